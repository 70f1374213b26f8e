using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>Runs <see cref="Events"/> on every user here, in list order.</summary>
[Serializable]
public sealed class EventRunObjEventsOnUsers : InspectorEvent
{
    public List<InspectorEventObj>? Events;

    protected override void EventInvoked(bool sendOnline)
    {
        foreach (UserComponent user in UserComponent.AllInstances.ToArray())
        {
            Events.InvokeAllEventsOnObj(user.GameObject);
        }
    }
}
