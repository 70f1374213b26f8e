using System.Buffers;
using System.Globalization;
using System.Text;
using Engine;
using FileSystemUtils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using PlatformHelpers;

namespace NetVariables;

public partial class JSONSystem
{
    // Files must be exact UTF-8: a decoder that replaced bad bytes would load a damaged file as other text.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The JSON text of <paramref name="obj"/> under the shared record (default values written too).</summary>
    public static string SerializeDiskString(object? obj)
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        JsonSystemState.Current().SharedSerializer!.Serialize(writer, obj);
        return writer.ToString();
    }

    /// <summary>
    /// The compact text of <paramref name="obj"/> under the disk serializer, the text its JSON object gives; null when
    /// a value only the main thread may read would have been left as a placeholder. <paramref name="cuts"/> are the
    /// spans pruning leaves out of it, by rule set, found as it was written (null when the text must be read for them).
    /// Any thread.
    /// </summary>
    internal static string? SerializeCompactUnlessPlaceholders(object obj, JsonSystemState json, Runtime runtime, out int[]?[]? cuts)
    {
        SceneTextBuffer buffer = runtime.GetOrCreateService(static _ => new SceneTextBuffer());
        StringBuilder builder = buffer.Take();
        try
        {
            using var text = new StringWriter(builder, CultureInfo.InvariantCulture);
            using var writer = new PlaceholderSensingTextWriter(text);
            json.SerializerDiskCompact!.Serialize(writer, obj);
            cuts = writer.WrotePlaceholder ? null : writer.Cuts;
            return writer.WrotePlaceholder ? null : builder.ToString();
        }
        finally
        {
            buffer.Return(builder);
        }
    }

    /// <summary>
    /// Writes the JSON text of <paramref name="obj"/> to <paramref name="path"/> as UTF-8 inside the mount point's
    /// write block, replacing the file in one step so a failed write leaves the old one whole.
    /// </summary>
    /// <param name="obj"></param>
    /// <param name="path"></param>
    /// <param name="setMountPoint">The mount point; null for the platform's saved-game mount point.</param>
    /// <exception cref="InvalidOperationException">No mount point is given and the platform has none.</exception>
    public static void SerializeToDisk(object? obj, string path, IMountPoint? setMountPoint = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text = SerializeDiskString(obj);
        IMountPoint mountPoint = MountPointOr(setMountPoint);
        using (mountPoint.BeginWriteBlock())
        {
            mountPoint.WriteAllText(path, text);
        }
    }

    /// <summary>The value of <typeparamref name="T"/> read from JSON text under the shared record.</summary>
    /// <exception cref="JsonException">The text is not JSON of that type, or names a type that is not allowed.</exception>
    public static T? DeserializeDiskString<T>(string text) => (T?)DeserializeDiskString(text, typeof(T));

    /// <summary>The value of <paramref name="type"/> read from JSON text under the shared record.</summary>
    /// <exception cref="JsonException">The text is not JSON of that type, or names a type that is not allowed.</exception>
    public static object? DeserializeDiskString(string text, Type type)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(type);
        using var reader = new JsonTextReader(new StringReader(text));
        return JsonSystemState.Current().SharedSerializer!.Deserialize(reader, type);
    }

    /// <summary>A deep copy of <paramref name="obj"/> made through its JSON text.</summary>
    public static T? CloneObj<T>(T obj) => obj is null ? default : (T?)DeserializeDiskString(SerializeDiskString(obj), obj.GetType());

    /// <summary>The JSON object in a UTF-8 file.</summary>
    /// <exception cref="InvalidDataException">The file is larger than the save-file limit or is not valid UTF-8; names the file.</exception>
    /// <exception cref="JsonException">The file is not one JSON object, or nests deeper than the limit.</exception>
    public static JObject ParseFile(string path, IMountPoint? setMountPoint = null) =>
        ParseObject(ReadFileText(path, setMountPoint));

    /// <summary>The text of a UTF-8 file.</summary>
    /// <exception cref="InvalidDataException">The file is larger than the save-file limit or is not valid UTF-8; names the file.</exception>
    public static string ReadFileText(string path, IMountPoint? setMountPoint = null) =>
        DecodeUtf8(ReadFile(MountPointOr(setMountPoint), path), path);

    /// <summary>The JSON object in an LZF-compressed UTF-8 file (a ".sav" save).</summary>
    /// <exception cref="InvalidDataException">
    /// The file or its data is larger than the save-file limit, or its stream is corrupt.
    /// </exception>
    /// <exception cref="JsonException">The data is not one JSON object, or nests deeper than the limit.</exception>
    public static JObject ParseCompressedFile(string path, IMountPoint? setMountPoint = null) =>
        ParseObject(ReadCompressedFileText(path, setMountPoint));

    /// <summary>The text of an LZF-compressed UTF-8 file (a ".sav" save).</summary>
    /// <exception cref="InvalidDataException">
    /// The file or its data is larger than the save-file limit, its stream is corrupt, or it is not valid UTF-8.
    /// </exception>
    public static string ReadCompressedFileText(string path, IMountPoint? setMountPoint = null)
    {
        byte[] compressed = ReadFile(MountPointOr(setMountPoint), path);
        // The data is only read into text, so it lives in a pooled buffer rather than a new array as long as it.
        byte[] data = CompressionHelper.DecompressRented(
            compressed, NetVariablesStartup.SaveFileDecompressionLimit, out int length);
        string text;
        try
        {
            text = DecodeUtf8(data.AsSpan(0, length), path);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(data);
        }

        return text;
    }

    /// <summary>Writes <paramref name="json"/> as LZF-compressed UTF-8, inside the write block when asked.</summary>
    public static void CompressToDisk(string path, string json, IMountPoint? setMountPoint = null, bool beginWriteBlock = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(json);
        IMountPoint mountPoint = MountPointOr(setMountPoint);
        byte[] bytes = CompressionHelper.CompressBytes(Encoding.UTF8.GetBytes(json));
        if (!beginWriteBlock)
        {
            mountPoint.WriteAllBytes(path, bytes);
            return;
        }

        using (mountPoint.BeginWriteBlock())
        {
            mountPoint.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>One JSON object read from text, no deeper than the limit, with nothing after it.</summary>
    /// <exception cref="JsonException">The text is not one JSON object, or nests deeper than the limit.</exception>
    internal static JObject ParseObject(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text))
        {
            MaxDepth = JsonSystemState.MaxDepth,
            Culture = CultureInfo.InvariantCulture,
        };
        JObject parsed = JObject.Load(reader);
        if (reader.Read())
        {
            throw new JsonReaderException("Content after the end of the JSON object at line "
                + reader.LineNumber.ToString(CultureInfo.InvariantCulture) + ".");
        }

        return parsed;
    }

    private static string DecodeUtf8(ReadOnlySpan<byte> bytes, string path)
    {
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException exception)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                $"{path} is not valid UTF-8 text."), exception);
        }
    }

    private static IMountPoint MountPointOr(IMountPoint? setMountPoint) =>
        setMountPoint ?? PlatformBase.MountPoint
        ?? throw new InvalidOperationException("No mount point given and the platform has no saved-game mount point.");

    // A file larger than any save may be is refused before it is read.
    private static byte[] ReadFile(IMountPoint mountPoint, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int limit = NetVariablesStartup.SaveFileDecompressionLimit;
        using Stream stream = mountPoint.OpenRead(path);
        if (stream.CanSeek && stream.Length > limit)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                $"{path} is {stream.Length} bytes, more than the limit of {limit} bytes."));
        }

        return stream.ReadAllRemainingBytes();
    }
}
