/*
 * Checks that input, prompts and the cursor stay with the right player when two share a device.
 * Pad 0 belongs to the first player, who also has the keyboard and mouse, and pad 1 to the second.
 * Tests switch a player's input mode with a pad push or a key tap, then compare the selection,
 * clicks and closing state of each window.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Users;
using Services.Input.Windows;

namespace Services.Tests.Input.Windows;

/// <summary>Two local players on one device, each driving a window of their own with their own pad.</summary>
public sealed class GameWindowPlayersTests : WindowTestBase
{
    [Fact]
    public void TheSetUp_GivesEachPlayerItsOwnInputPlayer()
    {
        Assert.NotNull(FirstPlayer.MappedPlayer);
        Assert.NotNull(SecondPlayer.MappedPlayer);
        Assert.NotSame(FirstPlayer.MappedPlayer, SecondPlayer.MappedPlayer);
        // These slots are the same numbers the tests pass to Push and SetGamepadButton.
        Assert.Equal(0, FirstPlayer.MappedPlayer!.Joysticks[0].Slot);
        Assert.Equal(1, SecondPlayer.MappedPlayer!.Joysticks[0].Slot);
    }

    [Fact]
    public void APromptLabelInAWindow_SwitchesToTheDeviceOfThePlayerThatAttaches()
    {
        // Leaves the second player on a gamepad and the keyboard in use elsewhere, so the two tags
        // yield different text before and after the attach.
        Push(1, GamepadButton.South);
        TapKey(Key.Space);
        TextLabel? label = null;
        var window = OpenWindow(null, configure: w =>
        {
            label = DefaultControls.CreateText(w, string.Empty, new System.Numerics.Vector2(200, 30));
            RichUtility.SetTextWithPrompt(label, "<kbm>Click</kbm><controller>Press</controller>");
        });
        Assert.Equal("Click", label!.Text);

        window.AttachPlayer(SecondPlayer);

        // Read with no frame in between, so attaching the player must itself rewrite the label.
        Assert.Equal("Press", label.Text);
        Assert.Same(SecondPlayer.MappedLocalUserInput, label.GetComponent<RichTextPromptSpriteUpdater>()!.localUser);
    }

    [Fact]
    public void TheMainUsersCursorCanvas_ShowsWhileItsWindowIsOpen_ButNotOnAGamepad()
    {
        var main = FirstPlayer.MappedLocalUserInput!;
        var canvasObject = new GameObject("Cursor canvas");
        canvasObject.Transform.SetParent(main.Transform, false);
        main.CursorCanvas = canvasObject.AddComponent<LocalUserInputCursorCanvas>();
        TapKey(Key.Space);
        // Run by hand because no window has opened or closed since the canvas was assigned; it
        // sets the state for no open window.
        MappedSetUsersUsingUISystem.Instance!.CheckToShowUserUsingUICursor();
        Assert.False(canvasObject.ActiveSelf);

        var window = OpenWindow(FirstPlayer);
        Frame();
        Assert.True(canvasObject.ActiveSelf);

        // The window stays open here, so the change of input mode alone hides the canvas, and the
        // key tap below brings it back.
        Push(0, GamepadButton.DPadDown);
        Assert.Equal(InputMode.Gamepad, main.CurrentInputMode);
        Assert.False(canvasObject.ActiveSelf);

        TapKey(Key.Space);
        Assert.True(canvasObject.ActiveSelf);
        window.Close();
        Frames(2);
        Assert.False(canvasObject.ActiveSelf);
    }

    [Fact]
    public void TwoPlayers_EachNavigateOnlyTheirOwnWindow_AtTheSameTime()
    {
        var first = OpenWindow(FirstPlayer, "First");
        var second = OpenWindow(SecondPlayer, "Second");
        Frame();
        Assert.Same(ButtonOf(first, 0), first.SelectedSelectable);
        Assert.Same(ButtonOf(second, 0), second.SelectedSelectable);

        Push(0, GamepadButton.DPadDown);
        Assert.Same(ButtonOf(first, 1), first.SelectedSelectable);
        Assert.Same(ButtonOf(second, 0), second.SelectedSelectable);

        // Two steps take the second window from button 0 to 2, while the first has to stay on 1.
        Push(1, GamepadButton.DPadDown);
        Push(1, GamepadButton.DPadDown);
        Assert.Same(ButtonOf(first, 1), first.SelectedSelectable);
        Assert.Same(ButtonOf(second, 2), second.SelectedSelectable);

        // Both pads at once: each moves its own window only.
        Device.SetGamepadButton(0, GamepadButton.DPadUp, true);
        Device.SetGamepadButton(1, GamepadButton.DPadUp, true);
        // Both presses are seen in the same frame: the first window goes from 1 to 0 and the
        // second from 2 to 1.
        Frame();
        Device.SetGamepadButton(0, GamepadButton.DPadUp, false);
        Device.SetGamepadButton(1, GamepadButton.DPadUp, false);
        Frame();
        Assert.Same(ButtonOf(first, 0), first.SelectedSelectable);
        Assert.Same(ButtonOf(second, 1), second.SelectedSelectable);

        Push(1, GamepadButton.South);
        Assert.Empty(first.Clicks);
        Assert.Equal([1], second.Clicks);

        Push(0, GamepadButton.East);
        // Right after the push the window may be closing or already gone, so either passes; one
        // frame later it must be destroyed.
        Assert.True(first.IsDestroyed || first.IsClosing);
        Assert.False(second.IsClosing);
        Frame();
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }
}
