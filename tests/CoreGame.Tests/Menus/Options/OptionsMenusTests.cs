/*
 * Exercises the options pages as screens of one dialog holder: the remap button, saving on leaving
 * a page, the reset prompt and the interface scale. The constructor swaps storage for memory,
 * starts the framework, adds one screen of each page type and shows a plain screen first, so a
 * page opened by a test has somewhere to go back to. Tests then open a page, run a frame, act on
 * it and read the result.
 */
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Options;
using CoreGame.Session;
using Engine;
using Engine.UI;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Menus.Options;

public sealed class OptionsMenusTests : DialogRig
{
    private readonly DialogHolder _holder;
    private readonly MenuOptions _options;

    public OptionsMenusTests()
    {
        // Replaced before the framework starts, so that settings read or written from then on meet
        // empty in-memory storage and not the machine's files.
        PlatformHelpers.PlatformBase.MountPoint = new FileSystemUtils.InMemoryMountPoint();
        PlatformHelpers.PlatformBase.MountPointForLocalSettings = new FileSystemUtils.InMemoryMountPoint();
        FrameworkKit.Start();
        _holder = DialogKit.HolderWithDialogs<DialogHolder>("Menu");
        _holder.Transform.SetParent(Canvas.Transform, false);
        _options = NewScreen<MenuOptions>(_holder, "Options", (screen, go) =>
        {
            screen.RebindControlsButton = NewButton(go, "Remap");
            // Added before the Audio button on purpose for the test: Back is not the last child at
            // first, and the page has to move it there.
            screen.BackButton = NewButton(go, "Back");
            NewButton(go, "Audio");
        });
        NewScreen<MenuOptionsAudio>(_holder, "Audio");
        NewScreen<MenuOptionsControls>(_holder, "Controls");
        NewScreen<MenuOptionsUI>(_holder, "Interface");
        NewScreen<MenuGameSettings>(_holder, "Game");
        NewScreen<MenuOptionsAdvancedVideo>(_holder, "Advanced video");
        NewScreen<MenuOptionsVideo>(_holder, "Video");
        NewScreen<MenuRebindControls>(_holder, "Remapping");
        _holder.ShowMenuScreen(_holder.GetComponentInChildren<PlainScreen>(true));
        Frame();
    }

    /// <summary>
    /// The mode only names the object here. The caller assigns CurrentInputMode later, once the
    /// page is open.
    /// </summary>
    private static MappedLocalUserInput User(InputMode mode)
    {
        var go = new GameObject("User " + mode);
        go.AddComponent<LocalUserInput>();
        return go.AddComponent<MappedLocalUserInput>();
    }

    [Theory]
    [InlineData(new[] { InputMode.Gamepad }, true)]
    [InlineData(new[] { InputMode.KeyboardMouse, InputMode.Gamepad }, true)]
    [InlineData(new[] { InputMode.Touch }, false)]
    [InlineData(new[] { InputMode.KeyboardMouse }, false)]
    [InlineData(new InputMode[0], false)]
    public void TheRemapButton_ShowsOnlyWhileALocalUserPlaysWithAGamepad(InputMode[] users, bool shown)
    {
        var made = users.Select(User).ToList();
        _holder.ShowMenuScreen(_options);
        Frame();
        for (int i = 0; i < users.Length; i++)
        {
            // Set after the frame and directly before the refresh, so no frame can change the
            // modes in between. One gamepad user is enough, even beside a keyboard user.
            made[i].CurrentInputMode = users[i];
        }

        _options.RefreshButtons();

        Assert.Equal(shown, _options.RebindControlsButton!.GameObject.ActiveSelf);
        Assert.Equal(_options.Transform.ChildCount - 1, _options.BackButton!.Transform.GetSiblingIndex());
    }

    [Theory]
    [InlineData(typeof(MenuOptions))]
    [InlineData(typeof(MenuOptionsAudio))]
    [InlineData(typeof(MenuOptionsControls))]
    [InlineData(typeof(MenuOptionsUI))]
    [InlineData(typeof(MenuGameSettings))]
    [InlineData(typeof(MenuOptionsVideo))]
    [InlineData(typeof(MenuOptionsAdvancedVideo))]
    public void LeavingAnyPage_WritesTheLocalSettingsOnce(Type page)
    {
        Assert.NotNull(LocalSettingsSystem.Instance);
        var screens = new List<MenuScreen>();
        _holder.GetComponentsInChildren(screens, true);
        // Matches the exact type, not derived ones, and throws unless the holder has exactly one
        // such screen.
        var screen = screens.Single(s => s.GetType() == page);
        _holder.ShowMenuScreen(screen);
        Frame();
        int writes = 0;
        Action count = () => writes++;
        // Subscribed only after the page has opened, so a write made while opening would not be
        // counted.
        OptionsSettingsFile.Event_LocalSettingsWritten.AddTarget(count);

        screen.BackInputPressed();
        Frame();

        Assert.Equal(1, writes);
        // Back must also return to the plain screen that the constructor showed first.
        Assert.IsType<PlainScreen>(_holder.ActiveScreen);
    }

    [Fact]
    public void ResettingUserData_AsksWithTheWarning_AndItsOneActionBeforeCancel()
    {
        _holder.ShowMenuScreen(_options);
        Frame();

        _options.ResetUserDataButtonHit();

        var confirm = Assert.IsType<MenuConfirm>(_holder.ActiveScreen);
        Assert.Equal("Reset all user data? This cannot be undone.", confirm.ConfirmationMessage!.Text);
        Assert.Equal(2, confirm.Buttons.Count);
        // The destructive action comes first, and the second button is the way out.
        Assert.Equal("Reset User Data", LabelOf(confirm.Buttons[0]));
    }

    /// <summary>
    /// The reference size is 1920x1080, so a scale of 2 gives 960x540 and 0.5 gives 3840x2160. With
    /// scaleTransform the panel's own scale becomes 1 / 2 = 0.5. Zero and negative scales leave the
    /// starting values of 1920x1080 or 1. The divisors are powers of two, so exact float comparison
    /// holds.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 960f, 540f)]
    [InlineData(0.5f, false, 3840f, 2160f)]
    [InlineData(0f, false, 1920f, 1080f)]
    [InlineData(-1f, false, 1920f, 1080f)]
    [InlineData(2f, true, 0.5f, 0.5f)]
    [InlineData(0f, true, 1f, 1f)]
    public void TheInterfaceScale_DividesTheBaseSize_AndScalesOfZeroOrLessAreIgnored(float scale, bool scaleTransform, float x, float y)
    {
        var settings = new GameObject("Local UI").AddComponent<CoreLocalSettingsSystem>();
        var canvas = new GameObject("HUD");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new System.Numerics.Vector2(1920, 1080);
        // The root canvas's own scale follows its scaler: a scaled transform is a panel below it.
        var panel = new GameObject("Panel");
        panel.AddComponent<RectTransform>();
        panel.Transform.SetParent(canvas.Transform, false);
        var ui = (scaleTransform ? panel : canvas).AddComponent<UIScaler>();
        ui.ScaleTransform = scaleTransform;
        // Lets the scaler start before the setting changes, so the test covers reacting to a
        // change.
        Frame();

        settings.UIScale.SetValueLocal(scale);
        Frame();

        var got = scaleTransform ? new System.Numerics.Vector2(panel.Transform.LocalScale.X, panel.Transform.LocalScale.Y) : scaler.ReferenceResolution;
        Assert.Equal((x, y), (got.X, got.Y));
    }
}
