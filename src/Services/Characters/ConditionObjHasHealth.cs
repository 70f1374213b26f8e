using Foundation.Events.InspectorEvents;

namespace Services.Characters;

/// <summary>A designer condition: the health is alive with more than <see cref="HealthAmount"/> points.</summary>
public sealed class ConditionObjHasHealth : InspectorConditionOnObjWithComponent<HealthComponentBase>
{
    public float HealthAmount;

    public override bool CheckConditionOnComponent(HealthComponentBase onObject) =>
        !onObject.IsDead.Value && onObject.CurrentHealth.Value > HealthAmount;
}
