using Engine;

namespace NetVariables;

/// <summary>
/// A networked run-time type that must be <typeparamref name="T"/> or derive from it; another type is logged and
/// cleared on this peer. Main thread only.
/// </summary>
public class TypeVariable<T> : TypeVariable
{
    public TypeVariable()
    {
    }

    public TypeVariable(Type? val)
        : base(val)
    {
    }

    /// <summary>Sets the type <typeparamref name="TNewType"/>, with the change events; sends when <paramref name="sendOnline"/>.</summary>
    public void SetValue<TNewType>(bool sendOnline) where TNewType : T => SetValue(typeof(TNewType), sendOnline, true, false, true);

    public void SetValueLocal<TNewType>() where TNewType : T => SetValueLocal(typeof(TNewType));

    public void SetValueOnline<TNewType>() where TNewType : T => SetValueOnline(typeof(TNewType));

    protected override void NewRealValue(Type? lastValue)
    {
        base.NewRealValue(lastValue);
        if (Value is not null && !typeof(T).IsAssignableFrom(Value))
        {
            Runtime.CurrentOrNull?.Log.Error("Incorrect type assigned on " + this + ": " + Value + ". Needs to be assignable of "
                + typeof(T), DeclaredByObject as EngineObject);
            SetValueLocal(null);
        }
    }
}
