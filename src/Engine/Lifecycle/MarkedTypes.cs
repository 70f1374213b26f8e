using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Engine.Lifecycle;

/// <summary>
/// Finds the types of an assembly that declare a method, field or property carrying a given attribute, by reading the
/// assembly's metadata instead of loading every type and its members: at start-up most types are never used, and
/// loading them all to look for a few marks cost more than the rest of the start-up.
/// </summary>
public static class MarkedTypes
{
    /// <summary>
    /// The types of <paramref name="assembly"/> (nested ones too, in the order <see cref="Assembly.GetTypes"/> gives)
    /// that declare a member marked with <paramref name="attributeType"/>. Where metadata cannot tell (an attribute
    /// that is not sealed, whose subclasses also count, a generic one, an assembly without readable metadata) every
    /// type is given, so callers still check each type's members. Types that fail to load are left out.
    /// </summary>
    public static IReadOnlyList<Type> Find(Assembly assembly, Type attributeType)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(attributeType);
        if (!attributeType.IsSealed || attributeType.IsGenericType || assembly.IsDynamic
            || !TryGetReader(assembly, out var reader))
        {
            return LoadableTypes(assembly);
        }

        var rows = new SortedSet<int>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (IsOfType(reader, attribute.Constructor, attributeType) && DeclaringTypeOf(reader, attribute.Parent) is { IsNil: false } owner)
            {
                rows.Add(MetadataTokens.GetToken(owner));
            }
        }

        var types = new List<Type>(rows.Count);
        foreach (var token in rows)
        {
            try
            {
                types.Add(assembly.ManifestModule.ResolveType(token));
            }
            catch (Exception ex) when (ex is TypeLoadException or BadImageFormatException or FileNotFoundException or FileLoadException)
            {
                // As with GetTypes, a type that does not load is not searched.
            }
        }

        return types;
    }

    /// <summary>
    /// The members of <paramref name="assembly"/>'s types that carry <paramref name="attributeType"/>, per declaring
    /// type, in the order <see cref="Type.GetMembers(BindingFlags)"/> gives them (methods, properties, then fields).
    /// Only the marked members are loaded, not every member of each type. Null where metadata cannot tell (see
    /// <see cref="Find"/>); a type that fails to load is left out, a member that fails to resolve too.
    /// </summary>
    public static IReadOnlyDictionary<Type, MemberInfo[]>? FindMembers(Assembly assembly, Type attributeType)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(attributeType);
        if (!attributeType.IsSealed || attributeType.IsGenericType || assembly.IsDynamic
            || !TryGetReader(assembly, out var reader))
        {
            return null;
        }

        // Declaring type row -> marked member handles; tokens sort methods, fields and properties apart by table.
        var byOwner = new SortedDictionary<int, List<EntityHandle>>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (IsOfType(reader, attribute.Constructor, attributeType) && DeclaringTypeOf(reader, attribute.Parent) is { IsNil: false } owner)
            {
                var token = MetadataTokens.GetToken(owner);
                if (!byOwner.TryGetValue(token, out var members))
                {
                    byOwner[token] = members = new List<EntityHandle>();
                }

                members.Add(attribute.Parent);
            }
        }

        var module = assembly.ManifestModule;
        var found = new Dictionary<Type, MemberInfo[]>(byOwner.Count);
        foreach (var (token, handles) in byOwner)
        {
            try
            {
                var type = module.ResolveType(token);
                var members = new List<MemberInfo>(handles.Count);
                foreach (var kind in MemberOrder)
                {
                    foreach (var handle in handles.Where(h => h.Kind == kind).OrderBy(MetadataTokens.GetToken))
                    {
                        if (ResolveMember(module, type, handle) is { } member)
                        {
                            members.Add(member);
                        }
                    }
                }

                found[type] = members.ToArray();
            }
            catch (Exception ex) when (ex is TypeLoadException or BadImageFormatException or FileNotFoundException or FileLoadException)
            {
                // As with GetTypes, a type that does not load is not searched.
            }
        }

        return found;
    }

    // The order GetMembers gives: methods, then properties, then fields.
    private static readonly ImmutableArray<HandleKind> MemberOrder =
        [HandleKind.MethodDefinition, HandleKind.PropertyDefinition, HandleKind.FieldDefinition];

    private static MemberInfo? ResolveMember(Module module, Type type, EntityHandle member)
    {
        try
        {
            switch (member.Kind)
            {
                case HandleKind.MethodDefinition:
                    return module.ResolveMethod(MetadataTokens.GetToken(member));
                case HandleKind.FieldDefinition:
                    return module.ResolveField(MetadataTokens.GetToken(member));
                case HandleKind.PropertyDefinition:
                    // Modules resolve no property tokens; the property is the one of the type with this token.
                    var token = MetadataTokens.GetToken(member);
                    foreach (var property in type.GetProperties(DeclaredMembers))
                    {
                        if (property.MetadataToken == token)
                        {
                            return property;
                        }
                    }

                    return null;
                default:
                    return null;
            }
        }
        catch (Exception ex) when (ex is TypeLoadException or BadImageFormatException or FileNotFoundException or FileLoadException
            or MissingMemberException or ArgumentException)
        {
            return null;
        }
    }

    private const BindingFlags DeclaredMembers =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static unsafe bool TryGetReader(Assembly assembly, out MetadataReader reader)
    {
        if (assembly.TryGetRawMetadata(out byte* blob, out int length))
        {
            reader = new MetadataReader(blob, length);
            return true;
        }

        reader = null!;
        return false;
    }

    /// <summary>The types of <paramref name="assembly"/> that load; those that fail to load are left out.</summary>
    public static Type[] LoadableTypes(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.OfType<Type>().ToArray();
        }
    }

    private static bool IsOfType(MetadataReader reader, EntityHandle constructor, Type attributeType)
    {
        switch (constructor.Kind)
        {
            case HandleKind.MethodDefinition:
                return IsType(reader, reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(), attributeType);
            case HandleKind.MemberReference:
                var parent = reader.GetMemberReference((MemberReferenceHandle)constructor).Parent;
                return parent.Kind switch
                {
                    HandleKind.TypeReference => IsType(reader, (TypeReferenceHandle)parent, attributeType),
                    HandleKind.TypeDefinition => IsType(reader, (TypeDefinitionHandle)parent, attributeType),
                    _ => false,
                };
            default:
                return false;
        }
    }

    private static bool IsType(MetadataReader reader, TypeDefinitionHandle handle, Type type)
    {
        var definition = reader.GetTypeDefinition(handle);
        if (!reader.StringComparer.Equals(definition.Name, type.Name))
        {
            return false;
        }

        var declaring = definition.GetDeclaringType();
        return type.DeclaringType is { } outer
            ? !declaring.IsNil && IsType(reader, declaring, outer)
            : declaring.IsNil && reader.StringComparer.Equals(definition.Namespace, type.Namespace ?? string.Empty);
    }

    private static bool IsType(MetadataReader reader, TypeReferenceHandle handle, Type type)
    {
        var reference = reader.GetTypeReference(handle);
        if (!reader.StringComparer.Equals(reference.Name, type.Name))
        {
            return false;
        }

        var scope = reference.ResolutionScope;
        return type.DeclaringType is { } outer
            ? scope.Kind == HandleKind.TypeReference && IsType(reader, (TypeReferenceHandle)scope, outer)
            : scope.Kind != HandleKind.TypeReference && reader.StringComparer.Equals(reference.Namespace, type.Namespace ?? string.Empty);
    }

    private static TypeDefinitionHandle DeclaringTypeOf(MetadataReader reader, EntityHandle member)
    {
        switch (member.Kind)
        {
            case HandleKind.MethodDefinition:
                return reader.GetMethodDefinition((MethodDefinitionHandle)member).GetDeclaringType();
            case HandleKind.FieldDefinition:
                return reader.GetFieldDefinition((FieldDefinitionHandle)member).GetDeclaringType();
            case HandleKind.PropertyDefinition:
                var accessors = reader.GetPropertyDefinition((PropertyDefinitionHandle)member).GetAccessors();
                var accessor = accessors.Getter.IsNil ? accessors.Setter : accessors.Getter;
                return accessor.IsNil ? default : reader.GetMethodDefinition(accessor).GetDeclaringType();
            default:
                return default;
        }
    }
}
