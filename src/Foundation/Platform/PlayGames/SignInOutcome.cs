namespace PlatformHelpers.PlayGames;

/// <summary>How the local sign-in answers a request.</summary>
public enum SignInOutcome
{
    Success = 0,
    Canceled = 1,
    InternalError = 2,

    /// <summary>The answer never comes.</summary>
    NoAnswer = 3,
}
