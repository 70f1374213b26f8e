/*
 * Runs the demo with scripted keys and checks how the pause menu and the loading screen steer
 * time, input and saving. Tap is the usual way in: it sends one key and steps two frames, after
 * which the tests read the static menu and loading screen state, the time scale and the event
 * system's selection. Until covers waits whose length in frames is not fixed, such as the save
 * file appearing or the fade ending.
 */
using App.Tests.Support;
using CoreGame.Session;
using Engine;
using Engine.Input;
using Engine.UI.Events;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using NetVariables;
using QueuedLoadEvents;
using Services.UiBase.Menus;

namespace App.Tests;

/// <summary>The demo's pause menu and its loading screen, on the shipped content.</summary>
public sealed class DemoMenusTests : DataDirGameRuntimeTestBase
{
    public DemoMenusTests()
        : base("stompler-menus-")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void P_ShowsThePauseScreen_WhichStopsTime_AndBackOrResumeClosesIt()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        // Falls back to a search that includes inactive objects, because the menu is still
        // inactive here and Instance can be null.
        PauseMenu menu = Assert.IsType<PauseMenu>(PauseMenu.Instance ?? FindMenu());
        Assert.False(menu.GameObject.ActiveSelf);

        Tap(Key.P);
        Assert.True(PauseMenu.MenuActive);
        Assert.Same(menu.Screen, menu.ActiveScreen);
        Assert.Equal([menu.Screen], menu.LastMenusStack);
        // The Enter key further down relies on this selection, as it presses whatever button is
        // selected.
        Assert.Equal("Resume", EventSystem.CurrentOf(Runtime)!.CurrentSelectedGameObject?.Name);
        Assert.Equal(0f, Runtime.Time.TimeScale);

        Tap(Key.Backspace);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.Null(EventSystem.CurrentOf(Runtime)!.CurrentSelectedGameObject);

        Tap(Key.P);
        Assert.True(PauseMenu.MenuActive);
        Tap(Key.Enter); // Resume is selected
        Assert.False(PauseMenu.MenuActive);
        Assert.False(Runtime.QuitRequested);
    }

    [Fact]
    public void ALoad_FadesThroughTheLoadingScreen_AndQuittingHalfwayKeepsTheLastSave()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        var states = new List<LoadingScreenState>();
        // Notes the screen's state at each load event. It has to be attached before F9, or the
        // first steps would be missed.
        QueuedLoadEventsSystem.Event_LoadEventNext.AddTarget(_ => states.Add(LoadingScreenCanvas.State));
        string name = SavedGameNameSystem.Instance!.SavedGameName!;
        string save = Path.Combine(DataDir, "SavedGames", name + "_sav.json");
        Tap(Key.F5);
        Until(() => File.Exists(save), "the save");
        // Taken once the save is on disk; an unchanged time after the quit call proves that the
        // file was not written again.
        DateTime written = File.GetLastWriteTimeUtc(save);

        Tap(Key.F9);
        // Twenty frames land inside the fade to black, which the state check confirms before the
        // quit is tried.
        Frames(20);
        Assert.True(LoadingScreenCanvas.IsLoadingScreenActive);
        Assert.Equal(LoadingScreenState.FadingInBlack, LoadingScreenCanvas.State);
        GameSaves.SaveBeforeQuit(Runtime, TimeSpan.FromSeconds(5));
        Assert.Equal(written, File.GetLastWriteTimeUtc(save));

        Until(() => !LoadingScreenCanvas.IsLoadingScreenActive, "the end of the fade-out");
        Assert.NotEmpty(states);
        // The first recorded event may still fall in the fade, so it is left out of the check.
        Assert.DoesNotContain(LoadingScreenState.FadingInBlack, states.Skip(1)); // the steps ran behind a black screen
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void Escape_OpensThePauseMenuForThePlayerInsteadOfQuitting_AndItsQuitButtonQuits()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        PauseMenu menu = Assert.IsType<PauseMenu>(PauseMenu.Instance);

        Tap(Key.Escape);
        Assert.True(PauseMenu.MenuActive);
        Assert.Same(menu.Screen, menu.ActiveScreen);
        Assert.False(Runtime.QuitRequested);

        Frames(10);
        Tap(Key.Escape);
        Assert.False(PauseMenu.MenuActive);
        Assert.False(Runtime.QuitRequested);

        Tap(Key.Escape);
        // Resume is selected when the menu opens, so one step down reaches Quit.
        Tap(Key.Down);
        Assert.Equal("Quit", EventSystem.CurrentOf(Runtime)!.CurrentSelectedGameObject?.Name);
        Tap(Key.Enter);
        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void WhileThePauseMenuOwnsTheInput_ThePlayerDoesNotWalk_EvenWithTimeRunning()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count > 0 && PlayerComponent.AllInstances[0].IsLocalPlayer, "the local player");
        Transform player = PlayerComponent.AllInstances[0].Transform;

        Tap(Key.Escape);
        Assert.True(PauseMenu.MenuActive);
        CoreGameOptionsSystem.Instance!.NoIngamePause = true; // as online, where the menu does not pause the game
        Frames(1);
        // With time running again, a player that stays put can only be held by the menu's grip on
        // the input, not by a stopped clock.
        Assert.Equal(1f, Runtime.Time.TimeScale);
        var before = player.Position;
        Input.Press(Key.D);
        Frames(30);
        Assert.Equal(before, player.Position);

        // Released before the menu closes, so that the press afterwards is a new one.
        Input.Release(Key.D);
        Tap(Key.Backspace);
        Assert.False(PauseMenu.MenuActive);
        Input.Press(Key.D);
        Frames(30);
        Input.Release(Key.D);
        // The counterpart of the check above: the same key for the same 30 frames moves the player
        // once the menu is closed, so D is a working walk key.
        Assert.NotEqual(before, player.Position);
    }

    /// <summary>
    /// Gives null when the canvas is not found, which the type assertion in the caller then
    /// reports.
    /// </summary>
    private PauseMenu? FindMenu() => GameObject.Find(Runtime, PauseMenu.CanvasName)?.GetComponentInChildren<PauseMenu>(includeInactive: true);

    private void Tap(Key key)
    {
        Input.Tap(key);
        Frames(2);
    }
}
