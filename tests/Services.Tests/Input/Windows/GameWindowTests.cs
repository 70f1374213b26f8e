/*
 * Covers the rules of a single game window and its dealings with the player's window stack, menus
 * and control locks. Most tests open a window for the second player, run a frame so that button 0
 * is selected, then push pad 1 or call the window directly and check selection, clicks or closing.
 * Closing has two stages: IsClosing turns true at once, and IsDestroyed follows on a later frame,
 * when animations allow it. The time scale is changed to show which parts run on real time.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Tests.Support;

namespace Services.Tests.Input.Windows;

/// <summary>One window's selection, submit and Back rules, its stack, its transitions and the locks it holds.</summary>
public sealed class GameWindowTests : WindowTestBase
{
    [Fact]
    public void AStackableWindow_HoldsTheInputOfItsPlayer_UntilItCloses_ThenTheOneBelowTakesOver()
    {
        var lower = OpenWindow(SecondPlayer, "Lower");
        var upper = OpenWindow(SecondPlayer, "Upper", configure: w => w.StackableWindow = true);
        Frame();
        var stack = SecondPlayer.GetComponent<LocalPlayerUsingWindowComponent>()!;
        Assert.Same(upper, stack.ActiveWindow);
        // The stack runs from bottom to top, so the active window is its last entry.
        Assert.Equal([lower, upper], stack.windowStack);

        Push(1, GamepadButton.DPadDown);
        Assert.Same(ButtonOf(upper, 1), upper.SelectedSelectable);
        Assert.Same(ButtonOf(lower, 0), lower.SelectedSelectable);

        Push(1, GamepadButton.East);
        // The lower window becomes active as soon as the upper one starts closing, before the
        // checks below find it destroyed.
        Assert.Same(lower, stack.ActiveWindow);
        Frame();
        Push(1, GamepadButton.DPadDown);
        Assert.True(upper.IsDestroyed);
        Assert.Same(ButtonOf(lower, 1), lower.SelectedSelectable);
    }

    [Fact]
    public void ANonStackableWindow_ClosesThePlayersOtherWindows_ButNotAnotherPlayers()
    {
        var mine = OpenWindow(SecondPlayer, "Mine");
        var theirs = OpenWindow(FirstPlayer, "Theirs");
        var next = OpenWindow(SecondPlayer, "Next");

        // Checked before any frame runs, so opening the next window is what starts the closing.
        Assert.True(mine.IsClosing);
        Assert.False(theirs.IsClosing);
        Assert.Same(next, SecondPlayer.GetComponent<LocalPlayerUsingWindowComponent>()!.ActiveWindow);
        Frame();
        Assert.True(mine.IsDestroyed);
    }

    [Fact]
    public void ShowingAnyMenuHolder_ClosesEveryWindowOfEveryPlayer()
    {
        var first = OpenWindow(FirstPlayer, "First");
        // Being stackable spares a window from other windows, but not from a menu.
        var second = OpenWindow(SecondPlayer, "Second", configure: w => w.StackableWindow = true);
        var holderObject = new GameObject("Menu");
        holderObject.AddComponent<RectTransform>();
        holderObject.Transform.SetParent(Canvas.Transform, false);
        holderObject.SetActive(false);
        var holder = holderObject.AddComponent<TestHolder>();
        var screenObject = new GameObject("Screen");
        screenObject.AddComponent<RectTransform>();
        screenObject.Transform.SetParent(holderObject.Transform, false);
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<ScreenA>();
        Frame();

        holder.ShowMenuScreen(screen);

        Assert.True(first.IsClosing);
        Assert.True(second.IsClosing);
        Assert.Null(FirstPlayer.GetComponent<LocalPlayerUsingWindowComponent>()!.ActiveWindow);
    }

    [Fact]
    public void SubmitOnUp_WithTheSelectionMovedBetweenPressAndRelease_SubmitsNothing()
    {
        // With SubmitOnUp the press only marks the input as held, and the release submits if the
        // selection is still the same. Here the press falls on button 0 and the release on button
        // 1, so neither is clicked.
        var window = OpenWindow(SecondPlayer, configure: w => w.SubmitOnUp = true);
        Frame();

        Device.SetGamepadButton(1, GamepadButton.South, true);
        Frame();
        Assert.True(window.HoldingDownSubmitInput);
        Push(1, GamepadButton.DPadDown);
        Device.SetGamepadButton(1, GamepadButton.South, false);
        Frame();
        Assert.Empty(window.Clicks);

        // A press and release on one control does submit it.
        Push(1, GamepadButton.South);
        Assert.Equal([1], window.Clicks);
    }

    [Fact]
    public void APointerClick_RunsTheSubmitParts_ButNeverTheButtonsClickASecondTime()
    {
        var window = OpenWindow(SecondPlayer);
        var part = ButtonOf(window, 1).GameObject.AddComponent<CountingSubmit>();
        Frame();

        // Button 0 is selected and has no submit part; with mouseClick true the window does not
        // raise its click.
        window.SubmitSelectedButton(mouseClick: true);
        Assert.Empty(window.Clicks);

        window.SelectSelectable(ButtonOf(window, 1));
        // Even without the mouse, a submit part on the button takes the submit in place of the
        // click.
        window.SubmitSelectedButton(mouseClick: false);
        Assert.Equal(1, part.Count);
        Assert.Empty(window.Clicks);
    }

    [Fact]
    public void DirectionalInput_WithNothingSelected_ReselectsTheLastValidControl()
    {
        var window = OpenWindow(SecondPlayer);
        Frame();
        Push(1, GamepadButton.DPadDown);
        Push(1, GamepadButton.DPadDown);
        window.SelectSelectable(null);

        // The earlier pushes reached button 2. Moving up from there would give 1, so ending on 2
        // shows that the first direction only restores the selection.
        Push(1, GamepadButton.DPadUp);

        Assert.Same(ButtonOf(window, 2), window.SelectedSelectable);
    }

    /// <summary>
    /// Each row pushes outwards from an end: right from 2 stays at 2, right from 2 with Loop wraps
    /// to 0, and left from 0 stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 2)]
    [InlineData(true, 2, 0)]
    [InlineData(false, 0, 0)]
    public void QuickSelection_ClampsAtTheEnds_OrWrapsWithLoop(bool loop, int start, int expectedGroup)
    {
        GameWindowQuickSelectionInput? quick = null;
        var window = OpenWindow(SecondPlayer, configure: w =>
        {
            quick = w.GameObject.AddComponent<GameWindowQuickSelectionInput>();
            quick.Loop = loop;
        });
        for (int i = 0; i < 3; i++)
        {
            // Each button is a group of its own, added in order, so a group index equals a button
            // index.
            quick!.SelectionGroups.Add(ButtonOf(window, i).Transform);
        }

        Frame();
        window.SelectSelectable(ButtonOf(window, start));
        Push(1, start == 0 ? GamepadButton.LeftShoulder : GamepadButton.RightShoulder);

        Assert.Equal(expectedGroup, quick!.GetCurrentSelectionIndex());
    }

    [Fact]
    public void AnInputPart_DropsItsPendingInput_WhenTheWindowUsesInput()
    {
        var window = OpenWindow(SecondPlayer, configure: w => w.GameObject.AddComponent<PendingInputPart>());
        var part = window.GetComponent<PendingInputPart>()!;
        Frame();

        // New input announced by the part itself must not clear that part, or it would lose the
        // input it has just reported; the window's own submit does clear it.
        part.Window.Event_NewInput.Invoke(part);
        Assert.Equal(0, part.Cleared);
        window.SubmitSelectedButton();
        Assert.Equal(1, part.Cleared);
    }

    [Fact]
    public void WithoutScaleTransition_AClosedWindowGoesTheNextFrame_UnlessAnElementStillAnimates()
    {
        bool animating = true;
        // The handler reads the captured local, so setting it to false later lets the window go on
        // the next frame.
        var window = OpenWindow(SecondPlayer, configure: w => w.EventReturn_ElementsAnimating.AddTarget(() => animating));
        window.Close();
        Frames(3);
        Assert.False(window.IsDestroyed);

        animating = false;
        Frame();
        Assert.True(window.IsDestroyed);
    }

    [Fact]
    public void TheScaleTransition_HoldsBackAndSelection_UntilOpen_AndClosingRunsOnRealTime()
    {
        var window = OpenWindow(SecondPlayer, scale: true);
        Frame();
        Assert.True(window.IsOpening);
        // While the window opens, Back is consumed and nothing is selected, so the East push below
        // cannot close it.
        Assert.True(Menus.MenuConsumingBackInput);
        Assert.Null(window.SelectedSelectable);
        Push(1, GamepadButton.East);
        Assert.False(window.IsClosing);

        Frames(20);
        Assert.False(window.IsOpening);
        Assert.Same(ButtonOf(window, 0), window.SelectedSelectable);

        // With scaled time stopped, the closing transition can finish only if it advances on real
        // time.
        Runtime.Time.TimeScale = 0f;
        window.Close();
        Frames(20);
        Assert.True(window.IsDestroyed);
    }

    [Fact]
    public void AnOpenWindow_LocksItsPlayersControlsOnRealTime_UntilJustAfterClosingStarts()
    {
        var window = OpenWindow(SecondPlayer);
        // Time is stopped straight after opening and then resumed, so the lock has to hold across
        // both stretches.
        Runtime.Time.TimeScale = 0f;
        Frames(3);
        Runtime.Time.TimeScale = 1f;
        Frames(3);
        Assert.True(SecondPlayer.ControlsLocked);
        Assert.False(FirstPlayer.ControlsLocked);

        window.Close();
        // Three frames of 0.05 seconds, 0.15 in all, are enough for the lock to lapse after
        // closing starts.
        Frames(3, 0.05);
        Assert.False(SecondPlayer.ControlsLocked);
    }

    [Fact]
    public void AWindowWithoutAPlayer_ClosesItselfOnItsNextFrame()
    {
        var window = OpenWindow(null);
        Frame();
        Assert.True(window.IsClosing);
    }

    [Fact]
    public void TheMouse_DrivesOnlyTheMainLocalPlayersWindow()
    {
        var mine = OpenWindow(FirstPlayer, "Main");
        var theirs = OpenWindow(SecondPlayer, "Second");
        Frame();
        var users = MappedUsersInputSystem.Instance!;

        // The hovered object is set by hand and the mouse then moved. The second move goes to 310
        // so that it counts as movement again; only the hovered control differs in kind, belonging
        // now to the main player's window.
        users.CurrentHoveredUIObject = ButtonOf(theirs, 2).GameObject;
        Device.SetMousePosition(new Vector2(300, 300));
        Frame();
        Assert.Same(ButtonOf(theirs, 0), theirs.SelectedSelectable);

        users.CurrentHoveredUIObject = ButtonOf(mine, 2).GameObject;
        Device.SetMousePosition(new Vector2(310, 300));
        Frame();
        Assert.Same(ButtonOf(mine, 2), mine.SelectedSelectable);
    }

    [Fact]
    public void TextEditingInTheActiveWindow_CountsAsTheUIUsingTheControls()
    {
        var window = OpenWindow(SecondPlayer);
        var field = DefaultControls.CreateInputField(window, "Name");
        Frame();
        window.SelectSelectable(field);
        // Selecting the field in the window is not enough by itself; the flags below turn true
        // only once it is being edited.
        Assert.False(Menus.UIIsUsingControls);

        // Typing reaches a field through the event system's selection.
        Events.SetSelectedGameObject(field.GameObject);
        field.ActivateInputField();
        Frame();
        Assert.True(window.HasInputFieldSelected);
        Assert.True(Menus.IsActiveGameWindowUsingInputField);
        Assert.True(Menus.UIIsUsingControls);
    }

    /// <summary>
    /// Counts the submits the window hands to a part on the selected button.
    /// </summary>
    private sealed class CountingSubmit : Component, UISubmitInterface
    {
        public int Count { get; private set; }

        public void SubmitButton() => Count++;
    }

    /// <summary>
    /// Holds no input of its own; it only counts how often it is told to drop it.
    /// </summary>
    private sealed class PendingInputPart : GameWindowInputBase
    {
        public int Cleared { get; private set; }

        public override void ClearInput() => Cleared++;
    }
}
