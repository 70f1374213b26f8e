namespace PlatformHelpers.PlayGames;

/// <summary>How a request of the saved-games service ended; every status but <see cref="Success"/> is a failure.</summary>
public enum SavedGamesStatus
{
    Success = 0,
    TimeoutError = 1,
    InternalError = 2,
    AuthenticationError = 3,
    BadInputError = 4,
}
