namespace Services.Characters;

/// <summary>The relations a team setting is checked against, answered alike by teams and by their members.</summary>
internal interface ITeamRelations<in T>
{
    bool IsEnemyTeam(T? other);

    bool IsTeamMateOrFriendly(T? other);
}
