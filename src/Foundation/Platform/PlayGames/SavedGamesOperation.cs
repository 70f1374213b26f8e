namespace PlatformHelpers.PlayGames;

/// <summary>The kinds of request a saved-games service takes, for planning failures of one kind.</summary>
public enum SavedGamesOperation
{
    List = 0,
    Open = 1,
    Read = 2,
    Commit = 3,
    Delete = 4,
}
