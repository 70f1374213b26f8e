/*
 * Stores an 8-bit colour in JSON as text, leaving the format to Color: ToString writes it and
 * TryParseHex reads it, so the two must keep agreeing. Input that does not parse raises
 * JsonSerializationException with the reader's path.
 */
using Newtonsoft.Json;

namespace Engine.Rendering;

/// <summary>
/// Reads and writes <see cref="Color"/> (and <c>Color?</c>) as a hex string, e.g. "#FF8800" or "#FF880080".
/// Stateless, so one instance may be shared between serializers and threads.
/// </summary>
public sealed class ColorJsonConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(Color) || objectType == typeof(Color?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // A Color? is boxed as a plain Color or as null, so this one test covers both types.
        if (value is Color color)
        {
            writer.WriteValue(color.ToString());
        }
        else
        {
            writer.WriteNull();
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(objectType);
        if (reader.TokenType == JsonToken.Null)
        {
            // Only the nullable type can hold null; for a plain Color it is an error, not a
            // default colour.
            if (objectType == typeof(Color?))
            {
                return null;
            }

            throw new JsonSerializationException("Path '" + reader.Path + "': a colour cannot be null.");
        }

        // Numbers, arrays and objects stop here, so the [r, g, b] form that ColorF accepts is
        // refused.
        if (reader.TokenType != JsonToken.String || reader.Value is not string text)
        {
            throw new JsonSerializationException(
                "Path '" + reader.Path + "': a colour must be a hex string such as \"#RRGGBB\", got " + reader.TokenType + ".");
        }

        if (!Color.TryParseHex(text, out Color color))
        {
            throw new JsonSerializationException(
                "Path '" + reader.Path + "': \"" + text + "\" is not a colour; expected \"#RRGGBB\" or \"#RRGGBBAA\".");
        }

        return color;
    }
}
