using System.Text;
using Engine;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// The network JSON of values that have no typed wire form. Type names inside the JSON are bound only to types of
/// <see cref="AllowJSONCreateWhiteList"/>, so a peer can never make this peer create any other type. Main thread only.
/// </summary>
public static class JSONSystem
{
    /// <summary>
    /// The types of the current runtime that may be created from network JSON, the root value and every type named
    /// inside it. Empty at first; games add their own value types.
    /// </summary>
    public static ISet<Type> AllowJSONCreateWhiteList => JsonSystemState.Of(Runtime.Current).AllowList;

    /// <summary>The object's network JSON as UTF-8 bytes; type names are written where the declared type differs.</summary>
    public static byte[] SerializeForNetwork(object? obj)
    {
        JsonSerializer serializer = JsonSystemState.Of(Runtime.Current).Serializer;
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        serializer.Serialize(writer, obj);
        return Encoding.UTF8.GetBytes(writer.ToString());
    }

    /// <summary>The object of <paramref name="type"/> read from network JSON bytes.</summary>
    /// <exception cref="JsonTypeRefusedException">The JSON names a type outside the allow-list.</exception>
    /// <exception cref="JsonException">The bytes are not JSON of that type.</exception>
    public static object? DeserializeFromNetwork(byte[] bytes, Type type)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(type);
        JsonSerializer serializer = JsonSystemState.Of(Runtime.Current).Serializer;
        using var reader = new JsonTextReader(new StringReader(Encoding.UTF8.GetString(bytes)));
        try
        {
            return serializer.Deserialize(reader, type);
        }
        catch (JsonSerializationException exception) when (FindRefusal(exception) is { } refusal)
        {
            throw refusal;
        }
    }

    /// <summary>The allow-listed type whose qualified name (full name, ", ", assembly name) is given; null otherwise.</summary>
    public static Type? FindAllowedType(string? qualifiedName)
    {
        if (string.IsNullOrEmpty(qualifiedName))
        {
            return null;
        }

        foreach (Type type in AllowJSONCreateWhiteList)
        {
            if (string.Equals(QualifiedNameOf(type), qualifiedName, StringComparison.Ordinal))
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>The type's full name, ", " and the simple name of its assembly: the name written on the wire.</summary>
    public static string QualifiedNameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return (type.FullName ?? type.Name) + ", " + type.Assembly.GetName().Name;
    }

    private static JsonTypeRefusedException? FindRefusal(Exception? exception)
    {
        for (; exception is not null; exception = exception.InnerException)
        {
            if (exception is JsonTypeRefusedException refusal)
            {
                return refusal;
            }
        }

        return null;
    }
}
