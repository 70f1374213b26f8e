using Foundation.Events.InspectorEvents;

namespace Services.Characters;

/// <summary>A designer condition: the health is at or above its maximum.</summary>
public sealed class ConditionObjHasFullHealth : InspectorConditionOnObjWithComponent<HealthComponentBase>
{
    public override bool CheckConditionOnComponent(HealthComponentBase onObject) => onObject.IsHealthFull;
}
