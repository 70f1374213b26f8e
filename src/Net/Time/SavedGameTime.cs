using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// A point on the saved game's clock, in seconds of <see cref="SavedGameStateSystem.ElapsedTime"/>; 0 means not
/// set. Comparisons read the clock of the registered game-state singleton (0 without one). Main thread only.
/// </summary>
[JsonConverter(typeof(SavedGameTimeConverter))]
public readonly struct SavedGameTime : IEquatable<SavedGameTime>
{
    public SavedGameTime(float time) => Time = time;

    /// <summary>Seconds of game time; 0 when not set.</summary>
    public float Time { get; }

    public bool IsTimeSet => Time > 0f;

    /// <summary>Seconds from now until this point; negative once passed.</summary>
    public float TimeUntil => (float)(Time - Now);

    public bool IsGreaterOrEqualThanCurrentTime => Now <= Time;

    public bool IsGreaterThanCurrentTime => Now < Time;

    public bool IsLessOrEqualToCurrentTime => Now >= Time;

    public bool IsLessThanCurrentTime => Now > Time;

    private static double Now => SavedGameStateSystem.Instance?.ElapsedTime ?? 0d;

    /// <summary>Whether the clock minus <paramref name="LessThan"/> seconds has reached this point.</summary>
    public bool IsLessThanCurrentTimeMinus(float LessThan) => Now - LessThan >= Time;

    /// <summary>The point <paramref name="PlusSeconds"/> after the current game time.</summary>
    public static SavedGameTime ElapsedTimePlus(float PlusSeconds) => new((float)(Now + PlusSeconds));

    public static implicit operator float(SavedGameTime time) => time.Time;

    public static implicit operator SavedGameTime(float time) => new(time);

    public static bool operator ==(SavedGameTime left, SavedGameTime right) => left.Equals(right);

    public static bool operator !=(SavedGameTime left, SavedGameTime right) => !left.Equals(right);

    public bool Equals(SavedGameTime other) => Time == other.Time;

    public override bool Equals(object? obj) => obj is SavedGameTime other && Equals(other);

    public override int GetHashCode() => Time.GetHashCode();

    public override string ToString() => Time == 0f ? "Not Set" : Time.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
