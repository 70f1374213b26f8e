namespace Engine.Feedbacks;

/// <summary>When and on which clock a <see cref="Feedback"/> plays inside its player.</summary>
public sealed class FeedbackTiming
{
    /// <summary>The clock of its delay and its effect; <see cref="TimescaleMode.Scaled"/> by default.</summary>
    public TimescaleMode TimescaleMode = TimescaleMode.Scaled;

    /// <summary>Seconds after the player starts before the feedback plays; 0 or more, 0 by default.</summary>
    public float InitialDelay
    {
        get;
        set => field = ArgumentChecks.NonNegative(value, "A feedback's initial delay is 0 or more seconds.");
    }

    /// <summary>Plays at intensity 1 whatever intensity the player is given; false by default.</summary>
    public bool ConstantIntensity;

    /// <summary>Whether the feedback runs on unscaled time.</summary>
    public bool IsUnscaled => TimescaleMode == TimescaleMode.Unscaled;
}
