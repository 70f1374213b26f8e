/*
 * Makes the dodge component demand the full stamina cost by adding a function that answers true to
 * its requirement event. EquippedBy adds it and UnEquipped removes it, each followed by a refresh
 * so that the event's value takes the change in.
 */
using CoreGame.Bodies;
using NetVariables;

namespace CoreGame.Items.Modifiers;

/// <summary>While worn a dodge only starts with its whole stamina cost in stock.</summary>
public class DodgeRequireEntireEnergyCostModifier : ModifierBase
{
    public string Description = "Dodging Costs All Stamina";

    /// <summary>
    /// Built once in the constructor, so removal passes the very delegate that was added.
    /// </summary>
    private readonly Func<bool> _target;
    private AnimatedHumanoidDodgeComponent? humanoidDodgeParent;

    public DodgeRequireEntireEnergyCostModifier() => _target = RequireEnergyModifer;

    public override bool IsEquipped => humanoidDodgeParent is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (humanoidDodgeParent is not null || PartOf<AnimatedHumanoidDodgeComponent>(component) is not { } found)
        {
            return;
        }

        humanoidDodgeParent = found;
        found.Event_RequireEntireEnergyCostModifier.AddTarget(_target);
        found.Event_RequireEntireEnergyCostModifier.RefreshValue();
    }

    public override void UnEquipped()
    {
        if (humanoidDodgeParent is { IsDestroyed: false } found)
        {
            found.Event_RequireEntireEnergyCostModifier.RemoveTarget(_target);
            found.Event_RequireEntireEnergyCostModifier.RefreshValue();
        }

        humanoidDodgeParent = null;
    }

    public override string GetLocalizedDescription() => ModifierText.Format(ModifierText.Term(Description));

    /// <summary>
    /// Takes no input and has no off state: the demand ends by removing this target, not by
    /// returning false.
    /// </summary>
    public bool RequireEnergyModifer() => true;
}
