using System.Reflection;
using MemberDelegates;

namespace TypeDatas;

/// <summary>
/// Builds one type record, step by step. Runs under the registry gate, after the base type's record exists.
/// </summary>
internal static class TypeDataBuilder
{
    /// <summary>Instance and static, public and non-public, own and inherited as the type sees them.</summary>
    private const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
        | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private const string Indexer = "Item";

    public static TypeData Build(Type type)
    {
        var record = new TypeData(type);
        TypeDataRegistry registry = TypeDataRegistry.Shared;
        // Entered first, so member records and setup hooks asking for this type get this record.
        registry.Enter(record);
        registry.ClassNames.Register(type.Name, record);
        record.SetBaseType(registry.Get(type.BaseType, create: true));
        record.AssemblyData = registry.GetAssemblyData(type.Assembly);
        RegisterFullName(record, registry);
        SetAttributes(record, type, registry);
        AddProperties(record, type);
        AddFields(record, type);
        RunSetupHooks(record);
        return record;
    }

    private static void RegisterFullName(TypeData record, TypeDataRegistry registry)
    {
        record.FullName = record.Type.FullName ?? "";
        if (record.FullName.Length == 0 || record.AssemblyData is not { } assembly)
        {
            return;
        }

        assembly.AddTypeName(record);
        record.FullNameNum = MB5Hasher.StringToInt(record.FullName);
        // The first record keeps the number, in its assembly and across assemblies; a later one must not take over
        // what a number on the wire or in a save resolves to.
        bool ownsInAssembly = assembly.TryAddNameNum(record);
        if (!ownsInAssembly || !registry.TryClaimNameNum(record))
        {
            ReflectionLog.Error("Type data by name num collision: " + TypeNameText.Number(record.FullNameNum)
                + " with type " + record);
        }
    }

    private static void SetAttributes(TypeData record, Type type, TypeDataRegistry registry)
    {
        Attribute[] attributes = Attribute.GetCustomAttributes(type, inherit: true);
        record.SetAttributes(attributes);
        foreach (Attribute attribute in attributes)
        {
            if (attribute is OldNameAttribute oldName)
            {
                registry.OldClassNames.Register(oldName.OldName, record);
            }
        }
    }

    private static void AddProperties(TypeData record, Type type)
    {
        foreach (PropertyInfo property in type.GetProperties(MemberFlags))
        {
            if (IsHiddenFrom(type, property))
            {
                continue;
            }

            // Only the first indexer is recorded.
            if (property.Name == Indexer && record.HasProperty(Indexer))
            {
                continue;
            }

            // The listing names an overridden property again beside its override when the override's type differs
            // (a covariant return) or its only accessor is not public in a generic base; the override, listed first,
            // stands for both.
            if (record.Properties.TryGetValue(property.Name, out PropertyInfoData? listed)
                && Overrides(listed.PropertyInfo, property))
            {
                continue;
            }

            try
            {
                record.AddProperty(new PropertyInfoData(property, SameInBase(record, property)));
            }
            catch (Exception exception)
            {
                ReportMemberFailure(property, type, exception);
            }
        }
    }

    private static void AddFields(TypeData record, Type type)
    {
        foreach (FieldInfo field in type.GetFields(MemberFlags))
        {
            if (IsHiddenFrom(type, field))
            {
                continue;
            }

            try
            {
                record.AddField(new FieldInfoData(field, SameInBase(record, field)));
            }
            catch (Exception exception)
            {
                ReportMemberFailure(field, type, exception);
            }
        }
    }

    // Whether both are the same virtual property: an accessor of each shares its first declaration.
    private static bool Overrides(PropertyInfo derived, PropertyInfo inBase)
    {
        foreach (MethodInfo accessor in derived.GetAccessors(nonPublic: true))
        {
            MethodInfo root = accessor.GetBaseDefinition();
            foreach (MethodInfo other in inBase.GetAccessors(nonPublic: true))
            {
                MethodInfo otherRoot = other.GetBaseDefinition();
                if (otherRoot.DeclaringType == root.DeclaringType && otherRoot.HasSameMetadataDefinitionAs(root))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // An inherited member is listed again for every derived type, as a new reflection object; what the base type's
    // record read of the same member does not depend on the listing type.
    private static PropertyInfoData? SameInBase(TypeData record, PropertyInfo property) =>
        SameInBase(record, property, record.BaseType?.Properties);

    private static FieldInfoData? SameInBase(TypeData record, FieldInfo field) =>
        SameInBase(record, field, record.BaseType?.Fields);

    private static T? SameInBase<T>(TypeData record, MemberInfo member, IReadOnlyDictionary<string, T>? inBase)
        where T : MemberInfoData =>
        member.DeclaringType != record.Type && inBase is not null
        && inBase.TryGetValue(member.Name, out T? same) && same.IsSameMember(member)
            ? same
            : null;

    // A base type's assembly-only members are not part of a type declared in another assembly: the engine's own
    // bookkeeping must not take the names that game types give their members.
    private static bool IsHiddenFrom(Type type, FieldInfo field) =>
        field.DeclaringType is { } declaring && declaring.Assembly != type.Assembly
        && (field.IsAssembly || field.IsFamilyAndAssembly);

    private static bool IsHiddenFrom(Type type, PropertyInfo property)
    {
        if (property.DeclaringType is not { } declaring || declaring.Assembly == type.Assembly)
        {
            return false;
        }

        foreach (MethodInfo accessor in property.GetAccessors(nonPublic: true))
        {
            if (!accessor.IsAssembly && !accessor.IsFamilyAndAssembly && !accessor.IsPrivate)
            {
                return false;
            }
        }

        return true;
    }

    private static void ReportMemberFailure(MemberInfo member, Type type, Exception exception) =>
        ReflectionLog.Failure(
            "Error setting up typedata member: " + ReflectionText.Of(member) + " in " + ReflectionText.Of(type),
            exception);

    private static void RunSetupHooks(TypeData record)
    {
        foreach (Attribute attribute in record.Attributes)
        {
            if (attribute is not AttributeSetupWithDataTypeInterface setup)
            {
                continue;
            }

            try
            {
                setup.Setup(record);
            }
            catch (Exception exception)
            {
                ReflectionLog.Exception(exception);
            }
        }
    }
}
