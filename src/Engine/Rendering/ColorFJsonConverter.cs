/*
 * Turns float colours into JSON and back for Newtonsoft.Json, which finds the converter through
 * the attribute on ColorF. Reading loads the whole value as a token, tries it as a hex string,
 * then as an array, and throws JsonSerializationException for other shapes. Writing gives four
 * numbers, so a colour read from hex is not written back as hex.
 */
using Engine.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Rendering;

/// <summary>
/// Reads <see cref="ColorF"/> from [r, g, b] or [r, g, b, a] (finite numbers) or from a hex string such as
/// "#FF8800"; writes [r, g, b, a]. Stateless.
/// </summary>
public sealed class ColorFJsonConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(ColorF) || objectType == typeof(ColorF?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value is not ColorF c)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartArray();
        writer.WriteValue(c.R);
        writer.WriteValue(c.G);
        writer.WriteValue(c.B);
        writer.WriteValue(c.A);
        writer.WriteEndArray();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // Null for a plain ColorF is not caught here: it loads as a null token, matches neither
        // form below and throws.
        if (reader.TokenType == JsonToken.Null && objectType == typeof(ColorF?))
        {
            return null;
        }

        // Asked for before JToken.Load, which moves the reader to the end of the value.
        var where = JsonText.Inside(reader);
        var token = JToken.Load(reader);
        if (token is JValue { Type: JTokenType.String } text)
        {
            // Hex goes through the 8-bit Color, so "#FF8800" becomes (1, 136/255, 0, 1).
            return Color.TryParseHex((string)text!, out var hex)
                ? (ColorF)hex
                : throw new JsonSerializationException($"Cannot read a colour{where}: \"{text}\" is not \"#RRGGBB\" or \"#RRGGBBAA\".");
        }

        if (token is not JArray { Count: 3 or 4 } array)
        {
            throw new JsonSerializationException($"Cannot read a colour{where}: expected [r, g, b], [r, g, b, a] or a hex string.");
        }

        // Alpha starts at 1 because a three-number array leaves the last slot untouched.
        Span<float> channels = [0f, 0f, 0f, 1f];
        for (var i = 0; i < array.Count; i++)
        {
            if (!ContentNumbers.TryReadFloat(array[i], out channels[i], out var problem))
            {
                throw new JsonSerializationException($"Cannot read a colour{where}: channel {i}: {problem}.");
            }
        }

        return new ColorF(channels[0], channels[1], channels[2], channels[3]);
    }
}
