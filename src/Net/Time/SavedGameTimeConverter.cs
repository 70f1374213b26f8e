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
        JsonReader reader, Type objectType, SavedGameTime existingValue, bool hasExistingValue, JsonSerializer serializer) =>
        new(SecondsJson.Read(reader, nameof(SavedGameTime)));
}
