namespace PlatformHelpers.PlayGames;

/// <summary>The player's age signals: a verification status and the age range, when known.</summary>
public sealed record AgeSignals(string Status, int? AgeLower, int? AgeUpper);
