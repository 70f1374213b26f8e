namespace Services.Input.Interaction;

/// <summary>The real time at which the object last needs its tooltip rebuilt.</summary>
public interface RefreshTooltipRealTimeInterface
{
    float RefreshNeededTooltipRealTime { get; }
}
