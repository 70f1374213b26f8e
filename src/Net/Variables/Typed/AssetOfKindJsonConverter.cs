using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Writes an asset of kind <typeparamref name="T"/> inside a record as <c>{"Name": ...}</c>, null for none, and
/// reads it back as the loaded asset of that kind and name; a name no such asset has reads as none, or fails the
/// read when a save file is checked before it loads. A content file names the asset by its path instead,
/// <c>{"$asset": "items/Gold"}</c>, read before the asset is in the registry. Stateless.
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
        ArgumentNullException.ThrowIfNull(serializer);
        if (JToken.ReadFrom(reader) is not JObject saved)
        {
            return null;
        }

        if (saved["$asset"] is JValue { Type: JTokenType.String } path)
        {
            return Engine.Runtime.Current.Content.Load<T>((string)path!);
        }

        if (saved["Name"] is not JValue { Type: JTokenType.String } name)
        {
            return null;
        }

        T? asset = AssetKinds.Resolve<T>((string?)name);
        if (asset is null && (string?)name is { Length: > 0 } missing
            && serializer.Context.Context is SavedGameDamage.AssetNamesMustResolve)
        {
            throw new JsonSerializationException("no " + typeof(T).Name + " named \"" + missing + "\" is loaded");
        }

        return asset;
    }
}
