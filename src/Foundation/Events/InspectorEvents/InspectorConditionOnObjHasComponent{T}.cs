using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>Holds when the object has a T component.</summary>
public abstract class InspectorConditionOnObjHasComponent<T> : InspectorConditionOnObj where T : class
{
    protected override bool CheckConditionOnObject(GameObject? onObject) =>
        EngineObject.IsAlive(onObject) && onObject.GetComponent<T>() is not null;
}
