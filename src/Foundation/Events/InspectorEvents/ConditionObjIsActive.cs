using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>Holds when the object is present and its own active flag is set, whatever its parents say.</summary>
[Serializable]
public sealed class ConditionObjIsActive : InspectorConditionOnObj
{
    protected override bool CheckConditionOnObject(GameObject? onObject) => EngineObject.IsAlive(onObject) && onObject.ActiveSelf;
}
