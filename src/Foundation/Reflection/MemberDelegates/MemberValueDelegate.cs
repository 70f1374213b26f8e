using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Value accessor of one field or property, untyped. Values of value types travel boxed; an absent value is null.
/// The two flags of the comparisons widen what counts as equal: <c>emptyListsEqual</c> lets empty lists match,
/// <c>nullOremptyStringsEqual</c> lets empty texts match.
/// </summary>
/// <remarks>Built once per member and shared by every game instance of the process.</remarks>
public abstract class MemberValueDelegate : MemberDelegateBase
{
    /// <summary>The accessor of a property or field; null for any other member or when none could be built.</summary>
    /// <exception cref="ArgumentException">The member is absent, a constructor or of another kind.</exception>
    public static MemberValueDelegate? CreateValueDelegate(MemberInfo? member) =>
        CreateMemberDelegate(member) as MemberValueDelegate;

    /// <summary>Whether the member's value on <paramref name="target"/> equals its type's default.</summary>
    public abstract bool IsDefaultValueOn(object? target, bool emptyListsEqual, bool nullOremptyStringsEqual);

    /// <summary>Whether the member's value on <paramref name="target"/> equals <paramref name="value"/>.</summary>
    public abstract bool IsEqualToValue(
        object? target, object? value, bool emptyListsEqual, bool nullOremptyStringsEqual);

    /// <summary>Whether the member has equal values on both owners.</summary>
    public abstract bool IsValueOnOtherObjectEqual(
        object? target, object? otherObject, bool emptyListsEqual, bool nullOremptyStringsEqual);

    /// <summary>Writes an untyped value; returns the owner (for a value-type owner, see the accessor).</summary>
    public abstract object? SetValueObj(object? target, object? value);

    /// <summary>Reads the value, boxed for value types.</summary>
    public abstract object? GetValueObj(object? target);

    /// <summary>Writes the default of the member's type.</summary>
    public abstract void SetToDefaultValue(object? target);

    /// <summary>Copies the member's value from <paramref name="otherObject"/> to <paramref name="target"/>.</summary>
    public abstract void SetValueToValueOnOtherObject(object? target, object? otherObject);

    public abstract object? GetValueWithContextObj<C>(GetWithContextInterface<C> getTarget, C context)
        where C : struct;

    /// <summary>Writes the value that <paramref name="toValue"/> gives for the context on the owner it gives.</summary>
    public abstract void SetValueWithContext<C>(
        GetWithContextInterface<C> getTarget, GetWithContextInterface<C> toValue, C context)
        where C : struct;

    public abstract void SetValueWithContextObj<C>(GetWithContextInterface<C> getTarget, object? toValue, C context)
        where C : struct;

    /// <summary>Builds now what the first write would build, off the thread that writes. Thread-safe.</summary>
    internal virtual void PrepareWrite()
    {
    }

    /// <summary>Whether a write finds nothing left to build.</summary>
    internal virtual bool IsWriteReady => true;
}
