using System.Globalization;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>A time in seconds on a scene's own clock; 0 means not set. Written as a bare number.</summary>
[JsonConverter(typeof(SavedSceneTimeJsonConverter))]
public readonly struct SavedSceneTime : IEquatable<SavedSceneTime>
{
    public SavedSceneTime(float time) => Time = time;

    /// <summary>Seconds of the scene clock.</summary>
    public float Time { get; }

    public bool IsTimeSet => Time > 0;

    public static implicit operator float(SavedSceneTime time) => time.Time;

    public static implicit operator SavedSceneTime(float time) => new(time);

    public static bool operator ==(SavedSceneTime left, SavedSceneTime right) => left.Equals(right);

    public static bool operator !=(SavedSceneTime left, SavedSceneTime right) => !left.Equals(right);

    public static SavedSceneTime FromSingle(float time) => new(time);

    public float ToSingle() => Time;

    public bool Equals(SavedSceneTime other) => Time.Equals(other.Time);

    public override bool Equals(object? obj) => obj is SavedSceneTime other && Equals(other);

    public override int GetHashCode() => Time.GetHashCode();

    public override string ToString() => Time == 0 ? "Not Set" : Time.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Reads a number, a numeric text or null (not set); anything else is a clear serialization error.</summary>
public sealed class SavedSceneTimeJsonConverter : JsonConverter<SavedSceneTime>
{
    public override void WriteJson(JsonWriter writer, SavedSceneTime value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteValue(value.Time);
    }

    public override SavedSceneTime ReadJson(
        JsonReader reader, Type objectType, SavedSceneTime existingValue, bool hasExistingValue, JsonSerializer serializer) =>
        new(SecondsJson.Read(reader, nameof(SavedSceneTime)));
}
