/*
 * Exercises what runs dialogs around the popup: cinematic pauses, components that start a dialog
 * by themselves, speaker portraits, and boxes that follow a speaker. Starters and the cinematic
 * are assembled on inactive objects and then activated, so their settings are in place before they
 * begin to run. Timing is checked by stepping frames to just before and then past a limit. The
 * last two tests call the placement code directly, without a running dialog.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Input;
using NetVariables;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.NarrativeUi.Dialog;
using Services.Tests.Input.Interaction.Support;
using Services.Tests.NarrativeUi.Support;
using Services.Tests.Support;
using Xunit;

namespace Services.Tests.NarrativeUi;

public sealed class DialogRunnersTests : DialogScreenTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this start-up and its first frame
    /// precede every test here.
    /// </summary>
    public DialogRunnersTests()
    {
        TestStartup.Create();
        Frame();
    }

    [Fact]
    public void ACinematicPauseOfThreeSeconds_HidesTheScreen_BlocksInput_AndAdvancesAfterThreeSavedSeconds_UnlessHeld()
    {
        bool hold = false;
        var cinematicObject = new GameObject("cinematic");
        cinematicObject.SetActive(false);
        var cinematic = cinematicObject.AddComponent<CinematicDialogComponent>();
        // The middle line has no text, just a pause, which makes line index 1 the marker for
        // "still pausing" in the checks below.
        cinematic.DialogLines.AddRange([new DialogLine { Line = "talk" }, new DialogLine { Line = "", Options = [new DialogLineCinematicPause { Duration = 3f }] }, new DialogLine { Line = "after" }]);
        cinematicObject.SetActive(true);
        // Asked before the cinematic moves on. Returning false holds it on its current line.
        cinematic.Event_CanContinueCinematic.AddTarget(() => !hold);
        Frame();
        cinematic.StartDialogNow(null, null, null);
        UntilTyped();
        Assert.True(Popup.ContinuePressed());
        Frames(3);

        Assert.Equal(1, cinematic.CurrentLineIndex);
        // During the pause the dialog is still on its line but gives up the screen: the menu
        // closes and player input is blocked.
        Assert.False(cinematic.ShowInDialogUI);
        Assert.True(GameInputFocus.InputBlocked);
        Assert.False(GamePopupMenu.MenuActive);
        Frames(170);
        Assert.Equal(1, cinematic.CurrentLineIndex);
        // The hold is raised before the three seconds are up, then kept past them. Index 1 after
        // these 20 frames thus shows the hold at work, and releasing it advances the line within
        // two frames.
        hold = true;
        Frames(20);
        Assert.Equal(1, cinematic.CurrentLineIndex);
        hold = false;
        Frames(2);

        Assert.Equal(2, cinematic.CurrentLineIndex);
        Assert.False(GameInputFocus.InputBlocked);
        Assert.True(GamePopupMenu.MenuActive);
        Assert.Equal("after", Popup.CurrentDialogDisplay?.DialogLine?.Line);
    }

    [Fact]
    public void TheUpdateStarter_WaitsForItsTimeAndConditions_AndStartsTheDialogOnlyUntilItHasPlayed()
    {
        var condition = new FixedCondition { Holds = false };
        var dialog = Dialog("greeting", ["hello"]);
        var starterObject = new GameObject("starter");
        starterObject.SetActive(false);
        var starter = starterObject.AddComponent<CheckToDoDialogInUpdateComponent>();
        starter.Dialog = dialog;
        starter.Conditions.Add(condition);
        starterObject.SetActive(true);
        // Long enough for the starter's own wait to pass, so that the false condition is what
        // holds the dialog back. Once it turns true, two frames suffice.
        Frames(90);
        Assert.False(dialog.InDialog);

        condition.Holds = true;
        Frames(2);
        Assert.True(dialog.InDialog);
        // The starter passes its own object as the speaker.
        Assert.Same(starterObject, dialog.Speaker);
        // The condition still holds after this, so the dialog stays ended because it has already
        // played.
        dialog.ForceEndDialog.RunLocal();
        Frames(30);

        Assert.False(dialog.InDialog);
    }

    [Fact]
    public void TheRandomStarter_PicksOnlyAnEligibleDialog_AfterItsTime_AndTriesOnce()
    {
        var barred = Dialog("barred", ["no"]);
        var allowed = Dialog("allowed", ["yes"]);
        var starterObject = new GameObject("random");
        starterObject.SetActive(false);
        var starter = starterObject.AddComponent<RandomDialogOnStartComponent>();
        starter.DialogOptions.Add(new DialogOption { Dialog = barred, Conditions = [new FixedCondition { Holds = false }] });
        starter.DialogOptions.Add(new DialogOption { Dialog = allowed });
        starterObject.SetActive(true);
        // 100 frames are still within the starter's wait, and 130 in total are beyond it.
        Frames(100);
        Assert.False(allowed.InDialog);
        Frames(30);

        Assert.True(starter.AttemptedDialog);
        Assert.True(allowed.InDialog);
        Assert.False(barred.PlayedDialog);
        allowed.ForceEndDialog.RunLocal();
        // Longer than the whole first wait. The allowed dialog has no conditions to stop it, so
        // its staying ended shows that the starter made a single attempt.
        Frames(200);
        Assert.False(allowed.InDialog);
    }

    [Fact]
    public void ConsecutiveLinesOfOneSpeaker_KeepItsPortrait_AndTheScreenClosesOnlyAfterThePortraitHasMovedOut()
    {
        var portraitTemplate = Child(Popup.GameObject, "portrait template");
        // Kept inactive because it serves as the template for portraits and shouldn't act as one
        // itself.
        portraitTemplate.SetActive(false);
        var portraitUi = portraitTemplate.AddComponent<DialogCharacterPortraitUI>();
        portraitUi.Portrait = Child(portraitTemplate, "image").AddComponent<Image>();
        portraitUi.InPosition = new System.Numerics.Vector2(100, 0);
        portraitUi.OutDuration = 0.5f;
        Popup.CharacterPortraitPrefab = portraitUi;
        var asset = Asset.Create<DialogCharacterPortraitAsset>();
        asset.Sprite = Asset.Create<Sprite>();
        var speaker = new GameObject("speaker");
        // The lines name no portrait, so it comes from this default on the speaker.
        speaker.AddComponent<SetDefaultDialogSpeakerCharacterPortrait>().DefaultPortrait = asset;
        var dialog = Dialog("talk", ["one", "two"]);
        dialog.StartDialogNow(null, speaker, null);
        Frame();
        var shown = Popup.LastPortrait!;
        Assert.Same(asset, shown.UsingPortrait);
        Assert.Same(Popup.CurrentDialogDisplay!.DialogAnimator, shown.CurrentAnimator);
        UntilTyped();
        Popup.ContinuePressed();
        Frame();
        Assert.Same(shown, Popup.LastPortrait);
        // The portrait object is kept across lines, but it must be handed the new line's animator
        // or it would go on following the finished one.
        Assert.Same(Popup.CurrentDialogDisplay!.DialogAnimator, shown.CurrentAnimator);
        UntilTyped();

        Popup.ContinuePressed();
        Frames(3);
        Assert.False(dialog.InDialog);
        // The dialog is over, yet the menu stays active while the portrait takes its half second
        // to move out. The 40 frames below cover that time.
        Assert.True(Popup.Closing);
        Assert.True(GamePopupMenu.MenuActive);
        Frames(40);

        Assert.False(GamePopupMenu.MenuActive);
    }

    [Fact]
    public void TwoOverlappingFollowingBoxes_PushEachOtherAwayByTenAFrame_AndKeepThePush()
    {
        var canvas = Child(new GameObject("follow canvas"), "boxes");
        canvas.Transform.Parent!.GameObject.AddComponent<Canvas>();
        // Builds a box 100 wide and 50 high. It is inactive while its components are added, so
        // DialogVisualParent is set before DialogFollowSpeaker starts to run.
        DialogFollowSpeaker Box(string name, float x)
        {
            var box = Child(canvas, name);
            box.GetComponent<RectTransform>()!.SizeDelta = new System.Numerics.Vector2(100, 50);
            box.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
            box.SetActive(false);
            box.AddComponent<DialogDisplay>().DialogVisualParent = box;
            var follow = box.AddComponent<DialogFollowSpeaker>();
            box.SetActive(true);
            return follow;
        }

        var left = Box("left", 0f);
        // The centres are 30 apart and the boxes 100 wide, so they overlap by 70, far more than
        // one push of 10 can clear.
        var right = Box("right", 30f);
        left.UpdateFollowPosition();
        right.UpdateFollowPosition();
        left.UpdateFollowPosition();

        // Left was updated twice but stands at -10, so just one of those calls pushed it. Right
        // gains 10 per call, and its 20 below shows that the offset builds up instead of starting
        // again.
        Assert.Equal(-10f, left.FollowOffset.X, 1);
        Assert.Equal(10f, right.FollowOffset.X, 1);
        right.UpdateFollowPosition();
        Assert.Equal(20f, right.FollowOffset.X, 1);
    }

    [Fact]
    public void ALocalPlayerSpeakingOffScreen_IsPlacedAtTheBottomCentre()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Kept inactive: only its local-player mark matters here.
        var player = new GameObject("player");
        player.SetActive(false);
        player.AddComponent<LocalPlayerComponent>();
        // Ten units behind the camera, so the point can't be projected onto the visible screen.
        player.Transform.Position = camera.Transform.Position - (camera.Transform.Forward * 10f);
        var stranger = new GameObject("stranger");
        stranger.Transform.Position = player.Transform.Position;
        var screen = Engine.Display.Screen.Of(Runtime);

        // The player mark replaces the projected point with half the screen width, a height of 50
        // and a positive depth. The stranger at the same spot lacks the mark and keeps its
        // negative depth, which tells callers it is behind the camera.
        Assert.Equal(new System.Numerics.Vector3(screen.Width / 2, 50f, 1f), DialogSpeakerScreenPoint.Of(player, camera));
        Assert.True(DialogSpeakerScreenPoint.Of(stranger, camera).Z < 0f);
    }
}
