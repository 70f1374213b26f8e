using Engine;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// An object's side: its team, members added to it as extra mates or enemies, and the member of the user who
/// controls it, which every member test honours first (both ways), then the added lists (both ways), then the team
/// assets. A team mate is never an enemy. The tests read state and change nothing. Main thread only.
/// </summary>
public partial class TeamMemberComponent : NetComponentSaved, ITeamRelations<TeamMemberComponent>, IInstantiateCopyHandler
{
    // A user member that links back into the chain would make the walks below loop; real chains are one link.
    private const int MaxUserLinks = 8;

    /// <summary>The object's team; null for none.</summary>
    public AssetVariable<Team> Team { get; } = new();

    /// <summary>Members counted as mates besides the team's rules.</summary>
    public NetValueNetComponentListWithSavedValues<NetComponent, ComponentReference> AddedTeamMates { get; } = new();

    /// <summary>Members counted as enemies besides the team's rules, unless they are mates.</summary>
    public NetValueNetComponentListWithSavedValues<NetComponent, ComponentReference> AddedEnemies { get; } = new();

    /// <summary>The member of the user who controls this object's player; null for none. Not networked, not saved.</summary>
    [InjectFromUser]
    public TeamMemberComponent? TeamOnUser_Nullable { get; set; }

    private TeamMemberComponent? UserMember =>
        IsAlive(TeamOnUser_Nullable) && !ReferenceEquals(TeamOnUser_Nullable, this) ? TeamOnUser_Nullable : null;

    // The team a template was given (a projectile's own side, say) lives inside a get-only variable.
    void IInstantiateCopyHandler.CopyFromOriginal(Component original)
    {
        if (original is TeamMemberComponent member)
        {
            Team.Value = member.Team.Value;
        }
    }

    public bool IsTeamMate(TeamMemberComponent? other) => IsTeamMate(other, 0);

    public bool IsFriendlyTeam(TeamMemberComponent? other) => IsFriendlyTeam(other, 0);

    public bool IsEnemyTeam(TeamMemberComponent? other) => IsEnemyTeam(other, 0);

    public bool IsTeamMateOrFriendly(TeamMemberComponent? other) => IsTeamMate(other) || IsFriendlyTeam(other);

    /// <summary>Against the member on <paramref name="other"/> or its parents; false when there is none.</summary>
    public bool IsTeamMateOrFriendly(Transform? other) =>
        IsAlive(other) && other.GameObject.GetComponentInParent<TeamMemberComponent>() is { } member
        && IsTeamMateOrFriendly(member);

    /// <summary>Asked of a victim's member: the attacker's member is of a team this side takes no damage from.</summary>
    public bool IsNoDamageFriendlyTeam(TeamMemberComponent? other) => IsNoDamageFriendlyTeam(other, 0);

    /// <summary>Asked of a victim's member: damage from the attacker's member is scaled by friendly fire.</summary>
    public bool IsTeamMateMultiplyByFriendlyFire(TeamMemberComponent? other) => IsTeamMateMultiplyByFriendlyFire(other, 0);

    /// <summary>Whether this object is on the side of a player of this device.</summary>
    public bool IsTeamMateWithLocalUser()
    {
        if (GetComponent<LocalUserComponent>() is not null)
        {
            return true;
        }

        IReadOnlyList<LocalUserComponent> users = LocalUserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            if (IsAlive(users[i]) && users[i].GetComponent<TeamMemberComponent>() is { } member && member.IsTeamMate(this))
            {
                return true;
            }
        }

        return false;
    }

    public bool CheckTeam(TeamMemberComponent? other, CheckTeamSetting setting) =>
        Characters.Team.CheckTeam(this, other, setting);

    /// <summary>Takes the other member's team, and its added lists when they hold anything, here only.</summary>
    public void SetToSameTeamVariables(TeamMemberComponent other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Team.SetValueLocal(other.Team.Value);
        if (other.AddedTeamMates.Count > 0)
        {
            AddedTeamMates.SetValueLocal(new List<NetComponent>(other.AddedTeamMates.Value!));
        }

        if (other.AddedEnemies.Count > 0)
        {
            AddedEnemies.SetValueLocal(new List<NetComponent>(other.AddedEnemies.Value!));
        }
    }

    /// <summary>Calls <paramref name="action"/> whenever an input of the team tests changes, here or up the user links.</summary>
    public void AddToTeamChangeEvents(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        TeamMemberComponent? member = this;
        for (int links = 0; member is not null && links <= MaxUserLinks; links++)
        {
            member.Team.Event_OnValueChanged.AddTarget(action);
            member.AddedTeamMates.Event_OnValueChanged.AddTarget(action);
            member.AddedEnemies.Event_OnValueChanged.AddTarget(action);
            member = member.UserMember;
        }
    }

    /// <summary>Gives every member below this object, inactive ones included, this member's team, here only.</summary>
    public void SetTeamOfAllChildren()
    {
        foreach (TeamMemberComponent member in GameObject.GetComponentsInChildren<TeamMemberComponent>(true))
        {
            if (!ReferenceEquals(member.Team.Value, Team.Value))
            {
                member.Team.SetValueLocal(Team.Value);
            }
        }
    }

    private bool IsTeamMate(TeamMemberComponent? other, int depth)
    {
        if (other is null || depth > MaxUserLinks)
        {
            return false;
        }

        if (UserMember?.IsTeamMate(other, depth + 1) == true
            || (other.UserMember is { } theirs && IsTeamMate(theirs, depth + 1))
            || AddedTeamMates.Contains(other) || other.AddedTeamMates.Contains(this))
        {
            return true;
        }

        return Team.Value is { } team && team.IsTeamMate(other.Team.Value);
    }

    private bool IsFriendlyTeam(TeamMemberComponent? other, int depth)
    {
        if (other is null || depth > MaxUserLinks)
        {
            return false;
        }

        if (UserMember?.IsFriendlyTeam(other, depth + 1) == true
            || (other.UserMember is { } theirs && IsFriendlyTeam(theirs, depth + 1)))
        {
            return true;
        }

        return Team.Value is { } team && team.IsFriendlyTeam(other.Team.Value);
    }

    private bool IsEnemyTeam(TeamMemberComponent? other, int depth)
    {
        if (depth > MaxUserLinks || IsTeamMate(other) || other is null || ReferenceEquals(other, this)
            || ReferenceEquals(other, UserMember))
        {
            return false;
        }

        if (UserMember?.IsEnemyTeam(other, depth + 1) == true
            || (other.UserMember is { } theirs && IsEnemyTeam(theirs, depth + 1))
            || AddedEnemies.Contains(other) || other.AddedEnemies.Contains(this))
        {
            return true;
        }

        return Team.Value is { } team && team.IsEnemyTeam(other.Team.Value);
    }

    private bool IsNoDamageFriendlyTeam(TeamMemberComponent? other, int depth)
    {
        if (other is null || depth > MaxUserLinks)
        {
            return false;
        }

        return (Team.Value is { } team && team.IsNoDamageFriendlyTeam(other.Team.Value))
            || UserMember?.IsNoDamageFriendlyTeam(other, depth + 1) == true
            || (other.UserMember is { } theirs && IsNoDamageFriendlyTeam(theirs, depth + 1));
    }

    private bool IsTeamMateMultiplyByFriendlyFire(TeamMemberComponent? other, int depth)
    {
        if (other is null || depth > MaxUserLinks)
        {
            return false;
        }

        return (Team.Value is { MultipleTeamMateDamageByFriendlyFireSetting: true } && IsTeamMate(other))
            || UserMember?.IsTeamMateMultiplyByFriendlyFire(other, depth + 1) == true
            || (other.UserMember is { } theirs && IsTeamMateMultiplyByFriendlyFire(theirs, depth + 1));
    }
}
