/*
 * Runs the dialog popup frame by frame and checks how it opens, continues, cancels, delays, reuses
 * boxes and closes. Most tests build a dialog with the base class's Dialog helper, start it, step
 * time with Frame, Frames or UntilTyped, and press through Popup as a player would. Presses take
 * effect over frames, so the frame steps between calls are part of what is tested.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
using Services.NarrativeUi.Dialog;
using Services.Tests.Input.Interaction.Support;
using Services.Tests.NarrativeUi.Support;
using Xunit;

namespace Services.Tests.NarrativeUi;

public sealed class DialogPopupTests : DialogScreenTestBase
{
    [Fact]
    public void ADialogStartingInTheFrameTheLastOneEnds_KeepsTheScreenOpen_AndCanBeContinued()
    {
        var first = Dialog("first", ["one"]);
        var second = Dialog("second", ["two", "three"]);
        bool boxesAnimating = false;
        // The popup asks this before it closes, so flipping the local flag lets the test hold the
        // close open as long as it needs.
        Popup.Event_CanCloseDialog.AddTarget(() => !boxesAnimating);
        first.StartDialogNow(null, null, null);
        UntilTyped();

        // The first dialog's boxes are still animating out when the next dialog starts.
        boxesAnimating = true;
        first.ForceEndDialog.RunLocal();
        Assert.True(Popup.Closing);
        second.StartDialogNow(null, null, null);
        // Starting the second dialog has to cancel the pending close. Otherwise the popup would
        // shut once the boxes stop animating, taking the new dialog with it.
        Assert.False(Popup.Closing);
        Frames(3);
        boxesAnimating = false;
        Frames(3);

        Assert.True(GamePopupMenu.MenuActive);
        Assert.Same(second, Popup.CurrentDialog);
        UntilTyped();
        Assert.True(Popup.ContinuePressed());
        Frame();
        Assert.Equal(1, second.CurrentLineIndex);
    }

    [Fact]
    public void ThePressInTheFrameABoxIsChosen_DoesNotContinue_ThePressAfterCompletesTheLine_AndTheNextContinues()
    {
        var dialog = Dialog("talk", ["A line long enough to still be typing.", "next"]);
        dialog.StartDialogNow(null, null, null);

        // No frame has run since the dialog started, so this press is refused. It keeps the input
        // that opened a dialog from also skipping its first line.
        Assert.False(Popup.ContinuePressed());
        Frames(3);
        Assert.True(Popup.ContinuePressed());
        Frame();
        Assert.Equal(0, dialog.CurrentLineIndex);
        Assert.True(Popup.CurrentDialogDisplay!.DialogAnimator!.Finished);
        Assert.True(Popup.ContinuePressed());
        Frame();
        Assert.Equal(1, dialog.CurrentLineIndex);
    }

    [Fact]
    public void WithKeepSameBox_OneSpeakersLinesReuseItsBox_AndANewSpeakerGetsANewBoxWhileTheOldDims()
    {
        Popup.KeepSameDialogBoxForSpeaker = true;
        var other = new GameObject("other speaker");
        // The third line changes speaker and also keeps the previous line, so the old box is still
        // there to be compared with the new one.
        var dialog = Dialog("talk", ["one", "two", "three"], setUp: d => d.DialogLines[2].Options.AddRange([new DialogLineSetSpeaker { Speaker = other }, new DialogLineDontClearLastLine()]));
        dialog.StartDialogNow(null, null, null);
        UntilTyped();
        var firstBox = Popup.CurrentDialogDisplay!;
        Popup.ContinuePressed();
        Frame();
        Assert.Same(firstBox, Popup.CurrentDialogDisplay);
        Assert.Equal("two", firstBox.DialogLine!.Line);
        UntilTyped();
        Popup.ContinuePressed();
        Frame();

        Assert.NotSame(firstBox, Popup.CurrentDialogDisplay);
        // The old box is dimmed to 0.7 through its canvas group while the current one stays fully
        // opaque.
        Assert.Equal(0.7f, firstBox.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, Popup.CurrentDialogDisplay!.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void AStartDelayOfTwoSeconds_ShowsNothingForTwoSecondsOfGameTime_ThenTheFirstLine()
    {
        var dialog = Dialog("late", ["hello"], setUp: d => d.DialogStartDelay = 2f);
        dialog.StartDialogNow(null, null, null);
        // 110 frames fall short of the two seconds, while the 15 more below pass them.
        Frames(110);
        Assert.Null(Popup.CurrentDialogDisplay);
        Frames(15);

        Assert.Equal("hello", Popup.CurrentDialogDisplay?.DialogLine?.Line);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void BackEndsTheDialog_OnlyWhenItAllowsCancelling(bool allowCancel, bool stillTalking)
    {
        var dialog = Dialog("talk", ["hello", "more"], setUp: d => d.AllowPlayerCancel = allowCancel);
        dialog.StartDialogNow(null, null, null);
        Frame();

        // The same press is made in both cases, so AllowPlayerCancel alone decides whether the
        // dialog and its menu survive.
        Popup.BackInputPressed();
        Frames(3);

        Assert.Equal(stillTalking, dialog.InDialog);
        Assert.Equal(stillTalking, GamePopupMenu.MenuActive);
    }

    [Fact]
    public void AnImageThatLoadsLate_NeverReplacesTheOneAskedForAfterIt()
    {
        var imageObject = Child(Popup.GameObject, "screen image");
        var screenImage = imageObject.AddComponent<DialogScreenImage>();
        screenImage.Image = imageObject.AddComponent<Image>();
        Popup.ScreenImage = screenImage;
        var older = Asset.Create<Sprite>();
        var newer = Asset.Create<Sprite>();
        Runtime.Content.Register("dialog/older", older);
        Runtime.Content.Register("dialog/newer", newer);

        // Both requests are made before any frame runs, so neither image has arrived at the null
        // check. The later request must win whatever order the loads finish in.
        Popup.SetScreenImageAsync("dialog/older");
        Popup.SetScreenImageAsync("dialog/newer");
        Assert.Null(screenImage.Image.Sprite);
        Frames(2);

        Assert.Same(newer, screenImage.Image.Sprite);
        // Leaves a late result of the first request ample time to arrive and wrongly overwrite the
        // newer image.
        Frames(120);
        Assert.Same(newer, screenImage.Image.Sprite);
    }

    [Fact]
    public void AResponseWhoseConditionsFail_ShowsDisabledKeepingTheIndices_AndPressesWithinTheDelayAreIgnored()
    {
        var dialog = Dialog("ask", ["question"], ["hidden", "locked", "open"], d =>
        {
            // Response 0 fails without the show flag and gets no button. Response 1 fails too but
            // is flagged, so it appears without being interactable. The remaining buttons keep the
            // indices 1 and 2.
            d.Responses[0].Options.Add(new DialogLineConditions { IfTrue = [new FixedCondition { Holds = false }] });
            d.Responses[1].Options.Add(new DialogLineConditions { IfTrue = [new FixedCondition { Holds = false }] });
            d.Responses[1].ShowResponseWhenConditionsFailed = true;
        });
        dialog.StartDialogNow(null, null, null);
        UntilTyped();
        Popup.ContinuePressed();
        Frame();

        var box = Popup.CurrentDialogDisplay!;
        Assert.True(box.AwaitingResponse);
        Assert.Equal([(1, "locked", false), (2, "open", true)], box.Responses.Select(b => (b.ResponseIndex, b.Text.Text, b.Selectable.IsInteractable())));
        // Pressed one frame after the responses appear, which is inside the delay, so the response
        // index stays at -1. The identical press 35 frames later is accepted and ends the dialog.
        box.ResponseButtonPressed(2);
        Frame();
        Assert.Equal(-1, dialog.CurrentResponseIndex);
        Frames(35);
        box.ResponseButtonPressed(2);

        Assert.False(dialog.InDialog);
    }
}
