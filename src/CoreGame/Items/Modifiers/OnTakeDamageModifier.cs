/*
 * Hooks RunEffects to the damage event of the health found from the equipped component, and
 * unhooks it when unequipped. Each reported damage must pass the attacker, wearer, general, team
 * and damage type checks in turn; the first that fails ends the run before InvokeEvents.
 */
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>Runs designer events after the wearer's health was lowered; the attacker, when there is one, is the other party.</summary>
public class OnTakeDamageModifier : DamageEventModifierBase
{
    private Action<DamageInfo>? _target;

    public HealthComponentBase? healthComponent { get; private set; }

    public override bool IsEquipped => healthComponent is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (healthComponent is not null || PartOf<HealthComponentBase>(component) is not { } found)
        {
            return;
        }

        healthComponent = found;
        // The delegate is created once and kept, so UnEquipped removes the same one that was added
        // here.
        found.Event_DamageDone.AddTarget(_target ??= RunEffects, Weight: 0);
    }

    public override void UnEquipped()
    {
        if (healthComponent is { IsDestroyed: false } found && _target is not null)
        {
            found.Event_DamageDone.RemoveTarget(_target);
        }

        healthComponent = null;
    }

    public void RunEffects(DamageInfo damage)
    {
        // An attacker that is no longer alive counts as no attacker: its two checks are skipped,
        // not failed, and InvokeEvents gets null for it.
        NetComponent? attacker = IsAlive(damage.Attacker) ? damage.Attacker : null;
        var wearer = healthComponent?.GameObject;
        // Without an attacker there is nobody to test conditions or team relations against.
        if ((attacker is not null && !TargetConditions.CheckAllConditionsOnGameObject(attacker.GameObject))
            || !EventModifierFilters.HoldOn(OwnerConditions, wearer)
            || !Conditions.CheckAllConditions()
            || (attacker is not null && !Team.CheckTeamFlags(healthComponent, attacker, DamageTeamFlags))
            || !EventModifierFilters.AffectedTypeMatches(AffectedDamageType, damage))
        {
            return;
        }

        InvokeEvents(wearer, attacker?.GameObject);
    }
}
