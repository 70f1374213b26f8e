using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>
/// A designer action that runs <see cref="Events"/> on the object listing <see cref="Tag"/> that is nearest to the
/// centre of all players; an error when no object lists it.
/// </summary>
[Serializable]
public class EventRunEventOnClosestObjectToPlayersWithTag : InspectorEvent
{
    public string? Tag;

    public List<InspectorEventObj>? Events;

    protected override void EventInvoked(bool sendOnline)
    {
        if (string.IsNullOrEmpty(Tag))
        {
            return;
        }

        if (TagsComponentBase.GetClosestObjectWithTagToPlayers(Tag, errorOnNotFound: true) is { } closest)
        {
            Events.InvokeAllEventsOnObj(closest.GameObject);
        }
    }
}
