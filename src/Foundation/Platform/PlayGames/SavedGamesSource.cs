namespace PlatformHelpers.PlayGames;

/// <summary>Where the saved-games service takes its answer from.</summary>
public enum SavedGamesSource
{
    CacheOrNetwork = 0,
    NetworkOnly = 1,
}
