namespace Engine.Feedbacks;

/// <summary>The clock a feedback runs on.</summary>
public enum TimescaleMode
{
    /// <summary>Game time: stops while the time scale is 0 (the default).</summary>
    Scaled = 0,

    /// <summary>Unscaled time: runs on while the game is paused.</summary>
    Unscaled = 1,
}
