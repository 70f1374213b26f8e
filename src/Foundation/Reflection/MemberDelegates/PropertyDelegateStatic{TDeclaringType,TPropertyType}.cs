using System.Reflection;

namespace MemberDelegates;

/// <summary>Accessor of a static property; the owner arguments are never read.</summary>
public sealed class PropertyDelegateStatic<TDeclaringType, TPropertyType>
    : PropertyDelegateBase<TDeclaringType, TPropertyType>, PropertyDelegateStaticInterface<TPropertyType>
{
    /// <exception cref="ArgumentException">An accessor's signature does not fit the value type.</exception>
    public PropertyDelegateStatic(PropertyInfo Prop)
        : base(Prop)
    {
        Set = Prop.SetMethod is { } setter ? CallableBinding.Bind<SetDelegate>(setter) : null;
        Get = Prop.GetMethod is { } getter ? CallableBinding.Bind<GetDelegate>(getter) : null;
    }

    public delegate void SetDelegate(TPropertyType value);

    public delegate TPropertyType GetDelegate();

    public SetDelegate? Set { get; }

    public GetDelegate? Get { get; }

    /// <exception cref="InvalidOperationException">The property has no set accessor.</exception>
    public void SetStaticValue(TPropertyType setObj)
    {
        if (Set is null)
        {
            throw new InvalidOperationException("Property has no set accessor: " + ReflectionText.Of(PropInfo));
        }

        Set(setObj);
    }

    public TPropertyType GetStaticValue() =>
        Get is null ? ReflectionUtils.CastOrDefault<TPropertyType>(PropInfo.GetValue(null)) : Get();

    public override TPropertyType GetValue(TDeclaringType target) => GetStaticValue();

    public override TPropertyType GetValue(object? target) => GetStaticValue();

    public override TPropertyType GetValueWithContext<C>(GetWithContextInterface<C> getTarget, C context) =>
        GetStaticValue();

    public override TDeclaringType SetValue(TDeclaringType target, TPropertyType setObj)
    {
        SetStaticValue(setObj);
        return target;
    }

    public override object? GetValueObj(object? target) => Get is null ? PropInfo.GetValue(null) : Get();

    /// <summary>Writes the value (converted tolerantly) and returns the property's value after the write.</summary>
    public override object? SetValueObj(object? target, object? setObj)
    {
        SetStaticValue(ReflectionUtils.CastOrDefault<TPropertyType>(setObj));
        return GetValueObj(target);
    }

    public override string ToString() => ReflectionText.Of(GetType()) + "-" + ReflectionText.Of(PropInfo);

    protected override TDeclaringType ToOwner(object? target) => target is TDeclaringType owner ? owner : default!;
}
