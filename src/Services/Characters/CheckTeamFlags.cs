namespace Services.Characters;

/// <summary>A set of team relations, any of which is accepted; -1 accepts every relation.</summary>
[Flags]
public enum CheckTeamFlags
{
    None = 0,
    TeamMate = 1,
    FriendlyTeam = 2,
    EnemyTeam = 4,
    NeutralTeam = 8,
}
