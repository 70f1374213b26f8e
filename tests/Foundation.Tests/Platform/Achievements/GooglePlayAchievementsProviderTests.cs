/*
 * Checks how the Play Games achievements provider reports progress and answers whether an
 * achievement is unlocked. The provider talks to a scripted client that records reports, counts
 * list loads and answers with whatever the test sets. Most tests compare those counts, because the
 * provider's cache decides whether a request goes out at all. The order of calls within a test
 * matters, since each accepted report or found state changes what the next call sends.
 */
using Engine;
using PlatformHelpers;
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.Achievements;

public sealed class GooglePlayAchievementsProviderTests : EngineTestBase
{
    private readonly ScriptedAchievements _client = new();

    /// <summary>
    /// Builds a new asset on each call, so two calls with the same text give different objects that
    /// share only their Play Games id.
    /// </summary>
    private static AchievementIdentifier Id(string? playId)
    {
        var id = Asset.Create<AchievementIdentifier>();
        id.GooglePlayAchievementIdentifier = playId;
        return id;
    }

    [Fact]
    public async Task PartialUnlock_CachesFalse_LaterFullUnlockReportsAgain()
    {
        var provider = new GooglePlayAchievementsProvider(_client);
        var id = Id("ach_a");

        await provider.UnlockAchievementAsync(id, 50);
        Assert.False(await provider.IsAchievementUnlockedAsync(id));
        // The accepted 50 percent report already stored "not unlocked", so the question is
        // answered without loading the list.
        Assert.Equal(0, _client.Loads);

        await provider.UnlockAchievementAsync(id);
        // A stored false does not block later reports, and leaving out the percentage means 100.
        Assert.Equal(new[] { ("ach_a", 50.0), ("ach_a", 100.0) }, _client.Reports);
    }

    [Fact]
    public async Task FullUnlock_Succeeded_SecondRequestSendsNothing()
    {
        var provider = new GooglePlayAchievementsProvider(_client);
        var id = Id("ach_a");

        await provider.UnlockAchievementAsync(id);
        await provider.UnlockAchievementAsync(id, 100);
        // Once a full unlock is accepted, further requests are dropped whatever their percentage,
        // even a lower one.
        await provider.UnlockAchievementAsync(id, 10);

        Assert.Single(_client.Reports);
        Assert.True(await provider.IsAchievementUnlockedAsync(id));
        Assert.Equal(0, _client.Loads);
    }

    [Fact]
    public async Task RefusedReport_WarnsAndCachesNothing()
    {
        var provider = new GooglePlayAchievementsProvider(_client);
        var id = Id("ach_a");
        _client.Accept = false;

        await provider.UnlockAchievementAsync(id);
        _client.Accept = true;
        await provider.UnlockAchievementAsync(id);

        Assert.True(LogSink.Contains("[Android] Failed to report progress for achievement: ach_a"));
        // The refused report stored nothing, so the second request was sent too.
        Assert.Equal(2, _client.Reports.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public async Task EmptyPlayGamesId_InvalidNeverReportedNotUnlocked(string? playId)
    {
        var provider = new GooglePlayAchievementsProvider(_client);
        var id = Id(playId);

        Assert.False(provider.IsValid(id));
        await provider.UnlockAchievementAsync(id);
        Assert.False(await provider.IsAchievementUnlockedAsync(id));
        Assert.Empty(_client.Reports);
        // An empty id is stopped before the client: neither a report nor a list load happens.
        Assert.Equal(0, _client.Loads);
    }

    [Fact]
    public async Task IsUnlocked_LoadsOnce_TakesFirstExactMatch()
    {
        var provider = new GooglePlayAchievementsProvider(_client);
        // The first entry differs only in case and must not match. Of the two exact ones the first
        // wins, so the answer is true although a later duplicate says false.
        _client.List = new[]
        {
            new AchievementState("ACH_A", false),
            new AchievementState("ach_a", true),
            new AchievementState("ach_a", false),
        };

        Assert.True(provider.IsValid(Id("ach_a")));
        Assert.True(await provider.IsAchievementUnlockedAsync(Id("ach_a")));
        Assert.True(await provider.IsAchievementUnlockedAsync(Id("ach_a")));
        // Each call used a new asset, so one load shows that the stored answer belongs to the id
        // text, not to the object.
        Assert.Equal(1, _client.Loads);
    }

    [Fact]
    public async Task IsUnlocked_NoMatchOrNoList_FalseAndAsksAgain()
    {
        var provider = new GooglePlayAchievementsProvider(_client);
        _client.List = null;
        Assert.False(await provider.IsAchievementUnlockedAsync(Id("ach_a")));
        _client.List = new[] { new AchievementState("other", true) };
        Assert.False(await provider.IsAchievementUnlockedAsync(Id("ach_a")));
        _client.List = new[] { new AchievementState("ach_a", true) };
        Assert.True(await provider.IsAchievementUnlockedAsync(Id("ach_a")));
        // Neither a null list nor a list without the id stores an answer, so each question loads
        // again: three questions, three loads.
        Assert.Equal(3, _client.Loads);
    }

    [Fact]
    public async Task ServiceError_FailsTheTask()
    {
        var provider = new GooglePlayAchievementsProvider(new ThrowingAchievements());
        await Assert.ThrowsAsync<InvalidOperationException>(() => provider.UnlockAchievementAsync(Id("a")));
        await Assert.ThrowsAsync<InvalidOperationException>(() => provider.IsAchievementUnlockedAsync(Id("a")));
    }

    /// <summary>
    /// Answers inside the call itself, so the provider's tasks need no waiting or timing in the
    /// tests.
    /// </summary>
    private sealed class ScriptedAchievements : IAchievementsClient
    {
        public List<(string, double)> Reports { get; } = new();
        public bool Accept { get; set; } = true;
        public IReadOnlyList<AchievementState>? List { get; set; } = Array.Empty<AchievementState>();
        public int Loads { get; private set; }

        public void ReportProgress(string achievementId, double progress, Action<bool> answer)
        {
            // Recorded before the answer is given, so refused reports are counted as well.
            Reports.Add((achievementId, progress));
            answer(Accept);
        }

        public void LoadAchievements(Action<IReadOnlyList<AchievementState>?> answer)
        {
            Loads++;
            answer(List);
        }
    }

    /// <summary>
    /// Throws instead of calling back, so the provider gets an exception and never an answer.
    /// </summary>
    private sealed class ThrowingAchievements : IAchievementsClient
    {
        public void ReportProgress(string achievementId, double progress, Action<bool> answer) =>
            throw new InvalidOperationException("not active");

        public void LoadAchievements(Action<IReadOnlyList<AchievementState>?> answer) =>
            throw new InvalidOperationException("not active");
    }
}
