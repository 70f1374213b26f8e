using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>A designer action that runs <see cref="Events"/> on every object whose tags component lists <see cref="Tag"/>.</summary>
[Serializable]
public class EventRunEventsOnObjectsWithTag : InspectorEvent
{
    public string? Tag;

    public List<InspectorEventObj>? Events;

    protected override void EventInvoked(bool sendOnline)
    {
        if (string.IsNullOrEmpty(Tag))
        {
            return;
        }

        // A copy: the events may add or remove tags, which edits the instance list the lookup walks.
        foreach (TagsComponentBase tagged in TagsComponentBase.GetAllObjectsWithTag(Tag))
        {
            Events.InvokeAllEventsOnObj(tagged.GameObject);
        }
    }
}
