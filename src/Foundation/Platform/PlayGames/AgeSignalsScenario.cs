namespace PlatformHelpers.PlayGames;

/// <summary>The fixed situation a fake age-signals manager plays.</summary>
public enum AgeSignalsScenario
{
    /// <summary>The player has not shared age signals; no verification is asked for.</summary>
    NotShared = 0,

    /// <summary>The player has not shared and must complete age verification first.</summary>
    VerificationRequired = 1,

    /// <summary>The player shared; the signals check answers the signals.</summary>
    Shared = 2,

    /// <summary>The access request answers an error.</summary>
    AccessError = 3,

    /// <summary>The player shared, but the signals check answers an error.</summary>
    SignalsError = 4,
}
