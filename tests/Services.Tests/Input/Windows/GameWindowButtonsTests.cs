/*
 * Checks what happens when components are added to a window's button or contents: a window button
 * or hold button takes the submit in place of the button's click, and mouse-only objects follow
 * the player's input mode. Components are added in the configure callback, and a frame then runs
 * so the window can select button 0 before a pad press is sent. Counters on SubmitEvent are
 * compared with window.Clicks, which has to stay empty.
 */
using Engine;
using Engine.Input;
using Services.Input.Navigation;
using Services.Input.Users;

namespace Services.Tests.Input.Windows;

/// <summary>Buttons inside a game window: submitted by the window, held to confirm, and objects shown for the mouse only.</summary>
public sealed class GameWindowButtonsTests : WindowTestBase
{
    /// <summary>
    /// The hold duration is left at its default, which has to lie between the two rows: about 0.8
    /// seconds in steps of 0.05 falls short, about 1.2 passes it.
    /// </summary>
    [Theory]
    [InlineData(0.8, false)]
    [InlineData(1.2, true)]
    public void AHoldButton_ConfirmsOnlyAfterItsHoldDuration(double heldSeconds, bool submits)
    {
        GameWindowHoldButton? hold = null;
        var window = OpenWindow(SecondPlayer, configure: w => hold = ButtonOf(w, 0).GameObject.AddComponent<GameWindowHoldButton>());
        int submitted = 0, changes = 0;
        hold!.SubmitEvent.AddListener(() => submitted++);
        hold.Event_HoldingChanged.AddTarget(() => changes++);
        Frame();
        Assert.Same(ButtonOf(window, 0), window.SelectedSelectable);

        Device.SetGamepadButton(1, GamepadButton.South, true);
        Frame();
        Assert.True(hold.HoldingInput);
        for (double t = 0; t < heldSeconds; t += 0.05)
        {
            Frame(0.05);
        }

        Device.SetGamepadButton(1, GamepadButton.South, false);
        Frame();

        Assert.Equal(submits ? 1 : 0, submitted);
        Assert.False(hold.HoldingInput);
        Assert.Equal(0f, hold.HoldProgress);
        // Holding changes once on the press and once when it ends, so the count is 2 whether or
        // not the hold was completed.
        Assert.Equal(2, changes);
        Assert.Empty(window.Clicks);
    }

    [Fact]
    public void AHold_IsCancelled_WhenTheWindowsSelectionMoves()
    {
        GameWindowHoldButton? hold = null;
        var window = OpenWindow(SecondPlayer, configure: w => hold = ButtonOf(w, 0).GameObject.AddComponent<GameWindowHoldButton>());
        Frame();
        // Starts the hold with no pad button down, so no release can end it and only the selection
        // change is left to cancel it.
        window.DoSubmitInput();
        Frames(3);
        Assert.True(hold!.HoldingInput);

        window.SelectSelectable(ButtonOf(window, 1));

        // No frame runs after the selection moves, so the cancel has to happen within that call.
        Assert.False(hold.HoldingInput);
    }

    [Fact]
    public void AWindowButton_IsSubmittedByTheWindow_InsteadOfTheButtonsClick()
    {
        GameWindowButton? button = null;
        var window = OpenWindow(SecondPlayer, configure: w => button = ButtonOf(w, 0).GameObject.AddComponent<GameWindowButton>());
        int submitted = 0;
        button!.SubmitEvent.AddListener(() => submitted++);
        Frame();

        Push(1, GamepadButton.South);

        Assert.Equal(1, submitted);
        Assert.Empty(window.Clicks);
    }

    [Fact]
    public void ObjectsForTheMouse_ShowOnlyWhileTheWindowsPlayerUsesKeyboardAndMouse()
    {
        GameObject? hint = null;
        // The window opens without a player and gets one at once, before a frame can pass; a
        // window still without a player closes itself on its next frame.
        OpenWindow(null, configure: w =>
        {
            hint = new GameObject("Mouse hint");
            hint.Transform.SetParent(w.Transform, false);
            var part = hint.AddComponent<EnableObjectsWhenUsingMouse>();
            var shown = new GameObject("Shown");
            shown.Transform.SetParent(w.Transform, false);
            part.Objects.Add(shown);
        }).AttachPlayer(FirstPlayer);
        // The object made in the callback is out of scope here, so it is looked up by name under
        // the window, which is the hint's parent.
        var shown = hint!.Transform.Parent!.Find("Shown")!.GameObject;
        TapKey(Key.Space);
        Assert.Equal(InputMode.KeyboardMouse, FirstPlayer.MappedLocalUserInput!.CurrentInputMode);
        Assert.True(shown.ActiveSelf);

        Push(0, GamepadButton.South);
        Assert.False(shown.ActiveSelf);
    }
}
