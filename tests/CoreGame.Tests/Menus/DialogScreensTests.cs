/*
 * Tests the confirm, message, text-entry, game-over and info dialogs inside a menu holder. The
 * holder starts inactive with one plain screen, _main; tests that check closing by button show
 * _main first and a dialog over it, so that a close can be seen as a return to _main. A dialog is
 * first shown, then filled in by its setup method, and its buttons are pressed by invoking
 * OnClick. Animations are driven by stepping frames, with the time scale at zero where they must
 * run on real time.
 */
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using QueuedLoadEvents;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Menus;

public sealed class DialogScreensTests : DialogRig
{
    private readonly DialogHolder _holder;
    private readonly PlainScreen _main;

    public DialogScreensTests()
    {
        // Inactive at first: showing a screen is what switches the holder on, and closing the last
        // one switches it off.
        _holder = NewHolder<DialogHolder>(active: false);
        _main = NewScreen<PlainScreen>(_holder, "Main");
        NewButton(_main.GameObject, "Play");
    }

    private MenuConfirm ShowConfirm()
    {
        var template = NewButton(Canvas.GameObject, "Template");
        template.GameObject.SetActive(false);
        var confirm = NewScreen<MenuConfirm>(_holder, "Confirm", (screen, go) =>
        {
            screen.ButtonPrefab = template;
            screen.ConfirmationMessage = NewLabel(go, "Message");
            screen.ButtonParent = go.Transform;
        });
        _holder.ShowMenuScreen(_main);
        Frame();
        // No frame follows the showing of the confirm, so callers still find it at the start of
        // its animation.
        Assert.Same(confirm, _holder.ShowMenuScreen<MenuConfirm>());
        return confirm;
    }

    /// <summary>
    /// A custom cancel drops the built-in one when there are other buttons. With no actions Cancel
    /// appears whatever the flag says, so these dialogs do not end up without a button.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "A|B|Cancel")]
    [InlineData(true, 2, "A|B")]
    [InlineData(true, 0, "Cancel")]
    [InlineData(false, 0, "Cancel")]
    public void Confirmation_HasTheActionsAndCancelOnlyWhenAsked_WithTheFirstSelected(bool customCancel, int actions, string expected)
    {
        var confirm = ShowConfirm();
        var requested = new[] { new MenuConfirm.ActionButton("A", null), new MenuConfirm.ActionButton("B", null) }[..actions];

        confirm.SetupConfirmation("Delete?", customCancel, requested);

        // Reduces a label that ends in Cancel to that word, so text in front of it does not
        // matter.
        var labels = confirm.Buttons.Select(b => LabelOf(b).EndsWith("Cancel", StringComparison.Ordinal) ? "Cancel" : LabelOf(b));
        Assert.Equal(expected, string.Join("|", labels));
        Assert.Same(confirm.Buttons[0].GameObject, Selected);
        Assert.Equal("Delete?", confirm.ConfirmationMessage!.Text);
    }

    [Fact]
    public void AClosingButton_GoesBackBeforeItsActionRuns_AndTheNextSetupReplacesTheButtons()
    {
        var confirm = ShowConfirm();
        MenuScreen? activeWhenRun = null;
        confirm.SetupConfirmation("First", false, new MenuConfirm.ActionButton("A", () => activeWhenRun = _holder.ActiveScreen));
        var first = confirm.Buttons.ToList();
        confirm.SetupConfirmation("Again", false, new MenuConfirm.ActionButton("A", () => activeWhenRun = _holder.ActiveScreen),
            new MenuConfirm.ActionButton("B", null));
        // Destroyed buttons are gone after the frame. The first setup had A and Cancel, the second
        // A, B and Cancel, so 3 buttons mean nothing was left over.
        Frame();
        Assert.All(first, b => Assert.True(b.IsDestroyed));
        Assert.Equal(3, confirm.Buttons.Count);

        confirm.Buttons[0].OnClick.Invoke();

        // _main was already active when the action ran, so an action may open another screen
        // without having it closed afterwards.
        Assert.Same(_main, activeWhenRun);
        Assert.False(confirm.GameObject.ActiveSelf);
    }

    [Fact]
    public void DontCloseOnClick_RunsAndStaysOpen_AndTwoQuickBacksGoBackOnce()
    {
        var confirm = ShowConfirm();
        int runs = 0;
        confirm.SetupConfirmation("Keep?", true, new MenuConfirm.ActionButton("Again", () => runs++, dontCloseOnClick: true));
        confirm.Buttons[0].OnClick.Invoke();
        Assert.Equal(1, runs);
        Assert.Same(confirm, _holder.ActiveScreen);

        // Over two screens: a second Back would close the main one too.
        var second = NewScreen<PlainScreen>(_holder, "Second");
        _holder.ShowMenuScreen(second);
        _holder.ShowMenuScreen<MenuConfirm>()!.SetupConfirmation("Leave?", false);
        // Both presses come without a frame between them, as when Back is hit twice quickly.
        confirm.BackInputPressed();
        confirm.BackInputPressed();
        Assert.Same(second, _holder.ActiveScreen);
        Assert.True(_holder.GameObject.ActiveSelf);
    }

    [Fact]
    public void Confirmation_PopsInOverATenthOfASecondOfRealTime_EvenWhilePaused()
    {
        var confirm = ShowConfirm();
        Assert.Equal(System.Numerics.Vector3.Zero, confirm.Transform.LocalScale);
        // Stops game time; 8 frames of a sixtieth are about 0.13 seconds of real time, just over
        // the tenth the growth takes.
        Runtime.Time.TimeScale = 0;
        Frames(8, 1.0 / 60.0);
        Assert.Equal(1f, confirm.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AMessageWithoutCallbacks_HasOneOkayThatOnlyCloses_AndWithConfirmBoth()
    {
        var message = NewScreen<MenuMessageScreen>(_holder, "Message", (screen, go) =>
        {
            screen.MessageText = NewLabel(go, "Text");
            screen.ConfirmButton = NewButton(go, "Confirm");
            // The label is looked up with inactive children included, because the screen is hidden
            // while it is built.
            screen.ConfirmButtonText = screen.ConfirmButton.GetComponentInChildren<TextLabel>(includeInactive: true);
            screen.BackButton = NewButton(go, "Back");
            screen.BackButtonText = screen.BackButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        });
        _holder.ShowMenuScreen(_main);
        // No callback means there is nothing to confirm: Confirm is hidden and the other button
        // reads Okay.
        _holder.ShowMenuScreen<MenuMessageScreen>()!.Setup("Server is Full!");
        Assert.False(message.ConfirmButton!.GameObject.ActiveSelf);
        Assert.Equal("Okay", message.BackButtonText!.Text);
        Assert.Equal("Server is Full!", message.MessageText!.Text);
        message.BackButton!.OnClick.Invoke();
        Assert.Same(_main, _holder.ActiveScreen);

        int confirmed = 0;
        int cancelled = 0;
        _holder.ShowMenuScreen<MenuMessageScreen>()!.Setup("Sure?", () => confirmed++, onCancel: () => cancelled++);
        Assert.True(message.ConfirmButton.GameObject.ActiveSelf);
        Assert.Equal(("Confirm", "Cancel"), (message.ConfirmButtonText!.Text, message.BackButtonText.Text));
        message.ConfirmButton.OnClick.Invoke();
        Assert.Equal((1, 0), (confirmed, cancelled));
        Assert.Same(_main, _holder.ActiveScreen);

        // Showing again forgets the earlier confirm callback.
        _holder.ShowMenuScreen<MenuMessageScreen>();
        // Called directly, since the button may be hidden; the count staying at 1 shows the old
        // callback is gone.
        message.CofirmButtonHit();
        Assert.Equal(1, confirmed);
    }

    private MenuEnterText NewEnterText() => NewScreen<MenuEnterText>(_holder, "Enter", (screen, go) =>
    {
        screen.MessageText = NewLabel(go, "Text");
        screen.ConfirmButton = NewButton(go, "Confirm");
        screen.ConfirmButtonText = screen.ConfirmButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        screen.CancelButton = NewButton(go, "Cancel");
        screen.CancelButtonText = screen.CancelButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        screen.Input = NewInput(go);
        screen.SelectOnEnable = screen.Input;
    });

    [Theory]
    [InlineData("", "")]
    [InlineData("  code 42 ", "  code 42 ")]
    public void EnteredText_ReachesConfirmAsTyped_AfterTheDialogClosed(string typed, string expected)
    {
        var enter = NewEnterText();
        _holder.ShowMenuScreen(_main);
        string? got = null;
        MenuScreen? activeWhenRun = null;
        _holder.ShowMenuScreen<MenuEnterText>()!.Setup("Enter Join Code", text => (got, activeWhenRun) = (text, _holder.ActiveScreen),
            "Confirm", "Cancel", null, 0, null, false);
        Assert.Equal(0, enter.Input!.CharacterLimit);
        enter.Input.Text = typed;

        enter.ConfirmButton!.OnClick.Invoke();

        Assert.Equal(expected, got);
        Assert.Same(_main, activeWhenRun);
        Assert.Equal("", enter.Input.Text); // the next dialog starts empty
    }

    [Fact]
    public void BackSelectsCancel_OrConfirmWhenCancelIsHidden_AndNeverCloses()
    {
        var enter = NewEnterText();
        _holder.ShowMenuScreen(_main);
        _holder.ShowMenuScreen<MenuEnterText>()!.Setup("Name", _ => { }, "Confirm", "Cancel", null, 25, "Save 1", false);
        Assert.Equal(("Save 1", 25), (enter.Input!.Text, enter.Input.CharacterLimit));
        // Back merely moves the selection here; closing takes a press of one of the buttons.
        enter.BackInputPressed();
        Assert.Same(enter.CancelButton!.GameObject, Selected);

        // Setup again on the open dialog; the last argument hides Cancel, so Back must go to the
        // button that remains.
        enter.Setup("Name", _ => { }, "Confirm", "Cancel", null, 25, "", true);
        Assert.False(enter.CancelButton.GameObject.ActiveSelf);
        enter.BackInputPressed();
        Assert.Same(enter.ConfirmButton!.GameObject, Selected);
        Assert.Same(enter, _holder.ActiveScreen);
    }

    private GameOverPopup NewGameOver(out SoundCount sounds)
    {
        // A lambda cannot capture an out parameter, so the handler uses a local that refers to the
        // same counter object; the caller sees its later changes.
        var counter = new SoundCount();
        sounds = counter;
        var popup = NewScreen<GameOverPopup>(_holder, "GameOver", (screen, go) =>
        {
            screen.GameOverMainText = NewLabel(go, "Main");
            screen.GameOverSubText = NewLabel(go, "Sub");
            var background = new GameObject("Background");
            screen.Background = background.AddComponent<RectTransform>();
            background.Transform.SetParent(go.Transform, false);
        });
        popup.SoundPlayed += () => counter.Count++;
        return popup;
    }

    private sealed class SoundCount
    {
        public int Count;
    }

    [Fact]
    public void GameOver_HidesAnEmptySubText_PlaysItsSoundAfterTwoSeconds_AndClosesFourSecondsIntoTheReveal()
    {
        var popup = NewGameOver(out var sounds);
        _holder.ShowMenuScreen<GameOverPopup>()!.Setup("You Died", "", true);
        Runtime.Time.TimeScale = 0; // real time: a paused game still sees it
        Assert.False(popup.GameOverSubText!.GameObject.ActiveSelf);
        Assert.Equal("You Died", popup.GameOverMainText!.Text);
        // The background starts with no height and is opened up by the reveal.
        Assert.Equal(0f, popup.Background!.Transform.LocalScale.Y);

        // Minus one stands for not yet happened, so an event that does not come fails the range
        // checks.
        double soundAt = -1;
        double closedAt = -1;
        // Steps 0.05 seconds at a time, for at most about 8 seconds, and stops once the holder is
        // off.
        for (double t = 0.05; t < 8 && closedAt < 0; t += 0.05)
        {
            Frame(0.05);
            if (soundAt < 0 && sounds.Count > 0)
            {
                soundAt = t;
            }

            if (!_holder.GameObject.ActiveSelf)
            {
                closedAt = t;
            }
        }

        // Times are known to one step of 0.05, so the ranges allow about two steps of lateness;
        // the close is measured from the sound, not from the start.
        Assert.InRange(soundAt, 2.0, 2.11);
        Assert.InRange(closedAt - soundAt, 3.9, 4.11);
        Assert.Equal(1, sounds.Count);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoadingStep_ClosesTheHolderOfAShownPopup(bool gameOver)
    {
        if (gameOver)
        {
            NewGameOver(out _);
            _holder.ShowMenuScreen<GameOverPopup>()!.Setup("Game Over", "All ghosts", false);
        }
        else
        {
            NewScreen<GameInfoPopup>(_holder, "Info", (screen, go) => screen.InfoText = NewLabel(go, "Text"));
            _holder.ShowMenuScreen<GameInfoPopup>()!.Setup("Saved");
        }

        // Shows that the popup stays open without a load, so that the closing below is due to the
        // queued step.
        Frame();
        Assert.True(_holder.GameObject.ActiveSelf);
        QueuedLoadEventsSystem.Queue("Step", static () => { });
        Frames(3);
        Assert.False(_holder.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheInfoEvent_ShowsItsTextInThePopupHolder_AndSkipsSetUpWhenTheHolderLacksThePopup()
    {
        var popups = NewHolder<GamePopupMenu>("Popups");
        var info = NewScreen<GameInfoPopup>(popups, "Info", (screen, go) => screen.InfoText = NewLabel(go, "Text"));
        Frame();

        new EventGameInfoPopup { Info = "Island reached" }.InvokeEvent();
        Assert.Same(info, popups.ActiveScreen);
        Assert.Equal("Island reached", info.InfoText!.Text);
        Assert.Equal(0f, info.Transform.LocalScale.X);
        Frames(40);
        Assert.Equal(1f, info.Transform.LocalScale.X, 3);

        // Takes the popup away but leaves its holder; the frame completes the removal before the
        // event comes.
        EngineObject.Destroy(info.GameObject);
        Frame();
        // Expected ahead of the event, which must log this and return without trying to fill in a
        // missing popup.
        ExpectError("MenuScreen Type not found: GameInfoPopup");
        new EventGameInfoPopup { Info = "Again" }.InvokeEvent();
    }
}
