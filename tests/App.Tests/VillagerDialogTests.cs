/*
 * Plays the villager's hail and talk through scripted input and checks the dialog, the popup
 * screen and the gate. The player's distance chooses what happens: 1.5 brings the hail, 4 allows
 * the talk without it, and 1.5 beyond TalkDistance allows neither. TalkUpToTheAnswers starts a
 * game and presses T up to the answers, and Choose then picks one by the given device. The popup's
 * display is read again after each step, since the line shown changes as the talk moves on.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.UI;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Users;
using Services.Inventory.Looks.Toggles;
using Services.NarrativeUi.Dialog;

namespace App.Tests;

/// <summary>
/// The villager by the gate: it hails a player who comes into sight, talks in the dialog screen on T, and its answers
/// are taken with the keyboard, a pad or the mouse.
/// </summary>
public sealed class VillagerDialogTests : DataDirGameRuntimeTestBase
{
    public VillagerDialogTests()
        : base("stompler-villager-")
    {
    }

    [Fact]
    public void APlayerInSight_IsHailedOnce_AndTTalksThroughTheDialogScreenToTwoResponses()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        var villager = GameObject.Find(Runtime, "Villager")!;
        var hail = villager.Transform.Find("Villager Hail")!.GetComponent<DialogComponent>()!;
        var talk = villager.GetComponent<DemoDialogDisplay>()!;
        var player = PlayerComponent.AllInstances.First(p => p.IsLocalPlayer);
        Assert.False(hail.InDialog);
        player.Transform.Position = villager.Transform.Position + new Vector3(1.5f, 0f, 0f);
        Frames(20);

        Assert.True(hail.InDialog, "the villager did not hail the player");
        Assert.Same(player, hail.TalkingToPlayer);
        var popup = DialogPopup.Instance!;
        Assert.True(GamePopupMenu.MenuActive);
        Assert.Same(hail, popup.CurrentDialog);
        // No key is pressed here, so the hail has to end on its own.
        Until(() => !hail.InDialog, "the hail to continue by itself");
        Frames(5);
        // The disabled sight component is what keeps the hail from starting a second time.
        Assert.True(villager.GetComponent<DialogOnSightComponent>()!.Disabled);

        input.Tap(Key.T);
        Frames(1);
        Assert.True(talk.InDialog);
        Assert.Same(player, talk.TalkingToPlayer);
        Assert.Same(talk, popup.CurrentDialog);
        var box = popup.CurrentDialogDisplay!;
        Assert.Equal("Ahoy, traveller!", box.DialogLine!.GetLineText());
        Assert.Equal("Villager", box.NameText!.Text);

        // The first press completes the typed line, the next one continues.
        Frames(2);
        input.Tap(Key.T);
        Frames(3);
        Assert.True(box.DialogAnimator!.Finished);
        // The press only finished the typing, so the talk is still on its first line.
        Assert.Equal(0, talk.CurrentLineIndex);
        Assert.True(box.NextDialogPrompt!.GameObject.ActiveSelf);
        for (int line = 1; line <= 3; line++)
        {
            // The line before is fully typed by now, so one press moves on by exactly one line.
            input.Tap(Key.T);
            Frames(1);
            Assert.Equal(line, talk.CurrentLineIndex);
            // A display with an animator is ready once its text is finished. Without an animator
            // it is ready when it awaits an answer, and with no display at all the wait goes on.
            Until(() => popup.CurrentDialogDisplay?.DialogAnimator?.Finished ?? popup.CurrentDialogDisplay?.AwaitingResponse ?? false, "line " + line + " to be typed");
            Frames(1);
        }

        var answers = popup.CurrentDialogDisplay!;
        Assert.True(answers.AwaitingResponse);
        Assert.Equal(["What is the Stompler?", "Thanks, I will!"], answers.Responses.Select(b => b.Text.Text));
        Assert.All(answers.Responses, b => Assert.True(b.Selectable.IsInteractable()));
        Frames(40);
        // Calls the button's handler directly, with no input device involved; the Chooser cases
        // cover the devices.
        answers.ResponseButtonPressed(1);
        Frames(2);
        Assert.Equal(1, talk.CurrentResponseIndex);
        Assert.Equal("Thanks, I will!", popup.CurrentDialogDisplay!.DialogLine!.GetLineText());
        Until(() => popup.CurrentDialogDisplay?.DialogAnimator?.Finished ?? false, "the answer to be typed");
        input.Tap(Key.T);
        Frames(3);
        Assert.False(talk.InDialog);
        // The talk ends before the screen has closed, so the closing gets its own wait.
        Until(() => !GamePopupMenu.MenuActive, "the dialog screen to close");
    }

    /// <summary>
    /// The ways to pick an answer; names with Down first move the selection from answer 0 to answer
    /// 1.
    /// </summary>
    public enum Chooser
    {
        Enter,
        DownEnter,
        TalkKey,
        DownTalkKey,
        PadDownSouth,
        Mouse,
    }

    [Theory]
    [InlineData(Chooser.Enter, 0)]
    [InlineData(Chooser.DownEnter, 1)]
    [InlineData(Chooser.TalkKey, 0)]
    [InlineData(Chooser.DownTalkKey, 1)]
    [InlineData(Chooser.PadDownSouth, 1)]
    [InlineData(Chooser.Mouse, 1)]
    public void TalkingThroughToTheAnswers_AndChoosingOne_SaysItEndsTheTalkAndOpensTheGate(Chooser chooser, int expected)
    {
        (DemoDialogDisplay talk, DialogDisplay answers, AnimationToggleComponent gate) = TalkUpToTheAnswers();
        // The gate must start closed, or the later wait for it would pass without the answer
        // having done anything.
        Assert.False(gate.Toggle.Value);

        Frames(40);
        Choose(chooser, answers);
        // The index stays below zero until an answer is taken.
        Until(() => talk.CurrentResponseIndex >= 0, "an answer to be chosen");
        Assert.Equal(expected, talk.CurrentResponseIndex);
        string said = DialogPopup.Instance!.CurrentDialogDisplay!.DialogLine!.GetLineText();
        Assert.Equal(expected == 0 ? "What is the Stompler?" : "Thanks, I will!", said);
        // Both answers open the gate, and it opens before the answer's own line is dismissed with
        // T.
        Until(() => gate.Toggle.Value, "the gate to open");
        Until(() => DialogPopup.Instance.CurrentDialogDisplay?.DialogAnimator?.Finished ?? false, "the answer to be typed");
        Input.Tap(Key.T);
        Until(() => !talk.InDialog && !GamePopupMenu.MenuActive, "the talk to end");
        Assert.True(gate.Toggle.Value);
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>
    /// Starts the game itself, so a test calling this must not start it first.
    /// </summary>
    private (DemoDialogDisplay Talk, DialogDisplay Answers, AnimationToggleComponent Gate) TalkUpToTheAnswers()
    {
        // A screen of the reference size, so the mouse has buttons to point at.
        ((HeadlessWindow)Runtime.Backends.Window).Open(new WindowSettings { Width = 1280, Height = 720 });
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        var villager = GameObject.Find(Runtime, "Villager")!;
        var talk = villager.GetComponent<DemoDialogDisplay>()!;
        var gate = GameObject.Find(Runtime, "Gate")!.GetComponent<AnimationToggleComponent>()!;
        var player = PlayerComponent.AllInstances.First(p => p.IsLocalPlayer);
        // Near enough to talk, beyond the hail's sight.
        player.Transform.Position = villager.Transform.Position + new Vector3(4f, 0f, 0f);
        Frames(5);
        // Stops as soon as answers are awaited, because one more T would choose the first of them.
        // The pattern also holds while the popup or its display is still null, and the limit of 12
        // presses turns a stuck talk into a failed check instead of an endless loop.
        for (int press = 0; press < 12 && DialogPopup.Instance?.CurrentDialogDisplay is not { AwaitingResponse: true }; press++)
        {
            Input.Tap(Key.T);
            Frames(30);
        }

        var answers = DialogPopup.Instance!.CurrentDialogDisplay!;
        Assert.True(answers.AwaitingResponse);
        Assert.True(talk.IsAtRespondLine);
        return (talk, answers, gate);
    }

    /// <summary>
    /// Sends only the input; the caller waits for the choice to register. Between moving the
    /// selection and confirming it, frames must run so that the move is handled first.
    /// </summary>
    private void Choose(Chooser chooser, DialogDisplay answers)
    {
        switch (chooser)
        {
            case Chooser.Enter:
                Input.Tap(Key.Enter);
                break;
            case Chooser.DownEnter:
                Input.Tap(Key.Down);
                Frames(2);
                Input.Tap(Key.Enter);
                break;
            case Chooser.TalkKey:
                Input.Tap(Key.T);
                break;
            case Chooser.DownTalkKey:
                Input.Tap(Key.Down);
                Frames(2);
                Input.Tap(Key.T);
                break;
            case Chooser.PadDownSouth:
                Input.ConnectGamepad(0, "Xbox Controller");
                Frames(2);
                // The pad's first press joins it as a second local player.
                PadTap(GamepadButton.DPadDown);
                Frames(40);
                // With the first press spent on joining, this one moves the selection to answer 1,
                // which South then confirms.
                PadTap(GamepadButton.DPadDown);
                PadTap(GamepadButton.South);
                break;
            case Chooser.Mouse:
                // The second button's middle, in pixels from the screen's top-left.
                var corners = new Vector3[4];
                answers.Responses[1].GetComponent<RectTransform>()!.GetWorldCorners(corners);
                // Corners 0 and 2 lie diagonally opposite, so their average is the middle: (400,
                // 100) and (880, 160) give (640, 130). On a 720 high screen the mouse then goes to
                // (640, 590).
                Vector3 middle = (corners[0] + corners[2]) / 2f;
                Input.SetMousePosition(new Vector2(middle.X, UiScreen.Size(Runtime).Y - middle.Y));
                // The pointer rests on the button for two frames before the press.
                Frames(2);
                Input.SetMouseButton(MouseButton.Left, true);
                Frames(1);
                Input.SetMouseButton(MouseButton.Left, false);
                break;
        }

        Frames(2);
    }

    /// <summary>
    /// Press and release fall in separate frames; set and cleared within one frame, the press could
    /// go unseen.
    /// </summary>
    private void PadTap(GamepadButton button)
    {
        Input.SetGamepadButton(0, button, true);
        Frames(1);
        Input.SetGamepadButton(0, button, false);
        Frames(2);
    }

    [Fact]
    public void TFartherThanTheTalkDistance_StartsNothing_AndSaysWhyOnce()
    {
        // A guest's spawn is about 9.6 m from the villager: its T must not look like a lost online call.
        var log = new Engine.Diagnostics.MemoryLogListener(512);
        // Listening starts before the game does, so the log covers the whole run.
        Runtime.Log.AddListener(log);
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        var villager = GameObject.Find(Runtime, "Villager")!;
        var talk = villager.GetComponent<DemoDialogDisplay>()!;
        var player = PlayerComponent.AllInstances.First(p => p.IsLocalPlayer);
        // With a TalkDistance of 8 this puts the player 9.5 away, the figures the message is
        // checked for below. A changed distance needs that text changed too.
        player.Transform.Position = villager.Transform.Position + new Vector3(talk.TalkDistance + 1.5f, 0f, 0f);
        Frames(5);

        // Two presses are needed to show that the reason is logged once and not per press.
        for (int press = 0; press < 2; press++)
        {
            input.Tap(Key.T);
            Frames(3);
        }

        Assert.False(talk.InDialog);
        Assert.Single(log.Snapshot(), e => e.Message.StartsWith("Too far from Villager to talk: ", StringComparison.Ordinal));
        Assert.Contains("9.5 m away (within 8 m)", log.Snapshot().First(e => e.Message.StartsWith("Too far", StringComparison.Ordinal)).Message);
    }
}
