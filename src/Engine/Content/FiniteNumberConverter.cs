using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Content;

/// <summary>
/// Reads float and double designer data (fields, list and dictionary items, fields of structs) through
/// <see cref="ContentNumbers"/>, so no infinity or NaN gets in. Writing is left to the serializer. Stateless.
/// </summary>
internal sealed class FiniteNumberConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType)
    {
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        return type == typeof(float) || type == typeof(double);
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var nullable = Nullable.GetUnderlyingType(objectType);
        if (reader.TokenType == JsonToken.Null && nullable is not null)
        {
            return null;
        }

        // The reader's place is a string built from its whole path, and every number of a load comes through here:
        // a single value leaves the reader where it stands, so its place is read only when the value is refused.
        var where = StaysOnLoad(reader.TokenType) ? null : JsonText.Inside(reader);
        var token = JToken.Load(reader);
        var type = nullable ?? objectType;
        if (type == typeof(float))
        {
            if (ContentNumbers.TryReadFloat(token, out var single, out var problem))
            {
                return single;
            }

            throw new JsonSerializationException($"Cannot read a float{where ?? JsonText.Inside(reader)}: {problem}.");
        }

        if (ContentNumbers.TryReadDouble(token, out var number, out var refusal))
        {
            return number;
        }

        throw new JsonSerializationException($"Cannot read a double{where ?? JsonText.Inside(reader)}: {refusal}.");
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Numbers are written by the serializer itself.");

    private static bool StaysOnLoad(JsonToken token) => token is JsonToken.Integer or JsonToken.Float or JsonToken.String
        or JsonToken.Boolean or JsonToken.Null or JsonToken.Undefined or JsonToken.Date or JsonToken.Bytes;
}
