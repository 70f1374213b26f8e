using NetVariables;

namespace Services.Characters;

/// <summary>
/// A designer action that heals an object's health by <see cref="HealAmount"/>, or, for a dead one with
/// <see cref="ReviveFromDead"/>, revives it to full health. Without that flag a dead health's value rises and it
/// stays dead.
/// </summary>
public sealed class EventObjHeal : InspectorEventObjWithComponentOnline<HealthComponentBase>
{
    public float HealAmount;

    public bool ReviveFromDead;

    protected override void InvokeOnComponent(HealthComponentBase onComponent, bool sendOnline)
    {
        if (onComponent.IsDead.Value && ReviveFromDead)
        {
            onComponent.Revive(sendOnline);
        }
        else
        {
            onComponent.Heal(HealAmount, sendOnline);
        }
    }
}
