/*
 * Connects kill effects to the wearer's attacker events and supplies the test that decides whether
 * a kill counts. EquippedBy subscribes RunEffects, which a subclass implements, and UnEquipped
 * unsubscribes it. The event calls RunEffects directly, without the test, so an implementation
 * that wants the filters must call CanRunEffects itself.
 */
using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>
/// A modifier that reacts when a health the wearer damaged last dies: hooks the wearer's kill event while equipped
/// and holds the kill test both kill modifiers share.
/// </summary>
public abstract class KillModifierBase : ModifierBase
{
    public string OnKillEffectDescription = "";
    public CheckTeamFlags DamageTeamFlags = EventModifierFilters.AllTeams;
    public List<InspectorConditionOnObj>? OwnerConditions;
    public List<InspectorConditionOnObj>? TargetConditions;
    public List<InspectorCondition>? Conditions;

    private Action<HealthComponentBase>? _target;

    public HealthAttackerEventsComponent? attackerEvents { get; private set; }

    public override bool IsEquipped => attackerEvents is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (attackerEvents is not null || PartOf<HealthAttackerEventsComponent>(component) is not { } found)
        {
            return;
        }

        attackerEvents = found;
        // The delegate binds to the subclass's override and is kept for removal and for later
        // equips.
        found.Event_Killed.AddTarget(_target ??= RunEffects, Weight: 0);
    }

    public override void UnEquipped()
    {
        if (attackerEvents is { IsDestroyed: false } found && _target is not null)
        {
            found.Event_Killed.RemoveTarget(_target);
        }

        attackerEvents = null;
    }

    public override string GetLocalizedDescription() => ModifierText.Term(OnKillEffectDescription, OnKillEffectDescription);

    /// <summary>
    /// All four tests must pass, and the first failure ends the check. A killed health that is no
    /// longer alive as an object is passed on as null, which fails a non-empty TargetConditions but
    /// passes an empty one.
    /// </summary>
    public virtual bool CanRunEffects(HealthComponentBase? killed) =>
        EventModifierFilters.HoldOn(OwnerConditions, attackerEvents?.GameObject)
        && EventModifierFilters.HoldOn(TargetConditions, IsAlive(killed) ? killed.GameObject : null)
        && Conditions.CheckAllConditions()
        && Team.CheckTeamFlags(attackerEvents, killed, DamageTeamFlags);

    public abstract void RunEffects(HealthComponentBase killed);
}
