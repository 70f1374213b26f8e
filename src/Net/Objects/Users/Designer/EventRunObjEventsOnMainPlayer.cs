using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>Runs <see cref="Events"/> on the main player here; nothing without one.</summary>
[Serializable]
public sealed class EventRunObjEventsOnMainPlayer : InspectorEvent
{
    public List<InspectorEventObj>? Events;

    protected override void EventInvoked(bool sendOnline)
    {
        if (PlayerComponent.GetMasterClientFirstPlayerOrAnyPlayer() is { } player)
        {
            Events.InvokeAllEventsOnObj(player.GameObject);
        }
    }
}
