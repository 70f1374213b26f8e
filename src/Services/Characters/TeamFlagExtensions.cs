namespace Services.Characters;

/// <summary>Bit tests on <see cref="CheckTeamFlags"/> without boxing.</summary>
public static class TeamFlagExtensions
{
    /// <summary>True when the two sets share a relation.</summary>
    public static bool Has(this CheckTeamFlags set, CheckTeamFlags test) => (set & test) != 0;

    /// <summary>True when every relation of <paramref name="test"/> is in <paramref name="set"/>.</summary>
    public static bool HasAll(this CheckTeamFlags set, CheckTeamFlags test) => (set & test) == test;
}
