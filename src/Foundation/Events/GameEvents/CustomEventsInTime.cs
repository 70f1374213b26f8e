using Engine;
using Foundation.Events.InspectorEvents;

namespace GameEvents;

/// <summary>A designer event waiting for its delay in the event system.</summary>
public sealed class CustomEventsInTime
{
    public CustomEventsInTime(InspectorEventBase? Event, double InTime, GameObject? OnObj, bool SendOnline)
    {
        this.Event = Event;
        this.InTime = InTime;
        this.OnObj = OnObj;
        this.SendOnline = SendOnline;
    }

    /// <summary>The waiting designer event; a record without one is dropped.</summary>
    public InspectorEventBase? Event { get; }

    /// <summary>Scaled game time, in seconds, at which it is due.</summary>
    public double InTime { get; }

    /// <summary>The object an on-object designer event acts on; null for plain designer events.</summary>
    public GameObject? OnObj { get; }

    /// <summary>The send-online decision taken when the event was first invoked.</summary>
    public bool SendOnline { get; }
}
