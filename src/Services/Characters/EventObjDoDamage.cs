using NetVariables;

namespace Services.Characters;

/// <summary>
/// A designer action that applies its damage record to an object's health directly: none of the refusals of an
/// offered hit apply, so it also hurts a health whose damage is disabled or that is dead.
/// </summary>
public sealed class EventObjDoDamage : InspectorEventObjWithComponentOnline<HealthComponentBase>
{
    public DamageInfo DamageInfo;

    protected override void InvokeOnComponent(HealthComponentBase onComponent, bool sendOnline) =>
        onComponent.DoDamage.Run(sendOnline, DamageInfo);
}
