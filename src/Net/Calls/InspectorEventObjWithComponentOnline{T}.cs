using Engine;

namespace NetVariables;

/// <summary>
/// An online designer action on an object's <typeparamref name="T"/> component (on that object only); without one it
/// warns and does nothing.
/// </summary>
public abstract class InspectorEventObjWithComponentOnline<T> : InspectorEventObjOnlineBase where T : class
{
    protected sealed override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onObj);
        if (onObj.GetComponent<T>() is { } component)
        {
            InvokeOnComponent(component, sendOnline);
            return;
        }

        Runtime.Current.Log.Warning(this + ": Component " + typeof(T).Name + " not found on " + onObj, onObj);
    }

    /// <summary>The action on the component, with the online flag that the setting decided.</summary>
    protected abstract void InvokeOnComponent(T onComponent, bool sendOnline);
}
