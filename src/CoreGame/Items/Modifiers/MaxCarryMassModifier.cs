/*
 * Raises the carrying limit by adding a fixed amount to the bonus that the wearer's mass component
 * collects. EquippedBy and UnEquipped add or remove the function and then refresh the bonus, in
 * that order, so that the refresh sees the change.
 */
using NetVariables;

namespace CoreGame.Items.Modifiers;

/// <summary>Raises the wearer's carrying mass limit.</summary>
public class MaxCarryMassModifier : ModifierBase
{
    public string Description = "Increased carrying mass by {0}";
    public float MaxCarryMassChange;

    private readonly Func<float, float> _target;
    private MaxMassToHoldObjectComponent? maxCarryParent;

    public MaxCarryMassModifier() => _target = ModifyMaxCarryMass;

    public override bool IsEquipped => maxCarryParent is not null;

    public override void EquippedBy(NetComponent component)
    {
        // While hooked, further calls are ignored; UnEquipped must come before a move to another
        // wearer.
        if (maxCarryParent is not null || PartOf<MaxMassToHoldObjectComponent>(component) is not { } found)
        {
            return;
        }

        maxCarryParent = found;
        found.Event_MaxCarryMassModifier.AddTarget(_target);
        found.RefreshMaxCarryMassBonus();
    }

    public override void UnEquipped()
    {
        if (maxCarryParent is { IsDestroyed: false } found)
        {
            found.Event_MaxCarryMassModifier.RemoveTarget(_target);
            found.RefreshMaxCarryMassBonus();
        }

        maxCarryParent = null;
    }

    /// <summary>
    /// Shows the change times 100 as a whole number, dropping any fraction: 0.25 gives 25 and 0.125
    /// gives 12.
    /// </summary>
    public override string GetLocalizedDescription() =>
        string.IsNullOrEmpty(Description)
            ? ""
            : ModifierText.Format(ModifierText.Term(Description, Description), (int)(MaxCarryMassChange * 100f));

    public float ModifyMaxCarryMass(float bonus) => bonus + MaxCarryMassChange;
}
