using FileSystemUtils;
using PlatformHelpers;
using PlatformHelpers.CloudSync;
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.Android;

public sealed class AndroidPlatformHelperTests : PlatformTestBase
{
    /// <summary>
    /// The three are nested: the platform hands out the recorder, and the recorder forwards to the
    /// folder cloud. Delays and failures are set on the innermost one, listings are counted in the
    /// middle one, and sign-in outcomes are set on the platform.
    /// </summary>
    private readonly FolderSavedGamesService _cloud;
    private readonly RecordingSavedGames _savedGames;
    private readonly LocalPlayGamesPlatform _platform;

    public AndroidPlatformHelperTests()
    {
        _cloud = new FolderSavedGamesService(Runtime, Path.Combine(DataFolder, "TestCloud"));
        _savedGames = new RecordingSavedGames(Runtime, _cloud);
        _platform = new LocalPlayGamesPlatform(
            Path.Combine(DataFolder, "profile.json"), _savedGames, new LocalAchievementsClient(Path.Combine(DataFolder, "ach.json")));
        var services = PlatformServices.Of(Runtime);
        services.PlayGames = _platform;
        // The same recorder is set here and inside the platform, so a listing is counted whichever
        // way the client is reached.
        services.SavedGames = _savedGames;
    }

    /// <summary>
    /// Where the start-up is expected to open local saves, with or without cloud sync.
    /// </summary>
    private string SavedGamesFolder => Path.Combine(DataFolder, "SavedGames");

    /// <summary>
    /// Starts the routine without running it to its end; the test then moves it on with Seconds or
    /// Finish.
    /// </summary>
    private Task Start() => StartOnMainThread(AndroidPlatformHelper.InitializeAsync);

    /// <summary>
    /// Runs frames of the given step until the sum reaches the wanted time: Seconds(19.5) is 39
    /// frames of 0.5 s. A time that is no multiple of the step is overshot by part of one frame, so
    /// limits are checked with some margin on both sides.
    /// </summary>
    private void Seconds(double seconds, double step = 0.5)
    {
        for (var t = 0.0; t < seconds; t += step)
        {
            Frame(step);
            SettleWorkers();
        }
    }

    // The cloud's file work and the sync's hashing run on workers; each frame lets what it started end.
    private void SettleWorkers() =>
        Assert.True(SpinWait.SpinUntil(
            () => !_cloud.IsWorkerBusy && AndroidPlatformHelper.SaveCloudSync?.IsWorkerBusy != true,
            TimeSpan.FromSeconds(30)), "the file work did not end");

    /// <summary>
    /// Runs frames of <paramref name="runtime"/> (the test's when null), at least one, until <paramref name="run"/>
    /// ends: the start-up's awaits go on only in frames, some after a worker's answer. Fails within 10 s of frames,
    /// short of every start-up time limit, instead of waiting forever.
    /// </summary>
    private Task Finish(Task run, Engine.Runtime? runtime = null)
    {
        runtime ??= Runtime;
        for (var i = 0; i < 600; i++)
        {
            // The clock is moved directly because the runtime may be a second one that shares this
            // clock. 600 steps of 1/60 s make the 10 s.
            Clock.Advance(1.0 / 60.0);
            runtime.RunFrame();
            // Waiting here makes a worker's answer ready for the next frame, so the number of
            // frames needed does not depend on the machine's speed.
            SettleWorkers();
            if (run.IsCompleted)
            {
                break;
            }
        }

        return Ended(run);
    }

    // Awaiting an unfinished start-up would wait forever: only frames move it on.
    private static Task Ended(Task run)
    {
        Assert.True(run.IsCompleted, "the start-up routine did not end");
        return run;
    }

    // As the load hook starts it: on the runtime's main-thread context, so its awaits continue in that runtime's frames.
    private static Task StartOn(Engine.Runtime runtime, Func<Task> start)
    {
        // The context is swapped only while the routine runs up to its first unfinished await,
        // which captures the dispatcher. It is put back even if the start throws; otherwise the
        // test's own awaits would also wait for frames that nobody runs.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(runtime.Dispatcher);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// The plain good path: silent sign-in succeeds and the first sync ends inside two frames of
    /// 0.5 s, well before the time limit on waiting for it.
    /// </summary>
    [Fact]
    public async Task SignedIn_FirstSyncInTime_InstallsEverythingAndCachesIdentity()
    {
        var run = Start();
        Seconds(1);
        await Ended(run);

        var mountPoint = Assert.IsType<SyncedLocalMountPoint>(AndroidPlatformHelper.MountPoint);
        Assert.Equal(SavedGamesFolder, mountPoint.BasePath);
        Assert.NotNull(AndroidPlatformHelper.SaveCloudSync);
        Assert.IsType<GooglePlayAchievementsProvider>(AndroidPlatformHelper.AchievementProvider);
        Assert.Equal(LocalPlayGamesPlatform.DefaultDisplayName, AndroidPlatformHelper.CurrentUser?.UserName);
        // The platform id is the player id behind a "GPG:" prefix, and the cached preference holds
        // the same prefixed text.
        Assert.Equal("GPG:" + _platform.PlayerId, AndroidPlatformHelper.LocalClientPlatformID);
        Assert.Equal("GPG:" + _platform.PlayerId, Runtime.Prefs.GetString(AndroidPlatformHelper.CachedClientPlatformIDKey));
        Assert.True(LogSink.Contains("[Android] GPG: Silent sign-in succeeded."));
        Assert.True(LogSink.Contains("[Android] GPG: Saves ready. User: " + LocalPlayGamesPlatform.DefaultDisplayName));
        Assert.False(LogSink.Contains("initial sync still running"));
        // The manual sign-in window is a fallback, so a silent success must not open it.
        Assert.Equal(0, _platform.ManualAttempts);
    }

    [Fact]
    public async Task SignedIn_FirstSyncNeverEnds_MountPointSetAfter20Seconds()
    {
        // Each request takes 12 s (within the store's own limit); listing and uploading one save outlast 20 s.
        Directory.CreateDirectory(SavedGamesFolder);
        var save = Path.Combine(SavedGamesFolder, "slot1.sav");
        File.WriteAllBytes(save, new byte[] { 1, 2, 3 });
        File.SetLastWriteTimeUtc(save, DateTime.UtcNow.AddHours(-1));
        // The listing is answered at about 12 s and the upload needs further requests of 12 s
        // each, so the sync is still busy when 20 s have passed.
        _cloud.LatencySeconds = 12;
        var run = Start();
        // The checks at 19.5 s and 20.5 s enclose the limit. The sync object already exists before
        // it, but the mount point is held back so that saves are not opened while the first sync
        // may still replace them.
        Seconds(19.5);
        Assert.Null(AndroidPlatformHelper.MountPoint);
        Assert.NotNull(AndroidPlatformHelper.SaveCloudSync);

        Seconds(1);
        await Ended(run);

        Assert.IsType<SyncedLocalMountPoint>(AndroidPlatformHelper.MountPoint);
        // Reaching the limit ends only the waiting. The sync itself is not cancelled and goes on
        // behind the opened saves.
        Assert.True(AndroidPlatformHelper.SaveCloudSync?.IsSyncing);
        Assert.True(LogSink.Contains("[Android] CloudSync: initial sync still running, continuing with local saves."));
        Assert.True(LogSink.Contains("[Android] GPG: Saves ready."));
    }

    [Fact]
    public async Task SignedIn_FirstSyncFailsInTime_SavesOpenAndSyncRetriedFiveSecondsLater()
    {
        // Only the next listing fails, so the retry can succeed.
        _cloud.FailNext(SavedGamesOperation.List, SavedGamesStatus.InternalError);
        var run = Start();
        Seconds(1);
        await Ended(run);

        Assert.IsType<SyncedLocalMountPoint>(AndroidPlatformHelper.MountPoint);
        Assert.Single(_savedGames.Listings);
        // The first listing fails within the first second, so a retry 5 s later falls between 5
        // and 6 s. At 4.5 s there is still one listing, and at 6.5 s there are two.
        Seconds(3.5);
        Assert.Single(_savedGames.Listings);
        Seconds(2);
        Assert.Equal(2, _savedGames.Listings.Count);
    }

    /// <summary>
    /// Silent sign-in fails with InternalError in both rows and only the manual result varies. The
    /// Canceled row therefore proves that the final message carries the manual status and not the
    /// silent one.
    /// </summary>
    [Theory]
    [InlineData(SignInOutcome.Canceled, "Canceled")]
    [InlineData(SignInOutcome.InternalError, "InternalError")]
    public async Task SignInFails_NoCache_PlaysFromLocalSavesWithoutCloud(SignInOutcome manual, string status)
    {
        _platform.SilentOutcome = SignInOutcome.InternalError;
        _platform.ManualOutcome = manual;
        await Finish(Start());

        Assert.True(LogSink.Contains("[Android] GPG: Silent sign-in failed (InternalError). Showing manual sign-in UI..."));
        Assert.True(LogSink.Contains("[Android] GPG: Manual sign-in result: " + status));
        Assert.True(LogSink.Contains("[Android] GPG sign-in failed: " + status + ". Playing from local saves without cloud sync."));
        Assert.True(LogSink.Contains("[Android] No cached Play Games identity; saved players will match by default client name only."));
        Assert.Equal(SavedGamesFolder, AndroidPlatformHelper.MountPoint?.BasePath);
        Assert.Null(AndroidPlatformHelper.SaveCloudSync);
        Assert.Null(AndroidPlatformHelper.CurrentUser);
        Assert.Null(AndroidPlatformHelper.AchievementProvider);
        Assert.Null(AndroidPlatformHelper.LocalClientPlatformID);
        // Without a sign-in the cloud must not be contacted at all, not even for a listing.
        Assert.Empty(_savedGames.Listings);
    }

    /// <summary>
    /// The first row repeats the stored pair and must not touch the file. The other two change just
    /// the name or just the id, and either change alone must cause a save.
    /// </summary>
    [Theory]
    [InlineData("Local Player", "abc", false)]
    [InlineData("Renamed", "abc", true)]
    [InlineData("Local Player", "def", true)]
    public void Identity_SavedAgainOnlyWhenItChanged(string name, string id, bool rewritten)
    {
        AndroidPlatformHelper.SetLocalClientIdentity("Local Player", "abc");
        // The file's time is set far back, so a rewrite shows clearly even where file times are
        // coarse or both calls fall in the same instant.
        var old = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(Runtime.Prefs.FilePath, old);

        AndroidPlatformHelper.SetLocalClientIdentity(name, id);

        Assert.Equal(rewritten, File.GetLastWriteTimeUtc(Runtime.Prefs.FilePath) != old);
        Assert.Equal(name, Runtime.Prefs.GetString(AndroidPlatformHelper.CachedClientNameKey));
        Assert.Equal("GPG:" + id, Runtime.Prefs.GetString(AndroidPlatformHelper.CachedClientPlatformIDKey));
        Assert.Equal("GPG:" + id, AndroidPlatformHelper.LocalClientPlatformID);
        // A second reader loads the file from disk, which proves that the values were saved and
        // not just held in memory.
        var reread = new Engine.Platform.PlayerPrefs(Runtime.Prefs.FilePath, Runtime.Log);
        Assert.Equal(name, reread.GetString(AndroidPlatformHelper.CachedClientNameKey));
        Assert.Equal("GPG:" + id, reread.GetString(AndroidPlatformHelper.CachedClientPlatformIDKey));
    }

    [Fact]
    public async Task Identity_CachedOnceWithPrefix_RestoredUnchangedWithoutSignIn()
    {
        // The first sync's listing is answered in the frame after the worker ends, however late that is.
        await Finish(Start());
        var id = "GPG:" + _platform.PlayerId;

        // Stands for the next launch of the game: the same arguments lead to the same stored
        // preferences, while the runtime's services start afresh.
        using var next = new Engine.Runtime(new Engine.RuntimeOptions { Arguments = Runtime.Arguments, Clock = Clock });
        LogGuard.Watch(next.Log);
        // The static helper works on the runtime that is entered, so the second start-up and its
        // checks must stay inside this block.
        using (next.Enter())
        {
            // Both sign-in ways are cancelled, so an identity found afterwards can come only from
            // the cache.
            var platform = new LocalPlayGamesPlatform(Path.Combine(DataFolder, "other.json"), _savedGames, new LocalAchievementsClient(Path.Combine(DataFolder, "a2.json")))
            {
                SilentOutcome = SignInOutcome.Canceled,
                ManualOutcome = SignInOutcome.Canceled,
            };
            PlatformServices.Of(next).PlayGames = platform;
            await Finish(StartOn(next, AndroidPlatformHelper.InitializeAsync), next);

            // The cached text already has its prefix. Sending it through SetLocalClientIdentity
            // again would give "GPG:GPG:" and the id, and saved players would no longer match.
            Assert.Equal(id, AndroidPlatformHelper.LocalClientPlatformID);
            Assert.Equal(LocalPlayGamesPlatform.DefaultDisplayName, AndroidPlatformHelper.LocalClientName);
            Assert.Equal(id, next.Prefs.GetString(AndroidPlatformHelper.CachedClientPlatformIDKey));
        }
    }

    [Fact]
    public async Task SignInNeverAnswers_TimesOut_PlaysFromWorkingLocalSaves()
    {
        _platform.SilentOutcome = SignInOutcome.NoAnswer;
        // A short limit of 30 s, set before the start; the frames below check at 29.5 s and 30.5
        // s.
        PlatformServices.Of(Runtime).SignInTimeoutSeconds = 30;
        AndroidPlatformHelper.AutoInitialize(Runtime);
        // The settings mount point is there as soon as the load hook returns, since settings are
        // needed before sign-in has an answer.
        Assert.NotNull(AndroidPlatformHelper.MountPointForLocalSettings);
        Seconds(29.5);
        Assert.Null(AndroidPlatformHelper.MountPoint);

        Seconds(1);
        var initialization = AndroidPlatformHelper.InitializationTask;
        Assert.NotNull(initialization);
        await Ended(initialization);

        Assert.True(LogSink.Contains("[Android] GPG sign-in failed: TimedOut. Playing from local saves without cloud sync."));
        Assert.Null(AndroidPlatformHelper.SaveCloudSync);
        var saves = AndroidPlatformHelper.MountPoint;
        var settings = AndroidPlatformHelper.MountPointForLocalSettings;
        Assert.NotNull(saves);
        Assert.NotNull(settings);
        // Opening a mount point is not enough; both must accept writes. The work runs through the
        // helper's TaskRunner, and the write block stays open until both streams are closed.
        await AndroidPlatformHelper.TaskRunner.RunAsync(() =>
        {
            using var block = saves.BeginWriteBlock();
            using (var stream = saves.CreateFile(Path.Combine(saves.BasePath, "slot1.sav")))
            {
                stream.WriteByte(7);
            }

            using (var stream = settings.CreateFile(Path.Combine(settings.BasePath, "settings.json")))
            {
                stream.WriteByte(1);
            }
        });
        Assert.True(File.Exists(Path.Combine(SavedGamesFolder, "slot1.sav")));
        Assert.True(File.Exists(Path.Combine(DataFolder, "settings.json")));
    }

    /// <summary>
    /// Leaves SignInTimeoutSeconds untouched to pin its default. Steps of 1 s give 119 frames
    /// before the first check and 121 before the last, one second on each side of the limit.
    /// </summary>
    [Fact]
    public async Task DefaultSignInLimit_Is120Seconds()
    {
        _platform.SilentOutcome = SignInOutcome.NoAnswer;
        var run = Start();
        Seconds(119, step: 1);
        Assert.False(run.IsCompleted);
        Seconds(2, step: 1);
        await Ended(run);
        Assert.NotNull(AndroidPlatformHelper.MountPoint);
    }

    [Fact]
    public async Task ErrorBeforeSignIn_CatchAllSetsLocalMountPoint()
    {
        // Activate throws before any sign-in is tried, so the routine has nothing to wait for and
        // its task is checked without running frames.
        PlatformServices.Of(Runtime).PlayGames = new ThrowingPlatform(_platform, throwOnActivate: true);
        ExpectError("[Android] GPG: Exception during initialization. Playing from local saves.");
        await Ended(Start());

        Assert.True(LogSink.Contains("[Android] GPG: Exception during initialization. Playing from local saves."));
        // No identity was set in this run, so the error path turns to the cache and reports that
        // it is empty.
        Assert.True(LogSink.Contains("No cached Play Games identity"));
        Assert.Equal(SavedGamesFolder, AndroidPlatformHelper.MountPoint?.BasePath);
        Assert.Null(AndroidPlatformHelper.SaveCloudSync);
    }

    [Fact]
    public async Task ErrorAndUnusableSavesFolder_TaskStillEndsNormally()
    {
        PlatformServices.Of(Runtime).PlayGames = new ThrowingPlatform(_platform, throwOnActivate: true);
        Directory.CreateDirectory(DataFolder);
        // A file with the folder's name keeps the folder from being created, so the fallback to
        // local saves fails as well. The data folder has to exist first for this file to be
        // written.
        File.WriteAllText(SavedGamesFolder, "a file where the folder belongs");
        ExpectErrors("[Android] GPG: Exception during initialization. Playing from local saves.", "[Android] Local saves could not be opened.");

        // Awaiting would rethrow a stored exception, so getting past this line shows that the
        // second failure was also handled inside the routine.
        await Ended(Start());

        Assert.Null(AndroidPlatformHelper.MountPoint);
        Assert.True(LogSink.Contains("[Android] Local saves could not be opened."));
    }

    [Fact]
    public async Task ErrorAfterSignIn_KeepsWhatWasInstalled()
    {
        // Activation and sign-in work here, and the failure comes only when the achievements are
        // fetched, after the identity has been set.
        PlatformServices.Of(Runtime).PlayGames = new ThrowingPlatform(_platform, throwOnActivate: false);
        ExpectError("achievements are down");
        await Finish(Start());

        Assert.True(LogSink.Contains("[Android] GPG: Exception during initialization. Playing from local saves."));
        Assert.NotNull(AndroidPlatformHelper.CurrentUser);
        Assert.Equal("GPG:" + _platform.PlayerId, AndroidPlatformHelper.LocalClientPlatformID);
        Assert.False(LogSink.Contains("No cached Play Games identity"));
        Assert.Null(AndroidPlatformHelper.AchievementProvider);
        // The error path must not swap the synced mount point for a plain local one, or later
        // writes would no longer reach the cloud.
        Assert.IsType<SyncedLocalMountPoint>(AndroidPlatformHelper.MountPoint);
    }

    [Fact]
    public async Task LastWriteBlockClosedOnFileThread_OneSyncRequestedOnMainThread()
    {
        var run = Start();
        Seconds(1);
        await Ended(run);
        // The start-up has already listed the cloud, so only listings after this count belong to
        // the write block.
        var before = _savedGames.Listings.Count;
        var saves = AndroidPlatformHelper.MountPoint;
        Assert.NotNull(saves);

        await AndroidPlatformHelper.TaskRunner.RunAsync(() =>
        {
            // Blocks nest: disposing the inner one leaves the outer open, and only the last one to
            // close may ask for a sync. Both close on a worker, whereas the sync has to start on
            // the main thread.
            var outer = saves.BeginWriteBlock();
            using (saves.BeginWriteBlock())
            {
                File.WriteAllBytes(Path.Combine(saves.BasePath, "a.sav"), new byte[] { 1 });
            }

            outer.Dispose();
        });
        Seconds(1.5);
        // The request is delayed: nothing is listed after 1.5 s, and by 3.5 s there is exactly one
        // listing.
        Assert.Equal(before, _savedGames.Listings.Count);

        Seconds(2);
        var after = _savedGames.Listings.Skip(before).ToList();
        // One entry means that the two blocks led to a single sync, and its value true means that
        // the listing was made on the main thread.
        Assert.Equal(new[] { true }, after);
    }

    /// <summary>Signs in through another platform, but fails on activation or on reaching the achievements.</summary>
    private sealed class ThrowingPlatform(IPlayGamesPlatform inner, bool throwOnActivate) : IPlayGamesPlatform
    {
        public bool IsAuthenticated => inner.IsAuthenticated;
        public string? PlayerDisplayName => inner.PlayerDisplayName;
        public string? PlayerId => inner.PlayerId;
        public ISavedGamesClient SavedGames => inner.SavedGames;
        /// <summary>
        /// Throws from the getter itself, so the failure strikes as soon as the start-up reaches
        /// for the achievements, before any call on them.
        /// </summary>
        public IAchievementsClient Achievements => throw new InvalidOperationException("achievements are down");

        public void Activate()
        {
            if (throwOnActivate)
            {
                throw new InvalidOperationException("not available");
            }

            inner.Activate();
        }

        public void SignInSilently(Action<SignInStatus> answer) => inner.SignInSilently(answer);
        public void SignInManually(Action<SignInStatus> answer) => inner.SignInManually(answer);
    }
}
