using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>Runs <see cref="Events"/> on each object of <see cref="Objs"/> in order; a missing list fails the action.</summary>
[Serializable]
public sealed class EventRunObjEventsOnObjs : InspectorEvent
{
    public List<GameObject>? Objs;

    public List<InspectorEventObj>? Events;

    protected override void EventInvoked(bool sendOnline)
    {
        if (Objs is null)
        {
            throw new InvalidOperationException("EventRunObjEventsOnObjs has no object list.");
        }

        foreach (var obj in Objs)
        {
            Events.InvokeAllEventsOnObj(obj);
        }
    }
}
