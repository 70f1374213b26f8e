/*
 * Hooks ModifryEnergyGain into the energy gain event of the stamina found from the wearer,
 * refreshing the value after hooking and after unhooking. A lower value means a quicker refill, so
 * negative settings help the wearer.
 */
using CoreGame.Bodies;
using NetVariables;

namespace CoreGame.Items.Modifiers;

/// <summary>
/// Adds to the seconds a full energy refill takes with the default settings: −1 refills at once. The tooltip shows
/// the value negated, so −0.5 reads as 50 (% faster).
/// </summary>
public class StaminaGainModifier : ModifierBase
{
    public string Description = "{0}% Stamina Gain";
    public float StaminaModifier;

    private readonly Func<float, float> _target;
    private StaminaEnergyComponent? staminaParent;

    public StaminaGainModifier() => _target = ModifryEnergyGain;

    public override bool IsEquipped => staminaParent is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (staminaParent is not null || PartOf<StaminaEnergyComponent>(component) is not { } found)
        {
            return;
        }

        staminaParent = found;
        found.Event_EnergyGainSpeedModifier.AddTarget(_target);
        found.Event_EnergyGainSpeedModifier.RefreshValue();
    }

    public override void UnEquipped()
    {
        // A stamina already destroyed is neither unhooked nor refreshed; only the reference is
        // dropped, which makes IsEquipped false.
        if (staminaParent is { IsDestroyed: false } found)
        {
            found.Event_EnergyGainSpeedModifier.RemoveTarget(_target);
            found.Event_EnergyGainSpeedModifier.RefreshValue();
        }

        staminaParent = null;
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("StaminaGain", Description), ModifierText.Percent(-StaminaModifier));

    /// <summary>
    /// With an incoming 1, a StaminaModifier of −0.5 gives 0.5, a shorter refill, while 0.5 gives
    /// 1.5, a longer one.
    /// </summary>
    public float ModifryEnergyGain(float value) => value + StaminaModifier;
}
