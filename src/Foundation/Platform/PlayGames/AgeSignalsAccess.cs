namespace PlatformHelpers.PlayGames;

/// <summary>The answer to an access request: whether the player shared age signals and whether verification is needed.</summary>
public sealed record AgeSignalsAccess(bool SharedAgeSignals, bool AgeVerificationRequired);
