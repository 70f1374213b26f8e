using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>
/// A designer action that adds a saved tag on the object (on every peer), then fires <see cref="EventToRun"/> here.
/// It does not test the tag first: a condition on the same tag keeps it from running again.
/// </summary>
[Serializable]
public class EventObjRunOnceAndTag : InspectorEventObjOnlineBase
{
    public string? Tag;

    public GameEvent EventToRun { get; } = new();

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onObj);
        if (string.IsNullOrEmpty(Tag))
        {
            return;
        }

        NetGameObjectSystem.Instance?.RunAddSavedTag(sendOnline, onObj, Tag, false);
        EventToRun.Invoke();
    }
}
