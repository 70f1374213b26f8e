namespace PlatformHelpers.PlayGames;

/// <summary>How a sign-in attempt ended.</summary>
public enum SignInStatus
{
    Success = 0,
    InternalError = 1,
    Canceled = 2,
}
