/*
 * Checks how LocalSettingsSystem writes Settings.json and loads it back, using two
 * FaultyMountPoints: _local for the device's own settings and _saves as the fallback. Start
 * attaches the mounts, creates the game and runs one frame, during which the file is loaded, so a
 * test that needs a stored file must write it before calling Start. SettingsText and Entry build
 * such files. The tests then change values on the settings singletons, save, load or reset, and
 * compare the values, the bytes on the mounts and the log.
 */
using System.Text;
using Engine;
using FileSystemUtils;
using Net.Tests.Session;
using Net.Tests.Support;
using NetVariables;
using Newtonsoft.Json.Linq;
using PlatformHelpers;

namespace Net.Tests.Persistence.SavedGames;

public sealed class LocalSettingsSystemTests : EngineTestBase
{
    private const string LocalFile = "Settings.json";

    private readonly FaultyMountPoint _local = new();
    private readonly FaultyMountPoint _saves = new();

    public LocalSettingsSystemTests()
    {
        PlatformBase.MountPoint = _saves;
    }

    /// <summary>
    /// With withLocalMount false, only the saves mount point from the constructor is available,
    /// which is how the fallback is tested.
    /// </summary>
    private LocalSettingsSystem Start(bool withLocalMount = true)
    {
        if (withLocalMount)
        {
            PlatformBase.MountPointForLocalSettings = _local;
        }

        TestStartup.Create();
        Frame();
        return LocalSettingsSystem.Instance!;
    }

    private static string SettingsText(params JObject[] entries) =>
        new JObject { ["SavedObjects"] = new JArray(entries) }.ToString();

    /// <summary>
    /// Sets "$type" first and merges the values after it, so the type name leads the entry as it
    /// does in a written file.
    /// </summary>
    private static JObject Entry<T>(object values)
    {
        var entry = new JObject { ["$type"] = JSONSystem.QualifiedNameOf(typeof(T)) };
        entry.Merge(JObject.FromObject(values));
        return entry;
    }

    [Fact]
    public void TheFile_RoundTripsEverySettingsSingleton_WithDefaultsIncluded()
    {
        LocalSettingsSystem settings = Start();
        // Volume is never set before the save, so the 5 expected below is its default; finding it
        // in the file shows that unchanged values are written too.
        var test = new GameObject("test settings").AddComponent<TestSettingsSystem>();
        LocalInterfaceSettingsSystem.Instance!.HidePasswordAndJoinCode.SetValueLocal(true);
        test.Language = "fi";

        settings.SaveLocalSettingsToFileImmediate();
        // Every value is moved away from what was saved, so the checks can only pass if the load
        // brings it back. The expected Populated of 1 comes from that single load.
        LocalInterfaceSettingsSystem.Instance.HidePasswordAndJoinCode.SetValueLocal(false);
        test.Volume.SetValueLocal(9);
        test.Language = "sv";
        settings.LoadLocalSettingsFile();

        Assert.True(LocalInterfaceSettingsSystem.Instance.HidePasswordAndJoinCode.Value);
        Assert.Equal((5, "fi", 1), (test.Volume.Value, test.Language, test.Populated));
        JObject file = JObject.Parse(Encoding.UTF8.GetString(_local.Read(LocalFile)));
        JObject entry = file["SavedObjects"]!.Children<JObject>().Single(e => ((string?)e["$type"])!.Contains("TestSettingsSystem"));
        Assert.Equal("$type", entry.Properties().First().Name);
        Assert.Equal(5, (int)entry["Volume"]!);
        // A line break in the text shows that the file is written indented.
        Assert.Contains('\n', Encoding.UTF8.GetString(_local.Read(LocalFile)));
        Assert.Contains(file["SavedObjects"]!, e => ((string?)e["$type"])!.Contains(nameof(GameBlockedPlayersSystem)));
    }

    [Fact]
    public void ASettingsSingletonCreatedLate_GetsTheValuesOfTheLoadedFile()
    {
        _local.Write(LocalFile, Encoding.UTF8.GetBytes(SettingsText(Entry<TestSettingsSystem>(new { Volume = 2, Language = "de" }))));
        Start();

        // The file was loaded during Start, before this component existed. No load or frame
        // follows, so adding the component must itself apply the stored entry, and only once.
        var test = new GameObject("late settings").AddComponent<TestSettingsSystem>();

        Assert.Equal((2, "de", 1), (test.Volume.Value, test.Language, test.Populated));
    }

    [Fact]
    public void AFileOnlyOnTheSavesMountPoint_IsLoaded_AndTheNextSaveGoesToTheLocalOne()
    {
        // The file lies on the fallback mount only, although Start attaches both.
        _saves.Write(LocalFile, Encoding.UTF8.GetBytes(SettingsText(
            Entry<LocalInterfaceSettingsSystem>(new { HidePasswordAndJoinCode = true }))));
        LocalSettingsSystem settings = Start();

        settings.SaveLocalSettingsToFileImmediate();

        Assert.True(LocalInterfaceSettingsSystem.Instance!.HidePasswordAndJoinCode.Value);
        Assert.True(_local.FileExists("mnt:/" + LocalFile));
        // Both mounts use the "mnt:/" prefix, so the path alone does not tell them apart; the
        // FileExists check on _local does.
        Assert.Equal("mnt:/Settings.json", settings.SettingsFilePath);
    }

    [Fact]
    public void WithoutALocalMountPoint_TheFileLivesOnTheSavesMountPoint_AndAMissingFileIsLogged()
    {
        LocalSettingsSystem settings = Start(withLocalMount: false);
        int loaded = 0;
        // Added after Start, so it would count only the explicit load below. The message count of
        // 2 includes the load during Start as well.
        LocalSettingsSystem.Event_LocalSettingsFileLoaded.AddTarget(() => loaded++);

        settings.LoadLocalSettingsFile();
        settings.SaveLocalSettingsToFileImmediate();

        Assert.Equal(0, loaded);
        Assert.Equal(2, LogSink.CountContaining(LocalSettingsSystem.NoFileMessage + "mnt:/Settings.json"));
        Assert.True(_saves.FileExists("mnt:/" + LocalFile));
    }

    [Fact]
    public void AnEntryOfAnUnregisteredType_IsWarnedAbout_AndTheOthersLoad()
    {
        // The first entry names an existing type that is not a settings singleton, the second a
        // type that cannot be found. The good entry comes last, so it loads only if the loop
        // carries on past both.
        _local.Write(LocalFile, Encoding.UTF8.GetBytes(SettingsText(
            Entry<ServerSystem>(new { GameStateID = 3 }),
            new JObject { ["$type"] = "No.Such.Type, Nowhere" },
            Entry<LocalInterfaceSettingsSystem>(new { HidePasswordAndJoinCode = true }))));

        Start();

        Assert.True(LocalInterfaceSettingsSystem.Instance!.HidePasswordAndJoinCode.Value);
        Assert.Equal(1, LogSink.CountContaining("Could not find Settings SavedObject Type: NetVariables.ServerSystem"));
    }

    /// <summary>
    /// The first text breaks off inside an entry; the second is valid JSON, but its root is an
    /// array and not an object.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "{\"SavedObjects\": [ {\"$type\": ", "The local settings file mnt:/Settings.json is damaged" },
        { "[1, 2]", "The local settings file mnt:/Settings.json is damaged" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFile_IsAnErrorNamingIt_AndIsLeftAsItIs(string text, string error)
    {
        _local.Write(LocalFile, Encoding.UTF8.GetBytes(text));
        ExpectError(error);

        Start();

        Assert.False(LocalInterfaceSettingsSystem.Instance!.HidePasswordAndJoinCode.Value);
        // Comparing the bytes shows that the start did not replace the unreadable file with
        // default settings.
        Assert.Equal(Encoding.UTF8.GetBytes(text), _local.Read(LocalFile));
    }

    [Fact]
    public void AWronglyTypedEntry_IsLoggedWithItsJson_AndTheNextEntryLoads()
    {
        // Language is a string, but the file gives an object for it, so populating this entry
        // fails. The next entry must still be applied.
        _local.Write(LocalFile, Encoding.UTF8.GetBytes(SettingsText(
            Entry<TestSettingsSystem>(new { Language = new { Text = "fi" } }),
            Entry<LocalInterfaceSettingsSystem>(new { HidePasswordAndJoinCode = true }))));
        // Created before Start, so the entry is applied, and the error logged, while the file is
        // being loaded.
        var test = new GameObject("test settings").AddComponent<TestSettingsSystem>();
        ExpectErrors("Error populating System: ", "Json error at path 'Language'");

        Start();

        // The failed entry leaves Language at its default.
        Assert.Equal("en", test.Language);
        Assert.True(LocalInterfaceSettingsSystem.Instance!.HidePasswordAndJoinCode.Value);
    }

    [Fact]
    public void AFailedWrite_LeavesTheOldFileWhole_AndPassesTheErrorOn()
    {
        LocalSettingsSystem settings = Start();
        settings.SaveLocalSettingsToFileImmediate();
        byte[] before = _local.Read(LocalFile);
        LocalInterfaceSettingsSystem.Instance!.HidePasswordAndJoinCode.SetValueLocal(true);
        // Fails the step that moves the finished text onto the real name, the last moment at which
        // the old file could be lost.
        _local.FailsMove = path => path.EndsWith(LocalFile, StringComparison.Ordinal);

        Assert.Throws<IOException>(settings.SaveLocalSettingsToFileImmediate);
        _local.FailsMove = static _ => false;

        Assert.Equal(before, _local.Read(LocalFile));
        // Settings.json must be the only name left, so the failed save also has to remove its
        // temporary file.
        Assert.Equal([LocalFile], _local.Snapshot().Keys);
    }

    [Fact]
    public void PausingBeforeTheStart_WritesNothing_AndQuittingWritesRegardless()
    {
        // Does the work of Start by hand, because the first pause must come between creating the
        // game and its first frame. A save at that point could replace the stored file with
        // defaults before it was read.
        PlatformBase.MountPointForLocalSettings = _local;
        TestStartup.Create();

        Runtime.SetApplicationPaused(true);
        Assert.False(_local.FileExists("mnt:/" + LocalFile));
        Runtime.SetApplicationPaused(false);
        Frame();
        Runtime.SetApplicationPaused(true);
        Assert.True(_local.FileExists("mnt:/" + LocalFile));
        // Deleted so that the file found after Quit can only have been written by Quit. The
        // application is still paused at that point.
        _local.DeleteFile("mnt:/" + LocalFile);

        Runtime.Quit();

        Assert.True(_local.FileExists("mnt:/" + LocalFile));
    }

    [Fact]
    public void ResettingTheHostingSettings_IsRefusedInAnOnlineRoom_AndRestoresThemOutside()
    {
        LocalSettingsSystem settings = Start();
        var transport = new RecordingNetTransport();
        transport.IsConnectedToRoom = true;
        ServerSettingsSystem server = ServerSettingsSystem.Instance!;
        server.MaxPlayers.SetValueLocal(4);
        ExpectError(LocalSettingsSystem.CantResetOnlineMessage);

        // The value must stay at 4 while the transport reports a room. The same call restores the
        // default of 10 once it no longer does.
        settings.ResetServerLocalSettings();
        Assert.Equal(4, server.MaxPlayers.Value);

        transport.IsConnectedToRoom = false;
        settings.ResetServerLocalSettings();
        Assert.Equal(10, server.MaxPlayers.Value);
    }

    [Fact]
    public void AfterJoiningAnotherHostAndLeaving_TheHostingSettingsAreThoseFromBefore()
    {
        LocalSettingsSystem settings = Start();
        ServerSettingsSystem server = ServerSettingsSystem.Instance!;
        server.MaxPlayers.SetValueLocal(4);
        LocalInterfaceSettingsSystem.Instance!.HidePasswordAndJoinCode.SetValueLocal(true);

        settings.SaveServerLocalSettingsBeforeJoining();
        // Stands for the value received from the other host: 16 replaces the player's own 4, and
        // the reload after leaving must bring 4 back.
        server.MaxPlayers.SetValueLocal(16);
        settings.ReloadServerLocalSettingsAfterDisconnect();

        Assert.Equal(4, server.MaxPlayers.Value);
        // A setting outside the hosting group must come through the reload unchanged.
        Assert.True(LocalInterfaceSettingsSystem.Instance.HidePasswordAndJoinCode.Value);
    }

    [Fact]
    public void ResetLocalSettings_RestoresTheDeviceSettings_ButNotTheHostingOnes()
    {
        LocalSettingsSystem settings = Start();
        ServerSettingsSystem.Instance!.MaxPlayers.SetValueLocal(4);
        LocalInterfaceSettingsSystem.Instance!.HidePasswordAndJoinCode.SetValueLocal(true);

        // The counterpart of the hosting reset: the device setting returns to false, while
        // MaxPlayers keeps the 4 set above.
        settings.ResetLocalSettings();

        Assert.False(LocalInterfaceSettingsSystem.Instance.HidePasswordAndJoinCode.Value);
        Assert.Equal(4, ServerSettingsSystem.Instance.MaxPlayers.Value);
    }

    [Fact]
    public async Task TheBackgroundSave_WritesWhatTheImmediateOneWrites()
    {
        LocalSettingsSystem settings = Start();
        LocalInterfaceSettingsSystem.Instance!.HidePasswordAndJoinCode.SetValueLocal(true);
        settings.SaveLocalSettingsToFileImmediate();
        byte[] immediate = _local.Read(LocalFile);
        // Without this the comparison would pass on the file left by the immediate save, even if
        // the background save wrote nothing.
        _local.DeleteFile("mnt:/" + LocalFile);

        // The time limit turns a background save that never completes into a failure instead of a
        // hanging test run.
        await settings.SaveLocalSettingsToFileASync().WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(Encoding.UTF8.GetString(immediate), Encoding.UTF8.GetString(_local.Read(LocalFile)));
    }
}
