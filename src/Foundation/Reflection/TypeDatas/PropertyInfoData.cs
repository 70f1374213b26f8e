using System.Reflection;
using MemberDelegates;

namespace TypeDatas;

/// <summary>The record of one property, with its accessor made on first request.</summary>
public sealed class PropertyInfoData : MemberWithValueInfoData
{
    private const string IndexerName = "Item";

    private readonly PropertyInfoData? _sameInBase;
    private PropertyDelegateBase? _accessor;
    private Func<object?, object?>? _reader;

    /// <summary>Builds the record of <paramref name="property"/>; its member setup hooks run last.</summary>
    public PropertyInfoData(PropertyInfo property)
        : this(property, sameProperty: null)
    {
    }

    /// <summary>
    /// As the public constructor, taking what does not depend on the listing type from the base type's record of the
    /// same property; the attributes and their setups are this record's own.
    /// </summary>
    internal PropertyInfoData(PropertyInfo property, PropertyInfoData? sameProperty)
        : base(property, sameProperty)
    {
        PropertyInfo = property;
        _sameInBase = sameProperty;
        PropertyType = sameProperty?.PropertyType ?? property.PropertyType;
        IsIndexer = sameProperty?.IsIndexer ?? (property.Name == IndexerName && property.GetIndexParameters().Length > 0);
        SetupAttributes();
    }

    public PropertyInfo PropertyInfo { get; }

    public Type PropertyType { get; }

    /// <summary>Whether the property is the indexer: named "Item", with index parameters.</summary>
    public bool IsIndexer { get; }

    /// <summary>The setter's static flag when there is a setter, else the getter's.</summary>
    public override bool IsStatic =>
        PropertyInfo.SetMethod is { } setter ? setter.IsStatic : PropertyInfo.GetMethod?.IsStatic ?? false;

    /// <summary>The getter's public flag; false without a getter.</summary>
    public override bool IsPublic => PropertyInfo.GetMethod?.IsPublic ?? false;

    public override Type ReturnType => PropertyType;

    public override bool CanCreateDelegate() =>
        !PropertyType.ContainsGenericParameters && !ReflectedType.ContainsGenericParameters;

    public override MemberValueDelegate? GetValueDelegate() => GetPropertyDelegate();

    /// <summary>
    /// The property's value on <paramref name="target"/>, boxed, as the accessor's untyped read gives it. A reference
    /// type value of a class's instance property is read without making the typed accessor: networked objects read
    /// their variables this way once per object, and the typed accessor is most of what a type's first object costs.
    /// </summary>
    public object? GetValueObj(object? target)
    {
        if (Volatile.Read(ref _reader) is { } reader)
        {
            return reader(target);
        }

        if (Volatile.Read(ref _accessor) is null && CanCreateDelegate() && UntypedReader.For(PropertyInfo) is { } made)
        {
            return Keep(ref _reader, made)(target);
        }

        return GetPropertyDelegate()?.GetValueObj(target);
    }

    /// <summary>
    /// The property's accessor, made once and kept. Null, with an error logged, for an open generic property type or
    /// owner (so for every property of a generic type seen through its record) or when the factory fails; the next
    /// request tries again.
    /// </summary>
    public PropertyDelegateBase? GetPropertyDelegate()
    {
        if (Volatile.Read(ref _accessor) is { } cached)
        {
            return cached;
        }

        if (PropertyType.ContainsGenericParameters)
        {
            ReflectionLog.Error(
                "Cant create Property Accessor: PropertyType " + TextOf(PropertyType) + " has generic parameters");
            return null;
        }

        if (ReflectedType.ContainsGenericParameters)
        {
            ReflectionLog.Error(
                "Cant create Property Accessor: ReflectedType " + TextOf(ReflectedType) + " has generic parameters");
            return null;
        }

        // An inherited property reads and writes as the base type's view does; its accessor reaches derived owners.
        PropertyDelegateBase? created = _sameInBase is { } inBase && inBase.CanCreateDelegate()
            ? inBase.GetPropertyDelegate()
            : PropertyDelegateBase.CreateDelegate(PropertyInfo);
        return created is null ? null : Keep(ref _accessor, created);
    }
}
