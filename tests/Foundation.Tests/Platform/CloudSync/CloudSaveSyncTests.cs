/*
 * Runs whole syncs between simulated devices that share one in-memory cloud, and checks which
 * files move, what a run returns and when the next run starts. Tests either await SyncNow for one
 * run, or call RequestSync and move the clock with Frame and Advance so that background runs come
 * due. The store's call list shows what a run really did, and its OnCall, Fail and ListGate hooks
 * let a test time, break or hold a call. Local writes are simulated by the callback passed to
 * CreateDevice.
 */
using Engine.Diagnostics;
using PlatformHelpers.CloudSync;

namespace Foundation.Tests.Platform.CloudSync;

public sealed class CloudSaveSyncTests : CloudSyncTestBase
{
    /// <summary>
    /// Covers the plain path: A uploads, B downloads, and both then rest. Settings.json stays on A
    /// because it is not a synced name.
    /// </summary>
    [Fact]
    public async Task SyncAsync_SaveMadeOnDeviceA_AppearsOnDeviceBAndThenRestsInStep()
    {
        var a = CreateDevice();
        var b = CreateDevice();
        Write(a, "Castle.sav", "castle data");
        Write(a, "Castle_meta.json", "{\"level\":3}");
        Write(a, "UserData.json", "{\"name\":\"Ann\"}");
        Write(a, "Settings.json", "local only");

        Assert.True(await SyncNow(a));
        Assert.True(await SyncNow(b));

        Assert.Equal(new[] { "Castle.sav", "Castle_meta.json", "UserData.json" }, b.SyncedFiles());
        Assert.Equal("castle data", b.Text("Castle.sav"));
        Assert.Equal("{\"name\":\"Ann\"}", b.Text("UserData.json"));
        Assert.False(b.Has("Settings.json"));
        Assert.Equal(new[] { "Castle.sav", "Castle_meta.json", "UserData.json" }, Cloud.Files.Keys.Order(StringComparer.Ordinal));
        // B's record must hold the tick value the cloud reports, since that is what lets a later
        // run see the file as unchanged.
        Assert.Equal(Cloud.Files["Castle.sav"].Ticks, b.Record().Entries["Castle.sav"].CloudTicks);
        Assert.True(a.Sync.IsCloudAvailable && a.Sync.HasListedCloud);

        // Clearing the calls isolates the second round, where a lone List proves that nothing was
        // read or written again.
        a.Store.Calls.Clear();
        b.Store.Calls.Clear();
        Assert.True(await SyncNow(a));
        Assert.True(await SyncNow(b));
        Assert.Equal(new[] { "List" }, a.Store.Calls);
        Assert.Equal(new[] { "List" }, b.Store.Calls);
    }

    /// <summary>
    /// Of the five cloud files only Castle.sav counts: the others are a local-only name, two names
    /// with path parts and the record's own file name.
    /// </summary>
    [Fact]
    public async Task SyncAsync_CloudFilesOutsideSync_AreIgnoredAndNotCounted()
    {
        var device = CreateDevice();
        Cloud.Put("Castle.sav", Bytes("c"));
        Cloud.Put("Settings.json", Bytes("s"));
        Cloud.Put("saves/Other.sav", Bytes("o"));
        Cloud.Put("..\\Evil.sav", Bytes("e"));
        Cloud.Put(".cloudsync.json", Bytes("r"));

        Assert.True(await SyncNow(device));

        Assert.True(LogSink.Contains("[CloudSync] Cloud lists 1 save file(s)."));
        Assert.Equal(new[] { "Castle.sav" }, device.SyncedFiles());
        Assert.Equal(new[] { "List", "Read:Castle.sav" }, device.Store.Calls);
        // Ignored files are left in the cloud, not cleaned up.
        Assert.Equal(5, Cloud.Files.Count);
    }

    [Fact]
    public async Task SyncAsync_UnreadableLocalFile_SkipsOnlyItsSlotAndFails()
    {
        var device = CreateDevice();
        Write(device, "Good.sav", "good");
        Write(device, "Bad_meta.json", "meta");
        // A link to a missing target shows up in the folder but cannot be opened. Bad_meta.json is
        // readable, yet it must stay local too, because a slot is skipped as a whole.
        File.CreateSymbolicLink(device.PathOf("Bad.sav"), Path.Combine(device.Folder, "missing-target"));

        Assert.False(await SyncNow(device));

        Assert.True(LogSink.Contains("[CloudSync] Could not read 'Bad.sav', skipping its slot this sync: "));
        Assert.Equal(new[] { "Good.sav" }, Cloud.Files.Keys);
    }

    /// <summary>
    /// A change held back by DownloadsAllowed does not make the run fail, and it stays pending: the
    /// next run with downloads allowed fetches v2.
    /// </summary>
    [Fact]
    public async Task SyncAsync_DownloadsNotAllowed_LeavesCloudOnlyChangeForLaterAndSucceeds()
    {
        var a = CreateDevice();
        var b = CreateDevice();
        Write(a, "Castle.sav", "v1");
        await SyncNow(a);
        await SyncNow(b);
        Write(a, "Castle.sav", "v2");
        await SyncNow(a);

        b.Sync.DownloadsAllowed = false;
        Assert.True(await SyncNow(b));
        Assert.Equal("v1", b.Text("Castle.sav"));

        b.Sync.DownloadsAllowed = true;
        Assert.True(await SyncNow(b));
        Assert.Equal("v2", b.Text("Castle.sav"));
    }

    /// <summary>
    /// A write in progress at the start ends the run before any store call, with a false result,
    /// but Changed is still raised.
    /// </summary>
    [Fact]
    public async Task SyncAsync_LocalWriteAtStart_SkipsRunReportsFailureRaisesChangedAndRerunsAfterOneSecond()
    {
        var writing = true;
        var device = CreateDevice(() => writing);
        Write(device, "Castle.sav", "c");
        var changed = 0;
        device.Sync.Changed += () => changed++;

        Assert.False(await SyncNow(device));
        Assert.Equal(1, changed);
        Assert.Empty(device.Store.Calls);

        writing = false;
        // 0.5 s is short of the one-second delay; the next 0.6 s brings the total to 1.1 s and the
        // rerun comes due.
        Frame(0.5);
        Assert.Empty(device.Store.Calls);
        Frame(0.6);
        Frame();
        Assert.Equal("List", device.Store.Calls[0]);
        Assert.True(Cloud.Files.ContainsKey("Castle.sav"));
        Assert.Equal(2, changed);
    }

    /// <summary>
    /// Stopping between slots still returns true, and A stays uploaded. The counter equals 3 only
    /// once, so the rerun is not blocked and can send B.
    /// </summary>
    [Fact]
    public async Task SyncAsync_LocalWriteBeginsDuringRun_StopsBeforeNextSlotAndRerunsTheRest()
    {
        var checks = 0;
        var writing = false;
        // Checked once at the start and once before each slot: the write begins after slot A.
        var device = CreateDevice(() => writing || ++checks == 3);
        Write(device, "A.sav", "a");
        Write(device, "B.sav", "b");

        Assert.True(await SyncNow(device));
        Assert.Equal(new[] { "A.sav" }, Cloud.Files.Keys);

        Frame(1.1);
        Frame();
        Assert.Equal(new[] { "A.sav", "B.sav" }, Cloud.Files.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task SyncAsync_DuringRun_JoinsRunningTaskAndOneMoreRunFollowsAfterOneSecond()
    {
        var device = CreateDevice();
        Write(device, "Castle.sav", "c");
        var gate = new TaskCompletionSource();
        // The gate holds the listing open, so the second SyncAsync call arrives while the first
        // run is still in progress.
        device.Store.ListGate = gate;

        var first = StartOnMainThread(device.Sync.SyncAsync);
        var second = StartOnMainThread(device.Sync.SyncAsync);
        Assert.Same(first, second);
        Assert.True(device.Sync.IsSyncing);

        device.Store.ListGate = null;
        gate.SetResult();
        Frame();
        Assert.True(first.IsCompleted);
        Assert.True(await first);
        Assert.False(device.Sync.IsSyncing);
        Assert.Equal(1, device.Store.CountOf("List"));

        // The joined call is not lost: it leaves one more run due a second after the first ends,
        // which gives the second List.
        Frame(0.5);
        Assert.Equal(1, device.Store.CountOf("List"));
        Frame(0.6);
        Frame();
        Assert.Equal(2, device.Store.CountOf("List"));
    }

    /// <summary>
    /// The first request keeps its time: the later one asking for 0.5 s does not bring it forward,
    /// so nothing has run at 1.5 s and one List appears by 2.5 s.
    /// </summary>
    [Fact]
    public void RequestSync_WhileOneWaitsOrWhenBackgroundSyncOff_DoesNothing()
    {
        var device = CreateDevice();
        device.Sync.RequestSync(2);
        device.Sync.RequestSync(0.5);
        Advance(1.5);
        Assert.Empty(device.Store.Calls);
        Advance(1);
        Assert.Equal(new[] { "List" }, device.Store.Calls);

        device.Sync.BackgroundSyncEnabled = false;
        // With background sync off even a zero delay starts nothing, so the single earlier call
        // remains the only one.
        device.Sync.RequestSync(0);
        Advance(10);
        Assert.Single(device.Store.Calls);
    }

    /// <summary>
    /// Failing the store in either way must lead to the same delays.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RequestSync_StoreTimesOut_RetriesWithGrowingDelaysAndResetsAfterSuccess(bool failSynchronously)
    {
        var device = CreateDevice();
        var listTimes = new List<double>();
        var failing = true;
        device.Store.FailSynchronously = failSynchronously;
        device.Store.OnCall = _ => listTimes.Add(Runtime.Time.RealtimeSinceStartup);
        device.Store.Fail = call => failing ? new TimeoutException("store timed out") : null;

        Frame();
        device.Sync.RequestSync(0);
        // The eight expected gaps add up to 1130 s, so 1300 s covers them and ends before the next
        // try at about 1430 s.
        Advance(1300, step: 0.5);

        Assert.Equal(new[] { 5.0, 15, 30, 60, 120, 300, 300, 300 }, Gaps(listTimes).Take(8));
        Assert.False(device.Sync.IsCloudAvailable);
        Assert.True(LogSink.Contains("[CloudSync] Cloud unavailable, playing from local saves: store timed out"));

        failing = false;
        // These 300 s reach that try, which now succeeds and sets the delays back to the start.
        Advance(300, step: 0.5);
        var successAt = listTimes.Count;
        Assert.True(device.Sync.IsCloudAvailable);
        failing = true;
        device.Sync.RequestSync(0);
        // After the reset, tries fall at about 0, 5 and 20 s. The one after would come at 50 s,
        // outside this window, so exactly two gaps are expected.
        Advance(30, step: 0.5);
        Assert.Equal(new[] { 5.0, 15 }, Gaps(listTimes.Skip(successAt).ToList()));
    }

    /// <summary>
    /// A run skipped for a local write says nothing about the cloud, so it must leave the retry
    /// step where it was.
    /// </summary>
    [Fact]
    public void RequestSync_RunsSkippedForLocalWrites_NeitherAdvanceNorResetTheRetryDelays()
    {
        var listTimes = new List<double>();
        double Now() => Runtime.Time.RealtimeSinceStartup;
        // Writes for the first 6 s, and again for 25 s after the second failed listing, over the third try.
        var device = CreateDevice(() => Now() < 6 || (listTimes.Count == 2 && Now() < listTimes[1] + 25));
        device.Store.OnCall = _ => listTimes.Add(Now());
        device.Store.Fail = _ => new TimeoutException("store timed out");

        Frame();
        device.Sync.RequestSync(0);
        Advance(100, step: 0.5);

        var gaps = Gaps(listTimes).ToList();
        Assert.True(gaps.Count >= 3, "listed at " + string.Join(", ", listTimes));
        // The runs skipped in the first 6 s did not use up a step, so the first gap is still 5 s.
        Assert.True(listTimes[0] >= 6);
        Assert.Equal(5, gaps[0]);
        // The 15 s try falls inside the 25 s of writing and is put off. The following gap is 30 s,
        // the next step: a reset would give 5 s and an extra advance 60 s.
        Assert.True(gaps[1] >= 25);
        Assert.Equal(30, gaps[2]);
    }

    [Fact]
    public void RequestSync_UnexpectedErrorInRun_IsLoggedAndRetried()
    {
        var device = CreateDevice();
        // With the save folder gone the run throws something other than a store failure. It must
        // be logged once and retried like one.
        Directory.Delete(device.Folder, recursive: true);

        Frame();
        ExpectError("[CloudSync] Sync run failed");
        device.Sync.RequestSync(0);
        // 2 s is still inside the first 5 s retry delay, so one List is expected; the further 4 s
        // pass it, after the folder has been restored.
        Advance(2);
        Assert.Equal(1, device.Store.CountOf("List"));
        Assert.Equal(1, LogSink.CountOf(LogLevel.Exception));

        Directory.CreateDirectory(device.Folder);
        Write(device, "Castle.sav", "c");
        Advance(4);
        Assert.Equal(2, device.Store.CountOf("List"));
        Assert.True(Cloud.Files.ContainsKey("Castle.sav"));
    }

    /// <summary>
    /// Hashes are reused for files that look unchanged, but a recently written file is read again,
    /// since its timestamp alone cannot prove that it stayed the same.
    /// </summary>
    [Fact]
    public void ScanLocalFiles_UnchangedOldFiles_AreReadOnceButRecentOnesEveryScan()
    {
        var device = CreateDevice();
        Write(device, "A.sav", "a");
        Write(device, "A_meta.json", "m");
        // Written directly, this file carries the current time and counts as recent, while those
        // made by Write count as old.
        File.WriteAllText(device.PathOf("Fresh.sav"), "written just now");
        File.WriteAllText(device.PathOf("Notes.txt"), "not synced");

        var first = device.Sync.ScanLocalFiles(new HashSet<string>());
        var afterFirst = device.Sync.HashReadCount;
        var second = device.Sync.ScanLocalFiles(new HashSet<string>());

        // The first scan reads A.sav, A_meta.json and Fresh.sav but not Notes.txt. The second
        // reads only Fresh.sav.
        Assert.Equal(3, afterFirst);
        Assert.Equal(afterFirst + 1, device.Sync.HashReadCount);
        Assert.Equal(first, second);
        Assert.Equal(CloudSyncFiles.Hash(Bytes("a")), first["A.sav"]);

        Write(device, "A.sav", "changed");
        var third = device.Sync.ScanLocalFiles(new HashSet<string>());
        // Two more reads on top of the second scan's one: the changed A.sav and, again, Fresh.sav.
        Assert.Equal(afterFirst + 3, device.Sync.HashReadCount);
        Assert.Equal(CloudSyncFiles.Hash(Bytes("changed")), third["A.sav"]);
    }

    [Fact]
    public async Task SyncAsync_RescanOfUnchangedOldFiles_ReadsNothing()
    {
        var device = CreateDevice();
        Write(device, "Castle.sav", "c");
        Write(device, "UserData.json", "u");
        await SyncNow(device);
        var reads = device.Sync.HashReadCount;

        await SyncNow(device);

        // Two files cost two reads, so the upload adds none to HashReadCount.
        Assert.Equal(2, reads);
        Assert.Equal(reads, device.Sync.HashReadCount);
    }

    /// <summary>
    /// Pairs the list with itself shifted by one, so n times give n-1 gaps: 0, 5, 20 becomes 5, 15.
    /// Rounding to whole seconds absorbs small offsets from the frame steps.
    /// </summary>
    private static IEnumerable<double> Gaps(List<double> times) =>
        times.Zip(times.Skip(1), (earlier, later) => Math.Round(later - earlier));
}
