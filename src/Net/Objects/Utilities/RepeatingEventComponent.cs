using Foundation.Events.InspectorEvents;
using GameEvents;

namespace NetVariables;

/// <summary>
/// Fires <see cref="Event_RepeatingEvent"/> every <see cref="RepeatTime"/> seconds of the saved game's clock, so the
/// rhythm survives saving and loading. Designer conditions stop and restart the repetition; every peer runs this on
/// its own, so changes of <see cref="Repeating"/> are not sent. Main thread only.
/// </summary>
public class RepeatingEventComponent : NetComponentSaved
{
    public GameEvent Event_RepeatingEvent { get; } = new();

    /// <summary>Seconds of saved-game time between firings. Default 5.</summary>
    public float RepeatTime = 5f;

    /// <summary>When repetition is switched on or off, restart the interval from that moment.</summary>
    public bool DelayFirstRepeat;

    /// <summary>Whether it repeats now. Default true.</summary>
    [NetValueOnChangedMethod(nameof(On_RepeatChanged))]
    public BoolVariable Repeating { get; } = new(true);

    public List<InspectorCondition> StopRepeatingConditions = new();

    public List<InspectorCondition> StartRepeatingConditions = new();

    /// <summary>Saved-game time of the last firing.</summary>
    [NetSave]
    public float lastRepeat;

    protected override void Update()
    {
        base.Update();
        if (!Repeating.Value)
        {
            if (StartRepeatingConditions.Count > 0 && StartRepeatingConditions.CheckAllConditions())
            {
                Repeating.SetValueLocal(true);
            }

            return;
        }

        if (StopRepeatingConditions.Count > 0 && StopRepeatingConditions.CheckAllConditions())
        {
            Repeating.SetValueLocal(false);
            return;
        }

        float now = ElapsedTimeOfSavedGame;
        if (now > lastRepeat + RepeatTime)
        {
            Event_RepeatingEvent.Invoke();
            lastRepeat = now;
        }
    }

    private void On_RepeatChanged()
    {
        if (DelayFirstRepeat)
        {
            lastRepeat = ElapsedTimeOfSavedGame;
        }
    }
}
