using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>Checks the object's T component; false when the object has none.</summary>
public abstract class InspectorConditionOnObjWithComponent<T> : InspectorConditionOnObj where T : class
{
    protected override bool CheckConditionOnObject(GameObject? onObject) =>
        EngineObject.IsAlive(onObject) && onObject.GetComponent<T>() is { } component && CheckConditionOnComponent(component);

    /// <summary>The check on the component.</summary>
    public abstract bool CheckConditionOnComponent(T onObject);
}
