/*
 * Covers what a dialog does to those who take part in it: the link a player holds, the protection
 * during and after a conversation, talk animations, and who is heard speaking. Tests start a
 * dialog with a player, step it on, and compare the player's InDialog and LastDialog with the
 * answers of IsInDialog and IsInDialogOrLastDialogWithinNoAttackTime. Being linked and being held
 * are separate things, since a marker component on the dialog can lift the second without the
 * first.
 */
using Engine;
using Services.Characters.Animation;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Dialog;

public sealed class DialogParticipantTests : DialogTestBase
{
    [Fact]
    public void ANonBlockingDialog_DoesNotHoldThePlayer_ButStillProtectsItAfterwards()
    {
        PlayerInDialogComponent player = Player();
        TestDialog dialog = Dialog(["radio"], setUp: d => d.GameObject.AddComponent<RadioMarker>());

        Start(dialog, player);
        // The link is set although IsInDialog answers false, so code that needs to know whether
        // the player is held must ask the method and not read the property.
        Assert.Same(dialog, player.InDialog);
        Assert.False(player.IsInDialog());
        Next(dialog);

        Assert.Null(player.InDialog);
        Assert.Same(dialog, player.LastDialog);
        Assert.True(player.IsInDialogOrLastDialogWithinNoAttackTime());
    }

    /// <summary>
    /// The rows lie on both sides of the limit: 0.9 seconds after the end the player is still
    /// protected, at 1.1 it no longer is.
    /// </summary>
    [Theory]
    [InlineData(0.9, true)]
    [InlineData(1.1, false)]
    public void AfterADialog_ThePlayerIsProtectedForItsAttackTimeOfRealTime_EvenWhilePaused(double seconds, bool protectedThen)
    {
        PlayerInDialogComponent player = Player();
        TestDialog dialog = Dialog(["a"]);
        Start(dialog, player);
        Assert.True(player.IsInDialog());
        Next(dialog);
        // Game time stands still from here on, so a protection counted in scaled time would not
        // run out and the 1.1 row would fail.
        Runtime.Time.TimeScale = 0f;

        Clock.Advance(seconds);
        // The clock is moved first and a frame run afterwards, so that the runtime takes up the
        // new time before the checks.
        Frame(0);

        Assert.False(player.IsInDialog());
        Assert.Equal(protectedThen, player.IsInDialogOrLastDialogWithinNoAttackTime());
    }

    [Fact]
    public void TalkAnimations_PlayForWrittenLines_AndNotForEmptyLinesOrUnwrittenResponses()
    {
        PlayableAnimation talk = Asset.Create<PlayableAnimation>("Talk");
        PlayableAnimation wave = Asset.Create<PlayableAnimation>("Wave");
        var speaker = new GameObject("villager");
        // The object is inactive while its parts are added, so the default animation and the model
        // are in place before the components go live.
        speaker.SetActive(false);
        speaker.AddComponent<Engine.Animation.Animator>();
        TestModel model = speaker.AddComponent<TestModel>();
        DialogAnimationsComponent animations = speaker.AddComponent<DialogAnimationsComponent>();
        animations.DefaultTalkAnimation = talk;
        speaker.SetActive(true);
        PlayerInDialogComponent player = Player();
        // The player gets a model and a default animation too. Otherwise the check that nothing
        // played for the response would pass for lack of anything to play.
        player.GameObject.AddComponent<TestModel>();
        player.GameObject.AddComponent<DialogAnimationsComponent>().DefaultTalkAnimation = talk;
        TestDialog dialog = Dialog(["Hello", "", "   ", "bye"], ["ok"], d =>
        {
            // The blank line has its animation cleared and the last one has its own, which takes
            // the place of the default Talk.
            d.DialogLines[2].Animation = null;
            d.DialogLines[3].Animation = wave;
        });

        Start(dialog, player, speaker);
        Next(dialog, 4);
        dialog.ResponseSelected.RunLocal(0);

        // Four lines give four stops but two plays: "Hello" plays Talk, "bye" plays Wave, and the
        // empty and blank lines just stop.
        Assert.Equal(["play Talk -1", "stop 0.3", "stop 0.3", "stop 0.3", "play Wave -1", "stop 0.3"], model.Calls);
        Assert.DoesNotContain(player.GetComponent<TestModel>()!.Calls, c => c.StartsWith("play", StringComparison.Ordinal));
    }

    [Fact]
    public void APlayerLine_IsSpokenByThePlayer()
    {
        PlayerInDialogComponent player = Player();
        LineListener speaker = Speaker();
        // The option moves one line to the player while the speaker stays the same, so "theirs" is
        // heard on the speaker again.
        TestDialog dialog = Dialog(["mine", "theirs"], setUp: d => d.DialogLines[0].Options.Add(new DialogLineIsPlayerLine()));

        Start(dialog, player, speaker.GameObject);
        Next(dialog, 2);

        Assert.Equal(["before:mine", "after:mine"], player.GetComponent<LineListener>()!.Heard);
        Assert.Equal(["before:theirs", "after:theirs"], speaker.Heard);
    }

    [Fact]
    public void APlayerCreatedDuringADialogForAllPlayers_IsLinkedAtOnce()
    {
        TestDialog dialog = Dialog(["a", "b"]);
        Start(dialog, Player("first"));

        // The dialog is already running when this player is made, and no step follows, so the link
        // has to be set as the player is created.
        PlayerInDialogComponent late = Player("late");

        Assert.Same(dialog, late.InDialog);
        Assert.True(late.IsInDialog());
    }

    [Fact]
    public void APlayersLink_IsSavedWithItsObject()
    {
        PlayerInDialogComponent player = Player();
        TestDialog dialog = Dialog(["a", "b"]);
        Start(dialog, player);
        var form = player.GetComponent<NetVariables.NetGameObjectSaved>()!.ToJObject(false);
        dialog.ForceEndDialog.RunLocal();
        Assert.Null(player.InDialog);

        // Just the player's form is loaded here, not the dialog's, so both links must come from
        // what was saved with the player.
        player.GetComponent<NetVariables.NetGameObjectSaved>()!.LoadFromSerialized(form);

        Assert.Same(dialog, player.InDialog);
        Assert.Same(dialog, player.LastDialog);
    }

    /// <summary>
    /// An empty marker: its presence on the dialog's object is what makes the dialog non-blocking.
    /// </summary>
    private sealed class RadioMarker : Component, NonBlockingDialogInterface
    {
    }
}
