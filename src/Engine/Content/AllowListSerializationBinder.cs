using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine.Content;

/// <summary>
/// Resolves type names from content files ("Full.Type.Name, AssemblyName") only to types of an allowed set of
/// assemblies that derive from <see cref="RequiredBase"/>. Names of generic, array, pointer or by-ref types are
/// refused, since their arguments could name types from anywhere. Immutable and thread-safe.
/// </summary>
public sealed class AllowListSerializationBinder : ISerializationBinder
{
    private readonly Dictionary<string, Assembly> _assemblies = new(StringComparer.Ordinal);

    // The types bound so far, by assembly (null for any) and name: a scene names the same few hundred types thousands
    // of times, and an assembly's lookup parses the name each time. Only bound types are kept, so names that bind to
    // nothing never grow it.
    private readonly ConcurrentDictionary<(string? Assembly, string Name), Type> _bound = new();

    /// <summary>Creates a binder for <paramref name="allowedAssemblies"/>; without a base every type of them is allowed.</summary>
    public AllowListSerializationBinder(IEnumerable<Assembly> allowedAssemblies, Type? requiredBase = null)
    {
        ArgumentNullException.ThrowIfNull(allowedAssemblies);
        foreach (var assembly in allowedAssemblies)
        {
            ArgumentNullException.ThrowIfNull(assembly, nameof(allowedAssemblies));
            var name = assembly.GetName().Name;
            if (name is not null)
            {
                _assemblies.TryAdd(name, assembly);
            }
        }

        RequiredBase = requiredBase ?? typeof(object);
    }

    /// <summary>Every bound type must be assignable to this type.</summary>
    public Type RequiredBase { get; }

    public IReadOnlyCollection<Assembly> AllowedAssemblies => _assemblies.Values;

    /// <summary>
    /// Binds an assembly-qualified name. Without an assembly part the allowed assemblies are searched in turn.
    /// Version, culture and public key of the assembly name are ignored.
    /// </summary>
    public bool TryBind(string qualifiedName, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(qualifiedName);
        var comma = qualifiedName.IndexOf(',');
        if (comma < 0)
        {
            return TryBind(null, qualifiedName, out type, out refusal);
        }

        var rest = qualifiedName[(comma + 1)..];
        var nextComma = rest.IndexOf(',');
        var assemblyName = (nextComma < 0 ? rest : rest[..nextComma]).Trim();
        return TryBind(assemblyName, qualifiedName[..comma], out type, out refusal);
    }

    /// <summary>Binds a type name within an assembly given by its simple name (null: search every allowed assembly).</summary>
    public bool TryBind(string? assemblyName, string typeName, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(typeName);
        type = null;
        typeName = typeName.Trim();
        if (typeName.Length == 0)
        {
            refusal = "the type name is empty";
            return false;
        }

        if (typeName.AsSpan().IndexOfAny("[]*&`") >= 0)
        {
            refusal = "generic, array, pointer and by-ref type names are not allowed";
            return false;
        }

        if (string.IsNullOrEmpty(assemblyName))
        {
            assemblyName = null;
        }

        if (_bound.TryGetValue((assemblyName, typeName), out var known))
        {
            type = known;
            refusal = null;
            return true;
        }

        if (assemblyName is null)
        {
            foreach (var assembly in _assemblies.Values)
            {
                type = assembly.GetType(typeName, throwOnError: false, ignoreCase: false);
                if (type is not null)
                {
                    break;
                }
            }
        }
        else if (_assemblies.TryGetValue(assemblyName, out var assembly))
        {
            type = assembly.GetType(typeName, throwOnError: false, ignoreCase: false);
        }
        else if ((type = FindFormerHome(assemblyName, typeName)) is null)
        {
            refusal = $"assembly '{assemblyName}' is not allowed";
            return false;
        }

        type ??= FindFormerHome(assemblyName, typeName);
        if (type is null)
        {
            refusal = "no such type in the allowed assemblies";
            return false;
        }

        if (!RequiredBase.IsAssignableFrom(type))
        {
            refusal = $"{type.FullName} is not a {RequiredBase.Name}";
            type = null;
            return false;
        }

        _bound.TryAdd((assemblyName, typeName), type);
        refusal = null;
        return true;
    }

    /// <summary>
    /// The allowed class that names <paramref name="typeName"/> (of <paramref name="assemblyName"/>, when the former
    /// name gives one) as its <see cref="FormerNameAttribute"/>. Only old data misses, so the scan is not cached.
    /// </summary>
    private Type? FindFormerHome(string? assemblyName, string typeName)
    {
        foreach (var assembly in _assemblies.Values)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types;
            }

            foreach (var candidate in types)
            {
                if (candidate is null || !candidate.IsClass)
                {
                    continue;
                }

                foreach (var former in candidate.GetCustomAttributes<FormerNameAttribute>(inherit: false))
                {
                    if (former.Name == typeName
                        && (former.AssemblyName is null || assemblyName is null || former.AssemblyName == assemblyName))
                    {
                        return candidate;
                    }
                }
            }
        }

        return null;
    }

    /// <inheritdoc/>
    /// <exception cref="JsonSerializationException">The type is unknown or not allowed.</exception>
    public Type BindToType(string? assemblyName, string typeName)
    {
        if (TryBind(assemblyName, typeName, out var type, out var refusal))
        {
            return type;
        }

        throw new JsonSerializationException($"Type '{typeName}, {assemblyName}' refused: {refusal}.");
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        ArgumentNullException.ThrowIfNull(serializedType);
        assemblyName = serializedType.Assembly.GetName().Name;
        typeName = serializedType.FullName;
    }
}
