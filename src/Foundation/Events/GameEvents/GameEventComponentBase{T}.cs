using Engine;
using Foundation.Events.InspectorEvents;

namespace GameEvents;

/// <summary>
/// An event about a component: besides its designer events it runs designer events on the component's object
/// (<see cref="InspectorEventsOnObject"/>). With a missing component only the plain designer events run.
/// </summary>
[Serializable]
public abstract class GameEventComponentBase<T> : GameEventBase<T> where T : Component
{
    /// <summary>Designer events, each plain or acting on the payload's object; null or empty means none.</summary>
    [TypeSelect]
    public List<EventOrEventObj>? InspectorEventsOnObject;

    protected GameEventComponentBase()
    {
    }

    /// <summary>False while there are on-object designer events; otherwise the inherited rule.</summary>
    public override bool HasNoEventsOrTargets() =>
        InspectorEventsOnObject is not { Count: > 0 } && base.HasNoEventsOrTargets();

    protected override void RunCustomEvents(T param1)
    {
        base.RunCustomEvents(param1);
        InspectorEventsOnObject.InvokeAllEventsOnObj(param1);
    }
}
