using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Content;

/// <summary>Reading content files into JSON trees, and describing places in them for messages.</summary>
internal static class JsonText
{
    /// <summary>Files above this size are refused rather than read.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    public const int MaxDepth = 64;

    /// <summary>Reads a file holding one JSON object.</summary>
    /// <exception cref="InvalidDataException">The file cannot be read, is too large or is not one JSON object; the message names it.</exception>
    public static JObject ReadObject(string file, string label)
    {
        try
        {
            var length = new FileInfo(file).Length;
            if (length > MaxFileBytes)
            {
                throw new InvalidDataException($"{label} is {length} bytes; content files are limited to {MaxFileBytes} bytes.");
            }

            using var text = File.OpenText(file);
            using var reader = CreateReader(text);
            var token = JToken.ReadFrom(reader, new JsonLoadSettings
            {
                CommentHandling = CommentHandling.Ignore,
                DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
                LineInfoHandling = LineInfoHandling.Load,
            });
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                {
                    throw new InvalidDataException($"Malformed JSON in {label} (line {reader.LineNumber}, position {reader.LinePosition}): content after the end of the object.");
                }
            }

            return token as JObject ?? throw new InvalidDataException($"{label} must hold one JSON object, not {token.Type}.");
        }
        catch (JsonReaderException ex)
        {
            throw new InvalidDataException($"Malformed JSON in {label} (line {ex.LineNumber}, position {ex.LinePosition}): {ex.Message}", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Cannot read {label}: {ex.Message}", ex);
        }
    }

    /// <summary>The top-level "name" string of a file, read without loading the rest; null when absent or unreadable.</summary>
    public static string? PeekName(string file)
    {
        try
        {
            using var text = File.OpenText(file);
            using var reader = CreateReader(text);
            if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
            {
                return null;
            }

            while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
            {
                var isName = (string?)reader.Value == "name";
                reader.Read();
                if (isName)
                {
                    return reader.TokenType == JsonToken.String ? (string?)reader.Value : null;
                }

                reader.Skip();
            }

            return null;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>"objects[2].position, line 14": where a token sits, for messages.</summary>
    public static string Where(JToken token)
    {
        var line = token is IJsonLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;
        var path = token.Path.Length == 0 ? "top level" : token.Path;
        return line > 0 ? path + ", line " + line.ToString(CultureInfo.InvariantCulture) : path;
    }

    /// <summary>
    /// " at [2]" or " at Max": where a converter stands inside the field being read, for messages; empty at the
    /// field itself, whose place the field reader names.
    /// </summary>
    public static string Inside(JsonReader reader) => reader.Path.Length == 0 ? "" : " at " + reader.Path;

    /// <summary>What a file holds, told by its keys.</summary>
    public static ContentKind KindOf(JObject file) =>
        file.ContainsKey("$type") ? ContentKind.Asset
        : file.ContainsKey("objects") ? ContentKind.Scene
        : file.ContainsKey("scenes") ? ContentKind.BuildList
        : ContentKind.Object;

    private static JsonTextReader CreateReader(TextReader text) => new(text)
    {
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MaxDepth = MaxDepth,
    };
}
