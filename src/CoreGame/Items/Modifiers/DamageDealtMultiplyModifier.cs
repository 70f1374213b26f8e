/*
 * Scales the amount of a wearer's hits through a handler on the attacker events'
 * Event_BeforeDamageDone. The handler stays hooked from a successful EquippedBy until UnEquipped,
 * and attackerEvents holds the component it was hooked to.
 */
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>Multiplies the wearer's hits after the additive factor.</summary>
public class DamageDealtMultiplyModifier : ModifierBase
{
    public float MultiplyDamage = 1f;
    public DamageType? AffectedDamageType;

    /// <summary>
    /// Kept in a field so that hooking and unhooking pass the same delegate; the constructor sets
    /// it because a field initializer cannot refer to an instance method.
    /// </summary>
    private readonly Func<DamageInfo, DamageInfo> _target;
    private HealthAttackerEventsComponent? attackerEvents;

    public DamageDealtMultiplyModifier() => _target = ModifyDamage;

    public override bool IsEquipped => attackerEvents is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (attackerEvents is not null || PartOf<HealthAttackerEventsComponent>(component) is not { } events)
        {
            return;
        }

        attackerEvents = events;
        events.Event_BeforeDamageDone.AddTarget(_target);
    }

    public override void UnEquipped()
    {
        if (attackerEvents is { IsDestroyed: false } events)
        {
            events.Event_BeforeDamageDone.RemoveTarget(_target);
        }

        attackerEvents = null;
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("DamageDealt", "{0} {1}% Damage Dealt"),
            ModifierText.TypePrefix(AffectedDamageType), ModifierText.Percent(MultiplyDamage));

    public DamageInfo ModifyDamage(DamageInfo damage)
    {
        if (DamageTypeFilter.Passes(AffectedDamageType, damage))
        {
            // An amount of 40 with MultiplyDamage 1.5 leaves as 60; 1 changes nothing and 0
            // removes the damage.
            damage.Amount *= MultiplyDamage;
        }

        return damage;
    }
}
