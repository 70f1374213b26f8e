using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>Holds when the object is one of this device's players.</summary>
[Serializable]
public sealed class ConditionIsLocalPlayer : InspectorConditionOnObjHasComponent<LocalPlayerComponent>
{
}
