using System.Globalization;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>The JSON form the clock's time points share: a bare number of seconds, 0 when not set.</summary>
internal static class SecondsJson
{
    /// <summary>
    /// Reads a number, a numeric text or null (0); anything else throws a serialization error naming
    /// <paramref name="typeName"/>.
    /// </summary>
    public static float Read(JsonReader reader, string typeName)
    {
        ArgumentNullException.ThrowIfNull(reader);
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                return 0;
            case JsonToken.Integer:
            case JsonToken.Float:
                return Convert.ToSingle(reader.Value, CultureInfo.InvariantCulture);
            case JsonToken.String:
                string text = (string?)reader.Value ?? "";
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed))
                {
                    return parsed;
                }

                throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture,
                    "Invalid {0} string: {1}", typeName, text));
            default:
                throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture,
                    "Unexpected token {0} when parsing {1}.", reader.TokenType, typeName));
        }
    }
}
