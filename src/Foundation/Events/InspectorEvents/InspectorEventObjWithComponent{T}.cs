using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>An on-object designer event that acts on the object's T component; nothing happens without one.</summary>
public abstract class InspectorEventObjWithComponent<T> : InspectorEventObj where T : class
{
    protected sealed override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onObj);
        if (onObj.GetComponent<T>() is { } component)
        {
            InvokeOnComponent(component, sendOnline);
        }
    }

    /// <summary>The action on the component.</summary>
    protected abstract void InvokeOnComponent(T onComponent, bool sendOnline);
}
