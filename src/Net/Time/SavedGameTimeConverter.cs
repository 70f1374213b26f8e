using System.Globalization;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>Writes a <see cref="SavedGameTime"/> as a JSON number; reads numbers, numeric strings and null (not set).</summary>
public sealed class SavedGameTimeConverter : JsonConverter<SavedGameTime>
{
    public override void WriteJson(JsonWriter writer, SavedGameTime value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteValue(value.Time);
    }

    public override SavedGameTime ReadJson(
        JsonReader reader, Type objectType, SavedGameTime existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                return default;
            case JsonToken.Integer:
            case JsonToken.Float:
                return new SavedGameTime(Convert.ToSingle(reader.Value, CultureInfo.InvariantCulture));
            case JsonToken.String:
                string text = (string?)reader.Value ?? "";
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed))
                {
                    return new SavedGameTime(parsed);
                }

                throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture,
                    "Invalid SavedGameTime string: {0}", text));
            default:
                throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture,
                    "Unexpected token {0} when parsing SavedGameTime.", reader.TokenType));
        }
    }
}
