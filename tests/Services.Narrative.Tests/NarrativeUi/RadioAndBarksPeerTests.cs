/*
 * Checks that barks, radio transmissions and other players' conversations show correctly on two
 * networked peers. The constructor builds the same scene in each peer's runtime; each test then
 * creates matching objects on both sides under the same ids, starts something on one peer, and
 * pumps frames so the messages reach the other. Code that touches a peer's objects runs inside
 * that peer's Run call, since each peer has its own runtime and its own copy of each object.
 */
using Engine;
using NetVariables;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.Narrative.Tests.Support;
using Services.NarrativeUi.Barks;
using Services.NarrativeUi.Dialog;
using Services.NarrativeUi.Transmissions;

namespace Services.Narrative.Tests.NarrativeUi;

/// <summary>A host and a guest on one loopback hub, each with the bark layer and the radio panel.</summary>
public sealed class RadioAndBarksPeerTests : DialogPeerPair
{
    private const int BarkerId = 9910;
    private const int RadioId = 9911;
    private const int TalkId = 9912;
    private const int HostPlayerId = 9920;
    private const int GuestPlayerId = 9930;

    public RadioAndBarksPeerTests()
        : base(5101, 6202)
    {
        Host.Run(RadioAndBarksScene.Build);
        Guest.Run(RadioAndBarksScene.Build);
        Frames(30);
    }

    [Fact]
    public void ABarkPlayedOnline_ShowsOnceOnEachPeer_OverItsBarker()
    {
        // Both copies share one id, so the bark sent by the host can be matched to the guest's own
        // barker.
        var onHost = Host.Run(() => RadioAndBarksScene.Barker(BarkerId, "guard"));
        var onGuest = Guest.Run(() => RadioAndBarksScene.Barker(BarkerId, "guard"));
        Frames();

        // Only the host makes the call; the bubble on the guest comes from the network message.
        // One bubble on each peer also shows that the host does not display its own bark twice.
        Assert.True(Host.Run(() => CharacterBarksSystem.Instance!.Bark(RadioAndBarksScene.Entry(), onHost, false, true)));
        Frames(5);

        foreach (var (peer, barker) in new[] { (Host, onHost), (Guest, onGuest) })
        {
            Assert.Equal(1, peer.Run(RadioAndBarksScene.ActiveBubbles));
            Assert.Equal("Halt, who goes there?", peer.Run(() => RadioAndBarksScene.Active(barker)!.BarkText!.Text));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATransmissionStartedOnTheHost_AdvancesOnEachPeerByItsOwnTimers_ToItsEnd(bool allPlayers)
    {
        var (hostPlayer, _) = Players();
        var onHost = Host.Run(() => RadioAndBarksScene.Transmission(RadioId, ["Come in.", "Over."], allPlayers));
        var onGuest = Guest.Run(() => RadioAndBarksScene.Transmission(RadioId, ["Come in.", "Over."], allPlayers));
        Frames();
        Host.Run(() => onHost.StartDialogWith.RunOnline(hostPlayer, null, null));
        Frames(5);
        Assert.True(Host.Run(() => onHost.InDialog) && Guest.Run(() => onGuest.InDialog));
        // The dialog runs on both peers in either case, but the guest's panel takes it up only
        // when it is meant for all players, as it was started with the host's player.
        Assert.Equal(allPlayers, Guest.Run(() => ReferenceEquals(TransmissionDisplay.Instance!.CurrentDialog?.Dialog, onGuest)));

        // Each peer moves on when its own reading time is up, so one may be a line ahead of the other.
        var reached = new Dictionary<DialogPeer, int> { [Host] = 0, [Guest] = 0 };
        // The bound of 1800 frames keeps a transmission that never ends from looping forever. The
        // highest index seen is kept for each peer, so the result does not rest on what the index
        // reads after the end; with two lines it must reach 1.
        for (int i = 0; i < 1800 && (Host.Run(() => onHost.InDialog) || Guest.Run(() => onGuest.InDialog)); i++)
        {
            Frames(1);
            reached[Host] = Math.Max(reached[Host], Host.Run(() => onHost.CurrentLineIndex));
            reached[Guest] = Math.Max(reached[Guest], Guest.Run(() => onGuest.CurrentLineIndex));
        }

        Assert.Equal((1, 1), (reached[Host], reached[Guest]));
        Assert.False(Host.Run(() => onHost.InDialog) || Guest.Run(() => onGuest.InDialog));
    }

    [Fact]
    public void TheOtherPlayersConversation_ShowsItsLinesOverTheSpeaker_AndTheChosenAnswerOverThatPlayer()
    {
        var (_, guestPlayer) = Players();
        DialogComponent Talk() => DialogScene.Dialog<DialogComponent>(TalkId, "villager", ["Mind the Stompler!"], ["I will."], d =>
        {
            // The conversation belongs to the guest's player alone, so the host is the onlooker
            // who sees it as bubbles.
            d.AllPlayers = false;
            d.GameObject.AddComponent<BarkOnDialogComponent>();
        });
        var onHost = Host.Run(Talk);
        var onGuest = Guest.Run(Talk);
        Frames();

        Host.Run(() => onHost.StartDialogWith.RunOnline(guestPlayer, null, null));
        Frames(5);

        Assert.Equal("Mind the Stompler!", Host.Run(() => RadioAndBarksScene.Active(onHost.NetGameObject!)?.BarkText!.Text));
        // The guest is in the conversation itself and so gets no bubble for it, neither for the
        // line nor, later, for the answer.
        Assert.Equal(0, Guest.Run(RadioAndBarksScene.ActiveBubbles));

        Guest.Run(() => onGuest.GoToNextLine.RunOnline());
        Frames(5);
        Guest.Run(() => onGuest.ResponseSelected.RunOnline(0));
        Frames(5);

        Assert.Equal("I will.", Host.Run(() => RadioAndBarksScene.Active(guestPlayer.NetGameObject!)?.BarkText!.Text));
        // The villager's bubble is gone from the host by the time the answer shows over the
        // guest's player.
        Assert.Null(Host.Run(() => RadioAndBarksScene.Active(onHost.NetGameObject!)));
        Assert.Equal(0, Guest.Run(RadioAndBarksScene.ActiveBubbles));
    }

    // Both players as the host's copies; each peer's own player is local there.
    private (PlayerComponent Host, PlayerComponent Guest) Players()
    {
        // Each peer has its own client object for the other, so a player's owner must be looked up
        // on the peer where that copy is created.
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        NetClient hostOnGuest = Guest.ClientOf(Host)!;
        PlayerInDialogComponent hostPlayer = Host.Run(() => DialogScene.Player(HostPlayerId, "host player", Host.Local));
        PlayerInDialogComponent guestPlayer = Host.Run(() => DialogScene.Player(GuestPlayerId, "guest player", guestOnHost));
        Guest.Run(() => DialogScene.Player(HostPlayerId, "host player", hostOnGuest));
        PlayerInDialogComponent guestsOwn = Guest.Run(() => DialogScene.Player(GuestPlayerId, "guest player", Guest.Local));
        // The local player mark goes only on each peer's own player, never on its copy of the
        // other one.
        Host.Run(() => hostPlayer.GameObject.AddComponent<LocalPlayerComponent>());
        Guest.Run(() => guestsOwn.GameObject.AddComponent<LocalPlayerComponent>());
        Frames();
        return (hostPlayer.Player, guestPlayer.Player);
    }
}
