namespace PlatformHelpers.PlayGames;

/// <summary>The achievements of the signed-in player; answers come through callbacks.</summary>
public interface IAchievementsClient
{
    /// <summary>Reports progress in percent (100 or more unlocks); the answer tells whether the report was taken.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> answer);

    /// <summary>Loads the player's achievements; the list may be null when the service delivers none.</summary>
    void LoadAchievements(Action<IReadOnlyList<AchievementState>?> answer);
}
