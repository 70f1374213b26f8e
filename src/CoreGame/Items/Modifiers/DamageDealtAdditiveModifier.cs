/*
 * Raises the damage factor of a wearer's hits by hooking a handler into the attacker events found
 * from the equipping component. EquippedBy hooks it, UnEquipped takes it out, and the held
 * attackerEvents reference marks the state between the two.
 */
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>Adds to the damage factor of the wearer's hits, before any multiplier.</summary>
public class DamageDealtAdditiveModifier : ModifierBase
{
    public float MultiplyDamage = 1f;
    public DamageType? AffectedDamageType;

    private readonly Func<DamageInfo, float, float> _target;
    private HealthAttackerEventsComponent? attackerEvents;

    public DamageDealtAdditiveModifier() => _target = AddToDamageMultiply;

    public override bool IsEquipped => attackerEvents is not null;

    public override void EquippedBy(NetComponent component)
    {
        // A second equip without an unequip stops here, so the handler is hooked once; without
        // attacker events the modifier stays unequipped.
        if (attackerEvents is not null || PartOf<HealthAttackerEventsComponent>(component) is not { } events)
        {
            return;
        }

        attackerEvents = events;
        events.Event_DamageMultiply.AddTarget(_target);
    }

    public override void UnEquipped()
    {
        if (attackerEvents is { IsDestroyed: false } events)
        {
            events.Event_DamageMultiply.RemoveTarget(_target);
        }

        attackerEvents = null;
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("DamageDealt", "{0} {1}{2}% Damage Dealt"),
            ModifierText.TypePrefix(AffectedDamageType), ModifierText.Sign(MultiplyDamage > 0f), ModifierText.Percent(MultiplyDamage));

    /// <summary>
    /// A factor of 1 with MultiplyDamage 0.25 becomes 1.25; a hit of another type returns the
    /// factor unchanged.
    /// </summary>
    public float AddToDamageMultiply(DamageInfo damage, float factor) =>
        DamageTypeFilter.Passes(AffectedDamageType, damage) ? factor + MultiplyDamage : factor;
}
