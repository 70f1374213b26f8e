using Foundation.Events.InspectorEvents;

namespace Services.Characters;

/// <summary>A designer condition: the health's last damage is exactly of <see cref="Type"/> (no base match; none matches none).</summary>
public sealed class ConditionObjCheckLastDamageType : InspectorConditionOnObjWithComponent<HealthComponentBase>
{
    public DamageType? Type;

    public override bool CheckConditionOnComponent(HealthComponentBase onObject) =>
        ReferenceEquals(onObject.LastDamage.GetDamageType(), Type);
}
