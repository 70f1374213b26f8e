namespace Services.Characters;

/// <summary>The team relation a designer asks for.</summary>
public enum CheckTeamSetting
{
    AnyTeam = 0,
    IsTeamMate = 1,
    IsFriendlyTeam = 2,
    IsEnemyTeam = 3,
    IsNotEnemyTeam = 4,
}
