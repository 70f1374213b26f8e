/*
 * Lets a plain event drive on-object events: the inherited InvokeEvent settles conditions and
 * delay before the list runs on Obj.
 */
using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>Runs <see cref="Events"/> on <see cref="Obj"/>.</summary>
[Serializable]
public sealed class EventRunObjEventsOnObj : InspectorEvent
{
    public GameObject? Obj;

    public List<InspectorEventObj> Events = new();

    protected override void EventInvoked(bool sendOnline) => Events.InvokeAllEventsOnObj(Obj);
}
