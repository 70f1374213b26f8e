/*
 * Runs the real CloudSaveSync, PlayGamesCloudSaveStore and FolderSavedGamesService together, with
 * only the cloud replaced by a folder. A test writes or deletes files in a device's folder, then
 * syncs the devices one after the other; the order matters, since a device sees only what earlier
 * runs left in the cloud. Sync and Advance drive the engine's frames and let worker threads finish
 * after each one. The devices share the cloud folder and the cloud clock, but each keeps its own
 * sync record.
 */
using PlatformHelpers.CloudSync;
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.CloudSync;

/// <summary>
/// Two devices, each with its own save folder, store and sync service, on one shared cloud folder served by the
/// folder-backed saved-games service: the whole path a save takes between devices.
/// </summary>
public sealed class FolderCloudDevicesTests : EngineTestBase
{
    private readonly TempFolder _cloud = new();
    private readonly TempFolder _folderA = new();
    private readonly TempFolder _folderB = new();
    /// <summary>
    /// An hour in the past, so that files written through Write look like settled saves, not ones
    /// just finished.
    /// </summary>
    private readonly DateTime _fileTimes = DateTime.UtcNow.AddHours(-1);
    /// <summary>
    /// Shared by both services and moved on by NextCloudTime, so stamps keep rising whichever
    /// device writes.
    /// </summary>
    private DateTime _cloudClock = new(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);
    private int _writes;

    private readonly CloudSaveSync _deviceA;
    private readonly CloudSaveSync _deviceB;
    private readonly FolderSavedGamesService _serviceA;
    private readonly FolderSavedGamesService _serviceB;

    public FolderCloudDevicesTests()
    {
        // A fixed clock for both devices makes the names of conflict backups predictable: this
        // time gives "20261227-123015".
        var stamp = new DateTime(2026, 12, 27, 12, 30, 15, DateTimeKind.Local);
        _deviceA = Device(_folderA, out _serviceA, () => stamp);
        _deviceB = Device(_folderB, out _serviceB, () => stamp);
    }

    [Fact]
    public async Task SaveMadeOnOneDevice_AppearsOnTheOther_AndADeletedFileFollows()
    {
        Write(_folderA, "Castle.sav", "castle v2");
        Write(_folderA, "Castle_last.sav", "castle v1");
        Write(_folderA, "Castle_meta.json", "{\"name\":\"Castle\"}");

        // Device A has to go first: its run fills the cloud that B then downloads from.
        Assert.True(await Sync(_deviceA));
        Assert.True(await Sync(_deviceB));
        Assert.Equal("castle v2", File.ReadAllText(_folderB.File("Castle.sav")));
        Assert.Equal("castle v1", File.ReadAllText(_folderB.File("Castle_last.sav")));
        Assert.Equal("{\"name\":\"Castle\"}", File.ReadAllText(_folderB.File("Castle_meta.json")));

        // A's record still lists the file, so its absence reads as a local deletion to pass on. B
        // then finds a recorded file gone from the cloud and removes its own copy.
        File.Delete(_folderA.File("Castle_last.sav"));
        Assert.True(await Sync(_deviceA));
        Assert.True(await Sync(_deviceB));

        Assert.False(File.Exists(_folderB.File("Castle_last.sav")));
        Assert.False(File.Exists(_cloud.File("Castle_last.sav")));
        Assert.Equal("castle v2", File.ReadAllText(_folderB.File("Castle.sav")));
    }

    [Theory]
    [InlineData("service error", "delete Castle_last.sav: InternalError")]
    [InlineData("sign-in lost", "delete Castle_last.sav: AuthenticationError")]
    [InlineData("cloud disk refuses", "delete Castle_last.sav: InternalError")]
    public async Task CloudDeleteThatFails_FailsTheRunAndKeepsTheEntry_SoTheNextRunDeletesInsteadOfRestoring(
        string failure, string expected)
    {
        Write(_folderA, "Castle.sav", "castle");
        Write(_folderA, "Castle_last.sav", "castle before");
        Assert.True(await Sync(_deviceA));
        // Deleted only after a successful sync, because the record entry from that run is what
        // marks the file as deleted here rather than new in the cloud.
        File.Delete(_folderA.File("Castle_last.sav"));
        // The folder service moves a deleted save onto its tombstone; a folder there makes the disk refuse.
        var tombstone = _cloud.File(".deleted-Castle_last.sav");
        if (failure == "cloud disk refuses")
        {
            // The inner folder keeps the obstacle from being empty, so a plain non-recursive
            // delete could not clear it either.
            Directory.CreateDirectory(Path.Combine(tombstone, "in the way"));
        }
        else
        {
            // The injected failure hits only the next delete; the later run succeeds without any
            // reset.
            _serviceA.FailNext(SavedGamesOperation.Delete,
                failure == "service error" ? SavedGamesStatus.InternalError : SavedGamesStatus.AuthenticationError);
        }

        Assert.False(await Sync(_deviceA));

        Assert.True(LogSink.Contains("[CloudSync] Slot 'Castle' not synced, will retry: Play Games failed to " + expected));
        Assert.True(File.Exists(_cloud.File("Castle_last.sav")));
        // If the entry were dropped here, the next run would find a cloud file with no record and
        // no local copy, and would download the deleted save again.
        Assert.True(CloudSyncRecord.Load(_deviceA.RecordPath).TryGet("Castle_last.sav", out _));

        // True only in the disk case; the two injected failures leave no folder to clear.
        if (Directory.Exists(tombstone))
        {
            Directory.Delete(tombstone, recursive: true);
        }

        Assert.True(await Sync(_deviceA));
        Assert.False(File.Exists(_folderA.File("Castle_last.sav")));
        Assert.False(File.Exists(_cloud.File("Castle_last.sav")));
        Assert.True(await Sync(_deviceB));
        // Names starting with a dot are left out, as the device's own sync record lives in the
        // same folder.
        Assert.Equal(new[] { "Castle.sav" }, Directory.GetFiles(_folderB.Path).Select(Path.GetFileName).Where(n => n![0] != '.'));
    }

    /// <summary>
    /// Keeping the local side leaves "device B" and backs up the cloud's version under "-cloud";
    /// keeping the cloud side does the reverse under "-device".
    /// </summary>
    [Theory]
    [InlineData(true, "device B", "-cloud", "device A")]
    [InlineData(false, "device A", "-device", "device B")]
    public async Task SaveChangedOnBoth_IsAConflict_ResolvedForEitherSide(bool keepLocal, string kept, string backupSuffix, string backedUp)
    {
        Write(_folderA, "UserData.json", "shared");
        Assert.True(await Sync(_deviceA));
        Assert.True(await Sync(_deviceB));

        Write(_folderA, "UserData.json", "device A");
        Write(_folderB, "UserData.json", "device B");
        // A uploads its change first, so B finds the cloud moved on while its own file has changed
        // too. What B's run returns is not asserted; the checks after it look at the conflict
        // itself.
        Assert.True(await Sync(_deviceA));
        await Sync(_deviceB);

        Assert.True(LogSink.Contains("[CloudSync] Conflict: 'UserData.json' changed on this device and in the cloud."));
        Assert.True(_deviceB.IsSlotConflicted("UserData.json"));
        // While the conflict waits, the pending folder holds a manifest and B's own file stays
        // untouched.
        Assert.True(File.Exists(Path.Combine(_deviceB.GetPendingDirectory("UserData.json"), ".manifest.json")));
        Assert.Equal("device B", File.ReadAllText(_folderB.File("UserData.json")));

        Assert.True(_deviceB.ResolveConflict("UserData.json", keepLocal));
        // No sync runs between the resolution and this read, so ResolveConflict must settle the
        // local file by itself.
        Assert.Equal(kept, File.ReadAllText(_folderB.File("UserData.json")));
        // Exactly one backup is expected, holding the side that was not kept, so neither choice
        // loses data.
        var backup = Assert.Single(Directory.GetDirectories(_deviceB.GetConflictBackupDirectory("UserData.json")));
        Assert.Equal("20261227-123015" + backupSuffix, Path.GetFileName(backup));
        Assert.Equal(backedUp, File.ReadAllText(Path.Combine(backup, "UserData.json")));

        // After the next runs both devices and the cloud hold the kept version.
        Assert.True(await Sync(_deviceB));
        // B must run before A: when the local side was kept, B's run is what brings it to the
        // cloud for A to fetch.
        Assert.True(await Sync(_deviceA));
        Assert.Equal(kept, File.ReadAllText(_folderA.File("UserData.json")));
        Assert.False(_deviceB.IsSlotConflicted("UserData.json"));
    }

    [Fact]
    public async Task FreshLargeSave_IsHashedReadAndWrittenOffTheMainThread_AndReachesTheOtherDevice()
    {
        // 4 << 20 is 4,194,304 bytes. The shifted term in the pattern changes every 2048 bytes, so
        // blocks that were lost or swapped would usually show up in the comparison.
        var data = new byte[4 << 20];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = (byte)((i * 31) ^ (i >> 11));
        }

        // Just written, as a save the game has finished: the scan cannot take its hash from the cache.
        File.WriteAllBytes(_folderA.File("Castle.sav"), data);

        Assert.True(await Sync(_deviceA));
        Assert.True(await Sync(_deviceB));

        Assert.Equal(data, File.ReadAllBytes(_cloud.File("Castle.sav")));
        Assert.Equal(data, File.ReadAllBytes(_folderB.File("Castle.sav")));
        Assert.Equal(0, _deviceA.MainThreadHashReadCount + _deviceB.MainThreadHashReadCount);
        // Guards the zero above: without any hash reads at all, the main-thread count would be
        // zero as well and prove nothing.
        Assert.True(_deviceA.HashReadCount > 0);
        Assert.Equal(0, _serviceA.MainThreadFileWorkCount);
        Assert.Equal(0, _serviceB.MainThreadFileWorkCount);
    }

    [Fact]
    public async Task CloudThatStopsAnswering_FailsTheRun_AndPlayGoesOnLocally()
    {
        Write(_folderB, "Castle.sav", "local only");
        // The service takes requests but never answers, so only the store's own time-out can end
        // the run.
        _serviceB.WithholdAnswers = true;

        var run = StartOnMainThread(_deviceB.SyncAsync);
        // Sixteen seconds in steps of 0.25 are 64 frames, which has to outlast the time-out for
        // the run to be complete below.
        Advance(16);

        Assert.True(run.IsCompleted);
        Assert.False(await run);
        Assert.False(_deviceB.IsCloudAvailable);
        Assert.True(LogSink.Contains("[CloudSync] Cloud unavailable, playing from local saves: Play Games timed out trying to list saved games"));
        Assert.Equal("local only", File.ReadAllText(_folderB.File("Castle.sav")));
    }

    /// <summary>
    /// Both devices get the same cloud path and clock but a service of their own, so a failure
    /// injected into one does not touch the other. HashOnWorker keeps its default here, since where
    /// the hashing runs is part of what is tested.
    /// </summary>
    private CloudSaveSync Device(TempFolder folder, out FolderSavedGamesService service, Func<DateTime> now)
    {
        service = new FolderSavedGamesService(Runtime, _cloud.Path, NextCloudTime);
        return new CloudSaveSync(folder.Path, new PlayGamesCloudSaveStore(service), null, now);
    }

    /// <summary>
    /// Moves the clock on before returning it, so the first stamp is 10:00:01 and no two calls give
    /// the same time.
    /// </summary>
    private DateTime NextCloudTime() => _cloudClock = _cloudClock.AddSeconds(1);

    private void Write(TempFolder folder, string name, string text)
    {
        var path = folder.File(name);
        File.WriteAllText(path, text);
        // Each write gets a time one second later than the last, so a rewritten file differs in
        // its timestamp even when its length stays the same, as with "device A" and "device B".
        File.SetLastWriteTimeUtc(path, _fileTimes.AddSeconds(_writes++));
    }

    private async Task<bool> Sync(CloudSaveSync device)
    {
        var run = StartOnMainThread(device.SyncAsync);
        // The limit of 600 frames turns a run that hangs into a failed assertion instead of a test
        // that never ends.
        for (var i = 0; i < 600 && !run.IsCompleted; i++)
        {
            Frame();
            SettleWorkers();
        }

        Assert.True(run.IsCompleted, "the sync run did not finish");
        return await run;
    }

    private void Advance(double seconds)
    {
        // 0.25 is exact in binary, so the sum gathers no rounding error and the number of frames
        // is exact for whole seconds.
        for (var passed = 0.0; passed < seconds; passed += 0.25)
        {
            Frame(0.25);
            SettleWorkers();
        }
    }

    // The file work runs on workers, which frames do not wait for: each frame lets the work it started end, so the
    // next frame takes its result as a slow frame would.
    private void SettleWorkers() =>
        Assert.True(SpinWait.SpinUntil(
            () => !_serviceA.IsWorkerBusy && !_serviceB.IsWorkerBusy && !_deviceA.IsWorkerBusy && !_deviceB.IsWorkerBusy,
            TimeSpan.FromSeconds(30)), "the file work did not end");

    protected override void Cleanup()
    {
        _cloud.Dispose();
        _folderA.Dispose();
        _folderB.Dispose();
    }
}
