/*
 * Converts between the JSON text of a preferences file and a dictionary of typed values. Parse
 * pulls tokens through ReadSignificant, which skips comments, and passes each value to ReadValue,
 * which picks the kind from the token type; Expect turns a break in the structure into a
 * FormatException. Write emits the same flat shape from the dictionary. No state is kept between
 * calls; PlayerPrefs opens and replaces the file and handles the exceptions.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Engine.Platform;

/// <summary>
/// The preferences file format: one flat JSON object whose values are integers, floats (always written with a
/// decimal point or exponent, so they read back as floats) or strings.
/// </summary>
internal static class PlayerPrefsFile
{
    /// <summary>Parses a preferences file.</summary>
    /// <exception cref="FormatException">The text is not such an object.</exception>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    public static Dictionary<string, PrefValue> Parse(string json)
    {
        // With date parsing left on, Json.NET would turn a string that looks like an ISO date into
        // a DateTime, and ReadValue would reject it.
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            Culture = CultureInfo.InvariantCulture,
        };

        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        Expect(ReadSignificant(reader) == JsonToken.StartObject, "the file is not a JSON object");
        while (ReadSignificant(reader) == JsonToken.PropertyName)
        {
            string key = reader.Value as string ?? "";
            Expect(key.Length > 0, "a key is empty");
            // A repeated key overwrites the earlier entry, so the last one wins.
            values[key] = ReadValue(reader, key);
        }

        // The loop has already consumed the token that ended it, so the check looks at the
        // reader's current token. Text cut off inside the object fails here.
        Expect(reader.TokenType == JsonToken.EndObject, "the object is not closed");
        Expect(ReadSignificant(reader) == JsonToken.None, "there is text after the object");
        return values;
    }

    /// <summary>Writes <paramref name="values"/> as indented JSON, keys in ordinal order so files diff cleanly.</summary>
    public static void Write(TextWriter output, Dictionary<string, PrefValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        // The caller owns the output: CloseOutput keeps it open when this writer is disposed.
        using var writer = new JsonTextWriter(output)
        {
            Formatting = Formatting.Indented,
            Culture = CultureInfo.InvariantCulture,
            CloseOutput = false,
        };

        writer.WriteStartObject();
        foreach (string key in keys)
        {
            writer.WritePropertyName(key);
            PrefValue value = values[key];
            switch (value.Kind)
            {
                case PrefValue.PrefKind.Int:
                    writer.WriteValue(value.Int);
                    break;
                case PrefValue.PrefKind.Float:
                    // Json.NET writes 2f as 2.0, which ReadValue sees as a Float token, not an
                    // Integer.
                    writer.WriteValue(value.Float);
                    break;
                default:
                    writer.WriteValue(value.String);
                    break;
            }
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    private static PrefValue ReadValue(JsonTextReader reader, string key)
    {
        switch (ReadSignificant(reader))
        {
            // 3000000000 fits a long but not an int, so it falls to the default case and the whole
            // parse fails.
            case JsonToken.Integer when reader.Value is long number && number is >= int.MinValue and <= int.MaxValue:
                return PrefValue.FromInt((int)number);
            // The range is checked after narrowing: 1e39 is a finite double but becomes infinity
            // as a float, so it is rejected.
            case JsonToken.Float when reader.Value is double number && float.IsFinite((float)number):
                return PrefValue.FromFloat((float)number);
            case JsonToken.String when reader.Value is string text:
                return PrefValue.FromString(text);
            default:
                throw new FormatException("The value of '" + key + "' is not an int, a float or a string.");
        }
    }

    /// <summary>
    /// Returns None once the input has ended, which Parse relies on to detect trailing text.
    /// </summary>
    private static JsonToken ReadSignificant(JsonTextReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                return reader.TokenType;
            }
        }

        return JsonToken.None;
    }

    private static void Expect(bool condition, string problem)
    {
        if (!condition)
        {
            throw new FormatException("Malformed preferences: " + problem + ".");
        }
    }
}
