using GameEvents;

namespace NetVariables;

/// <summary>
/// A saved-type variable whose real value is an object. It tells when it holds one (<see cref="Event_HasValue"/>,
/// after every change that leaves a value) and compares with null as having no value. Main thread only.
/// </summary>
public abstract class NetVariableValueReferenceWithSavedType<T, TSaved>
    : NetVariableValueWithSavedType<T, TSaved>, NetVariableValueReferenceWithSavedTypeInterface
    where T : class
{
    protected NetVariableValueReferenceWithSavedType()
    {
        Event_HasValue = new GameEvent();
    }

    protected NetVariableValueReferenceWithSavedType(T? val)
        : base(val)
    {
        Event_HasValue = new GameEvent();
    }

    /// <summary>Raised after a change that leaves a value, before <see cref="NetVariableValueBase.Event_OnValueChanged"/>.</summary>
    public GameEvent Event_HasValue { get; }

    /// <summary>
    /// Whether a real value is held: a plain reference test, so a destroyed engine object still counts, and a
    /// missing value does not.
    /// </summary>
    public virtual bool HasValue() => Value is not null;

    protected override void OnChanged()
    {
        base.OnChanged();
        if (Value is not null)
        {
            Event_HasValue.Invoke(false);
        }
    }

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>The same variable; or null against a variable that holds no value.</summary>
    public static bool operator ==(
        NetVariableValueReferenceWithSavedType<T, TSaved>? a, NetVariableValueReferenceWithSavedType<T, TSaved>? b)
    {
        if (a is null)
        {
            return b is null || b.Value is null;
        }

        return b is null ? a.Value is null : ReferenceEquals(a, b);
    }

    public static bool operator !=(
        NetVariableValueReferenceWithSavedType<T, TSaved>? a, NetVariableValueReferenceWithSavedType<T, TSaved>? b) =>
        !(a == b);
}
