namespace PlatformHelpers.PlayGames;

/// <summary>How the service settles its own diverging versions of one saved game when it is opened.</summary>
public enum SavedGamesConflictStrategy
{
    /// <summary>The version saved last wins.</summary>
    MostRecentlySaved = 0,
}
