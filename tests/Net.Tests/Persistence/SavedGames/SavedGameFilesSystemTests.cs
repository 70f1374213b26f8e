/*
 * Checks how game states are saved, rotated to a "_last" copy, listed, loaded and deleted, and how
 * bad names, damaged files and failed writes are refused. A typical test sets a state, saves it,
 * changes the state and loads, so that what it reads back can only come from the file. Work goes
 * on after the calls that start a load or a direct save return, so WaitForLoading or WaitForSaves
 * has to come before the results are checked. Mount holds the files and can be told to fail,
 * LogSink counts log lines, and expected errors are announced before the step that raises them.
 */
using System.Text;
using Net.Tests.Support;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Persistence.SavedGames;

public sealed class SavedGameFilesSystemTests : SavedGamesTestBase
{
    [Theory]
    [InlineData(false, "MySave_sav.json")]
    [InlineData(true, "MySave.sav")]
    public void SaveThenLoad_GivesTheSameState_InCompactJsonOfTheChosenFormat(bool compress, string file)
    {
        Startup.CompressSaveGames = compress;
        SetState(9, "castle", 2);
        State.ElapsedUnscaledTime = 75.5;

        Save("MySave");
        // Moves every compared value away from the saved one, so a load that did nothing would
        // fail the comparison.
        SetState(1, "moved on", 7);
        State.ElapsedUnscaledTime = 3;
        Files.LoadGame("MySave");
        WaitForLoading();

        Assert.Equal((9, "castle", 2), ReadState());
        // The unscaled clock goes on through the frames of the loading steps after the saved time is taken over.
        Assert.InRange(State.ElapsedUnscaledTime, 75.5, 75.6);
        // The expected names are sorted because the order depends on the format: "MySave.sav"
        // comes before "MySave_meta.json" in ordinal order, "MySave_sav.json" after it.
        Assert.Equal(new[] { "MySave_meta.json", file }.Order(StringComparer.Ordinal), FileNames());
        byte[] bytes = Mount.Read(file);
        string text = Encoding.UTF8.GetString(compress ? CompressionHelper.DecompressBytes(bytes, 1 << 20) : bytes);
        Assert.DoesNotContain('\n', text);
        // The entry is found by its type name, not its place, as the array may hold the entries of
        // other systems too.
        Assert.Equal("castle", (string?)JObject.Parse(text)["SavedSystems"]!
            .First(e => ((string?)e["$type"])!.Contains(nameof(JsonSavedSystem), StringComparison.Ordinal))["Title"]);
        Assert.Equal("MySave", State.LastSavedGameMetaFile?.LoadFileName);
        Assert.Equal(1, LogSink.CountContaining("Saved Game to: mnt:/" + file));
    }

    /// <summary>
    /// Three saves show both halves of the rotation: state 2 moves to the "_last" pair and state 1,
    /// which was there before, is gone.
    /// </summary>
    [Fact]
    public void SavingTwiceAndThrice_KeepsThePreviousPairAsLast()
    {
        SetState(1, "first", 1);
        Save("MySave");
        SetState(2, "second", 1);
        Save("MySave");
        // Kept as bytes, so the later comparison proves that the rotated copy is the same file
        // content and not a newly written state.
        byte[] second = Mount.Read("MySave_sav.json");
        SetState(3, "third", 1);
        Save("MySave");

        Assert.Equal(["MySave_last_meta.json", "MySave_last_sav.json", "MySave_meta.json", "MySave_sav.json"], FileNames());
        Assert.Equal(second, Mount.Read("MySave_last_sav.json"));
        Assert.Contains("third", Encoding.UTF8.GetString(Mount.Read("MySave_sav.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rotation has to look for the previous save in either format, and the copy keeps the
    /// format it had. A compressed save left behind under the main name would be loaded in place of
    /// the newer plain one, since the compressed one wins.
    /// </summary>
    [Fact]
    public void SavingPlainAfterCompressed_MovesTheCompressedToLast_AndLeavesNoCompressedSave()
    {
        Startup.CompressSaveGames = true;
        Save("MySave");
        Startup.CompressSaveGames = false;
        Save("MySave");

        Assert.Equal(["MySave_last.sav", "MySave_last_meta.json", "MySave_meta.json", "MySave_sav.json"], FileNames());
    }

    [Fact]
    public void SavingWithoutKeepingLast_DeletesTheOldLastCopies_AndOverwrites()
    {
        // The second save is needed to create the "_last" pair that the third one must remove.
        Save("MySave");
        Save("MySave");
        SetState(5, "overwritten", 1);
        Save("MySave", keepLast: false);

        Assert.Equal(["MySave_meta.json", "MySave_sav.json"], FileNames());
        Assert.Contains("overwritten", Encoding.UTF8.GetString(Mount.Read("MySave_sav.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The suffixed save is made twice because a rotation would first show on the second save, as a
    /// "_last" file among the new names.
    /// </summary>
    [Fact]
    public void ASuffixedSave_IsNeverRotated_AndLeavesTheMainSaveAlone()
    {
        Save("MySave");
        Save("MySave");
        var before = Mount.Snapshot();

        Save("MySave", suffix: "AutoSave");
        Save("MySave", suffix: "AutoSave");

        var after = Mount.Snapshot();
        Assert.Equal(["MySave_AutoSave_meta.json", "MySave_AutoSave_sav.json"], after.Keys.Except(before.Keys));
        // Covers the contents as well as the names, the "_last" pair of the main save included.
        Assert.All(before, file => Assert.Equal(file.Value, after[file.Key]));
    }

    /// <summary>
    /// The number goes after the suffix, as in "MySave_AutoSave_1". Counting starts at 1, and the
    /// second save takes 2 because 1 is in use.
    /// </summary>
    [Theory]
    [InlineData(null, "MySave_1_sav.json", "MySave_2_sav.json")]
    [InlineData("AutoSave", "MySave_AutoSave_1_sav.json", "MySave_AutoSave_2_sav.json")]
    public void Numbering_TakesTheFirstFreeNumberFromOne(string? suffix, string first, string second)
    {
        Save("MySave", suffix: suffix, increment: true);
        Save("MySave", suffix: suffix, increment: true);

        Assert.Equal([first, second], FileNames().Where(n => n.EndsWith("_sav.json", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithBothFormats_TheCompressedOneLoads_AndTheNameIsListedOnce()
    {
        SetState(4, "plain", 1);
        Save("MySave");
        Startup.CompressSaveGames = true;
        SetState(8, "packed", 1);
        // An ordinary save would move the plain file away, so the compressed one is written
        // straight to the mount to get both side by side. Loading the plain file would bring back
        // level 4 instead of 8.
        JObject packed = State.SaveGameStateAndReturnJObject();
        Mount.Write("MySave.sav", CompressionHelper.CompressString(packed.ToString()));

        Files.LoadGame("MySave");
        WaitForLoading();

        Assert.Equal((8, "packed"), (ReadState().Level, ReadState().Title));
        Assert.Equal(["MySave"], Files.GetAllSavedGameNames(false));
    }

    [Fact]
    public void LoadingByName_MatchesExactly_AndAMissingSaveIsReportedWhenAsked()
    {
        Save("MySave");
        var messages = new List<string>();
        SavedGameFilesSystem.Event_LoadingSavedGameErrorMessage.AddTarget(messages.Add);

        // The name differs from the saved one only in case and must not match. Both missing loads
        // are logged, but only the call that asks for the error event produces a message, hence
        // two log lines and one message.
        Files.LoadSavedGameFile("mysave", null, false, runErrorEventOnNotFound: true);
        Files.LoadSavedGameFile("Other", null, false, runErrorEventOnNotFound: false);
        WaitForLoading();

        Assert.Equal(["Saved Game Not Found: mysave"], messages);
        Assert.Equal(0, LogSink.CountContaining("Loading Saved Game File: "));
        Assert.Equal(2, LogSink.CountContaining("Saved Game Not Found: "));
    }

    [Fact]
    public void LoadingTheLastCopy_LoadsTheRotatedState()
    {
        SetState(1, "older", 1);
        Save("MySave");
        SetState(2, "newer", 1);
        Save("MySave");

        Files.LoadGame("MySave_last");
        WaitForLoading();

        Assert.Equal("older", ReadState().Title);
        // Sorted before comparing, so the test does not depend on the order in which names are
        // listed. The "_last" copy is listed as a save of its own.
        Assert.Equal(["MySave", "MySave_last"], Files.GetAllSavedGameNames(false).Order());
    }

    [Fact]
    public void ASaveAskedForWhileOneIsWritten_IsWrittenAfterIt_TheNewestWaitingOneWinning()
    {
        var saved = new List<string>();
        SavedGameFilesSystem.Event_AfterSavedFile.AddTarget(saved.Add);

        // No wait stands between these calls, so the first save is still being written when the
        // others arrive. There is one waiting place: "Second" takes it, "Third" pushes it out, and
        // "Second" is logged as skipped and never reaches the disk.
        Files.SaveNewFile("First", false, null, true, false, null, false);
        Files.SaveNewFile("Second", false, null, true, false, null, false);
        SetState(6, "third", 1);
        Files.SaveNewFile("Third", false, null, true, false, null, false);
        // Has to be read before the wait, while the third save is still queued.
        Assert.Equal("Third", Files.PendingSaveName);
        WaitForSaves();

        Assert.Equal(["First", "Third"], saved);
        Assert.Equal(1, LogSink.CountContaining(SavedGameFilesSystem.SkippingSaveMessage + "Second"));
        Assert.Equal(["First_meta.json", "First_sav.json", "Third_meta.json", "Third_sav.json"], FileNames());
        Assert.Contains("third", Encoding.UTF8.GetString(Mount.Read("Third_sav.json")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, "MySave_sav.json")]
    [InlineData(false, "MySave_meta.json")]
    [InlineData(false, "MySave_last_sav.json")]
    [InlineData(false, "MySave_last_meta.json")]
    [InlineData(true, "MySave_sav.json")]
    public void AFailedWrite_LeavesTheOldSaveWhole_AndIsReportedAsAFailure(bool failMove, string failing)
    {
        // Two saves come first so that a "_last" pair exists and the failing save has all four
        // files to replace.
        SetState(1, "oldest", 1);
        Save("MySave");
        SetState(2, "old", 1);
        Save("MySave");
        var before = Mount.Snapshot();
        DateTime lastSave = Files.LastSaveTime;
        var saved = new List<string>();
        var told = new List<string>();
        SavedGameFilesSystem.Event_AfterSavedFile.AddTarget(saved.Add);
        SavedGameFilesSystem.Event_SavingSavedGameErrorMessage.AddTarget(told.Add);
        if (failMove)
        {
            // Moves are matched by the final path and creations by the temporary name, as new
            // content is written to a temporary file and then moved into place.
            Mount.FailsMove = path => path == "mnt:/" + failing;
        }
        else
        {
            Mount.FailsCreate = path => FaultyMountPoint.IsTemporaryOf(path, failing);
        }

        SetState(7, "lost", 1);
        ExpectError("Could not save game file MySave.");

        Save("MySave");

        var after = Mount.Snapshot();
        Assert.Equal(before.Keys, after.Keys);
        // When the move of the main save fails, the "_last" pair may already have been replaced,
        // so only the main pair must be byte for byte the same. A failure while creating a
        // temporary file comes earlier and must leave all four files alone.
        string[] unchanged = failMove ? ["MySave_sav.json", "MySave_meta.json"] : [.. before.Keys];
        Assert.All(unchanged, name => Assert.Equal(before[name], after[name]));
        Assert.Empty(saved);
        Assert.Equal([SavedGameFilesSystem.SaveFailedMessage + "MySave"], told);
        // A failed save must not count as the latest one, and nothing it opened for writing may
        // stay open.
        Assert.Equal(lastSave, Files.LastSaveTime);
        Assert.Equal(0, Mount.OpenWriteBlocks);
        Files.LoadGame("MySave");
        WaitForLoading();
        // The state in memory is "lost" by now, so reading "old" proves that the surviving save
        // can still be loaded.
        Assert.Equal("old", ReadState().Title);
    }

    /// <summary>
    /// Covers path parts, blank names, reserved and control characters, a leading or trailing dot,
    /// a double dot, Windows device names with and without an extension, and a name one character
    /// over the limit.
    /// </summary>
    public static TheoryData<string> RefusedNames => new()
    {
        "../MySave", "sub/MySave", "sub\\MySave", "/etc/passwd", "", " ", "My:Save", "My*Save", "My\u0001Save",
        ".hidden", "a..b", "CON", "nul.txt", "trailing.", new string('a', SaveFileNames.MaxLength + 1),
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void ABadSaveName_IsRefusedWithAClearError_AndNothingIsWritten(string name)
    {
        var told = new List<string>();
        SavedGameFilesSystem.Event_SavingSavedGameErrorMessage.AddTarget(told.Add);
        // The same name goes through a save and a load, and both have to log a refusal that quotes
        // it.
        ExpectErrors("Refused save: The save name '" + name + "'", "Refused load: The save name '" + name + "'");

        // The refusal comes at once: the call returns false and no save is started, so there is
        // nothing to wait for.
        Assert.False(Files.SaveNewFile(name, false, null, true, false, null, false));
        Files.LoadSavedGameFile(name, null, false, true);

        Assert.False(Files.IsSavingGameFileASync);
        Assert.Empty(FileNames());
        // Only the event for failed saves is listened to here, so the refused load adds no second
        // message.
        Assert.Single(told);
        Assert.Throws<ArgumentException>(() => SaveFileNames.ThrowIfInvalid(name, "name"));
    }

    /// <summary>
    /// A row gives the file, its content and a piece of the expected message. The first twelve do
    /// not read as one whole JSON object: cut short, blank, an array, followed by more text, or not
    /// valid UTF-8. The next five are well formed but hold a part of the wrong JSON type, and the
    /// message names the part and both types. The last is an empty object behind 1,048,576 spaces,
    /// which can be read but holds no part of a game state.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedSaves => new()
    {
        { "MySave.sav", [0x1f, 0x7b, 0x22, 0xe0, 0xff], "is damaged" },
        { "MySave.sav", CompressionHelper.CompressString("{\"Systems\":[{\"a\":1}"), "is damaged" },
        { "MySave_sav.json", Encoding.UTF8.GetBytes("{\"Systems\": [tru"), "is damaged" },
        { "MySave_sav.json", Encoding.UTF8.GetBytes("[1, 2, 3]"), "is damaged" },
        { "MySave_sav.json", Encoding.UTF8.GetBytes("{} trailing"), "is damaged" },
        { "MySave_sav.json", [.. "{\"Title\": \"ok"u8, 0xc3, 0x28, .. "\"}"u8], "is damaged" },
        { "MySave_sav.json", [.. "{\"Title\": \""u8, 0xed, 0xa0, 0x80, .. "\"}"u8], "is damaged" },
        { "MySave_sav.json", Encoding.UTF8.GetBytes(new string(' ', 1000)), "is damaged" },
        { "MySave_sav.json", [], "is damaged" },
        { "MySave_sav.json", Encoding.UTF8.GetBytes("{\"NetSavedScenes\": [{\"SceneName\": \"Yard\", \"SavedNetObjects\": [{\"NetObjID\": 1"), "is damaged" },
        { "MySave.sav", CompressionHelper.CompressString("{\"NetSavedScenes\": [{\"SceneName\": \"Yard\"}, {\"SceneName\": \"Mill\", \"X\": [}], \"SavedSystems\": []}"), "is damaged" },
        { "MySave_sav.json", Encoding.UTF8.GetBytes("{\"NetSavedScenes\": [{\"SceneName\": \"Yard\"}], \"SavedSystems\": []} {}"), "is damaged" },
        { "MySave_sav.json", Encoding.UTF8.GetBytes("{\"SavedSystems\": \"hello\"}"), "\"SavedSystems\" is a string where an array belongs" },
        { "MySave_sav.json", Encoding.UTF8.GetBytes("{\"SavedNetObjects\": 5, \"SavedSystems\": []}"), "\"SavedNetObjects\" is an integer where an array belongs" },
        { "MySave_sav.json", Encoding.UTF8.GetBytes("{\"ActiveScene\": [\"Yard\"]}"), "\"ActiveScene\" is an array where a string belongs" },
        { "MySave_sav.json", Encoding.UTF8.GetBytes("{\"NetSavedScenesMetadata\": []}"), "\"NetSavedScenesMetadata\" is an array where an object belongs" },
        { "MySave.sav", CompressionHelper.CompressString("{\"NetSavedScenes\": {}}"), "\"NetSavedScenes\" is an object where an array belongs" },
        { "MySave_sav.json", Encoding.UTF8.GetBytes(new string(' ', 1 << 20) + "{}"), "holds none of the parts of a game state" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void ADamagedSave_LoadsAsAnErrorNamingTheFile_AndStaysAsItIs(string file, byte[] content, string error) =>
        AssertRefusedAndKept(file, content, error);

    // Made in the test, not in the table: the test framework keeps a serialised copy of every row it lists.
    [Fact]
    public void FiftyMegabytesOfSpaces_LoadAsAnErrorNamingTheFile_AndStayAsTheyAre() =>
        AssertRefusedAndKept("MySave_sav.json", Encoding.UTF8.GetBytes(new string(' ', 50 << 20)), "is damaged");

    /// <summary>
    /// Shared by the damage tests. The content is put on the mount directly, with no metadata and
    /// no "_last" copy beside it, and the load must end in one error with the game and the file
    /// unchanged.
    /// </summary>
    private void AssertRefusedAndKept(string file, byte[] content, string error)
    {
        Mount.Write(file, content);
        SetState(3, "kept", 3);
        var told = new List<string>();
        SavedGameFilesSystem.Event_LoadingSavedGameErrorMessage.AddTarget(told.Add);
        ExpectError("Could not load saved game file mnt:/" + file);

        Files.LoadGame("MySave");
        WaitForLoading();

        Assert.Equal((3, "kept", 3), ReadState());
        // Assert.Single also hands back its one element, so this checks that exactly one message
        // was sent and that it names the file.
        Assert.Contains("mnt:/" + file, Assert.Single(told), StringComparison.Ordinal);
        Assert.Contains(error, told[0], StringComparison.Ordinal);
        // A refused load must not repair, move or delete the file.
        Assert.Equal(content, Mount.Read(file));
    }

    /// <summary>
    /// Starts from a real save and spoils one member, so the file is still well-formed JSON with
    /// the right parts and the fault shows only when that system's values are read.
    /// </summary>
    [Fact]
    public void ASavedMemberOfTheWrongType_RefusesTheSave_NamingTheFileAndTheMember_AndTheGameIsKept()
    {
        SetState(6, "good", 2);
        Save("MySave");
        var gameState = JObject.Parse(Encoding.UTF8.GetString(Mount.Read("MySave_sav.json")));
        var entry = (JObject)((JArray)gameState["SavedSystems"]!)
            .First(e => ((string?)e["$type"])!.Contains(nameof(JsonSavedSystem), StringComparison.Ordinal));
        entry["Lives"] = "many";
        Mount.Write("MySave_sav.json", Encoding.UTF8.GetBytes(gameState.ToString()));
        SetState(1, "other", 1);
        var told = new List<string>();
        SavedGameFilesSystem.Event_LoadingSavedGameErrorMessage.AddTarget(told.Add);
        ExpectError("Could not load saved game file mnt:/MySave_sav.json");

        Files.LoadGame("MySave");
        WaitForLoading();

        // Level and title in the file were still readable, yet neither may be taken over: a save
        // is applied whole or not at all.
        Assert.Equal((1, "other", 1), ReadState());
        string expected = "The saved game file mnt:/MySave_sav.json is damaged: the saved system "
            + typeof(JsonSavedSystem).FullName + ": \"Lives\" does not read";
        // Only the start is compared, which leaves the reader's own wording after "does not read"
        // open.
        Assert.Single(told, t => t.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The text "null" is valid JSON but gives no metadata, so only the file is named in the log.
    /// The other two rows fail inside the reader, which logs a second error with the path where it
    /// stopped.
    /// </summary>
    [Theory]
    [InlineData("null", null)]
    [InlineData("{\"GameVersion\": \"new\"}", "Json error at path 'GameVersion'")]
    [InlineData("{\"SavedDate\": ", "Json error at path 'SavedDate'")]
    public void ADamagedMetadataFile_IsLoggedByName_AndTheSaveStillLoads(string metadata, string? readerError)
    {
        SetState(5, "with bad metadata", 1);
        Save("MySave");
        SetState(1, "other", 1);
        Mount.Write("MySave_meta.json", Encoding.UTF8.GetBytes(metadata));
        ExpectError(SavedGameFilesSystem.CouldNotLoadMetaMessage + "mnt:/MySave_meta.json");
        if (readerError is not null)
        {
            ExpectError(readerError);
        }

        Files.LoadGame("MySave");
        WaitForLoading();

        Assert.Equal("with bad metadata", ReadState().Title);
        // Loading goes on without metadata, so code that uses this property after a load must
        // expect null.
        Assert.Null(State.LastSavedGameMetaFile);
        Assert.Equal(Encoding.UTF8.GetBytes(metadata), Mount.Read("MySave_meta.json"));
    }

    /// <summary>
    /// The default value stands for no known save. A save sets the time, the reset event clears it,
    /// and a load sets it again together with the last saved name.
    /// </summary>
    [Fact]
    public void LastSaveTime_FollowsSavesAndLoads_AndClearsOnAReset()
    {
        Assert.Equal(default, Files.LastSaveTime);
        Save("MySave");
        Assert.NotEqual(default, Files.LastSaveTime);

        SavedGameStateSystem.Event_SavedGameDataReset.Invoke();
        Assert.Equal(default, Files.LastSaveTime);

        Files.LoadGame("MySave");
        WaitForLoading();
        Assert.NotEqual(default, Files.LastSaveTime);
        Assert.Equal("MySave", Files.LastSavedName);
    }

    [Fact]
    public async Task DeletingAllSaves_RemovesThoseWithMetadata_AndLeavesTheOthers()
    {
        // Saving twice gives a main and a "_last" save, each with metadata, which accounts for the
        // two deletion log lines. The loose file has no metadata and so is not picked up.
        Save("MySave");
        Save("MySave");
        Mount.Write("Loose_sav.json", Encoding.UTF8.GetBytes("{}"));

        // The limit turns a deletion that never finishes into a failed test instead of a hung run.
        await Files.DeleteSaveFilesAsync().WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(["Loose_sav.json"], FileNames());
        Assert.Equal(2, LogSink.CountContaining("Deleting Save: mnt:/MySave"));
    }

    [Fact]
    public async Task DeletingByMetadata_RemovesThatSaveAndItsMetadata()
    {
        Save("MySave");
        Save("Other");

        // The save to delete is picked by the load name alone; the other members of the metadata
        // are left unset.
        await Files.DeleteSaveFileMetaAsync([new SaveFileMetadata { LoadFileName = "MySave" }])
            .WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(["Other_meta.json", "Other_sav.json"], FileNames());
    }

    /// <summary>
    /// The lambda returns void and drops the task, so the exception must come from the call itself;
    /// one stored in the task would not be seen. The good name stands first in the list, so a check
    /// made entry by entry during the deletion would already have removed it.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("../MySave")]
    [InlineData("sub/../MySave")]
    [InlineData("/x")]
    public void DeletingByMetadata_RefusesANameOutsideTheSaveFolder_BeforeDeletingAny(string name)
    {
        Save("MySave");

        // Refused before the deletion is queued: no entry of the list is deleted.
        var error = Assert.Throws<ArgumentException>(void () =>
            _ = Files.DeleteSaveFileMetaAsync([new SaveFileMetadata { LoadFileName = "MySave" }, new SaveFileMetadata { LoadFileName = name }]));

        Assert.Equal("metadata", error.ParamName);
        Assert.Equal(["MySave_meta.json", "MySave_sav.json"], FileNames());
    }

    /// <summary>
    /// Names with a path part and the empty name share one message, while a reserved character gets
    /// another. Both are reported against the fileName parameter, and nothing is written.
    /// </summary>
    [Theory]
    [InlineData("sub/UserData.json", SaveFileNames.AuxiliaryNameMessage)]
    [InlineData("", SaveFileNames.AuxiliaryNameMessage)]
    [InlineData("../UserData.json", SaveFileNames.AuxiliaryNameMessage)]
    [InlineData("User*Data.json", "reserved character")]
    public void AuxiliaryFiles_TakeOnlyPlainNames(string name, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => Files.SaveAuxiliaryJSONFile(name, new JObject()));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Equal("fileName", error.ParamName);
        Assert.Empty(FileNames());
    }

    [Fact]
    public void AuxiliaryFiles_RoundTripInTheBaseFolder_AndADamagedOneNamesItself()
    {
        Files.SaveAuxiliaryJSONFile("UserData.json", new JObject { ["Version"] = 1 });

        Assert.True(Files.AuxiliaryJSONFileExists("UserData.json"));
        Assert.Equal(1, (int)Files.LoadAuxiliaryJSONFile("UserData.json")["Version"]!);
        Assert.Equal(["UserData.json"], FileNames());
        // Cut off in the middle of a value. Unlike a damaged save, which is reported through an
        // event, this one reaches the caller as an exception, and its message must name the file.
        Mount.Write("UserData.json", Encoding.UTF8.GetBytes("{\"Version\":"));
        var error = Assert.Throws<InvalidDataException>(() => Files.LoadAuxiliaryJSONFile("UserData.json"));
        Assert.Contains("mnt:/UserData.json", error.Message, StringComparison.Ordinal);

        Files.DeleteAuxiliaryFile("UserData.json");
        Assert.False(Files.AuxiliaryJSONFileExists("UserData.json"));
    }

    [Fact]
    public void DateNames_ReplaceTheSeparators_AndSaveUnderTheName()
    {
        // Month, day and year are joined by underscores, then hour and minute by dashes. Seconds
        // are left out, so two times within the same minute give the same name.
        Assert.Equal("12_18_2026-13-45", SavedGameFilesSystem.DateName(new DateTime(2026, 12, 18, 13, 45, 0)));

        Files.SaveNewFileWithDateName();
        WaitForSaves();

        Assert.Single(Files.GetAllSavedGameNames(false));
        Assert.True(Files.HasSavedGameFiles());
        Assert.True(Files.DoesSaveExist(Files.LastSavedName!, null, null));
        // The suffix is part of what is looked up: the save exists without one, so asking for it
        // with "AutoSave" must find nothing.
        Assert.False(Files.DoesSaveExist(Files.LastSavedName!, "AutoSave", null));
    }

    [Fact]
    public void DeveloperSaves_GoToTheirOwnFolder_AndAreNeverListed()
    {
        Files.DevSaveGame("Level1");
        WaitForSaves();

        // The folder is part of the file names on the mount. Listing does not look there, so a
        // developer save does not count as a saved game.
        Assert.Equal(["Assets/DeveloperSavedGames/Level1_meta.json", "Assets/DeveloperSavedGames/Level1_sav.json"], FileNames());
        Assert.False(Files.HasSavedGameFiles());
    }

    /// <summary>
    /// A load is held by a conflict on its own slot, and "MySave_last" belongs to the slot of
    /// "MySave". A conflict on UserData.json holds the load as well, but one on another save does
    /// not.
    /// </summary>
    [Theory]
    [InlineData("MySave", "MySave", true)]
    [InlineData("MySave_last", "MySave", true)]
    [InlineData("MySave", "UserData.json", true)]
    [InlineData("MySave", "Other", false)]
    public void ACloudConflictOnTheSavesSlot_HandsTheLoadToTheConflictScreen(string load, string conflicted, bool held)
    {
        string folder = Path.Combine(Path.GetTempPath(), "stompler-cloud-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The sync finds its conflicts on disk, so the pending folder and its manifest are
            // made before it is created.
            string pending = Path.Combine(folder, PlatformHelpers.CloudSync.CloudSaveSync.PendingFolderName, conflicted);
            Directory.CreateDirectory(pending);
            File.WriteAllText(Path.Combine(pending, ".manifest.json"), "{}");
            var sync = new PlatformHelpers.CloudSync.CloudSaveSync(folder, new EmptyCloudStore());
            PlatformHelpers.PlatformBase.SaveCloudSync = sync;
            // Two saves are needed for the row that loads "MySave_last".
            Save("MySave");
            Save("MySave");
            var asked = new List<string>();
            Action? retry = null;
            // Returning true holds the load back. The second argument starts it again later, so it
            // is kept for the retry below.
            SavedGameFilesSystem.CloudConflictBlocksLoad = (slot, again) =>
            {
                asked.Add(slot);
                retry = again;
                return true;
            };

            Files.LoadGame(load);

            Assert.Equal(held ? [conflicted] : [], asked);
            // While the load waits for a decision, downloads are allowed; once it goes ahead they
            // are not, as the check after the retry shows.
            Assert.Equal(held, sync.DownloadsAllowed);
            // Must be cleared before the retry, or the hook would hold the load a second time.
            SavedGameFilesSystem.CloudConflictBlocksLoad = null;
            // In the row without a matching conflict the hook was not called, so retry is null and
            // the load from the first call is the one that runs.
            retry?.Invoke();
            Assert.False(sync.DownloadsAllowed);
            WaitForLoading();
            // One line in total proves that a held load did not also run at the first call.
            Assert.Equal(1, LogSink.CountContaining("Loading Saved Game File: mnt:/" + load + "_sav.json"));
        }
        finally
        {
            // The sync is static state, so it has to be cleared even when an assertion fails, or
            // later tests would run with it.
            PlatformHelpers.PlatformBase.SaveCloudSync = null;
            Directory.Delete(folder, recursive: true);
        }
    }
}
