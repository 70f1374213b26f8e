using Engine;
using Foundation.Events.InspectorEvents;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>What the hit and take-damage modifiers share: the designer's filters and the three event lists.</summary>
public abstract class DamageEventModifierBase : ModifierBase
{
    public string OnHitEffectDescription = "";
    public CheckTeamFlags DamageTeamFlags = EventModifierFilters.AllTeams;
    public DamageType? AffectedDamageType;
    public List<InspectorConditionOnObj>? OwnerConditions;
    public List<InspectorConditionOnObj>? TargetConditions;
    public List<InspectorCondition>? Conditions;
    public List<InspectorEventObj>? OwnerEvents;
    public List<InspectorEventObj>? HitTargetEvents;
    public List<InspectorEvent>? Events;

    public override string GetLocalizedDescription() => ModifierText.Term(OnHitEffectDescription, OnHitEffectDescription);

    /// <summary>The wearer's events on the wearer, the other party's on it (none when missing), then the plain events.</summary>
    protected void InvokeEvents(GameObject? wearer, GameObject? other)
    {
        OwnerEvents.InvokeAllEventsOnObj(wearer);
        HitTargetEvents.InvokeAllEventsOnObj(other);
        Events.InvokeAllEvents();
    }
}
