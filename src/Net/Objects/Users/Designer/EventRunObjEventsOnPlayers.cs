using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>Runs <see cref="Events"/> on every player here, in list order.</summary>
[Serializable]
public sealed class EventRunObjEventsOnPlayers : InspectorEvent
{
    public List<InspectorEventObj>? Events;

    protected override void EventInvoked(bool sendOnline)
    {
        foreach (PlayerComponent player in PlayerComponent.AllInstances.ToArray())
        {
            Events.InvokeAllEventsOnObj(player.GameObject);
        }
    }
}
