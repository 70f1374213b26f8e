using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// The saved form's vectors: objects with the float members "x", "y" and "z". Reading takes only finite numbers
/// that fit a float; anything else fails the read. Stateless and thread-safe.
/// </summary>
public sealed class SavedVector3Converter : JsonConverter<Vector3>
{
    public override void WriteJson(JsonWriter writer, Vector3 value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartObject();
        writer.WritePropertyName("x");
        writer.WriteValue(value.X);
        writer.WritePropertyName("y");
        writer.WriteValue(value.Y);
        writer.WritePropertyName("z");
        writer.WriteValue(value.Z);
        writer.WriteEndObject();
    }

    /// <exception cref="JsonSerializationException">The value is not such an object.</exception>
    public override Vector3 ReadJson(
        JsonReader reader, Type objectType, Vector3 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        JToken token = JToken.Load(reader);
        return SavedFormValues.TryReadVector3(token, out Vector3 vector, out string? problem)
            ? vector
            : throw new JsonSerializationException("Cannot read a vector: " + problem);
    }
}
