using CoreGame.Bodies;
using Injection;
using NetVariables;

namespace CoreGame.Items.Modifiers;

/// <summary>
/// Multiplies every energy cost of the stamina found above this modifier; the wearer given to
/// <see cref="EquippedBy"/> is not used. A cost brought to 0 succeeds without spending.
/// </summary>
public class StaminaConsumptionMultiplyModifier : ModifierBase
{
    public float Modifier = 0.5f;

    private readonly Func<float, float> _target;
    private StaminaEnergyComponent? hooked;

    public StaminaConsumptionMultiplyModifier() => _target = ModifyEnergy;

    [Inject(InjectFrom.Parent)]
    public StaminaEnergyComponent? Stamina { get; set; }

    public override bool IsEquipped => hooked is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (hooked is not null || Stamina is not { IsDestroyed: false } found)
        {
            return;
        }

        hooked = found;
        found.Event_EnergyMultiplyModifier.AddTarget(_target);
    }

    public override void UnEquipped()
    {
        if (hooked is { IsDestroyed: false } found)
        {
            found.Event_EnergyMultiplyModifier.RemoveTarget(_target);
        }

        hooked = null;
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("{0}% Stamina Consumption", null, "UI"), ModifierText.Percent(Modifier));

    public float ModifyEnergy(float cost) => cost * Modifier;
}
