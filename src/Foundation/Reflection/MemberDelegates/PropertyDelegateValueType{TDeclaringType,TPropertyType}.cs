using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Accessor of an instance property of a value-type owner. The accessors take the owner by reference, so every
/// operation works on its own copy of the owner and a write returns the updated copy.
/// </summary>
/// <remarks>Keeps no scratch state, so one accessor may run on several threads at once.</remarks>
public sealed class PropertyDelegateValueType<TDeclaringType, TPropertyType>
    : PropertyDelegateBase<TDeclaringType, TPropertyType>
{
    /// <exception cref="ArgumentException">An accessor's signature does not fit the owner and value types.</exception>
    public PropertyDelegateValueType(PropertyInfo Prop)
        : base(Prop)
    {
        Set = Prop.SetMethod is { } setter ? CallableBinding.Bind<SetDelegate>(setter) : null;
        Get = Prop.GetMethod is { } getter ? CallableBinding.Bind<GetDelegate>(getter) : null;
    }

    public delegate void SetDelegate(ref TDeclaringType target, TPropertyType value);

    public delegate TPropertyType GetDelegate(ref TDeclaringType target);

    public SetDelegate? Set { get; }

    public GetDelegate? Get { get; }

    public override TPropertyType GetValue(TDeclaringType target) =>
        Get is null ? ReflectionUtils.CastOrDefault<TPropertyType>(PropInfo.GetValue(target)) : Get(ref target);

    /// <summary>Writes the value on a copy of <paramref name="target"/> and returns that copy.</summary>
    /// <exception cref="ArgumentException">The property has no set accessor.</exception>
    public override TDeclaringType SetValue(TDeclaringType target, TPropertyType setObj)
    {
        if (Set is null)
        {
            return (TDeclaringType)WriteOnBoxedCopy(target, setObj);
        }

        Set(ref target, setObj);
        return target;
    }

    public override object? GetValueObj(object? target)
    {
        TDeclaringType owner = ReflectionUtils.CastOrDefault<TDeclaringType>(target);
        return Get is null ? PropInfo.GetValue(target) : Get(ref owner);
    }

    /// <summary>Returns a new box holding the updated owner; the box passed in keeps its old value.</summary>
    /// <exception cref="InvalidCastException">The value is not a <typeparamref name="TPropertyType"/>.</exception>
    public override object? SetValueObj(object? target, object? setObj)
    {
        TDeclaringType owner = ReflectionUtils.CastOrDefault<TDeclaringType>(target);
        if (Set is null)
        {
            return WriteOnBoxedCopy(owner, setObj);
        }

        Set(ref owner, (TPropertyType)setObj!);
        return owner;
    }

    /// <summary>Writes the default into the boxed owner passed in, which is the only place the change can go.</summary>
    public override void SetToDefaultValue(object? target) => WriteIntoBox(target, default!);

    /// <summary>Copies the value into the boxed owner passed in.</summary>
    public override void SetValueToValueOnOtherObject(object? target, object? otherObject) =>
        WriteIntoBox(target, GetValue(ToOwner(otherObject)));

    public override string ToString() => ReflectionText.Of(GetType()) + "-" + ReflectionText.Of(PropInfo);

    private object WriteOnBoxedCopy(TDeclaringType owner, object? setObj)
    {
        object box = owner!;
        PropInfo.SetValue(box, setObj);
        return box;
    }

    private void WriteIntoBox(object? target, TPropertyType value)
    {
        ToOwner(target);
        PropInfo.SetValue(target, value);
    }
}
