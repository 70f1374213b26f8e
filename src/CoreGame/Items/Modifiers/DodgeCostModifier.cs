/*
 * Changes what a dodge costs by hooking a handler into the dodge component's
 * Event_DodgeEnergyCostModifier. Both equipping and unequipping refresh that event's value after
 * changing its targets.
 */
using CoreGame.Bodies;
using NetVariables;

namespace CoreGame.Items.Modifiers;

/// <summary>Adds to the stamina a dodge costs, before the cost multipliers.</summary>
public class DodgeCostModifier : ModifierBase
{
    public string Description = "+{0} Dodge Stamina Cost";
    public float AddedDodgeCost;

    private readonly Func<float, float> _target;
    private AnimatedHumanoidDodgeComponent? humanoidDodgeParent;

    public DodgeCostModifier() => _target = ModifierDodgeEnergyCost;

    public override bool IsEquipped => humanoidDodgeParent is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (humanoidDodgeParent is not null || PartOf<AnimatedHumanoidDodgeComponent>(component) is not { } found)
        {
            return;
        }

        humanoidDodgeParent = found;
        found.Event_DodgeEnergyCostModifier.AddTarget(_target);
        // The refresh must follow AddTarget; run before it, it could not take this modifier's cost
        // into account.
        found.Event_DodgeEnergyCostModifier.RefreshValue();
    }

    public override void UnEquipped()
    {
        if (humanoidDodgeParent is { IsDestroyed: false } found)
        {
            found.Event_DodgeEnergyCostModifier.RemoveTarget(_target);
            found.Event_DodgeEnergyCostModifier.RefreshValue();
        }

        // Cleared even when the dodge component is already destroyed, since IsEquipped reads this
        // field and EquippedBy refuses while it is set.
        humanoidDodgeParent = null;
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("DodgeCost", Description), ModifierText.Raw(AddedDodgeCost));

    /// <summary>
    /// A cost of 20 with AddedDodgeCost 5 becomes 25; a negative value makes the dodge cheaper,
    /// with no lower limit applied here.
    /// </summary>
    public float ModifierDodgeEnergyCost(float cost) => cost + AddedDodgeCost;
}
