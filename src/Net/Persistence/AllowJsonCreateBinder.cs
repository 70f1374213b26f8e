using Newtonsoft.Json.Serialization;

namespace NetVariables;

/// <summary>
/// Binds type names in network JSON only to types of an allow-list, compared by full name and assembly name; it
/// never asks the runtime to find or load a type by name. Reads the list it is given; main thread only.
/// </summary>
public sealed class AllowJsonCreateBinder : ISerializationBinder
{
    private readonly ICollection<Type> _allowed;

    public AllowJsonCreateBinder(ICollection<Type> allowed)
    {
        ArgumentNullException.ThrowIfNull(allowed);
        _allowed = allowed;
    }

    /// <exception cref="JsonTypeRefusedException">The name is not that of an allow-listed type.</exception>
    public Type BindToType(string? assemblyName, string typeName)
    {
        ArgumentNullException.ThrowIfNull(typeName);
        foreach (Type type in _allowed)
        {
            if (string.Equals(type.FullName, typeName, StringComparison.Ordinal)
                && (assemblyName is null
                    || string.Equals(type.Assembly.GetName().Name, assemblyName, StringComparison.Ordinal)))
            {
                return type;
            }
        }

        throw new JsonTypeRefusedException(assemblyName is null ? typeName : typeName + ", " + assemblyName);
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        ArgumentNullException.ThrowIfNull(serializedType);
        assemblyName = serializedType.Assembly.GetName().Name;
        typeName = serializedType.FullName;
    }
}
