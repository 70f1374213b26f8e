using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// Attached to a member or to the items of a list, makes the JSON library write and read there with its own default
/// handling, so that no registered converter (the reference converter in particular) applies. It converts no type
/// and never reads or writes itself.
/// </summary>
public sealed class UseDefaultConverter : JsonConverter
{
    public override bool CanRead => false;

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => false;

    /// <exception cref="NotSupportedException">Always: the library never calls it, since it cannot read.</exception>
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        throw new NotSupportedException("This converter only marks a member for the default conversion.");

    /// <exception cref="NotSupportedException">Always: the library never calls it, since it cannot write.</exception>
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("This converter only marks a member for the default conversion.");
}
