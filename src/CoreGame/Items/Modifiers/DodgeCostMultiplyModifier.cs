/*
 * Scales the stamina cost of a dodge through a function hooked into the wearer's dodge component.
 * EquippedBy finds that component, adds the function and refreshes the event's value; UnEquipped
 * removes it and refreshes again. The remembered component is also what IsEquipped reports, so
 * both methods must keep it in step with the hook.
 */
using CoreGame.Bodies;
using NetVariables;

namespace CoreGame.Items.Modifiers;

/// <summary>Multiplies the stamina a dodge costs; left at 0 it makes dodges free.</summary>
public class DodgeCostMultiplyModifier : ModifierBase
{
    public string Description = "{0}% Dodge Stamina Cost";
    public float DodgeCostMultiply;

    private readonly Func<float, float> _target;
    private AnimatedHumanoidDodgeComponent? dodgeComponent;

    public DodgeCostMultiplyModifier() => _target = ModifierDodgeEnergyCost;

    public override bool IsEquipped => dodgeComponent is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (dodgeComponent is not null || PartOf<AnimatedHumanoidDodgeComponent>(component) is not { } found)
        {
            return;
        }

        dodgeComponent = found;
        found.Event_DodgeEnergyCostMultiply.AddTarget(_target);
        found.Event_DodgeEnergyCostMultiply.RefreshValue();
    }

    public override void UnEquipped()
    {
        // A destroyed component is only forgotten; its event is not touched.
        if (dodgeComponent is { IsDestroyed: false } found)
        {
            found.Event_DodgeEnergyCostMultiply.RemoveTarget(_target);
            found.Event_DodgeEnergyCostMultiply.RefreshValue();
        }

        dodgeComponent = null;
    }

    // The multiplier is shown as typed, not as a percentage.
    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("DodgeCost", Description), ModifierText.Raw(DodgeCostMultiply));

    /// <summary>
    /// With DodgeCostMultiply at 0.5 an incoming 0.8 becomes 0.4; 1 changes nothing.
    /// </summary>
    public float ModifierDodgeEnergyCost(float multiply) => multiply * DodgeCostMultiply;
}
