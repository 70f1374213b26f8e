/*
 * Runs dialogs between a host and a guest that each have their own dialog screen, and checks what
 * is shown, who may continue and how sight starts are settled. Build, Players and Sight create
 * matching objects on both peers under shared IDs, so a RunOnline call on one copy reaches the
 * other. Code that touches a peer's objects goes through Host.Run or Guest.Run, and Frames lets
 * messages travel before the result is read. Players also fills HostOnGuest and GuestOnGuest, so
 * it has to run before a test reads them.
 */
using Engine;
using NetVariables;
using Services.Characters.AI;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.Narrative.Tests.Support;
using Services.NarrativeUi.Dialog;

namespace Services.Narrative.Tests.NarrativeUi;

/// <summary>A host and a guest on one loopback hub, each with the dialog screen: who may continue, and who a sight start talks to.</summary>
public sealed class DialogScreenPeerTests : DialogPeerPair
{
    private const int DialogId = 9210;
    private const int SightId = 9220;
    private const int HostPlayerId = 9230;
    private const int GuestPlayerId = 9240;


    public DialogScreenPeerTests()
        : base(3101, 4202)
    {
        // Each peer gets its own screen, so DialogPopup.Instance gives a different popup depending
        // on whose Run it is read in.
        Host.Run(() => DialogScreenScene.Build());
        Guest.Run(() => DialogScreenScene.Build());
        Frames(30);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAllPlayersDialogShowsOnBoth_OnlyTheAuthorityOrTheTalkingPlayersPeerContinues_AndTheOthersTextCompletesThroughTheSkip(bool talksToHost)
    {
        var (onHost, onGuest) = Build<DialogComponent>(d => { });
        var (hostPlayer, guestPlayer) = Players();
        Host.Run(() => onHost.StartDialogWith.RunOnline(talksToHost ? hostPlayer : guestPlayer, null, null));
        Frames(3);
        Assert.True(Host.Run(() => ReferenceEquals(DialogPopup.Instance!.CurrentDialog, onHost)), "the host does not show the dialog");
        Assert.True(Guest.Run(() => ReferenceEquals(DialogPopup.Instance!.CurrentDialog, onGuest)), "the guest does not show the dialog");

        // The guest's press counts only when the dialog talks to its player.
        Assert.Equal(!talksToHost, Guest.Run(() => DialogPopup.ContinueCounts(onGuest)));
        // The peer whose player is talked to does the pressing. In the guest's case this shows
        // that a press from a peer without authority moves the dialog on both sides.
        DialogPeer presser = talksToHost ? Host : Guest;
        DialogPeer other = talksToHost ? Guest : Host;
        Assert.True(presser.Run(() => DialogPopup.Instance!.ContinuePressed()));
        Frames(3);

        // Both texts are complete, and the line has not moved yet.
        Assert.True(other.Run(() => DialogPopup.Instance!.CurrentDialogDisplay!.DialogAnimator!.Finished), "the other peer's text did not complete");
        // Guards against a press that completes the text and also moves on, which would skip the
        // line before the other player could read it.
        Assert.Equal((0, 0), (Host.Run(() => onHost.CurrentLineIndex), Guest.Run(() => onGuest.CurrentLineIndex)));
        Assert.True(presser.Run(() => DialogPopup.Instance!.ContinuePressed()));
        Frames(4);

        Assert.Equal((1, 1), (Host.Run(() => onHost.CurrentLineIndex), Guest.Run(() => onGuest.CurrentLineIndex)));
    }

    [Fact]
    public void AContinueFromAGuestWhosePlayerIsNotTalked_IsDropped()
    {
        var (onHost, onGuest) = Build<DialogComponent>(d => { });
        var (hostPlayer, _) = Players();
        Host.Run(() => onHost.StartDialogWith.RunOnline(hostPlayer, null, null));
        Frames(3);

        // Sent straight from the dialog, past the popup and its ContinueCounts check, so the
        // refusal has to come from the dialog's own handling of the call.
        Guest.Run(() => onGuest.PlayerSkippedDialog.RunOnline());
        Frames(3);

        // Relies on the first line being long enough to still be typing after these few frames; a
        // short text would finish by itself and fail here.
        Assert.False(Host.Run(() => DialogPopup.Instance!.CurrentDialogDisplay!.DialogAnimator!.Finished));
        Assert.Equal(0, Host.Run(() => onHost.CurrentLineIndex));
    }

    [Fact]
    public void ThePeersSightingTheirOwnPlayersAtOnce_AgreeOnWhoTalks_AndBothStopLooking()
    {
        var (onHost, onGuest) = Build<DialogComponent>(d => { });
        var (hostPlayer, guestPlayer) = Players();
        var sightOnHost = Host.Run(() => Sight(onHost));
        var sightOnGuest = Guest.Run(() => Sight(onGuest));
        // The guest has to send its own copy of its player, not the host's copy that Players
        // returns.
        PlayerComponent guestsOwn = GuestOnGuest!;

        // In one frame each peer sees its own player.
        Host.Run(() => sightOnHost.DoDialog.RunOnline(hostPlayer));
        Guest.Run(() => sightOnGuest.DoDialog.RunOnline(guestsOwn));
        Frames(5);

        Assert.True(Host.Run(() => onHost.InDialog) && Guest.Run(() => onGuest.InDialog));
        Assert.Same(hostPlayer, Host.Run(() => onHost.TalkingToPlayer));
        // The host's player wins on both sides. The guest ends up with its own copy of that
        // player, although it had sighted a different one.
        Assert.Same(HostOnGuest, Guest.Run(() => onGuest.TalkingToPlayer));
        Assert.True(Host.Run(() => sightOnHost.Disabled) && Guest.Run(() => sightOnGuest.Disabled));
        Assert.Equal(1, Host.Run(() => onHost.PlayedDialog ? 1 : 0));
        _ = guestPlayer;
    }

    [Fact]
    public void ADialogForOnePlayer_ShowsOnlyOnThePeerOfThePlayerItTalksTo()
    {
        var (onHost, onGuest) = Build<DialogComponent>(d => d.AllPlayers = false);
        var (_, guestPlayer) = Players();
        Host.Run(() => onHost.StartDialogWith.RunOnline(guestPlayer, null, null));
        Frames(3);

        // Both peers hold the dialog as running; only the screen is limited to the talking
        // player's peer, so InDialog alone does not tell whether a peer shows it.
        Assert.True(Guest.Run(() => onGuest.InDialog) && Host.Run(() => onHost.InDialog));
        Assert.True(Guest.Run(() => ReferenceEquals(DialogPopup.Instance!.CurrentDialog, onGuest) && GamePopupMenu.MenuActive));
        Assert.False(Host.Run(() => GamePopupMenu.MenuActive));
    }

    /// <summary>
    /// With disableAfterDialog true, the starter is disabled after the first dialog and the second
    /// sighting leaves both peers out of a dialog. With false it stays enabled, and the same
    /// sighting starts the dialog again on both.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ASightStarterDisabledAfterItsDialog_StartsItOnce_OtherwiseAgainAfterItEnds(bool disableAfterDialog, bool startsAgain)
    {
        var (onHost, onGuest) = Build<DialogComponent>(d => { });
        var (hostPlayer, _) = Players();
        var sightOnHost = Host.Run(() => Sight(onHost, disableAfterDialog));
        Guest.Run(() => Sight(onGuest, disableAfterDialog));
        Host.Run(() => sightOnHost.DoDialog.RunOnline(hostPlayer));
        Frames(3);
        Assert.True(Host.Run(() => onHost.InDialog));
        // The first dialog must be over, or InDialog would still be true at the end without a
        // second start.
        Host.Run(() => onHost.ForceEndDialog.RunOnline());
        Frames(3);

        // Disabled, the starter no longer searches, and a sighting that still arrives starts nothing.
        Assert.Equal(disableAfterDialog, Host.Run(() => sightOnHost.Disabled));
        Host.Run(() => sightOnHost.DoDialog.RunOnline(hostPlayer));
        Frames(3);

        Assert.Equal(startsAgain, Host.Run(() => onHost.InDialog));
        Assert.Equal(startsAgain, Guest.Run(() => onGuest.InDialog));
    }

    [Fact]
    public void ASightStartAGuestSendsForAPlayerItDoesNotControl_IsRefused()
    {
        var (onHost, onGuest) = Build<DialogComponent>(d => { });
        var (hostPlayer, _) = Players();
        var sightOnHost = Host.Run(() => Sight(onHost));
        var sightOnGuest = Guest.Run(() => Sight(onGuest));
        // The guest's copy of a player that belongs to the host, so the guest has no right to
        // start a dialog for it.
        PlayerComponent hostsOnGuest = HostOnGuest!;

        Guest.Run(() => sightOnGuest.DoDialog.RunOnline(hostsOnGuest));
        Frames(5);

        Assert.False(Host.Run(() => onHost.InDialog));
        // A refused start must not use up the starter: it stays enabled on the host.
        Assert.False(Host.Run(() => sightOnHost.Disabled));
        _ = hostPlayer;
    }

    /// <summary>
    /// Set by Players and null until then; tests read it with a null-forgiving operator, so the
    /// order matters.
    /// </summary>
    private PlayerComponent? HostOnGuest { get; set; }

    private PlayerComponent? GuestOnGuest { get; set; }

    /// <summary>
    /// Builds a character that starts the given dialog on sight. Call it inside the Run of the peer
    /// that owns the dialog copy, once per peer, so that both starters share SightId and their
    /// DoDialog calls meet.
    /// </summary>
    private static DialogOnSightComponent Sight(DialogComponent dialog, bool disableAfterDialog = true)
    {
        var gameObject = new GameObject("sentinel");
        // Kept inactive until the dialog and the flag are set, so the components do not become
        // active half configured.
        gameObject.SetActive(false);
        // Has to come just before the NetGameObjectSaved is added, as it sets the ID for the next
        // new one.
        NetGameObjectSaved.SetNextNewObjID(SightId);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<PlainCharacter>();
        gameObject.AddComponent<CharacterAIComponent>();
        var sight = gameObject.AddComponent<DialogOnSightComponent>();
        sight.Dialog = dialog;
        sight.DisableAfterDialog = disableAfterDialog;
        gameObject.SetActive(true);
        return sight;
    }

    private (T OnHost, T OnGuest) Build<T>(Action<T> setUp) where T : DialogComponentBase
    {
        var made = new List<T>();
        foreach (DialogPeer peer in new[] { Host, Guest })
        {
            made.Add(peer.Run(() => DialogScene.Dialog<T>(DialogId, "Villager", ["A line that types for a while before it ends.", "next"], null, setUp)));
        }

        return (made[0], made[1]);
    }

    // Both players as the host's copies; each peer's own player is local there.
    private (PlayerComponent Host, PlayerComponent Guest) Players()
    {
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        NetClient hostOnGuest = Guest.ClientOf(Host)!;
        PlayerInDialogComponent hostPlayer = Host.Run(() => DialogScene.Player(HostPlayerId, "host player", Host.Local));
        PlayerInDialogComponent guestPlayer = Host.Run(() => DialogScene.Player(GuestPlayerId, "guest player", guestOnHost));
        HostOnGuest = Guest.Run(() => DialogScene.Player(HostPlayerId, "host player", hostOnGuest)).Player;
        PlayerInDialogComponent guestsOwn = Guest.Run(() => DialogScene.Player(GuestPlayerId, "guest player", Guest.Local));
        // Only a peer's own player is marked as local; the copy of the other peer's player stays
        // unmarked.
        Host.Run(() => hostPlayer.GameObject.AddComponent<LocalPlayerComponent>());
        Guest.Run(() => guestsOwn.GameObject.AddComponent<LocalPlayerComponent>());
        GuestOnGuest = guestsOwn.Player;
        Frames();
        return (hostPlayer.Player, guestPlayer.Player);
    }
}
