using Engine;
using PlatformHelpers.PlayGames;

namespace PlatformHelpers;

/// <summary>
/// Achievements on Play Games. Remembers the unlock state it learned in this run so an achievement already known as
/// unlocked is neither reported nor asked for again. Main thread only; the cache is not locked.
/// </summary>
public sealed class GooglePlayAchievementsProvider : IAchievementProvider
{
    private readonly Dictionary<string, bool> _achievements = new(StringComparer.Ordinal);
    private readonly IAchievementsClient _client;

    public GooglePlayAchievementsProvider(IAchievementsClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        _client = client;
    }

    public bool IsValid(AchievementIdentifier tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return !string.IsNullOrEmpty(tag.GooglePlayAchievementIdentifier);
    }

    public Task UnlockAchievementAsync(AchievementIdentifier id) => UnlockAchievementAsync(id, 100);

    /// <summary>
    /// Reports progress unless the achievement is known as unlocked. A refused report only logs a warning and leaves the
    /// cache as it was, so it can be reported again; an error of the service fails the task.
    /// </summary>
    public async Task UnlockAchievementAsync(AchievementIdentifier id, uint progress)
    {
        ArgumentNullException.ThrowIfNull(id);
        var key = id.GooglePlayAchievementIdentifier;
        if (string.IsNullOrEmpty(key) || (_achievements.TryGetValue(key, out var unlocked) && unlocked))
        {
            return;
        }

        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _client.ReportProgress(key, progress, ok => answer.TrySetResult(ok));
        if (await answer.Task.ConfigureAwait(true))
        {
            _achievements[key] = progress > 99;
        }
        else
        {
            Runtime.Current.Log.Warning("[Android] Failed to report progress for achievement: " + key);
        }
    }

    /// <summary>The cached state, else the service's completed flag of the first matching achievement (false when none).</summary>
    public async Task<bool> IsAchievementUnlockedAsync(AchievementIdentifier id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var key = id.GooglePlayAchievementIdentifier;
        if (string.IsNullOrEmpty(key))
        {
            return false;
        }

        if (_achievements.TryGetValue(key, out var known))
        {
            return known;
        }

        var answer = new TaskCompletionSource<IReadOnlyList<AchievementState>?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _client.LoadAchievements(list => answer.TrySetResult(list));
        var list = await answer.Task.ConfigureAwait(true);
        if (list is null)
        {
            return false;
        }

        foreach (var achievement in list)
        {
            if (!string.Equals(achievement.Id, key, StringComparison.Ordinal))
            {
                continue;
            }

            _achievements[key] = achievement.IsCompleted;
            return achievement.IsCompleted;
        }

        return false;
    }
}
