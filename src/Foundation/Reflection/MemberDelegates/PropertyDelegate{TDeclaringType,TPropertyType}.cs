using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Accessor of an instance property of a reference-type owner. A setter that the owner's view hides (a non-public
/// setter declared by a base class) is taken from the declaring type.
/// </summary>
public sealed class PropertyDelegate<TDeclaringType, TPropertyType>
    : PropertyDelegateBase<TDeclaringType, TPropertyType>
{
    /// <exception cref="ArgumentException">An accessor's signature does not fit the owner and value types.</exception>
    public PropertyDelegate(PropertyInfo Prop)
        : base(Prop)
    {
        MethodInfo? setter = Prop.SetMethod ?? DeclaredAccessor(Prop, setter: true);
        Set = setter is null ? null : CallableBinding.Bind<SetDelegate>(setter);
        MethodInfo? getter = Prop.GetMethod ?? DeclaredAccessor(Prop, setter: false);
        Get = getter is null ? null : CallableBinding.Bind<GetDelegate>(getter);
    }

    public delegate void SetDelegate(TDeclaringType target, TPropertyType value);

    public delegate TPropertyType GetDelegate(TDeclaringType target);

    /// <summary>The bound set accessor; null when the property has none.</summary>
    public SetDelegate? Set { get; }

    /// <summary>The bound get accessor; null when the property has none.</summary>
    public GetDelegate? Get { get; }

    public override TPropertyType GetValue(TDeclaringType target) =>
        Get is null ? ReflectionUtils.CastOrDefault<TPropertyType>(PropInfo.GetValue(target)) : Get(target);

    /// <exception cref="ArgumentException">The property has no set accessor.</exception>
    public override TDeclaringType SetValue(TDeclaringType target, TPropertyType setObj)
    {
        if (Set is null)
        {
            PropInfo.SetValue(target, setObj);
        }
        else
        {
            Set(target, setObj);
        }

        return target;
    }

    public override object? GetValueObj(object? target) =>
        Get is null ? PropInfo.GetValue(target) : Get(ReflectionUtils.CastOrDefault<TDeclaringType>(target));

    /// <summary>Writes the value (converted tolerantly) and returns the target.</summary>
    public override object? SetValueObj(object? target, object? setObj)
    {
        TDeclaringType owner = ToOwner(target);
        if (Set is null)
        {
            PropInfo.SetValue(owner, setObj);
        }
        else
        {
            Set(owner, ReflectionUtils.CastOrDefault<TPropertyType>(setObj));
        }

        return owner;
    }
}
