/*
 * Answers achievement queries from values a test sets and records the calls it gets. Validity and
 * unlocked state come back at once, while an unlock is logged first, then waits on Hold, then
 * throws Failure, each only if set, so a test can look at an unlock that has begun but not ended.
 */
using PlatformHelpers;

namespace Services.Narrative.Tests.Quests.Support;

/// <summary>An achievement service whose answers a test sets: invalid, already unlocked, throwing, or held until released.</summary>
public sealed class ScriptedAchievementProvider : IAchievementProvider
{
    public bool Valid { get; set; } = true;

    public bool AlreadyUnlocked { get; set; }

    public Exception? Failure { get; set; }

    /// <summary>While set, the unlock waits for it.</summary>
    public TaskCompletionSource? Hold { get; set; }

    /// <summary>
    /// The one-argument unlock forwards to the other overload, so either adds a single "Unlock".
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Filled by IsValid alone.
    /// </summary>
    public List<AchievementIdentifier> Identifiers { get; } = new();

    public bool IsValid(AchievementIdentifier tag)
    {
        Calls.Add("IsValid");
        Identifiers.Add(tag);
        return Valid;
    }

    public Task<bool> IsAchievementUnlockedAsync(AchievementIdentifier id)
    {
        Calls.Add("IsUnlocked");
        return Task.FromResult(AlreadyUnlocked);
    }

    public Task UnlockAchievementAsync(AchievementIdentifier id) => UnlockAchievementAsync(id, 100);

    public async Task UnlockAchievementAsync(AchievementIdentifier id, uint progress)
    {
        Calls.Add("Unlock");
        if (Hold is { } hold)
        {
            await hold.Task;
        }

        // Read after the hold ends, so a test may still set Failure while the unlock waits.
        if (Failure is { } failure)
        {
            throw failure;
        }
    }
}
