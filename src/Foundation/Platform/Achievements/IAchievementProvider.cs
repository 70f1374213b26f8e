namespace PlatformHelpers;

/// <summary>
/// Reports achievements to the platform. Held in the platform registry once the platform has signed the player in;
/// used from the main thread, whose awaits continue there.
/// </summary>
public interface IAchievementProvider
{
    /// <summary>Whether the identifier names an achievement on this platform.</summary>
    bool IsValid(AchievementIdentifier tag);

    /// <summary>Unlocks the achievement fully.</summary>
    Task UnlockAchievementAsync(AchievementIdentifier id);

    /// <summary>Reports progress in percent; 100 or more unlocks.</summary>
    Task UnlockAchievementAsync(AchievementIdentifier id, uint progress);

    /// <summary>Whether the achievement is unlocked.</summary>
    Task<bool> IsAchievementUnlockedAsync(AchievementIdentifier id);
}
