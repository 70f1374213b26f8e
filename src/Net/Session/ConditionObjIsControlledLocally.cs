using Engine;
using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>
/// A designer condition on an object: this peer has net authority over the nearest networked object among the
/// object and its parents; for an object outside every networked object, this peer is the master client.
/// </summary>
[Serializable]
public class ConditionObjIsControlledLocally : InspectorConditionOnObj
{
    protected override bool CheckConditionOnObject(GameObject? onObject) =>
        EngineObject.IsAlive(onObject) && onObject.GetComponentInParent<NetGameObject>(true) is { } netObject
            ? netObject.HasNetAuthority
            : ServerSystem.IsMasterClient;
}
