using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

public partial class JSONSystem
{
    /// <summary>
    /// The object's JSON under the shared record, LZF-compressed UTF-8: the form of every JSON part of a message.
    /// Type names are written where the runtime type differs from the declared one.
    /// </summary>
    public static byte[] SerializeForNetwork(object? obj)
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        JsonSystemState.Current().SharedSerializer!.Serialize(writer, obj);
        string json = writer.ToString();
        if (NetClientLocal.DebugLogNetSerialization)
        {
            Runtime.Current.Log.Info("Serializing " + NetVariableExtensions.ToStringCheckThread(obj) + ": " + json);
        }

        return CompressForNetwork(json);
    }

    /// <summary>The LZF-compressed UTF-8 bytes of <paramref name="json"/>.</summary>
    public static byte[] CompressForNetwork(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return CompressionHelper.CompressBytes(Encoding.UTF8.GetBytes(json));
    }

    /// <summary>
    /// The value of <paramref name="type"/> read from a peer's compressed JSON, or null: any failure (a stream that
    /// is corrupt or decompresses past the network limit, JSON that is malformed or too deep, a type name that is
    /// not allowed) is logged and gives null.
    /// </summary>
    public static object? DeserializeFromNetwork(byte[] data, Type type)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(type);
        JsonSystemState state = JsonSystemState.Current();
        try
        {
            string json = DecompressFromNetwork(data);
            if (NetClientLocal.DebugLogNetSerialization)
            {
                Runtime.Current.Log.Info("Deserialized " + type + ": " + json);
            }

            using var reader = new JsonTextReader(new StringReader(json));
            return state.SharedSerializer!.Deserialize(reader, type);
        }
        catch (Exception exception)
        {
            // Anything a peer's bytes make the reader or an allowed type's own code throw is that peer's fault.
            state.LogOnce("Could not read network JSON of " + type + ": " + JsonSystemState.ErrorText(exception), exception);
            return null;
        }
    }

    /// <summary>The JSON object of a peer's compressed JSON.</summary>
    /// <exception cref="InvalidDataException">The stream is corrupt or decompresses past the network limit.</exception>
    /// <exception cref="JsonException">The data is not one JSON object, or nests deeper than the limit.</exception>
    public static JObject DeserializeFromNetworkJObject(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string json = DecompressFromNetwork(data);
        if (NetClientLocal.DebugLogNetSerialization)
        {
            Runtime.Current.Log.Info("Network Deserialized: " + json);
        }

        return ParseObject(json);
    }

    /// <summary>
    /// <see cref="DeserializeFromNetworkJObject"/> for data a peer sent, which may be malformed: false, with the
    /// reason in <paramref name="failure"/>, when it cannot be read.
    /// </summary>
    public static bool TryDeserializeFromNetworkJObject(
        byte[] data, [NotNullWhen(true)] out JObject? decoded, [NotNullWhen(false)] out string? failure)
    {
        try
        {
            decoded = DeserializeFromNetworkJObject(data);
            failure = null;
            return true;
        }
        catch (Exception exception) when (exception is InvalidDataException or JsonException)
        {
            decoded = null;
            failure = exception.Message;
            return false;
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

    private static string DecompressFromNetwork(byte[] data) =>
        Encoding.UTF8.GetString(CompressionHelper.DecompressBytes(data, NetVariablesStartup.NetworkDecompressionLimit));
}
