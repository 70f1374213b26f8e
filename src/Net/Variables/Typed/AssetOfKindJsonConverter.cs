using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Writes an asset of kind <typeparamref name="T"/> inside a record as <c>{"Name": ...}</c>, null for none, and
/// reads it back as the loaded asset of that kind and name; a name no such asset has reads as none. Stateless.
/// </summary>
public sealed class AssetOfKindJsonConverter<T> : JsonConverter
    where T : class
{
    public override bool CanConvert(Type objectType) => typeof(T).IsAssignableFrom(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (AssetKinds.NameOf(value) is not { } name)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartObject();
        writer.WritePropertyName("Name");
        writer.WriteValue(name);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return JToken.ReadFrom(reader) is JObject saved && saved["Name"] is JValue { Type: JTokenType.String } name
            ? AssetKinds.Resolve<T>((string?)name)
            : null;
    }
}
