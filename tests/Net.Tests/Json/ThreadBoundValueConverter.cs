/*
 * Emits the object start and the Number name before checking whether the value may be written, so
 * a refusal leaves the writer in the middle of an object and the caller has to deal with the
 * partial output.
 */
using GameEvents;
using Newtonsoft.Json;

namespace Net.Tests.Json;

/// <summary>Writes the number, and throws off the main thread or for a value never writable.</summary>
public sealed class ThreadBoundValueConverter : JsonConverter<ThreadBoundValue>
{
    public override void WriteJson(JsonWriter writer, ThreadBoundValue? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartObject();
        writer.WritePropertyName("Number");
        if (value is { NeverWritable: true } || !GameEventSystem.IsOnMainThreadOrEditor)
        {
            throw new InvalidOperationException("not writable here");
        }

        // A null value is written as Number 0.
        writer.WriteValue(value?.Number ?? 0);
        writer.WriteEndObject();
    }

    public override ThreadBoundValue? ReadJson(JsonReader reader, Type objectType, ThreadBoundValue? existingValue,
        bool hasExistingValue, JsonSerializer serializer) => throw new NotSupportedException();
}
