using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>Runs designer events when a health the wearer damaged last dies.</summary>
public class OnKillModifier : ModifierBase
{
    public string OnKillEffectDescription = "";
    public CheckTeamFlags DamageTeamFlags = EventModifierFilters.AllTeams;
    public List<InspectorEventObj>? OwnerEvents;
    public List<InspectorEventObj>? KilledEvents;
    public List<InspectorEvent>? Events;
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

    public virtual bool CanRunEffects(HealthComponentBase? killed) =>
        KillPasses(attackerEvents, killed, OwnerConditions, TargetConditions, Conditions, DamageTeamFlags);

    public virtual void RunEffects(HealthComponentBase killed)
    {
        if (!CanRunEffects(killed))
        {
            return;
        }

        OwnerEvents.InvokeAllEventsOnObj(attackerEvents?.GameObject);
        KilledEvents.InvokeAllEventsOnObj(IsAlive(killed) ? killed.GameObject : null);
        Events.InvokeAllEvents();
    }

    /// <summary>The kill test both kill modifiers share.</summary>
    internal static bool KillPasses(
        HealthAttackerEventsComponent? wearer, HealthComponentBase? killed, List<InspectorConditionOnObj>? owner,
        List<InspectorConditionOnObj>? target, List<InspectorCondition>? conditions, CheckTeamFlags flags) =>
        EventModifierFilters.HoldOn(owner, wearer?.GameObject)
        && EventModifierFilters.HoldOn(target, EngineObject.IsAlive(killed) ? killed.GameObject : null)
        && conditions.CheckAllConditions()
        && Team.CheckTeamFlags(wearer, killed, flags);
}
