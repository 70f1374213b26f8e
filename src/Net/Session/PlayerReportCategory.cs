namespace NetVariables;

/// <summary>Why a player is reported; the online service's numbers.</summary>
public enum PlayerReportCategory
{
    Cheating = 1,
    Exploiting = 2,
    OffensiveProfile = 3,
    VerbalAbuse = 4,
    Scamming = 5,
    Spamming = 6,
    Other = 7,
}
