/*
 * Adds a flat amount to the energy bonus of the wearer's stamina component. The function is hooked
 * on equip and removed on unequip, and each time the bonus is refreshed afterwards to bring it up
 * to date.
 */
using CoreGame.Bodies;
using NetVariables;

namespace CoreGame.Items.Modifiers;

/// <summary>Adds to the wearer's maximum energy.</summary>
public class MaxEnergyModifier : ModifierBase
{
    public string Description = "{0}{1} Max Energy";
    public int MaxEnergyChange;

    private readonly Func<float, float> _target;
    private StaminaEnergyComponent? energyParent;

    public MaxEnergyModifier() => _target = ModifyMaxEnergy;

    public override bool IsEquipped => energyParent is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (energyParent is not null || PartOf<StaminaEnergyComponent>(component) is not { } found)
        {
            return;
        }

        energyParent = found;
        found.Event_MaxEnergyModifier.AddTarget(_target);
        found.RefreshMaxEnergyBonus();
    }

    public override void UnEquipped()
    {
        if (energyParent is { IsDestroyed: false } found)
        {
            found.Event_MaxEnergyModifier.RemoveTarget(_target);
            found.RefreshMaxEnergyBonus();
        }

        energyParent = null;
    }

    /// <summary>
    /// Only a positive change gets a plus sign: 20 reads "+20", -20 reads "-20" and 0 reads "0".
    /// </summary>
    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("MaxEnergy", Description), ModifierText.Sign(MaxEnergyChange > 0), MaxEnergyChange);

    /// <summary>
    /// Works on the bonus, not on the maximum itself, so 5 from elsewhere and a change of 20 give
    /// 25.
    /// </summary>
    public float ModifyMaxEnergy(float bonus) => bonus + MaxEnergyChange;
}
