/*
 * Checks how CloudSaveSync handles a slot that changed both on this device and in the cloud: how
 * it keeps the cloud's copy in a pending folder, how ResolveConflict picks a side, and how the
 * losing side is backed up. Tests reach a conflict either through real syncs of two devices
 * (TwoDevicesInConflict) or by writing the pending copy directly (Park). They then resolve it and
 * compare whole folders. The rule behind the failure tests is that a refused or failed resolution
 * leaves every file and the conflict itself as they were.
 */
using PlatformHelpers.CloudSync;

namespace Foundation.Tests.Platform.CloudSync;

public sealed class CloudSaveSyncConflictsTests : CloudSyncTestBase
{
    /// <summary>
    /// The clock handed to devices that make backups, fixed so that folder names are known: this
    /// value gives the stamp "20260102-030405". Tests may move it forward, because the devices read
    /// it through a lambda.
    /// </summary>
    private DateTime _now = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Local);

    [Fact]
    public async Task ResolveConflict_KeepDevice_BacksUpCloudAndNextRunMakesCloudEqualTheDevice()
    {
        var (a, b) = await TwoDevicesInConflict();
        var changed = 0;
        b.Sync.Changed += () => changed++;

        // Keeping the device's files changes nothing on the device itself. It removes the pending
        // copy, puts the cloud's files in a backup and leaves the upload to the next run.
        Assert.True(b.Sync.ResolveConflict("Castle", keepLocal: true));

        Assert.True(LogSink.Contains("[CloudSync] Resolved conflict for 'Castle' keeping this device."));
        Assert.Equal(1, changed);
        Assert.Empty(b.Sync.ConflictedSlots);
        Assert.False(Directory.Exists(b.Sync.GetPendingDirectory("Castle")));
        // The backup's name ends in the side that lost, here the cloud.
        var backup = Path.Combine(b.Sync.GetConflictBackupDirectory("Castle"), "20260102-030405-cloud");
        Assert.Equal(CloudVersion, ReadFolder(backup));
        Assert.Equal(DeviceVersion, ReadSlot(b));

        // No sync is called for here; the resolution itself leads to a run within this time.
        Advance(1.5);
        // Equality covers deletions as well: "Castle_last.sav", which only the cloud had, must be
        // gone, and "Castle_sav.json" must have been uploaded.
        Assert.Equal(DeviceVersion, CloudContents());
        Assert.True(await SyncNow(a));
        // The other device had no changes of its own, so it takes the result without a new
        // conflict.
        Assert.Equal(DeviceVersion, ReadSlot(a));
    }

    [Fact]
    public async Task ResolveConflict_KeepCloud_BacksUpDeviceTakesCloudFilesAndRestsInStep()
    {
        var (_, b) = await TwoDevicesInConflict();

        Assert.True(b.Sync.ResolveConflict("Castle", keepLocal: false));

        Assert.True(LogSink.Contains("[CloudSync] Resolved conflict for 'Castle' keeping cloud."));
        // The slot must match the cloud exactly, so "Castle_sav.json", found only on the device,
        // has left the slot and lives on in the backup.
        Assert.Equal(CloudVersion, ReadSlot(b));
        var backup = Path.Combine(b.Sync.GetConflictBackupDirectory("Castle"), "20260102-030405-device");
        Assert.Equal(DeviceVersion, ReadFolder(backup));
        // Earlier calls are dropped, so the list shows only the run after the resolution. One
        // "List" and no transfer means that the record already agrees with the files taken over.
        b.Store.Calls.Clear();
        Advance(1.5);
        Assert.Equal(new[] { "List" }, b.Store.Calls);
        Assert.Equal(CloudVersion, CloudContents());
    }

    [Fact]
    public async Task ResolveConflict_AlreadyResolvedOrSyncRunning_ReturnsFalseAndChangesNothing()
    {
        var (_, b) = await TwoDevicesInConflict();
        var gate = new TaskCompletionSource();
        // The gate holds the listing back and keeps the sync running while the resolution is
        // tried. A resolution must not move files under a running sync.
        b.Store.ListGate = gate;
        var run = StartOnMainThread(b.Sync.SyncAsync);

        Assert.False(b.Sync.ResolveConflict("Castle", keepLocal: true));
        Assert.True(b.Sync.IsSlotConflicted("Castle"));

        // Cleared before the gate opens, so later listings do not go through it. The waiting run
        // then continues in the next frame.
        b.Store.ListGate = null;
        gate.SetResult();
        Frame();
        Assert.True(run.IsCompleted);
        await run;
        Assert.True(b.Sync.ResolveConflict("Castle", keepLocal: true));
        // The conflict was resolved one line above, so a repeat finds nothing to do, just as a
        // slot that never had a conflict.
        Assert.False(b.Sync.ResolveConflict("Castle", keepLocal: true));
        Assert.False(b.Sync.ResolveConflict("Elsewhere", keepLocal: false));
    }

    [Fact]
    public async Task Conflicts_SurviveRestart_AndPendingCopyAnswersThePromptsQuestions()
    {
        var (_, b) = await TwoDevicesInConflict();
        // A new object on the same folder stands for a restart. No sync is run, so what it knows
        // comes from the files on disk.
        var restarted = new CloudSaveSync(b.Folder, b.Store);
        var ticks = Cloud.Files["Castle.sav"].Ticks;

        Assert.Equal(new[] { "Castle" }, restarted.ConflictedSlots);
        Assert.Equal("cloud meta", File.ReadAllText(restarted.GetPendingCloudFilePath("Castle", "Castle_meta.json")!));
        // The cloud has no "Castle_sav.json", only the device does, so there is no pending path
        // and below no time for it.
        Assert.Null(restarted.GetPendingCloudFilePath("Castle", "Castle_sav.json"));
        var time = restarted.GetPendingCloudModifiedTime("Castle", "Castle.sav");
        Assert.Equal(ticks, time!.Value.Ticks);
        // The time carries the cloud's ticks unchanged and claims no time zone, so callers must
        // not treat it as local or UTC without knowing the source.
        Assert.Equal(DateTimeKind.Unspecified, time.Value.Kind);
        Assert.Null(restarted.GetPendingCloudModifiedTime("Castle", "Castle_sav.json"));
        Assert.Null(restarted.GetPendingCloudModifiedTime("Elsewhere", "Elsewhere.sav"));
        Assert.Equal(new[] { "Castle.sav", "Castle_meta.json", "Castle_sav.json" }, restarted.GetLocalSlotFileNames("Castle").Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// 3155378975999999999 is the tick count of DateTime.MaxValue, so one more is the first value
    /// that DateTime cannot hold. Zero would be a legal DateTime but counts as no time, as negative
    /// values do.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(-5L)]
    [InlineData(3155378975999999999L + 1)]
    public void GetPendingCloudModifiedTime_TicksOutsideDateRange_GiveNone(long ticks)
    {
        var device = CreateDevice();
        // Written directly with a placeholder hash, because only the ticks are read in this test.
        device.Sync.WritePending("Castle", new Dictionary<string, byte[]> { ["Castle.sav"] = [1] },
            new Dictionary<string, string> { ["Castle.sav"] = "h" }, new Dictionary<string, long> { ["Castle.sav"] = ticks });

        Assert.Null(device.Sync.GetPendingCloudModifiedTime("Castle", "Castle.sav"));
    }

    [Fact]
    public void RefreshConflictedSlots_PendingFolderWithoutManifest_IsNoConflict()
    {
        // Parked in reverse order, so the expected list also shows that the slots come back
        // sorted.
        var device = CreateDevice();
        Park(device, "Zed", ("Zed.sav", "z"));
        Park(device, "Abbey", ("Abbey.sav", "a"));
        // A folder with files but no manifest is what an interrupted write leaves behind. It must
        // not be offered to the player as a conflict.
        var interrupted = device.Sync.GetPendingDirectory("Castle");
        Directory.CreateDirectory(interrupted);
        File.WriteAllText(Path.Combine(interrupted, "Castle.sav"), "half written");

        device.Sync.RefreshConflictedSlots();

        Assert.Equal(new[] { "Abbey", "Zed" }, device.Sync.ConflictedSlots);
        Assert.False(device.Sync.IsSlotConflicted("Castle"));
    }

    [Fact]
    public void RotateConflictBackups_FourResolutions_KeepNewestThreeOfThatSlotOnly()
    {
        var device = CreateDevice(now: () => _now);
        Write(device, "Castle.sav", "device");
        // Another slot gets one backup first, to show that clearing out the Castle backups does
        // not touch it.
        Park(device, "Other", ("Other.sav", "o"));
        device.Sync.ResolveConflict("Other", keepLocal: true);
        var stamps = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // Each round gets its own minute, and so its own backup folder.
            _now = _now.AddMinutes(1);
            stamps.Add(_now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
            Park(device, "Castle", ("Castle.sav", "cloud " + i));
            // Rounds 0 and 2 keep the device and back up the cloud; rounds 1 and 3 do the reverse.
            // Four backups result, and the oldest, stamps[0] with "-cloud", must be gone.
            Assert.True(device.Sync.ResolveConflict("Castle", keepLocal: i % 2 == 0));
        }

        var kept = Directory.GetDirectories(device.Sync.GetConflictBackupDirectory("Castle")).Select(Path.GetFileName);
        Assert.Equal(new[] { stamps[1] + "-device", stamps[2] + "-cloud", stamps[3] + "-device" }, kept.Order(StringComparer.Ordinal));
        Assert.Single(Directory.GetDirectories(device.Sync.GetConflictBackupDirectory("Other")));
    }

    /// <summary>
    /// Both resolutions give the same stamp and the same side, hence the same folder name. The
    /// later "Castle.sav" replaces the earlier one, while "Castle_meta.json", absent the second
    /// time, stays from the first.
    /// </summary>
    [Fact]
    public void ResolveConflict_TwiceInOneSecondKeepingDevice_SharesBackupFolderWithLaterFiles()
    {
        var device = CreateDevice(now: () => _now);
        Write(device, "Castle.sav", "device");
        Park(device, "Castle", ("Castle.sav", "first cloud"), ("Castle_meta.json", "first meta"));
        device.Sync.ResolveConflict("Castle", keepLocal: true);
        Park(device, "Castle", ("Castle.sav", "second cloud"));
        device.Sync.ResolveConflict("Castle", keepLocal: true);

        var backups = Directory.GetDirectories(device.Sync.GetConflictBackupDirectory("Castle"));
        Assert.Single(backups);
        Assert.Equal(new Dictionary<string, string> { ["Castle.sav"] = "second cloud", ["Castle_meta.json"] = "first meta" },
            ReadFolder(backups[0]));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public async Task ResolveConflict_ManifestMissingOrUnparsable_FailsWithWarningAndKeepsEverything(bool keepLocal, bool missing)
    {
        // A real conflict is damaged afterwards in its manifest alone, while the copied files stay
        // whole.
        var (_, b) = await TwoDevicesInConflict();
        var manifest = Path.Combine(b.Sync.GetPendingDirectory("Castle"), ".manifest.json");
        if (missing)
        {
            File.Delete(manifest);
        }
        else
        {
            File.WriteAllText(manifest, "{\"Files\": [ broken");
        }

        // Taken after the damage, so the comparison shows only what the refused resolution did.
        var before = Snapshot(b.Folder);

        Assert.False(b.Sync.ResolveConflict("Castle", keepLocal));

        Assert.True(LogSink.Contains("[CloudSync] Cannot resolve conflict for 'Castle'"));
        Assert.Equal(before, Snapshot(b.Folder));
    }

    /// <summary>
    /// Gives every case name once for each side to keep, because a bad manifest must be refused
    /// whichever side wins.
    /// </summary>
    public static TheoryData<string, bool> ManifestsNotDescribingTheirCopy()
    {
        string[] cases =
        [
            "names another slot's file", "empty file", "no Files", "lists nothing", "only nulls", "only unknown members",
            "unknown member beside the entry", "hash does not match", "listed file missing", "unlisted file beside it",
            "name outside the folder",
        ];
        var data = new TheoryData<string, bool>();
        foreach (var name in cases)
        {
            data.Add(name, true);
            data.Add(name, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ManifestsNotDescribingTheirCopy))]
    public void ResolveConflict_ManifestNotDescribingItsPendingCopy_RefusedWithWarningKeepingBothSides(string manifest, bool keepLocal)
    {
        var device = CreateDevice(now: () => _now);
        Write(device, "Castle.sav", "device sav");
        Write(device, "Tower.sav", "device tower");
        // Starts from a valid pending copy; each branch below then breaks one thing, so the
        // refusal can be traced to it.
        Park(device, "Castle", ("Castle.sav", "cloud sav"));
        var pending = device.Sync.GetPendingDirectory("Castle");
        // A correct entry for the parked file, reused by the branches that need a valid part
        // beside the faulty one.
        var sav = Entry("Castle.sav", "cloud sav");
        switch (manifest)
        {
            case "names another slot's file":
                // The file exists and its hash is right, so the only thing wrong is that it
                // belongs to another slot. Accepting it could overwrite "Tower.sav".
                File.WriteAllText(Path.Combine(pending, "Tower.sav"), "cloud tower");
                WriteManifest(pending, "[" + sav + ", " + Entry("Tower.sav", "cloud tower") + "]");
                break;
            case "empty file":
                File.WriteAllText(Path.Combine(pending, ".manifest.json"), "");
                break;
            case "no Files":
                File.WriteAllText(Path.Combine(pending, ".manifest.json"), "{\"Other\": [" + sav + "]}");
                break;
            case "lists nothing":
                WriteManifest(pending, "[]");
                break;
            case "only nulls":
                WriteManifest(pending, "[null, null]");
                break;
            case "only unknown members":
                // The entry parses as JSON but has neither a name nor a hash that the reader
                // knows.
                WriteManifest(pending, "[{\"File\": \"Castle.sav\", \"Sha\": \"x\"}]");
                break;
            case "unknown member beside the entry":
                // Cuts the closing brace off the valid entry and adds a member, so a correct entry
                // is refused for the extra member alone.
                WriteManifest(pending, "[" + sav[..^1] + ", \"Size\": 9}]");
                break;
            case "hash does not match":
                // The hash is well formed but belongs to other content, as if the parked file had
                // changed after it was written.
                WriteManifest(pending, "[" + Entry("Castle.sav", "other content") + "]");
                break;
            case "listed file missing":
                WriteManifest(pending, "[" + sav + ", " + Entry("Castle_meta.json", "cloud meta") + "]");
                break;
            case "unlisted file beside it":
                // The manifest stays as Park wrote it and does not mention this file.
                File.WriteAllText(Path.Combine(pending, "Castle_meta.json"), "cloud meta");
                break;
            // Serves "name outside the folder". A name added to the case list needs its own branch
            // above, or it would run this one.
            default:
                WriteManifest(pending, "[" + sav + ", " + Entry("../Castle.sav", "outside") + "]");
                break;
        }

        var before = Snapshot(device.Folder);

        Assert.False(device.Sync.ResolveConflict("Castle", keepLocal));

        Assert.True(LogSink.Contains("[CloudSync] Cannot resolve conflict for 'Castle', keeping both sides: "));
        Assert.Equal(before, Snapshot(device.Folder));
        Assert.True(device.Sync.IsSlotConflicted("Castle"));
        Assert.False(LogSink.Contains("Resolved conflict"));
    }

    /// <summary>
    /// Runs both sides to keep against both places of failure: at the record, once the files have
    /// moved, or at the second file, when one has already moved.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void ResolveConflict_FailsHalfWay_PutsEveryFileBackAndThrows(bool keepLocal, bool recordUnwritable)
    {
        var device = CreateDevice(now: () => _now);
        Write(device, "Castle.sav", "device sav");
        Write(device, "Castle_sav.json", "device extra");
        Park(device, "Castle", ("Castle.sav", "cloud sav"), ("Castle_meta.json", "cloud meta"));
        // Either the record cannot be saved after every move, or a folder stands where the second moved file goes.
        var backup = Path.Combine(device.Sync.GetConflictBackupDirectory("Castle"), "20260102-030405-cloud");
        if (recordUnwritable)
        {
            // A folder at the record's path keeps a file from being saved there.
            Directory.CreateDirectory(device.Sync.RecordPath);
        }
        else
        {
            // Keeping the device moves the cloud's files into the backup, and keeping the cloud
            // moves them into the device's folder, so the obstacle is put where "Castle_meta.json"
            // is headed.
            Directory.CreateDirectory(Path.Combine(keepLocal ? backup : device.Folder, "Castle_meta.json"));
        }

        // Includes the obstacle itself, so the comparison also shows that the undo did not remove
        // it and left no empty backup folder.
        var before = Snapshot(device.Folder);

        Assert.ThrowsAny<IOException>(() => device.Sync.ResolveConflict("Castle", keepLocal));

        Assert.Equal(before, Snapshot(device.Folder));
        Assert.True(device.Sync.IsSlotConflicted("Castle"));
    }

    /// <summary>
    /// This set and DeviceVersion share two names with different content, and each has one name
    /// that the other lacks. Comparing whole sets thus shows overwritten, added and removed files.
    /// </summary>
    private static readonly Dictionary<string, string> CloudVersion = new()
    {
        ["Castle.sav"] = "cloud sav",
        ["Castle_meta.json"] = "cloud meta",
        ["Castle_last.sav"] = "cloud last",
    };

    private static readonly Dictionary<string, string> DeviceVersion = new()
    {
        ["Castle.sav"] = "device sav",
        ["Castle_meta.json"] = "device meta",
        ["Castle_sav.json"] = "device extra",
    };

    /// <summary>A in step with the cloud's version, B holding its own version of the same slot, in conflict.</summary>
    private async Task<(Device A, Device B)> TwoDevicesInConflict()
    {
        var a = CreateDevice();
        // Only B gets the fixed clock, since B is the device that resolves the conflict and names
        // the backups.
        var b = CreateDevice(now: () => _now);
        // Both devices first agree on a common base; the conflict comes from each side changing it
        // afterwards.
        Write(a, "Castle.sav", "base");
        await SyncNow(a);
        await SyncNow(b);
        foreach (var (name, text) in CloudVersion)
        {
            Write(a, name, text);
        }

        // A uploads its version while B has not seen it. B's own edits below then clash with it at
        // B's next sync.
        await SyncNow(a);
        foreach (var (name, text) in DeviceVersion)
        {
            Write(b, name, text);
        }

        // The run itself succeeds: a conflict is a result to be resolved later and not a failed
        // sync.
        Assert.True(await SyncNow(b));
        Assert.True(b.Sync.IsSlotConflicted("Castle"));
        return (a, b);
    }

    private void Park(Device device, string slot, params (string Name, string Text)[] files)
    {
        // Builds a pending copy without a sync run: contents, matching hashes and fresh cloud
        // ticks, each keyed by file name.
        device.Sync.WritePending(
            slot,
            files.ToDictionary(f => f.Name, f => Bytes(f.Text)),
            files.ToDictionary(f => f.Name, f => CloudSyncFiles.Hash(Bytes(f.Text))),
            files.ToDictionary(f => f.Name, _ => Cloud.NextTicks()));
        // Makes the device's list of conflicts take in the new pending folder, so that
        // ResolveConflict will accept the slot.
        device.Sync.RefreshConflictedSlots();
    }

    /// <summary>
    /// Written by hand as JSON so that tests can state things that WritePending would not. The hash
    /// is taken from the given content, which need not match the file on disk.
    /// </summary>
    private string Entry(string name, string content) =>
        "{\"Name\": \"" + name + "\", \"Hash\": \"" + CloudSyncFiles.Hash(Bytes(content)) + "\", "
        + "\"CloudTicks\": " + Cloud.NextTicks() + "}";

    /// <summary>
    /// Replaces the manifest that Park wrote. The list is passed as raw JSON text, so it may be
    /// empty or malformed.
    /// </summary>
    private static void WriteManifest(string pending, string files) =>
        File.WriteAllText(Path.Combine(pending, ".manifest.json"), "{\"Files\": " + files + "}");

    private Dictionary<string, string> CloudContents() => Cloud.Files.Keys.ToDictionary(n => n, Cloud.Text);

    /// <summary>
    /// Limited to synced files whose names start with "Castle", so backups, pending copies and the
    /// record do not enter the comparison.
    /// </summary>
    private static Dictionary<string, string> ReadSlot(Device device) =>
        device.SyncedFiles().Where(n => n.StartsWith("Castle", StringComparison.Ordinal)).ToDictionary(n => n, device.Text);

    private static Dictionary<string, string> ReadFolder(string folder) =>
        Directory.GetFiles(folder).ToDictionary(p => Path.GetFileName(p), File.ReadAllText);

    /// <summary>Every folder and file below <paramref name="root"/>, with file contents.</summary>
    private static List<string> Snapshot(string root) =>
        Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p) + (File.Exists(p) ? "=" + File.ReadAllText(p) : "/"))
            .Order(StringComparer.Ordinal).ToList();
}
