/*
 * Scales the amount of hits on the wearer through a handler on its health's
 * Event_BeforeDamageDone. The health found at equip is kept, so that UnEquipped unhooks from that
 * same component.
 */
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>Multiplies hits the wearer takes after the additive factor.</summary>
public class DamageTakenMultiplyModifier : ModifierBase
{
    public string Description = "{1} {0}% Damage Taken";
    public float DamageMultiplier = 1f;
    public DamageType? AffectedDamageType;

    private readonly Func<DamageInfo, DamageInfo> _target;
    private HealthComponentBase? health;

    public DamageTakenMultiplyModifier() => _target = ModifyDamageTaken;

    public override bool IsEquipped => health is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (health is not null || PartOf<HealthComponentBase>(component) is not { } found)
        {
            return;
        }

        health = found;
        found.Event_BeforeDamageDone.AddTarget(_target);
    }

    public override void UnEquipped()
    {
        // A destroyed health is not touched, but the reference is still cleared below, so the
        // modifier can be equipped again.
        if (health is { IsDestroyed: false } found)
        {
            found.Event_BeforeDamageDone.RemoveTarget(_target);
        }

        health = null;
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("DamageTaken", Description), ModifierText.Percent(DamageMultiplier),
            ModifierText.TypePrefix(AffectedDamageType));

    public DamageInfo ModifyDamageTaken(DamageInfo damage)
    {
        if (DamageTypeFilter.Passes(AffectedDamageType, damage))
        {
            // An amount of 50 with DamageMultiplier 0.8 becomes 40. The caller gets the result
            // through the returned record, so every path must return it.
            damage.Amount *= DamageMultiplier;
        }

        return damage;
    }
}
