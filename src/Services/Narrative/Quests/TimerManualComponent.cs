using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>A timer that designer events or code start and stop through its online methods.</summary>
public sealed class TimerManualComponent : TimerComponentBase
{
    /// <summary>Starts (or restarts) the countdown from the time limit.</summary>
    public OnlineMethod StartTimer { get; } = new();

    /// <summary>Stops the countdown; the display shows the time limit again.</summary>
    public OnlineMethod StopTimer { get; } = new();

    private void StartTimer_Called()
    {
        Started = true;
        TimeOver = false;
        TimeLeft = TotalTime;
    }

    private void StopTimer_Called()
    {
        TimeLeft = 0f;
        Started = false;
        TimeOver = false;
        OnTimeStopped.Invoke();
    }
}
