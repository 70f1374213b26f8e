using Foundation.Events.InspectorEvents;

namespace CoreGame.Bodies;

/// <summary>Holds for an object carrying a turret.</summary>
[Serializable]
public sealed class ConditionIsTurret : InspectorConditionOnObjHasComponent<TurretComponent>
{
}
