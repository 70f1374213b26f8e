/*
 * Hooks a multiplier into the sprint component's energy cost event while equipped and takes it out
 * when unequipped, refreshing the event's value after either change.
 */
using CoreGame.Bodies;
using NetVariables;

namespace CoreGame.Items.Modifiers;

/// <summary>Multiplies the stamina sprinting uses per second.</summary>
public class SprintCostMultiplyModifier : ModifierBase
{
    public string Description = "{0}% Sprint Stamina Cost";
    /// <summary>
    /// Starts at 0, which makes the cost 0 until another value is set.
    /// </summary>
    public float Multiply;

    private readonly Func<float, float> _target;
    private AnimatedHumanoidSprintComponent? humanoidSprintParent;

    public SprintCostMultiplyModifier() => _target = ModifierDodgeEnergyCost;

    public override bool IsEquipped => humanoidSprintParent is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (humanoidSprintParent is not null || PartOf<AnimatedHumanoidSprintComponent>(component) is not { } found)
        {
            return;
        }

        humanoidSprintParent = found;
        found.Event_EnergyCostMultiply.AddTarget(_target);
        // Called after the target is added, so that the refresh takes the new target into account;
        // UnEquipped keeps the same order.
        found.Event_EnergyCostMultiply.RefreshValue();
    }

    public override void UnEquipped()
    {
        if (humanoidSprintParent is { IsDestroyed: false } found)
        {
            found.Event_EnergyCostMultiply.RemoveTarget(_target);
            found.Event_EnergyCostMultiply.RefreshValue();
        }

        humanoidSprintParent = null;
    }

    public override string GetLocalizedDescription() =>
        string.IsNullOrEmpty(Description)
            ? ""
            : ModifierText.Format(ModifierText.Term("SprintCost", Description), ModifierText.Raw(Multiply));

    /// <summary>
    /// Despite its name this is the target for the sprint cost: with Multiply 0.5, an incoming 1
    /// becomes 0.5.
    /// </summary>
    public float ModifierDodgeEnergyCost(float multiply) => multiply * Multiply;
}
