/*
 * Opens Options pages through key presses and checks that their rows are bound to the expected
 * settings variables. OpenPage starts the game and walks the pause menu to Options, then
 * ShowPageFromOptions picks the page's button and confirms it. The tests gather the widgets with
 * Rows and find them by the variable they hold, not by their text. Where a test changes a value,
 * it selects the control directly and presses Enter, then reads the setting itself.
 */
using App.Tests.Support;
using CoreGame.Session;
using Engine;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;
using Gameplay.Front.Screens;
using Services.Input.Users;
using Services.UiBase.Widgets;

namespace App.Tests;

/// <summary>The Options screen's pages, built from the video, controls, interface and online settings, driven by keys alone.</summary>
public sealed class OptionsPagesTests : DataDirGameRuntimeTestBase
{
    public OptionsPagesTests()
        : base("stompler-options-pages-")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    private GameObject? Selected => EventSystem.CurrentOf(Runtime)!.CurrentSelectedGameObject;

    /// <summary>
    /// Call once per test, as it starts the game. P opens the pause menu, and two Downs reach the
    /// Options entry that Enter opens.
    /// </summary>
    private OptionsPageScreen OpenPage(OptionsPage page)
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        var menu = Assert.IsType<PauseMenu>(PauseMenu.Instance);
        Tap(Key.P);
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Enter);
        return ShowPageFromOptions(page);
    }

    /// <summary>
    /// Needs Options to be the active screen, either straight from OpenPage or after Backspace has
    /// left another page.
    /// </summary>
    private OptionsPageScreen ShowPageFromOptions(OptionsPage page)
    {
        var menu = PauseMenu.Instance!;
        var options = Assert.IsType<OptionsScreen>(menu.ActiveScreen);
        var buttons = new List<Button>();
        options.GetComponentsInChildren(buttons);
        // Buttons are found by object name, built from the enum value: OptionsPage.Video gives
        // "Video page". Single fails on a missing or repeated button.
        var button = buttons.Single(b => b.Name == page + " page");
        EventSystem.CurrentOf(Runtime)!.SetSelectedGameObject(button.GameObject);
        Frames(2);
        Tap(Key.Enter);
        var screen = Assert.IsType<OptionsPageScreen>(menu.ActiveScreen);
        // Both page kinds share one screen type, so the type check alone would not show that the
        // right page opened.
        Assert.Equal(page, screen.Page);
        return screen;
    }

    private static List<WidgetBase> Rows(Component screen)
    {
        var rows = new List<WidgetBase>();
        screen.GetComponentsInChildren(rows);
        return rows;
    }

    [Fact]
    public void TheVideoPage_ShowsTheVideoAndAdvancedRows_AndAStepWithTheKeysChangesTheQuality()
    {
        var screen = OpenPage(OptionsPage.Video);
        var rows = Rows(screen);
        var video = VideoSettingsSystem.Instance!;
        Assert.Contains(rows, r => r.NetVariable == video.Shadows);
        // The streaming row is demanded only while its setting is visible; when hidden, the second
        // half is true for any row and the check passes.
        Assert.Contains(rows, r => r.NetVariable == AdvancedVideoSettingsSystem.Instance!.TextureStreaming
            || !AdvancedVideoSettingsSystem.Instance.IsTextureStreamingVisible);
        var quality = Assert.IsType<WidgetEnum>(rows.Single(r => r.NetVariable == video.GraphicsQuality));
        // Read before the key press, so the test holds for whatever quality the game starts with.
        var before = video.GraphicsQuality.Value;

        // Selecting the row's next button makes Enter act as one step forward through the enum.
        EventSystem.CurrentOf(Runtime)!.SetSelectedGameObject(quality.NextButton!.GameObject);
        Frames(2);
        Tap(Key.Enter);

        Assert.NotEqual(before, video.GraphicsQuality.Value);
        Assert.Contains(rows, r => r.NetVariable == video.Shadows);

        Tap(Key.Backspace);
        Assert.IsType<OptionsScreen>(PauseMenu.Instance!.ActiveScreen);
    }

    [Fact]
    public void TheControlsPage_ShowsTheFirstPlayersGamepadOption_AndTheControlsSettings()
    {
        var screen = OpenPage(OptionsPage.Controls);
        var rows = Rows(screen);

        var gamepad = Assert.IsType<WidgetToggle>(rows.Single(r => r.NetVariable == MappedUsersInputSystem.Instance!.FirstPlayerUseGamepad));
        Assert.Contains(rows, r => r.NetVariable == CoreLocalControlsSystem.Instance!.ToggleSprint);
        // The starting value is kept because the toggle is expected to flip it, whichever way it
        // stood.
        bool was = MappedUsersInputSystem.Instance!.FirstPlayerUseGamepad.Value;

        EventSystem.CurrentOf(Runtime)!.SetSelectedGameObject(gamepad.Toggle!.GameObject);
        Frames(2);
        Tap(Key.Enter);

        Assert.Equal(!was, MappedUsersInputSystem.Instance.FirstPlayerUseGamepad.Value);
    }

    [Fact]
    public void TheInterfaceAndOnlinePages_ShowTheirSettings_AndTheViewScrollsToASelectionBelowIt()
    {
        var screen = OpenPage(OptionsPage.Interface);
        var rows = Rows(screen);
        Assert.Contains(rows, r => r.NetVariable == CoreLocalSettingsSystem.Instance!.ShowHealthBars);
        var content = (RectTransform)screen.GetWidgetParent.GameObject.GetComponent<RectTransform>()!;
        // The last row is the one most likely to lie below the view, so selecting it should force
        // a scroll.
        var last = rows[^1].GetComponentInChildren<Selectable>()!;

        EventSystem.CurrentOf(Runtime)!.SetSelectedGameObject(last.GameObject);
        // Thirty frames leave the scroll time to move before its offset is read.
        Frames(30);

        // A positive Y means the content has moved up from its resting position, bringing lower
        // rows into view.
        Assert.True(content.AnchoredPosition.Y > 0f, "The rows view did not scroll to the last row.");

        Tap(Key.Backspace);
        // Backspace has returned to Options, so the second page opens without starting the game
        // again.
        var online = ShowPageFromOptions(OptionsPage.Online);
        Assert.Contains(Rows(online), r => r.NetVariable == NetVariables.ServerSettingsSystem.Instance!.AllowTextChat);
    }

    [Fact]
    public void TheGamePage_ShowsTheDifficultyAndTheStomplersName_ButNotTheModeOfTheRunningGame()
    {
        // Hidden widgets are dropped first, since a setting may still have a WidgetHidden that the
        // player does not see.
        var rows = Rows(OpenPage(OptionsPage.Game)).Where(r => r is not WidgetHidden).ToList();

        var start = Gameplay.Flow.SKStartGameSettingsSystem.Instance!;
        var game = Gameplay.Flow.SKGameSettingsSystem.Instance!;
        Assert.Contains(rows, r => r.NetVariable == start.Difficulty);
        Assert.Contains(rows, r => r.NetVariable == game.StomplerName);
        // The default mode's row and the hosting rows belong to the main menu's new game: hidden here.
        Assert.DoesNotContain(rows, r => ReferenceEquals(r.NetVariable, start.GameMode) || ReferenceEquals(r.NetVariable, start.StartServer));
    }

    /// <summary>
    /// Two frames follow the tap so its effect is in place before the next key or assertion.
    /// </summary>
    private void Tap(Key key)
    {
        Input.Tap(key);
        Frames(2);
    }
}
