/*
 * Tests the in-game hub by showing it in a menu and reading which buttons appear, and by comparing
 * its quit question's text. The constructor starts a game in a mode that saves and wires the hub's
 * buttons by hand. Open then sets the mode before showing the hub and runs two frames, so tests
 * call it before reading buttons. The last save time is shared state that the quit tests set after
 * Open.
 */
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Input.Users;

namespace Gameplay.Tests.Front;

/// <summary>The in-game hub on one device: the save and quit buttons by game mode, and the quit question's last-save line.</summary>
public sealed class IngameMenuHubTests : MenuRig
{
    /// <summary>
    /// Fixed base time for the message cases, which keeps their minute counts independent of the
    /// clock.
    /// </summary>
    private static readonly DateTime Saved = new(2027, 1, 1, 10, 0, 0);

    private readonly SKGameMode _campaign;
    private readonly SKGameMode _arena;
    private readonly IngameMenu _menu;
    private readonly IngameMenuHub _hub;

    public IngameMenuHubTests()
    {
        _campaign = Mode("Campaign");
        // Apart from its name, NoSavingGame is all that this mode changes from the campaign one.
        _arena = Mode("Arena", m => m.NoSavingGame = true);
        StartGame(_campaign);
        _menu = Holder<IngameMenu>("In-game menu");
        _hub = Screen<IngameMenuHub>(_menu, "Hub", (s, go) =>
        {
            s.ContinueButton = Button(go, "Continue");
            s.RespawnButton = Button(go, "Respawn");
            s.SaveButton = Button(go, "Save");
            s.SaveAndQuitToMenu = Button(go, "Save and quit");
            s.QuitToMenu = Button(go, "Quit");
            s.ResetDungeon = Button(go, "Reset dungeon");
            s.KillSelfButton = Button(go, "Kill self");
        });
        Frames(2);
    }

    private void Open(SKGameMode mode)
    {
        SKStartGameSettingsSystem.Instance!.GameMode.SetValueLocal(mode);
        _menu.ShowMenuScreen(_hub);
        Frames(2);
    }

    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, true)]
    public void TheSaveButtons_ShowUnlessTheModeSavesNothing_AndExactlyOneQuitButtonShows(bool noSaving, bool save, bool saveAndQuit, bool quit)
    {
        Open(noSaving ? _arena : _campaign);

        Assert.Equal((true, save, saveAndQuit, quit), (Shown(_hub.ContinueButton), Shown(_hub.SaveButton), Shown(_hub.SaveAndQuitToMenu), Shown(_hub.QuitToMenu)));
        Assert.False(Shown(_hub.RespawnButton));
        Assert.False(Shown(_hub.KillSelfButton));
        Assert.False(Shown(_hub.ResetDungeon));
    }

    [Fact]
    public void WithoutTheHubsSaveAndQuit_TheQuitButtonShows()
    {
        // The campaign mode saves, so the quit button would normally stay hidden; it shows here
        // because its counterpart is missing.
        _hub.SaveAndQuitToMenu = null;
        Open(_campaign);

        Assert.True(Shown(_hub.QuitToMenu));
    }

    /// <summary>
    /// Minutes are cut to whole numbers: 90 seconds gives 1 and 59 gives 0. An hour stays 60
    /// minutes, and a save 600 seconds in the future gives 0, not -10.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 90, "Exit Game?\nLast save 1 minutes ago.")]
    [InlineData(false, 0, 59, "Exit Game?\nLast save 0 minutes ago.")]
    [InlineData(false, 0, 3600, "Exit Game?\nLast save 60 minutes ago.")]
    [InlineData(false, 0, -600, "Exit Game?\nLast save 0 minutes ago.")]
    [InlineData(false, -1, 90, "Exit Game?\nGame is not saved.")]
    [InlineData(true, 0, 90, "Exit Game?\n")]
    public void TheQuitQuestion_TellsHowLongAgoTheLastSaveWas_UnlessTheModeSavesNothing(bool noSaving, int unsaved, int secondsSince, string message)
    {
        Open(noSaving ? _arena : _campaign);
        // A default DateTime counts as never saved, which is what the -1 row selects.
        SavedGameFilesSystem.Instance!.LastSaveTime = unsaved < 0 ? default : Saved;

        Assert.Equal(message, IngameMenuHub.QuitMessage(Saved.AddSeconds(secondsSince)));
    }

    [Fact]
    public void QuitToMenu_AsksWithTheLastSaveLine_AndAConfirmAndCancelButton()
    {
        Open(_campaign);
        // Ninety seconds leaves a 30-second margin before the text would change to 2 minutes.
        SavedGameFilesSystem.Instance!.LastSaveTime = DateTime.Now.AddSeconds(-90);

        _hub.QuitToMenuButtonHit();
        Frame();

        var confirm = Assert.IsType<MenuConfirm>(_menu.ActiveScreen);
        Assert.Equal("Exit Game?\nLast save 1 minutes ago.", confirm.ConfirmationMessage!.Text);
        Assert.Equal(2, confirm.Buttons.Count);
        Assert.Equal("Confirm", confirm.Buttons[0].GetComponentInChildren<Engine.UI.Text.TextLabel>(true)!.Text);
    }
}
