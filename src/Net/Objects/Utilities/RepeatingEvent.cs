using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>Fires <see cref="Event_RepeatingEvent"/> at random intervals of engine time, drawn anew each time.</summary>
public class RepeatingEvent : Component
{
    public GameEvent Event_RepeatingEvent { get; } = new();

    /// <summary>Seconds until the next firing, both ends included. Default 5 to 5.</summary>
    public Foundation.Util.Maths.Range TimeUntilNextEvent = new(5f, 5f);

    private float nextEventTime;

    protected override void OnEnable()
    {
        base.OnEnable();
        DrawNext();
    }

    protected override void Update()
    {
        base.Update();
        if (nextEventTime < (float)Runtime.Time.Time)
        {
            DrawNext();
            Event_RepeatingEvent.Invoke();
        }
    }

    private void DrawNext() =>
        nextEventTime = (float)Runtime.Time.Time + Runtime.Random.Range(TimeUntilNextEvent.Min, TimeUntilNextEvent.Max);
}
