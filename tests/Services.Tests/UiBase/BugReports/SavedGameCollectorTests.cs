/*
 * Checks which save data a report carries. With no NetSavedScene in the scene, the collector zips
 * the saves folder; a test that adds one gets a fresh save of the running game instead, as a save
 * file and a meta file. The constructor switches saved games on, and tests change settings, names
 * or files before SubmitAndWrite, then open the zip in the returned folder. CreateZipBytes is also
 * tested alone for entry order and for the names it refuses.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Tests.Support;
using Services.UiBase.BugReports;

namespace Services.Tests.UiBase.BugReports;

public sealed class SavedGameCollectorTests : ReportTestBase
{
    private const string Secret = "hunter2-room-password";

    public SavedGameCollectorTests() => Saves.SendSavedGame = true;

    private string SavesFolder => Path.Combine(DataFolder, SavedGameCollector.SavedGamesFolder);

    [Fact]
    public void OutsideAGame_TheWholeSavesFolderIsAttached_WithoutTheFolderItself()
    {
        Directory.CreateDirectory(Path.Combine(SavesFolder, "ConflictBackups"));
        File.WriteAllText(Path.Combine(SavesFolder, "Island run.sav"), "save");
        File.WriteAllText(Path.Combine(SavesFolder, "ConflictBackups", "old.sav"), "older");

        var folder = SubmitAndWrite();

        using var zip = ZipFile.OpenRead(Path.Combine(folder, SavedGameCollector.SavedGamesArchive));
        // Entry names are relative to the saves folder and use forward slashes. They are sorted
        // here so the test does not depend on the order in which the files were found.
        Assert.Equal(["ConflictBackups/old.sav", "Island run.sav"], zip.Entries.Select(e => e.FullName).Order());
        // The archive may not stay behind in the temporary cache once it is in the report.
        Assert.False(File.Exists(Path.Combine(Runtime.Paths.TemporaryCachePath, SavedGameCollector.SavedGamesArchive)));
    }

    [Fact]
    public void NoSavesFolder_AttachesNothing_AndWarnsOfNothing()
    {
        // Directory.Delete throws on a missing folder, hence the check first.
        if (Directory.Exists(SavesFolder))
        {
            Directory.Delete(SavesFolder, recursive: true);
        }

        var folder = SubmitAndWrite();

        Assert.False(File.Exists(Path.Combine(folder, SavedGameCollector.SavedGamesArchive)));
        // A missing folder is a normal state, so the log must not mention the collector at all.
        Assert.False(LogSink.Contains("SavedGameCollector"));
    }

    [Fact]
    public void NotAskedFor_NoSaveIsAttached()
    {
        // A save does exist, so only the switch can explain why no zip is written.
        Directory.CreateDirectory(SavesFolder);
        File.WriteAllText(Path.Combine(SavesFolder, "Island run.sav"), "save");
        Saves.SendSavedGame = false;

        var folder = SubmitAndWrite();

        Assert.Empty(Directory.GetFiles(folder, "*.zip"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InsideAGame_ASaveOfTheCurrentGameIsAttached_AsItsTwoFiles(bool compressed)
    {
        NetVariablesStartup.Instance!.CompressSaveGames = compressed;
        // This component is what makes the collector save the running game instead of zipping the
        // folder.
        new GameObject("scene state").AddComponent<NetSavedScene>();

        var folder = SubmitAndWrite();

        using var zip = ZipFile.OpenRead(Path.Combine(folder, "Island run.zip"));
        var extension = compressed ? ".sav" : "_sav.json";
        // The order is part of the check: the code below reads entry 0 as the save and entry 1 as
        // the meta file. Only the save changes its extension and format with compression; the meta
        // file is plain JSON in both cases.
        Assert.Equal(["Island run" + extension, "Island run_meta.json"], zip.Entries.Select(e => e.FullName));
        var save = JObject.Parse(Unpack(Bytes(zip.Entries[0]), compressed));
        Assert.NotNull(save["SavedSystems"]);
        var meta = JObject.Parse(Encoding.UTF8.GetString(Bytes(zip.Entries[1])));
        Assert.NotNull(meta["SavedDate"]);
    }

    /// <summary>
    /// Covers names with parent steps, a folder part or a root, and empty and null names. In each
    /// case the report is still written, without a zip and with a warning in the log.
    /// </summary>
    [Theory]
    [InlineData("../../escaped")]
    [InlineData("folder/save")]
    [InlineData("/rooted")]
    [InlineData("")]
    [InlineData(null)]
    public void ASaveNameThatCannotNameAFile_IsAWarning_AndNothingIsAttached(string? name)
    {
        Names.SavedGameName = name;
        new GameObject("scene state").AddComponent<NetSavedScene>();

        var folder = SubmitAndWrite();

        Assert.Empty(Directory.GetFiles(folder, "*.zip"));
        // Searches the folder above the report and all below it, so a zip written beside the
        // report folder fails the test too.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(folder)!, "*.zip", SearchOption.AllDirectories));
        Assert.True(LogSink.Contains("SavedGameCollector: Failed to attach in-game save. "));
    }

    [Fact]
    public void TheRoomPassword_IsInNoFileOfTheReport()
    {
        // The password is set on the live settings before the save is made, so it would show up if
        // the save or the logs took it along.
        ServerSettingsSystem.Instance!.ServerPassword.SetValueLocal(Secret);
        new GameObject("scene state").AddComponent<NetSavedScene>();
        Engine.Log.Info("hosting a room");

        var folder = SubmitAndWrite();

        foreach (var file in Directory.GetFiles(folder))
        {
            // Latin1 maps each byte to one character, so binary files can be searched for the text
            // as well.
            Assert.DoesNotContain(Secret, File.ReadAllText(file, Encoding.Latin1), StringComparison.Ordinal);
        }

        // Compressed entries hide their text from the scan above, so the zip is opened and the
        // content of each entry is searched.
        using var zip = ZipFile.OpenRead(Path.Combine(folder, "Island run.zip"));
        Assert.All(zip.Entries, e => Assert.DoesNotContain(Secret, Encoding.UTF8.GetString(Bytes(e)), StringComparison.Ordinal));
    }

    [Fact]
    public void CreateZipBytes_HoldsOneEntryPerPairInOrder_AnEmptyOneForNoBytes()
    {
        // The names are given out of alphabetical order to show that entries keep the order of the
        // pairs. Null bytes still give an entry, with no content.
        var bytes = SavedGameCollector.CreateZipBytes(
        [
            new("b.sav", [1, 2, 3]),
            new("a_meta.json", null),
        ]);

        using var zip = new ZipArchive(new MemoryStream(bytes));
        Assert.Equal(["b.sav", "a_meta.json"], zip.Entries.Select(e => e.FullName));
        Assert.Equal([1, 2, 3], Bytes(zip.Entries[0]));
        Assert.Empty(Bytes(zip.Entries[1]));
    }

    /// <summary>
    /// Backslashes and drive letters are refused along with "../" and a leading slash, because some
    /// systems read them as paths. "./" and a blank name are refused too. Assert.Throws wants
    /// exactly ArgumentException, so a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData("../outside.sav")]
    [InlineData("saves/../../outside.sav")]
    [InlineData("/etc/outside.sav")]
    [InlineData("C:\\outside.sav")]
    [InlineData("saves\\outside.sav")]
    [InlineData("./here.sav")]
    [InlineData(" ")]
    public void CreateZipBytes_RefusesNamesThatLeadOutOfTheArchive(string name) =>
        Assert.Throws<ArgumentException>(() => SavedGameCollector.CreateZipBytes([new(name, [1])]));

    private static byte[] Bytes(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// Turns an entry's bytes into JSON text, unpacking them first only when the game was saved
    /// with compression on.
    /// </summary>
    private static string Unpack(byte[] bytes, bool compressed) =>
        Encoding.UTF8.GetString(compressed ? CompressionHelper.DecompressBytes(bytes, 64 << 20) : bytes);
}
