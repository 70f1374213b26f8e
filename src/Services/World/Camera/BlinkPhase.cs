namespace Services.World;

/// <summary>One phase of a blink: how long it lasts (0 or less for ever), how long each half stays and how long each eases in.</summary>
public sealed class BlinkPhase
{
    public float PhaseDuration;

    public float OffDuration;

    public float OnDuration;

    public float OffLerpDuration;

    public float OnLerpDuration;
}
