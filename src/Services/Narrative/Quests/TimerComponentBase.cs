using System.Globalization;
using GameEvents;
using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>
/// A time limit on a saved networked object. Every peer counts down its own copy on the engine's scaled time (so it
/// stops while the game is paused); <see cref="Started"/>, <see cref="TimeOver"/> and <see cref="TimeLeft"/> are
/// saved with the object and come with the join snapshot, never sent as they change. Main thread only.
/// </summary>
public abstract class TimerComponentBase : NetComponentSavedListedInstances<TimerComponentBase>
{
    /// <summary>The time limit in seconds.</summary>
    public float TotalTime = 60f;

    [NetSave(false)]
    public bool Started { get; set; }

    [NetSave(false)]
    public bool TimeOver { get; set; }

    [NetSave(0f)]
    public float TimeLeft { get; set; }

    /// <summary>Raised when the time runs out.</summary>
    public GameEvent OnTimeOver { get; } = new();

    /// <summary>Raised by a stop.</summary>
    public GameEvent OnTimeStopped { get; } = new();

    /// <summary>The time left when started, else the time limit, as minutes and seconds ("1:15"); hours are not shown.</summary>
    public string ToCountDownDisplay()
    {
        TimeSpan span = TimeSpan.FromSeconds(Started ? TimeLeft : TotalTime);
        return span.ToString(@"m\:ss", CultureInfo.InvariantCulture);
    }

    protected virtual void DoTimeOver()
    {
        TimeLeft = 0f;
        TimeOver = true;
        OnTimeOver.Invoke();
    }

    /// <summary>The countdown of one frame.</summary>
    protected virtual void TimerStep()
    {
        if (!Started || TimeOver)
        {
            return;
        }

        TimeLeft -= Runtime.Time.DeltaTime;
        if (TimeLeft < 0f)
        {
            DoTimeOver();
        }
    }

    protected override void Update()
    {
        base.Update();
        TimerStep();
    }
}
