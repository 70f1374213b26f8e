using Engine;
using Engine.Rendering;
using NetVariables;
using TypeDatas;

namespace Services.Characters;

/// <summary>
/// A side: which other teams are its mates, friends and enemies, and the team-wide damage and ammunition rules the
/// health and item layers read. The tests here compare team assets only; <see cref="TeamMemberComponent"/> adds the
/// per-object rules. Holds no run-time state.
/// </summary>
public class Team : AssetBase, DescriptionInterface, ITeamRelations<Team>
{
    /// <summary>The sprite sheet team icons are drawn from inline in text.</summary>
    public const string IconSpriteSheet = "Team_Sprites";

    public string? Description;

    /// <summary>Two members of this team are not mates of each other (free for all).</summary>
    public bool NotTeamMatesWithSameTeam;

    public Sprite? Icon;

    public TeamColor? SetColor;

    public List<Team> TeamMateTeams = new();

    public List<Team> EnemyTeams = new();

    public List<Team> FriendlyTeams = new();

    /// <summary>Teams whose members this team's members take no damage from.</summary>
    public List<Team> NoDamageFriendlyTeams = new();

    /// <summary>Teams whose members take damage from this team's members scaled by <see cref="ModifyDamageMultiply"/>.</summary>
    public List<Team> ModifyDamageTeams = new();

    /// <summary>Exactly 0 cancels such damage. Default 0.25.</summary>
    public float ModifyDamageMultiply = 0.25f;

    /// <summary>On the victim's team: damage from a mate is scaled by the game's friendly-fire percentage.</summary>
    public bool MultipleTeamMateDamageByFriendlyFireSetting;

    /// <summary>On the victim's team: damage credited to the victim's own object is refused.</summary>
    public bool NoSelfDamage;

    /// <summary>Members use up no ammunition.</summary>
    public bool InfiniteAmmo;

    public string? GetDescription => Description;

    public Sprite? GetIcon => Icon;

    /// <summary>The localised display name followed, when the team has an icon, by the inline sprite tag of it.</summary>
    public string GetDisplayNameWithIcon
    {
        get
        {
            string name = GetLocalizedDisplayName(true);
            return Icon is null ? name : name + "<sprite=\"" + IconSpriteSheet + "\" name=\"" + Icon.Name + "\">";
        }
    }

    public bool IsTeamMate(Team? other)
    {
        if (other is not null && TeamMateTeams.Contains(other))
        {
            return true;
        }

        return !NotTeamMatesWithSameTeam && ReferenceEquals(other, this);
    }

    public bool IsTeamMate(TeamMemberComponent? other) => other is not null && IsTeamMate(other.Team.Value);

    public bool IsFriendlyTeam(Team? other) => other is not null && FriendlyTeams.Contains(other);

    public bool IsFriendlyTeam(TeamMemberComponent? other) => other is not null && IsFriendlyTeam(other.Team.Value);

    public bool IsEnemyTeam(Team? other) => other is not null && EnemyTeams.Contains(other);

    public bool IsEnemyTeam(TeamMemberComponent? other) => other is not null && IsEnemyTeam(other.Team.Value);

    public bool IsTeamMateOrFriendly(Team? other) => IsTeamMate(other) || IsFriendlyTeam(other);

    public bool IsNoDamageFriendlyTeam(Team? other) => other is not null && NoDamageFriendlyTeams.Contains(other);

    public bool IsNoDamageFriendlyTeam(TeamMemberComponent? other) =>
        other is not null && IsNoDamageFriendlyTeam(other.Team.Value);

    public bool IsNoDamageFriendlyTeam(Transform? other) =>
        EngineObject.IsAlive(other) && IsNoDamageFriendlyTeam(other.GameObject.GetComponentInParent<TeamMemberComponent>());

    public bool IsTeamMateOrFriendly(Transform? other) =>
        EngineObject.IsAlive(other) && other.GameObject.GetComponentInParent<TeamMemberComponent>() is { } member
        && IsTeamMateOrFriendly(member.Team.Value);

    /// <summary>True for no member; false for a mate or friend; otherwise true unless an enemy.</summary>
    public bool IsNeutralTeam(TeamMemberComponent? other)
    {
        if (other is null)
        {
            return true;
        }

        return !IsTeamMate(other) && !IsFriendlyTeam(other) && !IsEnemyTeam(other);
    }

    /// <summary>Whether the team of the member on <paramref name="a"/> or its parents is a mate or friend of <paramref name="b"/>'s.</summary>
    public static bool IsTeamMateOrFriendly(Component? a, Component? b)
    {
        if (!EngineObject.IsAlive(a) || !EngineObject.IsAlive(b)
            || a.GameObject.GetComponentInParent<TeamMemberComponent>()?.Team.Value is not { } team)
        {
            return false;
        }

        return team.IsTeamMateOrFriendly(b.Transform);
    }

    /// <summary>Whether the teams of the members on the two objects or their parents are enemies; false when either lacks one.</summary>
    public static bool IsEnemyTeam(Component? a, Component? b)
    {
        if (!EngineObject.IsAlive(a) || !EngineObject.IsAlive(b)
            || a.GameObject.GetComponentInParent<TeamMemberComponent>()?.Team.Value is not { } ours
            || b.GameObject.GetComponentInParent<TeamMemberComponent>()?.Team.Value is not { } theirs)
        {
            return false;
        }

        return ours.IsEnemyTeam(theirs);
    }

    /// <summary>
    /// Whether the other object stands in one of the relations of <paramref name="flags"/> to ours. Without a team
    /// on our side only <see cref="CheckTeamFlags.NeutralTeam"/> accepts.
    /// </summary>
    public static bool CheckTeamFlags(Component? ours, Component? other, CheckTeamFlags flags)
    {
        TeamMemberComponent? member = EngineObject.IsAlive(ours) ? ours.GameObject.GetComponentInParent<TeamMemberComponent>() : null;
        if (member?.Team.Value is not { } team)
        {
            return flags.Has(Characters.CheckTeamFlags.NeutralTeam);
        }

        TeamMemberComponent? theirs = EngineObject.IsAlive(other) ? other.GameObject.GetComponentInParent<TeamMemberComponent>() : null;
        return (flags.Has(Characters.CheckTeamFlags.TeamMate) && member.IsTeamMate(theirs))
            || (flags.Has(Characters.CheckTeamFlags.FriendlyTeam) && member.IsFriendlyTeam(theirs))
            || (flags.Has(Characters.CheckTeamFlags.EnemyTeam) && member.IsEnemyTeam(theirs))
            || (flags.Has(Characters.CheckTeamFlags.NeutralTeam) && team.IsNeutralTeam(theirs));
    }

    /// <summary>The member-level setting test; either member may be absent.</summary>
    public static bool CheckTeam(TeamMemberComponent? ours, TeamMemberComponent? other, CheckTeamSetting setting) =>
        CheckRelation(ours, other, setting);

    /// <summary>The asset-level setting test; either team may be absent.</summary>
    public static bool CheckTeam(Team? ours, Team? other, CheckTeamSetting setting) => CheckRelation(ours, other, setting);

    // Members and teams answer the same relations, so one rule serves both levels.
    private static bool CheckRelation<T>(T? ours, T? other, CheckTeamSetting setting)
        where T : class, ITeamRelations<T>
    {
        switch (setting)
        {
            case CheckTeamSetting.AnyTeam:
                return true;
            case CheckTeamSetting.IsNotEnemyTeam:
                return ours is null || other is null || !ours.IsEnemyTeam(other);
            case CheckTeamSetting.IsTeamMate:
                return ReferenceEquals(ours, other);
        }

        if (ours is null || other is null)
        {
            return false;
        }

        return setting switch
        {
            CheckTeamSetting.IsEnemyTeam => ours.IsEnemyTeam(other),
            CheckTeamSetting.IsFriendlyTeam => ours.IsTeamMateOrFriendly(other),
            _ => false,
        };
    }
}
