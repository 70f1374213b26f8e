using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Services.Characters.Reactions;

/// <summary>
/// Writes a networked-object asset inside a saved record as <c>{"Name": ...}</c>, null for none, and reads it back as
/// the loaded asset of that name; a name no loaded asset has reads as none. Stateless.
/// </summary>
public sealed class NetGameObjectAssetNameConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => typeof(NetGameObjectAsset).IsAssignableFrom(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value is not NetGameObjectAsset asset || asset.IsDestroyed)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartObject();
        writer.WritePropertyName("Name");
        writer.WriteValue(asset.GetNameCached());
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return JToken.ReadFrom(reader) is JObject saved && saved["Name"] is JValue { Type: JTokenType.String } name
            ? AssetsSystem.GetAsset<NetGameObjectAsset>((string?)name)
            : null;
    }
}
