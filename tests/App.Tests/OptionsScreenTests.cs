/*
 * Opens the pause menu's Options screen in a running game and checks the audio rows, the volume
 * slider and the saving of settings. The first test goes there by keys, moves the slider and backs
 * out, comparing the screen and AudioEventSystem's values. The second sets a volume in code,
 * leaves the screen and uses SettingsFileHolds to look for the number on disk.
 */
using App.Tests.Support;
using Engine;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;
using Gameplay.Front.Screens;
using Services.Effects.Audio;
using Services.UiBase.Widgets;

namespace App.Tests;

/// <summary>The pause menu's Options screen, built from the audio settings by the widget system, driven by keys alone.</summary>
public sealed class OptionsScreenTests : DataDirGameRuntimeTestBase
{
    public OptionsScreenTests()
        : base("stompler-options-")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    private GameObject? Selected => EventSystem.CurrentOf(Runtime)!.CurrentSelectedGameObject;

    [Fact]
    public void Options_ShowsTheVolumeRows_ASliderMovesTheVolume_AndBackReturnsToThePauseScreen()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        var menu = Assert.IsType<PauseMenu>(PauseMenu.Instance);
        Tap(Key.P);
        Tap(Key.Down);
        Tap(Key.Down);
        // Confirms where two Downs landed, so a reordered menu fails here and not at the later
        // screen check.
        Assert.Equal("Options", Selected?.Name);

        Tap(Key.Enter);
        Frames(2);
        var screen = Assert.IsType<OptionsScreen>(menu.ActiveScreen);
        var rows = new List<WidgetBase>();
        screen.GetComponentsInChildren(rows);
        var audio = AudioEventSystem.Instance!;
        Assert.Contains(rows, r => r.NetVariable == audio.Volume);
        Assert.Contains(rows, r => r.NetVariable == audio.MusicVolume);
        Assert.Contains(rows, r => r.NetVariable == audio.EffectsVolume);
        Assert.Contains(rows, r => r.NetVariable == audio.VoiceChat);

        // The row is found by its variable, then its slider is selected so that Left moves the
        // value instead of the selection.
        var volume = rows.Single(r => r.NetVariable == audio.Volume).GetComponentInChildren<Slider>()!;
        EventSystem.CurrentOf(Runtime)!.SetSelectedGameObject(volume.GameObject);
        Tap(Key.Left);
        // One Left press must leave the volume at 0.9, compared to three decimals because it is a
        // float.
        Assert.Equal(0.9f, audio.Volume.Value, 3);

        Tap(Key.Backspace);
        Assert.Same(menu.Screen, menu.ActiveScreen);
    }

    [Fact]
    public void LeavingTheOptions_WritesTheLocalSettingsFile_WithoutAQuit()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        var menu = Assert.IsType<PauseMenu>(PauseMenu.Instance);
        Tap(Key.P);
        menu.ShowMenuScreen(menu.GetComponentInChildren<OptionsScreen>(true));
        Frames(2);
        // Establishes that the number is not on disk yet, so finding it later shows that leaving
        // the screen wrote it.
        Assert.False(SettingsFileHolds("0.25"));

        AudioEventSystem.Instance!.Volume.Value = 0.25f;
        Tap(Key.Backspace);
        Assert.Same(menu.Screen, menu.ActiveScreen);
        Assert.True(SettingsFileHolds("0.25"));
    }

    /// <summary>
    /// Searches the data folder and its subfolders for files whose names start with Settings. It
    /// returns false when none match or none contain the text.
    /// </summary>
    private bool SettingsFileHolds(string text)
    {
        foreach (string file in Directory.EnumerateFiles(DataDir, "Settings*", SearchOption.AllDirectories))
        {
            if (File.ReadAllText(file).Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private void Tap(Key key)
    {
        Input.Tap(key);
        Frames(2);
    }
}
