using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>Holds when the object is a player.</summary>
[Serializable]
public sealed class ConditionIsPlayer : InspectorConditionOnObjHasComponent<PlayerComponent>
{
}
