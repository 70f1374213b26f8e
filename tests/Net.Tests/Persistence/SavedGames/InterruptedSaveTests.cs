/*
 * Cuts a save off after every possible number of changes to the mount point, and checks what
 * recovery, the next save or a delete makes of the remains. Write puts the same number n into the
 * state and into the metadata of save n, so CheckPair can tell by comparing two numbers whether a
 * save and its metadata belong together. The constructor hands PlantInterruptedSave to the base
 * class as beforeStart, so the tests that use Mount begin with a half-done save 3 that the start
 * has already dealt with. The sweep test builds its own FaultyMountPoint for each pass instead.
 */
using System.Text;
using Net.Tests.Support;
using NetVariables;
using Newtonsoft.Json.Linq;
using SavedGames.KillChild;

namespace Net.Tests.Persistence.SavedGames;

/// <summary>
/// Saves stopped between any two of their steps, and the start after such a stop: every save must then be described
/// by its own metadata, the "_last" pair likewise, and no temporary file may stay behind.
/// </summary>
public sealed class InterruptedSaveTests : SavedGamesTestBase
{
    /// <summary>
    /// The start must remove this file and the three below it, whereas OtherTemporary and
    /// OtherHidden must survive. OtherTemporary has the same shape as the stale names but belongs
    /// to the user data, so a cleanup that matched the ".tmp-" prefix alone would fail the tests.
    /// </summary>
    private const string StaleCompressed = ".tmp-MySave.sav.0123456789abcdef0123456789abcdef";
    private const string StaleLegacyMeta = ".tmp-Other_meta.json";
    private const string StaleRecord = ".tmp-.commit-Other.fedcba9876543210fedcba9876543210";
    private const string StaleCloudSyncRecord = ".tmp-.cloudsync.json.00112233445566778899aabbccddeeff";
    private const string OtherTemporary = ".tmp-UserData.json.0123456789abcdef0123456789abcdef";
    private const string OtherHidden = ".notes";

    public InterruptedSaveTests()
        : base(beforeStart: PlantInterruptedSave)
    {
    }

    /// <summary>
    /// The cases cross the format of the old save with that of the new one, because a change of
    /// format also has to get rid of the file in the old format. The two cases with keepLast false
    /// cover a save that drops the "_last" pair.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    public void AStopBetweenAnyTwoSteps_LeavesEveryPairWhole_OnceTheNextStartHasTidied(bool compressBefore, bool compress,
        bool keepLast)
    {
        int stops = 0;
        var leftovers = new List<string>();
        // Each pass allows save 3 one more change than the pass before, and the loop ends with the
        // first pass in which the save returns normally. That way the steps need not be listed
        // here, and a new step in the save is covered without changing the test.
        for (int changes = 0; ; changes++)
        {
            var mount = new FaultyMountPoint();
            Write(mount, 1, compressBefore, keepLast: true);
            Write(mount, 2, compressBefore, keepLast: true);
            // Set only after saves 1 and 2, which have to be complete: they supply the pair at 2
            // and the "_last" pair at 1 that a stopped save 3 may fall back to.
            mount.ChangesBeforeDeath = changes;
            bool finished = true;
            try
            {
                Write(mount, 3, compress, keepLast);
            }
            catch (IOException) when (mount.IsDead)
            {
                finished = false;
                stops++;
            }

            mount.Revive();
            SavedGameFilesSystem.RecoverInterruptedSaves(mount);

            int counter = CheckPair(mount, "MySave", "stop after " + changes + " changes");
            // A stopped save may end up undone (2) or finished (3), depending on how far it got,
            // but a save that returned must be there as 3.
            Assert.True(finished ? counter == 3 : counter is 2 or 3, "stop after " + changes + " changes: state " + counter);
            // The "_last" pair trails the save by one: state 2 goes with 1, and state 3 with 2.
            // With keepLast false a finished save 3 leaves no "_last" file, but if recovery fell
            // back to 2, the old "_last" pair at 1 must still be whole.
            if (keepLast || counter == 2)
            {
                Assert.Equal(counter - 1, CheckPair(mount, "MySave_last", "stop after " + changes + " changes"));
            }
            else
            {
                Assert.DoesNotContain(mount.Snapshot().Keys, name => name.StartsWith("MySave_last", StringComparison.Ordinal));
            }

            // Collected over all passes and checked after the loop. The leading dot covers
            // temporary files as well as ".commit-" records.
            leftovers.AddRange(mount.Snapshot().Keys.Where(name => name.StartsWith('.')));
            if (finished)
            {
                break;
            }
        }

        // Guards against an empty sweep: if the mount never died, the first pass would finish and
        // the checks above would prove nothing about stops.
        Assert.InRange(stops, 6, 40);
        Assert.Empty(leftovers);
    }

    [Fact]
    public void AtStart_AnInterruptedSaveIsFinished_AndOnlyTheTemporaryFilesOfSavesAndOfTheCloudSyncRecordAreRemoved()
    {
        Assert.Equal(3, CheckPair(Mount, "MySave", "after the start"));
        Assert.Equal(2, CheckPair(Mount, "MySave_last", "after the start"));
        // In ordinal order ".notes" comes before ".tmp-", which gives the order of the expected
        // list.
        Assert.Equal([OtherHidden, OtherTemporary], Mount.Snapshot().Keys.Where(k => k.StartsWith('.')).Order(StringComparer.Ordinal));
        Assert.Equal(1, LogSink.CountContaining(SavedGameFilesSystem.FinishedInterruptedSaveMessage + "mnt:/MySave"));
        foreach (string stale in (string[])[StaleCompressed, StaleLegacyMeta, StaleRecord, StaleCloudSyncRecord])
        {
            Assert.Equal(1, LogSink.CountContaining(SavedGameFilesSystem.RemovedTemporaryFileMessage + "mnt:/" + stale));
        }
    }

    [Fact]
    public void AWriteThatFailsBetweenASaveAndItsMetadata_IsFinishedByTheNextSaveOfThatName()
    {
        // Fails just the move onto the metadata name. The save file has already moved by then, so
        // state 4 is readable below while its commit record is still waiting.
        Mount.FailsMove = path => path == "mnt:/MySave_meta.json";
        Assert.Throws<IOException>(() => Write(Mount, 4, false, true));
        Mount.FailsMove = static _ => false;
        Assert.Equal(4, SavedGameFilesSystem.ReadSavedGameFile("mnt:/MySave_sav.json", Mount)["Counter"]!.Value<int>());
        Assert.Contains(".commit-MySave", Mount.Snapshot().Keys);

        // Save 5 has to finish save 4 first. Otherwise the pair rotated to "_last" would be state
        // 4 with the metadata of save 3, and the check for 4 below would fail.
        Write(Mount, 5, false, true);

        Assert.Equal(5, CheckPair(Mount, "MySave", "after the next save"));
        Assert.Equal(4, CheckPair(Mount, "MySave_last", "after the next save"));
        Assert.Equal([OtherHidden, OtherTemporary], Mount.Snapshot().Keys.Where(k => k.StartsWith('.')).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task DeletingASaveWithAnUnfinishedRecord_LeavesNothingToComeBack()
    {
        Mount.FailsMove = path => path == "mnt:/MySave_meta.json";
        Assert.Throws<IOException>(() => Write(Mount, 4, false, true));
        Mount.FailsMove = static _ => false;

        await Files.DeleteSaveFilesAsync();
        // Recovery runs after the delete to show that no commit record is left that could put
        // files of save 4 back. The check then covers all names on the mount, not only the hidden
        // ones.
        SavedGameFilesSystem.RecoverInterruptedSaves(Mount);

        Assert.Equal([OtherHidden, OtherTemporary], Mount.Snapshot().Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// In order, the records name a file of another save, leave the folder with "..", move from a
    /// name that is not a temporary file, hold a number where the list of steps belongs, and break
    /// off in the middle of the JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"Steps\": [{\"Move\": \".tmp-Elsewhere.sav.0123456789abcdef0123456789abcdef\", \"To\": \"Elsewhere.sav\"}]}")]
    [InlineData("{\"Steps\": [{\"Delete\": \"../MySave.sav\"}]}")]
    [InlineData("{\"Steps\": [{\"Move\": \"MySave_sav.json\", \"To\": \"MySave.sav\"}]}")]
    [InlineData("{\"Steps\": 3}")]
    [InlineData("{\"Steps\": [")]
    public void ADamagedCommitRecord_IsLoggedAndRemoved_AndTouchesNoOtherFile(string record)
    {
        Mount.Write(".commit-MySave", Encoding.UTF8.GetBytes(record));
        var before = Mount.Snapshot();
        ExpectError("The commit record mnt:/.commit-MySave of an interrupted save is damaged and was removed: ");

        SavedGameFilesSystem.RecoverInterruptedSaves(Mount);

        // The snapshot was taken with the record in place, so the record is taken out of it;
        // everything else must match in names and bytes.
        before.Remove(".commit-MySave");
        Assert.Equal(before, Mount.Snapshot());
    }

    // Saves 1 and 2 whole, save 3 stopped after its save file moved and before its metadata did, and temporary
    // files that earlier stops left.
    private static void PlantInterruptedSave(FaultyMountPoint mount)
    {
        // Searches for the wanted stopping point by trying 0, 1, 2 and so on changes, each on a
        // fresh mount, and copies the first match with its temporary files and commit record.
        for (int changes = 0; ; changes++)
        {
            var dying = new FaultyMountPoint();
            Write(dying, 1, false, true);
            Write(dying, 2, false, true);
            dying.ChangesBeforeDeath = changes;
            try
            {
                Write(dying, 3, true, true);
            }
            catch (IOException) when (dying.IsDead)
            {
                // Stopped here, as a kill would.
            }

            bool died = dying.IsDead;
            dying.Revive();
            // Saves 1 and 2 are uncompressed and save 3 is compressed, so "MySave.sav" can only
            // come from save 3, while a time of 2 shows that the metadata is still that of save 2.
            if (dying.FileExists("mnt:/MySave.sav") && Metadata(dying, "MySave").ElapsedUnscaledTime == 2)
            {
                foreach ((string name, byte[] bytes) in dying.Snapshot())
                {
                    mount.Write(name, bytes);
                }

                break;
            }

            // Ends the search when save 3 completes without the state having turned up. The mount
            // then holds no MySave, and the tests that check it fail instead of looping forever.
            if (!died)
            {
                break;
            }
        }

        foreach (string name in (string[])[StaleCompressed, StaleLegacyMeta, StaleRecord, StaleCloudSyncRecord, OtherTemporary, OtherHidden])
        {
            // The three bytes are not JSON, so these files can only be told apart by their names.
            mount.Write(name, [1, 2, 3]);
        }
    }

    private static void Write(FaultyMountPoint mount, int n, bool compress, bool keepLast) =>
        SavedGameFilesSystem.WriteSavedGameFile(mount, "mnt:/MySave", KillChildStates.State(n),
            new SaveFileMetadata { SaveFileName = "MySave", ElapsedUnscaledTime = n }, compress, rotateBackup: true, keepLast);

    // The state of the save, which must be whole, in one format only, and described by its own metadata.
    private static int CheckPair(FaultyMountPoint mount, string name, string when)
    {
        // Returns the number of the save, so callers can also check which save survived.
        // FindSavedGamePath picks the format, and the check after it rules out a second file in
        // the other format, which would otherwise go unnoticed.
        string? path = SavedGameFilesSystem.FindSavedGamePath(mount, "mnt:/" + name);
        Assert.True(path is not null, when + ": no save " + name);
        Assert.False(mount.FileExists("mnt:/" + name + ".sav") && mount.FileExists("mnt:/" + name + "_sav.json"),
            when + ": " + name + " in both formats");
        JObject state = SavedGameFilesSystem.ReadSavedGameFile(path, mount);
        Assert.True(KillChildStates.IsWhole(state), when + ": " + name + " is not whole");
        int counter = KillChildStates.Counter(state);
        Assert.True(Metadata(mount, name).ElapsedUnscaledTime == counter,
            when + ": the metadata of " + name + " describes save " + Metadata(mount, name).ElapsedUnscaledTime
            + ", the save is " + counter);
        return counter;
    }

    private static SaveFileMetadata Metadata(FaultyMountPoint mount, string name) =>
        SavedGameFilesSystem.ReadMetadataText(Encoding.UTF8.GetString(mount.Read(name + "_meta.json")))!;
}
