namespace PlatformHelpers.PlayGames;

/// <summary>One achievement of the player as the service reports it.</summary>
public readonly record struct AchievementState(string Id, bool IsCompleted);
