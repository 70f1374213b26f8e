using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>Sets the object's own active flag to <see cref="Active"/>.</summary>
[Serializable]
public sealed class EventObjSetActive : InspectorEventObj
{
    public bool Active;

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onObj);
        onObj.SetActive(Active);
    }
}
