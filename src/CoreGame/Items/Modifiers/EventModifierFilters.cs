using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>The tests the event modifiers share.</summary>
public static class EventModifierFilters
{
    /// <summary>Every relation: what a designer gets without choosing.</summary>
    public const CheckTeamFlags AllTeams = CheckTeamFlags.TeamMate | CheckTeamFlags.FriendlyTeam | CheckTeamFlags.EnemyTeam | CheckTeamFlags.NeutralTeam;

    /// <summary>
    /// True without an affected type; otherwise only when the affected type is the hit's type or builds on it (the
    /// reverse of the stat modifiers' filter), so an untyped hit fails.
    /// </summary>
    public static bool AffectedTypeMatches(DamageType? affected, in DamageInfo damage) =>
        affected is null || (damage.GetDamageType() is { } type && affected.IsDamageTypeOrBase(type));

    /// <summary>True for an empty list; else the conditions on the object, which must exist.</summary>
    public static bool HoldOn(List<InspectorConditionOnObj>? conditions, GameObject? onObject) =>
        conditions is not { Count: > 0 } || (EngineObject.IsAlive(onObject) && conditions.CheckAllConditionsOnGameObject(onObject));
}
