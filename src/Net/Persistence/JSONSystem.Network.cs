using System.Buffers;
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
    /// The value of <paramref name="type"/> read from a peer's compressed JSON of a value or call argument, or null:
    /// any failure (a stream that is corrupt or decompresses past the limit of <see cref="NetworkJsonKind.Value"/>,
    /// JSON that is malformed or too deep, a type name that is not allowed) is logged and gives null.
    /// </summary>
    public static object? DeserializeFromNetwork(byte[] data, Type type)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(type);
        JsonSystemState state = JsonSystemState.Current();
        byte[]? json = null;
        try
        {
            json = DecompressFromNetwork(data, NetworkJsonKind.Value, out int length);
            LogNetworkJson("Deserialized " + type, json, length);
            using JsonTextReader reader = NetworkReader(json, length);
            return state.SharedSerializer!.Deserialize(reader, type);
        }
        catch (Exception exception)
        {
            // Anything a peer's bytes make the reader or an allowed type's own code throw is that peer's fault.
            state.LogOnce("Could not read network JSON of " + type + ": " + JsonSystemState.ErrorText(exception), exception);
            return null;
        }
        finally
        {
            ReturnNetworkJson(json);
        }
    }

    /// <summary>
    /// The JSON object of a peer's compressed JSON of <paramref name="kind"/>, read as a stream from the decompressed
    /// bytes, so what it takes stays within a small multiple of the kind's limit.
    /// </summary>
    /// <exception cref="InvalidDataException">The stream is corrupt or decompresses past the kind's limit.</exception>
    /// <exception cref="JsonException">The data is not one JSON object, or nests deeper than the limit.</exception>
    public static JObject DeserializeFromNetworkJObject(byte[] data, NetworkJsonKind kind)
    {
        ArgumentNullException.ThrowIfNull(data);
        byte[]? json = null;
        try
        {
            json = DecompressFromNetwork(data, kind, out int length);
            LogNetworkJson("Network Deserialized", json, length);
            using JsonTextReader reader = NetworkReader(json, length);
            JObject parsed = JObject.Load(reader);
            if (reader.Read())
            {
                throw new JsonReaderException("Content after the end of the JSON object at line "
                    + reader.LineNumber.ToString(CultureInfo.InvariantCulture) + ".");
            }

            return parsed;
        }
        finally
        {
            ReturnNetworkJson(json);
        }
    }

    /// <summary>
    /// <see cref="DeserializeFromNetworkJObject"/> for data a peer sent, which may be malformed: false, with the
    /// reason in <paramref name="failure"/>, when it cannot be read.
    /// </summary>
    public static bool TryDeserializeFromNetworkJObject(byte[] data, NetworkJsonKind kind,
        [NotNullWhen(true)] out JObject? decoded, [NotNullWhen(false)] out string? failure)
    {
        try
        {
            decoded = DeserializeFromNetworkJObject(data, kind);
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

    // The decompressed bytes, in a pooled array the caller hands back to ReturnNetworkJson.
    private static byte[] DecompressFromNetwork(byte[] data, NetworkJsonKind kind, out int length) =>
        CompressionHelper.DecompressRented(data, NetVariablesStartup.NetworkJsonLimit(kind), out length);

    private static void ReturnNetworkJson(byte[]? json)
    {
        if (json is not null)
        {
            ArrayPool<byte>.Shared.Return(json);
        }
    }

    // The text is decoded a buffer at a time and the reader's buffers come from the shared pool, so no copy of the
    // whole text is made; invalid UTF-8 reads as U+FFFD, as the whole-text decoding did.
    private static JsonTextReader NetworkReader(byte[] json, int length) =>
        new(new StreamReader(new MemoryStream(json, 0, length, writable: false), Utf8, false, 4096, leaveOpen: false))
        {
            MaxDepth = JsonSystemState.MaxDepth,
            Culture = CultureInfo.InvariantCulture,
            ArrayPool = new JsonCharPool(length),
        };

    private static void LogNetworkJson(string what, byte[] json, int length)
    {
        if (NetClientLocal.DebugLogNetSerialization)
        {
            Runtime.Current.Log.Info(what + ": " + Utf8.GetString(json, 0, length));
        }
    }

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
}
