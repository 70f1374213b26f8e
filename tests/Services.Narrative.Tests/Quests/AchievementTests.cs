/*
 * Checks what granting an achievement does: the log and console lines, the Event_GotAchievement
 * event, and the unlock routine that talks to the platform provider. The constructor puts a
 * recording provider in the static PlatformBase.AchievementProvider, and a test that needs other
 * behaviour adjusts or replaces it before it grants. The Grant helper starts the grant on the main
 * thread and then runs frames, because the unlock is a routine that may finish after
 * GetAchievement has returned. The last two tests skip the helper to control two overlapping
 * routines and to reach the grant through quest completion.
 */
using Engine;
using PlatformHelpers;
using PlatformHelpers.PlayGames;
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.Quests;

public sealed class AchievementTests : QuestsTestBase
{
    /// <summary>
    /// Records the names of the calls it gets and the identifiers it is handed, so a test can check
    /// both the order of the calls and what became of the identifier.
    /// </summary>
    private readonly ScriptedAchievementProvider _provider = new();

    public AchievementTests()
    {
        // The property is static, so its value outlives a test. xUnit builds a new instance of
        // this class per test, which puts a fresh provider with empty records in place each time.
        PlatformBase.AchievementProvider = _provider;
    }

    [Fact]
    public void Granting_LogsRaisesAndUnlocks()
    {
        Achievement crates = Achievement("CrateBreaker", "gp_crates");
        var got = new List<Achievement>();
        // The listener has to be in place before the grant, since the event is raised during it
        // and not replayed.
        Narrative.Quests.Achievement.Event_GotAchievement.AddTarget(got.Add);

        Grant(crates);

        Assert.Equal([crates], got);
        Assert.Equal(1, LogSink.CountContaining("GameLog: Got Acheivement: CrateBreaker"));
        Assert.Contains(Engine.Console.DeveloperConsole.Current.Lines, l => l.Text == "Attempting to award acheivement:CrateBreaker");
        // Order matters here: validity is asked first, then the unlocked state, and the unlock is
        // sent after both allow it.
        Assert.Equal(["IsValid", "IsUnlocked", "Unlock"], _provider.Calls);
        Assert.Equal(1, LogSink.CountContaining("Achievement 'CrateBreaker': Platform achievement unlocked successfully."));
        // The routine creates an identifier object for the unlock and must destroy it when done.
        // The recorded reference still lets the test read its Google Play id afterwards.
        Assert.True(_provider.Identifiers[0].IsDestroyed);
        Assert.Equal("gp_crates", _provider.Identifiers[0].GooglePlayAchievementIdentifier);
    }

    [Fact]
    public void WithoutAProvider_ItWarnsAndStillRaisesTheGrant()
    {
        // Takes away the provider that the constructor set. The grant event must not depend on a
        // platform being there, so it is still expected once.
        PlatformBase.AchievementProvider = null;
        int got = 0;
        Narrative.Quests.Achievement.Event_GotAchievement.AddTarget(_ => got++);

        Grant(Achievement("Lonely"));

        Assert.Equal(1, got);
        Assert.Equal(1, LogSink.CountContaining("Achievement 'Lonely': PlatformProvider not set. Cannot unlock platform achievement."));
    }

    [Fact]
    public void AnAlreadyUnlockedAchievement_IsNotUnlockedAgain()
    {
        _provider.AlreadyUnlocked = true;

        Grant(Achievement("Old"));

        // The missing "Unlock" entry is the point: the routine stops after IsUnlocked answers yes.
        Assert.Equal(["IsValid", "IsUnlocked"], _provider.Calls);
        Assert.Equal(1, LogSink.CountContaining("Achievement 'Old': Already unlocked on platform."));
    }

    [Fact]
    public void AFailingService_IsLoggedAsAnError()
    {
        ExpectError("Achievement 'Broken': Failed to unlock platform achievement - service down");
        _provider.Failure = new InvalidOperationException("service down");

        Grant(Achievement("Broken"));

        // The identifier is released on the failure path too, so an exception from the service
        // must not skip the cleanup.
        Assert.True(_provider.Identifiers[0].IsDestroyed);
    }

    [Fact]
    public void AnEmptyGooglePlayId_OnThePlayGamesService_IsInvalid_AndAsksNothingMore()
    {
        // The Guid gives each run its own file, so no earlier progress is read and the File.Exists
        // check below means something.
        string file = Path.Combine(Path.GetTempPath(), "stompler-achievements-" + Guid.NewGuid().ToString("N") + ".json");
        var client = new LocalAchievementsClient(file);
        PlatformBase.AchievementProvider = new GooglePlayAchievementsProvider(client);
        try
        {
            Grant(Achievement("NoId"));

            Assert.Equal(1, LogSink.CountContaining("Achievement 'NoId': Invalid platform identifier (PS5: -1)"));
            // No file means that the client stored nothing for the achievement without an id, so
            // the routine stopped at the validity check.
            Assert.False(File.Exists(file));

            // A grant with an id through the same provider and client shows that the earlier
            // silence came from the empty id and not from a dead setup. An unlock is stored as
            // progress 100.
            Grant(Achievement("Saved", "gp_saved"));
            Assert.Equal(100d, client.GetProgress("gp_saved"));
        }
        finally
        {
            // File.Delete does not throw when the file is missing, so this also works if the test
            // fails before anything is saved.
            File.Delete(file);
        }
    }

    [Fact]
    public void TwoGrants_StartTwoRoutines_EachWithItsOwnIdentifier()
    {
        // Holds both unlocks open so that they overlap. RunContinuationsAsynchronously keeps
        // SetResult from running the waiting code inline on the test's thread.
        _provider.Hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Achievement twice = Achievement("Twice", "gp_twice");

        Task first = StartOnMainThread(() => twice.UnlockOnPlatform());
        Task second = StartOnMainThread(() => twice.UnlockOnPlatform());
        Frame();
        // Both routines must still be waiting here, otherwise they would have run one after the
        // other and the test would prove nothing about overlap.
        Assert.False(first.IsCompleted || second.IsCompleted);
        _provider.Hold.SetResult();
        // The release continues on the thread pool before the routines come back to the main thread.
        var waited = global::System.Diagnostics.Stopwatch.StartNew();
        // Frames must keep running, since the routines finish on the main thread. The ten second
        // limit turns a hang into a failed assertion below.
        while (!(first.IsCompleted && second.IsCompleted) && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Frame();
            Thread.Sleep(1);
        }

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        // Two different identifier objects: if the routines shared one, the first to finish would
        // destroy it while the other still used it.
        Assert.Equal(2, _provider.Identifiers.Distinct().Count());
        Assert.Equal(2, LogSink.CountContaining("Achievement 'Twice': Platform achievement unlocked successfully."));
    }

    [Fact]
    public void CompletingAQuest_GrantsItsAchievement_WhenItsConditionsHold()
    {
        Achievement done = Achievement("QuestDone", "gp_done");
        TestQuest quest = Quest("Granted", q => q.GetAchievement = done, Objective("Step"));
        TestQuest refused = Quest("Refused", q =>
        {
            q.GetAchievement = done;
            // Holds while the first quest is not completed. By the time "Refused" completes,
            // "Granted" is already complete, so the condition is false and the grant is withheld.
            q.AchievementConditions = [new ConditionCompletedQuest { Quest = quest, Not = true }];
        }, Objective("Other"));

        // Both quests name the same achievement, so the order matters: the first completion grants
        // it and also makes the second quest's condition fail. A count of one below therefore
        // covers both cases.
        StartOnMainThread(() =>
        {
            System.CompleteQuest.RunLocal(quest);
            System.CompleteQuest.RunLocal(refused);
            return Task.CompletedTask;
        });
        Frame();

        Assert.Equal(1, LogSink.CountContaining("Got Acheivement: QuestDone"));
    }

    /// <summary>
    /// Starts the grant on the main thread, then runs five frames so that the unlock routine can
    /// get through its steps before the caller asserts. It suits providers that answer without
    /// being held.
    /// </summary>
    private void Grant(Achievement achievement)
    {
        StartOnMainThread(() =>
        {
            achievement.GetAchievement();
            return Task.CompletedTask;
        });
        for (int i = 0; i < 5; i++)
        {
            Frame();
        }
    }
}
