namespace PlatformHelpers.PlayGames;

/// <summary>The games service the platform start-up signs in to; answers come through callbacks.</summary>
public interface IPlayGamesPlatform
{
    /// <summary>Activates the service; called once before any other call.</summary>
    void Activate();

    /// <summary>Signs in without showing anything.</summary>
    void SignInSilently(Action<SignInStatus> answer);

    /// <summary>Signs in through the service's own sign-in screen.</summary>
    void SignInManually(Action<SignInStatus> answer);

    bool IsAuthenticated { get; }

    /// <summary>Display name of the signed-in player; null or empty when the service gives none.</summary>
    string? PlayerDisplayName { get; }

    /// <summary>Id of the signed-in player; null before sign-in.</summary>
    string? PlayerId { get; }

    ISavedGamesClient SavedGames { get; }

    IAchievementsClient Achievements { get; }
}
