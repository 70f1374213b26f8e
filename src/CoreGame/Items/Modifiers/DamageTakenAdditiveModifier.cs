/*
 * Raises or lowers the damage factor of hits on the wearer through a handler on its health's
 * Event_DamageMultiply. EquippedBy finds the health and hooks the handler, and UnEquipped reverses
 * that on the same health.
 */
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>Adds to the damage factor of hits the wearer takes, before any multiplier.</summary>
public class DamageTakenAdditiveModifier : ModifierBase
{
    /// <summary>
    /// The placeholders follow the argument order in GetLocalizedDescription: {0} is the sign, {1}
    /// the percentage and {2} the damage type.
    /// </summary>
    public string SetDescription = "{2} {0}{1}% Damage Taken";
    public float DamageMultiplier = 1f;
    public DamageType? AffectedDamageType;

    private readonly Func<DamageInfo, float, float> _target;
    private HealthComponentBase? health;

    public DamageTakenAdditiveModifier() => _target = AddToDamageMultiply;

    public override bool IsEquipped => health is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (health is not null || PartOf<HealthComponentBase>(component) is not { } found)
        {
            return;
        }

        health = found;
        found.Event_DamageMultiply.AddTarget(_target);
    }

    public override void UnEquipped()
    {
        if (health is { IsDestroyed: false } found)
        {
            found.Event_DamageMultiply.RemoveTarget(_target);
        }

        health = null;
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("DamageTaken", SetDescription), ModifierText.Sign(DamageMultiplier >= 0f),
            ModifierText.Percent(DamageMultiplier), ModifierText.TypePrefix(AffectedDamageType));

    /// <summary>
    /// The value is added, not multiplied: a factor of 1 with DamageMultiplier -0.2 becomes 0.8.
    /// Nothing here stops the sum from going below zero.
    /// </summary>
    public float AddToDamageMultiply(DamageInfo damage, float factor) =>
        DamageTypeFilter.Passes(AffectedDamageType, damage) ? factor + DamageMultiplier : factor;
}
