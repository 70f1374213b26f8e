/*
 * Checks how one slot is moved or compared once a run has reached it: upload, download, loss from
 * the cloud, and conflict. Most tests first sync to get a common base in the record, then change
 * the local folder, the cloud or both, and sync again. That record is what tells a local change
 * from a cloud change, so several tests check that it is left untouched when a slot fails or
 * conflicts. OnCall is used to change files in the middle of a run, and the call list pins the
 * order of transfers.
 */
using PlatformHelpers.CloudSync;

namespace Foundation.Tests.Platform.CloudSync;

public sealed class CloudSaveSyncTransfersTests : CloudSyncTestBase
{
    /// <summary>
    /// Metadata is written to disk first here but must be uploaded last, so that new metadata does
    /// not reach the cloud ahead of its data.
    /// </summary>
    [Fact]
    public async Task Upload_LocalDeletionAndMetadataOrder_DeletesCloudCopyAndWritesDataBeforeMetadata()
    {
        var device = CreateDevice();
        Write(device, "Castle_meta.json", "m1");
        Write(device, "Castle.sav", "s1");
        Write(device, "Castle_last.sav", "l1");
        await SyncNow(device);
        Assert.Equal(new[] { "List", "Write:Castle.sav", "Write:Castle_last.sav", "Write:Castle_meta.json" }, device.Store.Calls);

        device.Store.Calls.Clear();
        File.Delete(device.PathOf("Castle_last.sav"));
        Write(device, "Castle_meta.json", "m2");
        Assert.True(await SyncNow(device));

        // The deletion goes before the metadata write, and the unchanged Castle.sav is not sent
        // again.
        Assert.Equal(new[] { "List", "Delete:Castle_last.sav", "Write:Castle_meta.json" }, device.Store.Calls);
        Assert.False(Cloud.Files.ContainsKey("Castle_last.sav"));
        // The entry goes once the cloud copy is deleted; a leftover one would still claim a file
        // that neither side has.
        Assert.False(device.Record().TryGet("Castle_last.sav", out _));
        Assert.Equal("m2", Cloud.Text("Castle_meta.json"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Upload_CloudRefusesDelete_FailsSlotKeepsEntryAndRetriesDeleteInsteadOfDownloading(bool synchronously)
    {
        var device = CreateDevice();
        Write(device, "Castle.sav", "s");
        Write(device, "Castle_meta.json", "m");
        Write(device, "Other.sav", "o");
        await SyncNow(device);
        File.Delete(device.PathOf("Castle.sav"));
        device.Store.FailSynchronously = synchronously;
        // Only this one delete fails. Other.sav comes later in slot order, so its upload shows
        // that the run carries on past a failed slot.
        device.Store.Fail = call => call == "Delete:Castle.sav" ? new IOException("delete refused") : null;
        Write(device, "Other.sav", "o2");

        Assert.False(await SyncNow(device));

        Assert.True(LogSink.Contains("[CloudSync] Slot 'Castle' not synced, will retry: delete refused"));
        // The kept entry is what marks the missing file as deleted here. Without it the cloud copy
        // would look new, and the next run would download it.
        Assert.True(device.Record().TryGet("Castle.sav", out _));
        Assert.Equal("o2", Cloud.Text("Other.sav"));
        Assert.False(device.Has("Castle.sav"));

        device.Store.Fail = null;
        device.Store.Calls.Clear();
        Assert.True(await SyncNow(device));
        Assert.Equal(new[] { "List", "Delete:Castle.sav" }, device.Store.Calls);
        Assert.False(device.Has("Castle.sav"));
        Assert.False(Cloud.Files.ContainsKey("Castle.sav"));
    }

    /// <summary>
    /// The content hashed by the scan must still be the content sent; otherwise the record would
    /// describe a different version from the one in the cloud.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Upload_FileChangesAfterScan_FailsItsSlotOnlyAndNextRunUploadsNewContent(bool hashOnWorker)
    {
        var device = CreateDevice(hashOnWorker: hashOnWorker);
        Write(device, "A.sav", "a");
        Write(device, "B.sav", "b");
        Write(device, "C.sav", "c");
        device.Store.OnCall = call =>
        {
            // B changes while A is being uploaded, after the scan but before B's own turn. C
            // follows B and must still go through.
            if (call == "Write:A.sav")
            {
                Write(device, "B.sav", "b-newer");
            }
        };

        Assert.False(await SyncNow(device));
        Assert.True(LogSink.Contains("[CloudSync] Slot 'B' not synced, will retry: B.sav changed while syncing"));
        Assert.Equal(new[] { "A.sav", "C.sav" }, Cloud.Files.Keys.Order(StringComparer.Ordinal));

        device.Store.OnCall = null;
        Assert.True(await SyncNow(device));
        Assert.Equal("b-newer", Cloud.Text("B.sav"));
    }

    /// <summary>
    /// All reads finish before the first local write, so a read that fails halfway cannot leave a
    /// slot half replaced.
    /// </summary>
    [Fact]
    public async Task Download_ReadsEverythingFirst_SkipsHeldVersionsAndDeletesWhatCloudDropped()
    {
        var a = CreateDevice();
        var b = CreateDevice();
        Write(a, "Castle.sav", "s1");
        Write(a, "Castle_meta.json", "m1");
        Write(a, "Castle_last.sav", "l1");
        await SyncNow(a);
        var writtenDuringReads = new List<string>();
        b.Store.OnCall = call =>
        {
            if (call.StartsWith("Read:", StringComparison.Ordinal))
            {
                // Collects whatever synced files B has at each read; an empty list shows that none
                // were written in between.
                writtenDuringReads.AddRange(b.SyncedFiles());
            }
        };
        await SyncNow(b);
        Assert.Empty(writtenDuringReads);
        Assert.Equal(3, b.Store.CountOf("Read:"));

        Write(a, "Castle.sav", "s2");
        File.Delete(a.PathOf("Castle_last.sav"));
        await SyncNow(a);
        b.Store.Calls.Clear();
        Assert.True(await SyncNow(b));

        // The metadata is not read again because B already holds that version. Castle_last.sav
        // left the cloud while its slot remained, so this counts as a deletion and is applied
        // locally.
        Assert.Equal(new[] { "List", "Read:Castle.sav" }, b.Store.Calls);
        Assert.Equal("s2", b.Text("Castle.sav"));
        Assert.False(b.Has("Castle_last.sav"));
        Assert.False(b.Record().TryGet("Castle_last.sav", out _));
    }

    /// <summary>
    /// A local write during the download wins over the cloud copy, and the slot is given up as a
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Download_LocalFileChangesWhileReading_FailsSlotAndKeepsTheNewLocalContent(bool hashOnWorker)
    {
        var a = CreateDevice(hashOnWorker: hashOnWorker);
        var b = CreateDevice(hashOnWorker: hashOnWorker);
        Write(a, "Castle.sav", "s1");
        Write(a, "Castle_meta.json", "m1");
        await SyncNow(a);
        await SyncNow(b);
        Write(a, "Castle.sav", "s2-cloud");
        Write(a, "Castle_meta.json", "m2-cloud");
        await SyncNow(a);
        var recordBefore = File.ReadAllText(b.Sync.RecordPath);
        b.Store.OnCall = call =>
        {
            // By the time the metadata is read, the new Castle.sav has already been fetched but
            // not yet written, so the game's write lands in that gap.
            if (call == "Read:Castle_meta.json")
            {
                Write(b, "Castle.sav", "s2-game");
            }
        };

        Assert.False(await SyncNow(b));

        Assert.True(LogSink.Contains("[CloudSync] Slot 'Castle' not synced, will retry: Castle.sav changed while syncing"));
        Assert.Equal("s2-game", b.Text("Castle.sav"));
        // The metadata itself did not change locally, yet it stays at m1: writing m2-cloud beside
        // s2-game would mix two versions in one slot.
        Assert.Equal("m1", b.Text("Castle_meta.json"));
        // An unchanged record keeps the old base, so the next run can still see both changes.
        Assert.Equal(recordBefore, File.ReadAllText(b.Sync.RecordPath));
    }

    /// <summary>
    /// A slot that disappears from the cloud entirely is taken as lost, not as deleted by another
    /// device, so local saves are kept and sent again.
    /// </summary>
    [Fact]
    public async Task SyncSlot_SlotVanishedFromCloud_WarnsDropsEntriesAndUploadsAgain()
    {
        var device = CreateDevice();
        Write(device, "Castle.sav", "s");
        Write(device, "Castle_meta.json", "m");
        Write(device, "Gone.sav", "g");
        await SyncNow(device);
        // Gone.sav now exists in neither place. Only its record entry is left, and dropping it
        // needs no store call.
        File.Delete(device.PathOf("Gone.sav"));
        Cloud.Files.Clear();
        device.Store.Calls.Clear();

        Assert.True(await SyncNow(device));

        Assert.True(LogSink.Contains("[CloudSync] 'Castle' is missing from the cloud listing, uploading the local copy again."));
        Assert.True(LogSink.Contains("[CloudSync] 'Gone' is missing from the cloud listing"));
        Assert.Equal(new[] { "Castle.sav", "Castle_meta.json" }, Cloud.Files.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "Castle.sav", "Castle_meta.json" }, device.Record().Entries.Keys.Order(StringComparer.Ordinal));
        Assert.DoesNotContain(device.Store.Calls, c => c.Contains("Gone", StringComparison.Ordinal));
    }

    /// <summary>
    /// B has no record yet, so it must read the cloud copy to learn that the contents match. After
    /// that only the record needs updating, and no conflict is raised.
    /// </summary>
    [Fact]
    public async Task Compare_FirstSyncWithIdenticalCopies_ComesIntoStepWithoutWrites()
    {
        var a = CreateDevice();
        var b = CreateDevice();
        Write(a, "Castle.sav", "same");
        Write(b, "Castle.sav", "same");
        await SyncNow(a);

        Assert.True(await SyncNow(b));

        Assert.Equal(new[] { "List", "Read:Castle.sav" }, b.Store.Calls);
        Assert.Equal(Cloud.Files["Castle.sav"].Ticks, b.Record().Entries["Castle.sav"].CloudTicks);
        Assert.Empty(b.Sync.ConflictedSlots);
    }

    [Fact]
    public async Task Compare_CloudRewroteSameContentWhileDeviceChanged_UploadsDeviceVersion()
    {
        var device = CreateDevice();
        Write(device, "Castle.sav", "v1");
        await SyncNow(device);
        // The same bytes are put again, so comparing content shows that only the device really
        // changed and v2 can be uploaded without a conflict.
        Cloud.Put("Castle.sav", Bytes("v1"));
        Write(device, "Castle.sav", "v2");

        Assert.True(await SyncNow(device));

        Assert.Equal("v2", Cloud.Text("Castle.sav"));
        Assert.Empty(device.Sync.ConflictedSlots);
    }

    /// <summary>
    /// When both sides changed, neither copy is overwritten: the cloud version goes to a pending
    /// folder and the run still returns true.
    /// </summary>
    [Fact]
    public async Task Compare_ChangedOnBothSides_ParksCloudCopyAndRewritesItOnNextConflict()
    {
        var a = CreateDevice();
        var b = CreateDevice();
        Write(a, "Castle.sav", "base");
        await SyncNow(a);
        await SyncNow(b);
        Write(a, "Castle.sav", "from A");
        Write(a, "Castle_meta.json", "meta A");
        await SyncNow(a);
        Write(b, "Castle.sav", "from B");
        var recordBefore = File.ReadAllText(b.Sync.RecordPath);

        Assert.True(await SyncNow(b));

        Assert.True(LogSink.Contains("[CloudSync] Conflict: 'Castle' changed on this device and in the cloud."));
        Assert.Equal(new[] { "Castle" }, b.Sync.ConflictedSlots);
        Assert.True(b.Sync.IsSlotConflicted("Castle"));
        var pending = b.Sync.GetPendingDirectory("Castle");
        Assert.Equal("from A", File.ReadAllText(Path.Combine(pending, "Castle.sav")));
        Assert.True(File.Exists(Path.Combine(pending, ".manifest.json")));
        // The manifest loads as a CloudSyncRecord and keeps the cloud ticks of the parked files,
        // so it shows which cloud version was set aside.
        var manifest = CloudSyncRecord.Load(Path.Combine(pending, ".manifest.json"));
        Assert.Equal(Cloud.Files["Castle_meta.json"].Ticks, manifest.Entries["Castle_meta.json"].CloudTicks);
        Assert.Equal("from B", b.Text("Castle.sav"));
        // Even a file that exists only in the cloud stays out of the save folder while the slot is
        // in conflict.
        Assert.False(b.Has("Castle_meta.json"));
        // The record stays at the common base. Moving it to the cloud's version would make B's
        // copy look like a plain local change, and the next run would upload it over A's.
        Assert.Equal(recordBefore, File.ReadAllText(b.Sync.RecordPath));

        Write(a, "Castle.sav", "from A again");
        // The second conflict must replace the parked set, not add to it, so the metadata deleted
        // by A has to leave the pending folder as well.
        File.Delete(a.PathOf("Castle_meta.json"));
        await SyncNow(a);
        await SyncNow(b);
        Assert.Equal("from A again", File.ReadAllText(Path.Combine(pending, "Castle.sav")));
        Assert.False(File.Exists(Path.Combine(pending, "Castle_meta.json")));
    }

    [Fact]
    public async Task Compare_OtherSideSettlesTheConflict_DeletesPendingCopy()
    {
        var a = CreateDevice();
        var b = CreateDevice();
        Write(a, "Castle.sav", "base");
        await SyncNow(a);
        await SyncNow(b);
        Write(a, "Castle.sav", "from A");
        await SyncNow(a);
        Write(b, "Castle.sav", "from B");
        await SyncNow(b);
        Assert.True(b.Sync.IsSlotConflicted("Castle"));

        // B's file now has the same content as the cloud copy, which ends the conflict without a
        // choice being made. The pending folder must go too, or an outdated copy would remain.
        Write(b, "Castle.sav", "from A");
        Assert.True(await SyncNow(b));

        Assert.Empty(b.Sync.ConflictedSlots);
        Assert.False(Directory.Exists(b.Sync.GetPendingDirectory("Castle")));
    }
}
