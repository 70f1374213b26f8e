/*
 * Exercises how SavedGameNameSystem draws, shares, refuses and restores the saved game's name, and
 * how its save and load calls use that name. The base class supplies the running framework, an
 * in-memory mount that receives the files, and Frame() to move the game on. Saving and loading go
 * on after the call returns, so a test waits with WaitForSaves or WaitForLoading before it looks
 * at files or state. Names are set directly through the _Called methods where the draw itself is
 * not under test.
 */
using System.Globalization;
using System.Text;
using Engine;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Persistence.SavedGames;

public sealed class SavedGameNameSystemTests : SavedGamesTestBase
{
    private readonly SavedGameNameSystem _names;

    /// <summary>
    /// The base constructor runs first, so the component joins a framework that has already
    /// started. xUnit builds a new instance for each test, so no name carries over.
    /// </summary>
    public SavedGameNameSystemTests()
    {
        _names = new GameObject("names").AddComponent<SavedGameNameSystem>();
    }

    [Fact]
    public void ANewHostedGame_GetsOneNumberFrom1To9999_ThatGuestsDrawTheSame()
    {
        var session = new TestSession();
        var calls = session.Transport;

        // The session has to exist before this first frame, which is when the host draws its name
        // and sends the call that the transport records.
        Frame();

        Assert.True(int.TryParse(_names.SavedGameName, NumberStyles.None, CultureInfo.InvariantCulture, out int number));
        Assert.InRange(number, 1, 9999);
        // Turning the number back into text rules out padding: "0042" would parse to 42 but come
        // back as "42".
        Assert.Equal(_names.SavedGameName, number.ToString(CultureInfo.InvariantCulture));
        var call = Assert.Single(calls.Calls);
        Assert.Same(_names.SetNewSavedGameName, call.Method);
        Assert.Equal([""], call.Arguments);
        Assert.Equal(_names.SavedGameName, GuestName(call.Seed));
        Assert.Equal(1, LogSink.CountContaining("Set Saved Game Name: " + _names.SavedGameName));
    }

    // The guest runs the received call under the sender's seed, in its own runtime.
    private static string? GuestName(int seed)
    {
        // Seeded with 99, so a name equal to the host's shows that the draw follows the call's
        // seed and not the runtime's own.
        using var guest = new Runtime(new RuntimeOptions { Seed = 99 });
        using var guard = LogGuard.For(guest);
        // Usings are undone in reverse: the guest runtime is left first, then its log guard ends,
        // then it is disposed.
        using var scope = guest.Enter();
        TestStartup.ProvideTypeDataSettings();
        var names = new GameObject("guest names").AddComponent<SavedGameNameSystem>();
        var host = new GameObject("host client").AddComponent<NetClient>();
        names.SetNewSavedGameName.RunWithSeedFromOtherClient(host, seed, [""]);
        return names.SavedGameName;
    }

    [Fact]
    public void AClient_NamesNothingAtItsStart_ButSavingDrawsANameHereOnly()
    {
        var session = new TestSession(localIsMaster: false);
        var calls = session.Transport;
        Frame();
        Assert.False(_names.HasSavedGameName);

        // Files need a name, so this save draws one; the empty call list below shows that it was
        // not sent to others.
        _names.SaveGameLocal(saveGameScenes: true, notAsync: false, fileSuffix: null, incrementFileName: false);
        WaitForSaves();

        Assert.True(_names.HasSavedGameName);
        Assert.Empty(calls.Calls);
        Assert.Equal([_names.SavedGameName + "_meta.json", _names.SavedGameName + "_sav.json"], FileNames());
    }

    [Fact]
    public void LoadingASaveNamedCastle_KeepsCastle_AndDrawsNoNameOverIt()
    {
        Frame();
        _names.SetNewSavedGameName_Called("Castle");
        _names.SaveGame_Called();
        WaitForSaves();
        // Moves the name away from Castle, so that only the load can bring it back.
        _names.SetNewSavedGameName_Called("Elsewhere");

        Files.LoadGame("Castle");
        WaitForLoading();
        // Clearing the game before the load resets the name, which may draw a passing one; the save's name wins.
        int logged = LogSink.CountContaining("Set Saved Game Name: ");
        // The count was taken after the load, so an unchanged count shows that this further frame
        // set no other name.
        Frame();

        Assert.Equal("Castle", _names.SavedGameName);
        Assert.Equal(logged, LogSink.CountContaining("Set Saved Game Name: "));
        Assert.Equal("Castle", State.LastSavedGameMetaFile!.SaveFileName);
    }

    [Fact]
    public void SaveGameThenLoad_LoadsTheSaveJustMade_NotAnOlderFile()
    {
        Frame();
        _names.SetNewSavedGameName_Called("Castle");
        SetState(1, "older", 1);
        Save("Castle");
        SetState(2, "just saved", 2);

        _names.SaveGameThenLoad();
        // Changed while the save and load are still pending: 3 would remain if nothing were
        // loaded, 1 would mean the older Castle file, and only 2 is the save just made.
        SetState(3, "after", 3);
        WaitForSaves();
        WaitForLoading();

        Assert.Equal((2, "just saved", 2), ReadState());
    }

    [Fact]
    public void LoadLastSavedGame_WithoutAName_Throws()
    {
        // No frame has run and no name was set, so there is nothing to load by.
        var error = Assert.Throws<InvalidOperationException>(_names.LoadLastSavedGame);

        Assert.Equal(SavedGameNameSystem.NoNameToLoadMessage, error.Message);
    }

    [Fact]
    public void ANameThatIsNoPlainFileName_IsRefused_AndTheNameStays()
    {
        _names.SetNewSavedGameName_Called("Castle");
        ExpectError("Refused saved game name: The save name '../../etc/Castle'");

        _names.SetNewSavedGameName_Called("../../etc/Castle");

        Assert.Equal("Castle", _names.SavedGameName);
    }

    [Fact]
    public void TheAutosaveName_IsTheSaveNameWithItsSuffix_AndRotationLeavesItAlone()
    {
        _names.SetNewSavedGameName_Called("Castle");
        _names.SaveGameLocal(true, false, AutosaveOverTimeSystem.AutoSaveFileSuffix, false);
        WaitForSaves();
        // The same save again: a rotation that touched autosaves would show up as extra or renamed
        // files beside the one pair.
        _names.SaveGameLocal(true, false, AutosaveOverTimeSystem.AutoSaveFileSuffix, false);
        WaitForSaves();

        Assert.Equal(["Castle_AutoSave_meta.json", "Castle_AutoSave_sav.json"], FileNames());
        Assert.Contains("Castle", Encoding.UTF8.GetString(Mount.Read("Castle_AutoSave_meta.json")), StringComparison.Ordinal);
    }
}
