/*
 * Exercises the two menu hubs through button clicks and scripted keyboard and gamepad input. The
 * first class goes from the main menu's game modes page into an arena game. The second starts
 * straight in a game, joins a second local player with a gamepad button, and then tests the pause
 * menu for killing oneself, for a ghost's respawn countdown and for exiting. Button presses are
 * held for a frame before release, so that the game sees them go down.
 */
using App.Tests.Support;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using Engine;
using Engine.Input;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Flow.Players;
using Gameplay.Front;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Users;

namespace App.Tests;

/// <summary>The demo's main-menu hub with its game modes, and the pause menu as the in-game hub: a ghost's countdown and the exit question.</summary>
public sealed class MenuHubsDemoTests : DataDirGameRuntimeTestBase
{
    public MenuHubsDemoTests()
        : base("stompler-menu-hubs-")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    private static void Press(Component under, string buttonName) =>
        under.GameObject.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy).OnClick.Invoke();

    /// <summary>
    /// The non-throwing counterpart of Press: it tells whether an active button of that name
    /// exists, so a hidden one counts as absent.
    /// </summary>
    private static bool Shows(Component under, string buttonName) =>
        under.GameObject.GetComponentsInChildren<Button>(true).Any(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy);

    private void StartMenu()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions { MainMenu = true }));
        Until(() => MainMenu.Instance is { ActiveScreen: MainMenuHome }, "the main menu");
        Frames(5);
    }

    [Fact]
    public void TheMainMenu_OffersContinueNewGameAndGameModes_AndTheGameModesStartTheIslandsInTheArenaWithoutTheIntro()
    {
        StartMenu();
        var menu = MainMenu.Instance!;
        // The button name doubles as the failure message, so a failure says which button was
        // missing.
        Assert.All([DemoMainMenu.ContinueButton, DemoMainMenu.NewGameButton, DemoMainMenu.GameModesButton], b => Assert.True(Shows(menu, b), b));
        Assert.IsAssignableFrom<MainMenuHub>(menu.ActiveScreen);

        Press(menu, DemoMainMenu.GameModesButton);
        Frames(3);
        var modes = Assert.IsType<SKMenuGameModeSettings>(menu.ActiveScreen);
        // The mode is already selected when the page opens; the test starts the game without
        // choosing one, then checks that the running game kept it.
        Assert.Equal(DemoStartup.OtherModeName, SKStartGameSettingsSystem.Instance!.GameMode.Value!.Name);
        Press(modes, "Start game");

        Until(() => PlayerComponent.AllInstances.Count == 1 && Runtime.Scenes.ActiveScene.Name == "Islands", "the arena game");
        Assert.Equal(DemoStartup.OtherModeName, SKStartGameSettingsSystem.CurrentGameModeOrNull!.Name);
        // Passes both when there is no intro object and when there is one that has not started.
        Assert.False(DemoIntroVideo.Find(Runtime) is { Video.Started: true });
    }
}

/// <summary>The pause menu as the in-game hub of a two-player game on one device: a ghost's countdown and the exit question.</summary>
public sealed class InGameHubDemoTests : DataDirGameRuntimeTestBase
{
    /// <summary>
    /// The launch argument puts this class straight into a new game, so its tests start with
    /// default host options and wait for a player, not for a menu.
    /// </summary>
    public InGameHubDemoTests()
        : base("stompler-in-game-hub-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    private static void Press(Component under, string buttonName) =>
        under.GameObject.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy).OnClick.Invoke();

    private static bool Shows(Component under, string buttonName) =>
        under.GameObject.GetComponentsInChildren<Button>(true).Any(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KillSelf_KillsOnlyThePlayerWhoseInputPressedSubmit(bool pad)
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count(p => !p.IsDestroyed) == 1, "the first local player");
        Frames(10);
        // The first player uses the keyboard. Connecting a pad adds nobody by itself; pressing its
        // South button brings in the second player.
        Input.ConnectGamepad(0, "Xbox Wireless Controller");
        Frames(2);
        Input.SetGamepadButton(0, GamepadButton.South, true);
        Frames(1);
        // Released before the pause menu opens, so that South can be pressed afresh below to mark
        // whose input submitted.
        Input.SetGamepadButton(0, GamepadButton.South, false);
        Until(() => PlayerComponent.AllInstances.Count(p => !p.IsDestroyed) == 2, "the joined player");
        Frames(30);
        // The list order is relied on here: index 0 is the keyboard player and index 1 the one who
        // joined by pad.
        var first = PlayerComponent.AllInstances[0].GetComponent<DemoHealth>()!;
        var second = PlayerComponent.AllInstances[1].GetComponent<DemoHealth>()!;
        Input.Tap(Key.Escape);
        Frames(3);
        var pause = (PauseMenu)IngameMenu.Instance!;
        Assert.True(Shows(pause, PauseMenu.KillSelfButton));

        // Submit is down in this frame: the hub asks whose input pressed it.
        if (pad)
        {
            Input.SetGamepadButton(0, GamepadButton.South, true);
        }
        else
        {
            Input.Press(Key.Enter);
        }

        // One frame lets the input system register the press; KillSelf is then called while the
        // button is still down, as it must be to find the presser.
        Frames(1);
        pause.Screen.KillSelf();
        // Both are released whichever case ran, so no held submit carries into the frames that
        // follow.
        Input.SetGamepadButton(0, GamepadButton.South, false);
        Input.Release(Key.Enter);
        Frames(2);

        // With pad true the expected pair is (false, true), so only the second player is dead;
        // with the keyboard it is (true, false).
        Assert.Equal((!pad, pad), (first.IsDead.Value, second.IsDead.Value));
        Assert.False(PauseMenu.MenuActive);
    }

    [Fact]
    public void APausedGhost_WaitsForTheRespawnCountdown_AndExitGameTellsTheTimeSinceTheLastSave()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count(p => !p.IsDestroyed) == 1, "the first local player");
        Frames(10);

        // A second player on a pad, so one ghost is not yet the game's end.
        Input.ConnectGamepad(0, "Xbox Wireless Controller");
        Frames(2);
        Input.SetGamepadButton(0, GamepadButton.South, true);
        Frames(1);
        Input.SetGamepadButton(0, GamepadButton.South, false);
        Until(() => PlayerComponent.AllInstances.Count(p => !p.IsDestroyed) == 2, "the joined player");
        // Set before the death so that this ghost's countdown starts from five seconds.
        CoreGamePlayerSettings.Instance!.TimeTillSelfRespawn = 5f;
        var second = PlayerComponent.AllInstances[1];
        // Kept from before the death, because the user stays while the player object it controls
        // is replaced by a ghost.
        var user = second.User!;
        Frames(30);
        var health = second.GetComponent<DemoHealth>()!;
        // One point more than the current health makes the hit fatal whatever the health setting
        // is.
        health.DoDamage.RunOnline(new DamageInfo { Amount = health.CurrentHealth.Value + 1f, Position = second.Transform.Position });
        Frames(2);
        Assert.True(health.IsDead.Value);
        // Dying and becoming a ghost are separate steps: the user's controlled player has to
        // change to a live object that carries the ghost component.
        Until(() => user.ControllingPlayer is { IsDestroyed: false } p && p.GetComponent<PlayerGhostComponent>() is not null, "the ghost", pauseMilliseconds: 2);

        Input.Tap(Key.Escape);
        Frames(3);
        var pause = (PauseMenu)IngameMenu.Instance!;
        Assert.True(PauseMenu.MenuActive);
        var hub = pause.Screen;
        Assert.True(Shows(pause, PauseMenu.RespawnButton));
        Assert.StartsWith("Respawn In ", hub.RespawnButtonText!.Text, StringComparison.Ordinal);
        // The button is visible during the countdown but must not be clickable yet.
        Assert.False(hub.RespawnButton!.Interactable);
        // Cuts off the 11 characters of the prefix, so "Respawn In 4" gives 4, kept for comparison
        // with a later reading.
        int first = int.Parse(hub.RespawnButtonText.Text["Respawn In ".Length..], System.Globalization.CultureInfo.InvariantCulture);

        hub.ContinueButtonHit();
        // About a second and a half of play with the menu closed, enough for a whole-second
        // countdown to drop by at least one.
        Frames(90);
        Assert.False(PauseMenu.MenuActive);
        Input.Tap(Key.P);
        Frames(3);
        Assert.True(PauseMenu.MenuActive);
        string later = hub.RespawnButtonText.Text;
        // The plain "Respawn" of a finished countdown is tested first, because it is shorter than
        // the prefix and slicing it would throw. Otherwise the number must be lower than before,
        // which shows the countdown runs on while the menu is closed.
        Assert.True(later == "Respawn" || int.Parse(later["Respawn In ".Length..], System.Globalization.CultureInfo.InvariantCulture) < first, later);

        // 150 seconds is two and a half minutes, and the message is expected to say 2, so part
        // minutes are dropped. The time is set just before the click to keep the test's own
        // duration out of it.
        SavedGameFilesSystem.Instance!.LastSaveTime = DateTime.Now.AddSeconds(-150);
        Press(pause, PauseMenu.ExitGameButton);
        Frames(2);
        var confirm = Assert.IsType<MenuConfirm>(pause.ActiveScreen);
        Assert.Equal("Exit Game?\nLast save 2 minutes ago.", confirm.ConfirmationMessage!.Text);
        // The first button is the one that agrees to exit, which the return to the main menu below
        // confirms.
        confirm.Buttons[0].OnClick.Invoke();

        Until(() => Runtime.Scenes.ActiveScene.Name == DemoMainMenu.SceneName, "the main menu");
        Assert.False(PauseMenu.MenuActive);
    }
}
