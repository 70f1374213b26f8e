using System.Reflection;
using MemberDelegates;

namespace TypeDatas;

/// <summary>The record of one field, with its accessor made on first request.</summary>
public sealed class FieldInfoData : MemberWithValueInfoData
{
    private readonly FieldInfoData? _sameInBase;
    private FieldDelegateBase? _accessor;

    /// <summary>Builds the record of <paramref name="field"/>; its member setup hooks run last.</summary>
    public FieldInfoData(FieldInfo field)
        : this(field, sameField: null)
    {
    }

    /// <inheritdoc cref="PropertyInfoData(PropertyInfo, PropertyInfoData)"/>
    internal FieldInfoData(FieldInfo field, FieldInfoData? sameField)
        : base(field, sameField)
    {
        FieldInfo = field;
        _sameInBase = sameField;
        FieldType = sameField?.FieldType ?? field.FieldType;
        SetupAttributes();
    }

    public FieldInfo FieldInfo { get; }

    public Type FieldType { get; }

    public override bool IsStatic => FieldInfo.IsStatic;

    public override bool IsPublic => FieldInfo.IsPublic;

    public override Type ReturnType => FieldType;

    public override bool CanCreateDelegate() =>
        !FieldType.ContainsGenericParameters && !ReflectedType.ContainsGenericParameters;

    public override MemberValueDelegate? GetValueDelegate() => GetFieldAccessor();

    /// <summary>
    /// The field's accessor, made once and kept. Null, with an error logged, for an open generic field type or owner
    /// or when the factory fails; the next request tries again.
    /// </summary>
    public FieldDelegateBase? GetFieldAccessor()
    {
        if (Volatile.Read(ref _accessor) is { } cached)
        {
            return cached;
        }

        if (FieldType.ContainsGenericParameters)
        {
            ReflectionLog.Error(
                "Cant create FieldAccessor: PropertyType " + TextOf(FieldType) + " has generic parameters");
            return null;
        }

        if (ReflectedType.ContainsGenericParameters)
        {
            ReflectionLog.Error(
                "Cant create FieldAccessor: ReflectedType " + TextOf(ReflectedType) + " has generic parameters");
            return null;
        }

        // As for properties: an inherited field takes the base type's accessor.
        FieldDelegateBase? created = _sameInBase is { } inBase && inBase.CanCreateDelegate()
            ? inBase.GetFieldAccessor()
            : FieldDelegateBase.CreateDelegate(FieldInfo);
        return created is null ? null : Keep(ref _accessor, created);
    }
}
