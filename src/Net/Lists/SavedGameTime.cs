using System.Globalization;

namespace NetVariables;

/// <summary>A point on the game clock in seconds; 0 means not set.</summary>
public readonly record struct SavedGameTime(float Time)
{
    public bool IsTimeSet => Time > 0;

    public override string ToString() => IsTimeSet ? Time.ToString(CultureInfo.InvariantCulture) : "Not Set";
}
