using Foundation.Events.InspectorEvents;

namespace Services.Characters;

/// <summary>A designer condition: the health is dead.</summary>
public sealed class ConditionObjIsDead : InspectorConditionOnObjWithComponent<HealthComponentBase>
{
    public override bool CheckConditionOnComponent(HealthComponentBase onObject) => onObject.IsDead.Value;
}
