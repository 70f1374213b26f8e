/*
 * Turns damage dealt by the wearer into designer events, with filters and a minimum pause between
 * runs. EquippedBy subscribes RunEffects to the attacker component's damage event; for each hit
 * RunEffects asks CanRunEffects, then sets the next allowed time and invokes the events.
 */
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>Runs designer events when the wearer's damage lowers a health, at most once per <see cref="MinTimeBetweenEvents"/>.</summary>
public class OnHitTargetModifier : DamageEventModifierBase
{
    public float MinTimeBetweenEvents;

    private Action<HealthComponentBase, DamageInfo>? _target;

    public HealthAttackerEventsComponent? attackerEvents { get; private set; }

    /// <summary>Engine time before which hits run nothing; kept across equips.</summary>
    public double nextEventTime { get; private set; }

    public override bool IsEquipped => attackerEvents is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (attackerEvents is not null || PartOf<HealthAttackerEventsComponent>(component) is not { } found)
        {
            return;
        }

        attackerEvents = found;
        found.Event_DamageDone.AddTarget(_target ??= RunEffects, Weight: 0);
    }

    public override void UnEquipped()
    {
        if (attackerEvents is { IsDestroyed: false } found && _target is not null)
        {
            found.Event_DamageDone.RemoveTarget(_target);
        }

        attackerEvents = null;
    }

    /// <summary>
    /// Only tests and changes nothing, so asking does not use up the pause.
    /// </summary>
    public bool CanRunEffects(HealthComponentBase? target, in DamageInfo damage)
    {
        // The comparison is strict: a hit exactly at nextEventTime may run.
        if (Runtime.Time.Time < nextEventTime || !EventModifierFilters.AffectedTypeMatches(AffectedDamageType, damage))
        {
            return false;
        }

        // A target that is gone is passed as null, which fails only when TargetConditions has
        // entries.
        if (!EventModifierFilters.HoldOn(OwnerConditions, attackerEvents?.GameObject)
            || !EventModifierFilters.HoldOn(TargetConditions, IsAlive(target) ? target.GameObject : null)
            || !Conditions.CheckAllConditions())
        {
            return false;
        }

        return Team.CheckTeamFlags(attackerEvents, target, DamageTeamFlags);
    }

    public void RunEffects(HealthComponentBase target, DamageInfo damage)
    {
        if (!CanRunEffects(target, damage))
        {
            return;
        }

        // Set only for hits that passed, so refused hits never lengthen the pause. With 0.5, a run
        // at 10 blocks hits until 10.5; with 0 there is no pause. It is set before the events run,
        // so hits they cause already meet the new limit.
        nextEventTime = Runtime.Time.Time + MinTimeBetweenEvents;
        InvokeEvents(attackerEvents?.GameObject, IsAlive(target) ? target.GameObject : null);
    }
}
