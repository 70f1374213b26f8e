using Engine;

namespace NetVariables;

/// <summary>A designer action that adds, or with <see cref="Remove"/> takes off, a saved tag on the object, on every peer.</summary>
[Serializable]
public class EventObjTag : InspectorEventObjOnlineBase
{
    public string? Tag;

    public bool Remove;

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onObj);
        if (string.IsNullOrEmpty(Tag))
        {
            Runtime.Current.Log.Error("No Tag set for Tag Event: " + onObj.Name, onObj);
            return;
        }

        NetGameObjectSystem.Instance?.RunAddSavedTag(sendOnline, onObj, Tag, Remove);
    }
}
