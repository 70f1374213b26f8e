/*
 * Checks the rules that decide what a dialog box displays: which responses are listed, when a line
 * may move on, and which text stands in when markup fails. The tests build small dialogs, labels
 * and animators, pass them to static DialogDisplayRules methods and compare the results. The last
 * test instead covers a narrative condition that reads a dialog's played flag.
 */
using Engine;
using Engine.UI.Text;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
using Services.NarrativeUi.Dialog;
using TestSupport;
using Xunit;

namespace Services.Tests.NarrativeUi;

public sealed class DialogDisplayRulesTests : EngineTestBase
{
    [Fact]
    public void HiddenResponsesKeepTheirIndicesAndFailedOnesShowDisabled()
    {
        var dialog = new GameObject("villager").AddComponent<DialogComponent>();
        dialog.Responses.Add(new DialogResponse { Line = "Hello" });
        dialog.Responses.Add(new DialogResponse { Line = "Secret", Options = [new Hidden()] });
        dialog.Responses.Add(new DialogResponse { Line = "Locked", Options = [new Hidden()], ShowResponseWhenConditionsFailed = true });
        dialog.Responses.Add(new DialogResponse { Line = "Bye" });
        var choices = new List<DialogResponseChoice>();

        DialogDisplayRules.ListResponses(dialog, choices);

        // The number in a choice is the position in dialog.Responses, not in the filtered list.
        // Dropping response 1 therefore leaves 0, 2, 3, and a chosen index still points at the
        // right response.
        Assert.Equal([new(0, "Hello", true), new(2, "Locked", false), new(3, "Bye", true)], choices);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AContinuePressSkipsTypingUnlessTheLineContinuesByItself(bool autoContinue, bool skipped)
    {
        var label = new GameObject("text").AddComponent<TextLabel>();
        label.Text = "A line long enough to still be typing.";
        var animator = new DialogAnimator(label, [], null);
        animator.Begin(null);
        animator.Start(0f);
        var line = new DialogLine { Line = label.Text };
        if (autoContinue)
        {
            line.Options.Add(new DialogLineAutoContinue());
        }

        // This call must come before the next two checks, because they read what the press did to
        // the animator.
        Assert.False(DialogDisplayRules.ReadyToContinue(animator, line, tryingToContinue: true, delayRunning: false));
        Assert.Equal(skipped, animator.SecondsPerCharacter == DialogAnimator.SkipSecondsPerCharacter);
        Assert.Equal(!skipped, animator.TextAnimating);
        Assert.False(DialogDisplayRules.ReadyToContinue(null, line, tryingToContinue: true, delayRunning: false));
    }

    [Fact]
    public void AFinishedLineWaitsForItsContinueDelay()
    {
        var label = new GameObject("text").AddComponent<TextLabel>();
        label.Text = "";
        var animator = new DialogAnimator(label, [], null);
        // With empty text there is nothing to type, so the delay flag alone decides between the
        // two results below.
        animator.Begin(null);

        Assert.False(DialogDisplayRules.ReadyToContinue(animator, null, tryingToContinue: true, delayRunning: true));
        Assert.True(DialogDisplayRules.ReadyToContinue(animator, null, tryingToContinue: true, delayRunning: false));
    }

    [Fact]
    public void AFailedCommandPassShowsTheRawLine()
    {
        // Errors are announced before the call that logs them. The valueless tag fails the whole
        // pass, which yields no commands and the untouched text.
        ExpectError("Error processing commands for dialog: Wait<p> here");
        ExpectError("needs a value");

        var commands = DialogDisplayRules.ProcessLine("Wait<p> here", out var shown);

        Assert.Empty(commands);
        Assert.Equal("Wait<p> here", shown);
    }

    [Fact]
    public void HasPlayedDialogFollowsTheDialogsHistory()
    {
        var dialog = new GameObject("villager").AddComponent<DialogComponent>();
        var condition = new ConditionHasPlayedDialog { Dialog = dialog };
        Assert.False(condition.IsTrue());

        dialog.PlayedDialog = true;
        Assert.True(condition.IsTrue());
        Assert.False(new ConditionHasPlayedDialog { Dialog = dialog, Not = true }.IsTrue());
    }

    private sealed class Hidden : DialogLineOption, DialogLineShouldShowInterface
    {
        public bool ShouldShow(DialogLineBase line, DialogComponentBase component) => false;
    }
}
