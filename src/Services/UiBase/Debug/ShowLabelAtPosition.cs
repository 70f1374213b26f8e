using System.Numerics;

namespace NetVariablesDebugLines;

/// <summary>A text shown at a world position until a time of the game clock.</summary>
public struct ShowLabelAtPosition
{
    public string Label;

    /// <summary>Where the text stands, in world space.</summary>
    public Vector3 Position;

    /// <summary>The game time (scaled seconds) until which it is shown.</summary>
    public float UntilTime;

    public ShowLabelAtPosition(string label, Vector3 position, float untilTime)
    {
        Label = label;
        Position = position;
        UntilTime = untilTime;
    }
}
