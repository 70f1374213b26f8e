/*
 * Runs one dialog on a host and a guest joined by a loopback hub and checks that both reach the
 * same state. Build makes the dialog with the same id on both peers and Players makes both players
 * on both, so a call sent with RunOnline finds its counterpart. Each peer then works through the
 * steps itself, which the tests prove by counting packets and received calls. Frames must run
 * after a call before the other peer is examined. Further tests cover who may advance a dialog and
 * players who appear late.
 */
using NetVariables;
using Services.Narrative.Dialog;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Dialog;

/// <summary>A host and a guest on one loopback hub, each running the same dialog from the entry calls alone.</summary>
public sealed class DialogPeerTests : DialogPeerPair
{
    private const int DialogId = 700;
    private const int HostPlayerId = 710;
    private const int GuestPlayerId = 720;


    /// <summary>
    /// The join between the peers still causes traffic, so it has to die down before a test takes
    /// its packet count.
    /// </summary>
    public DialogPeerTests()
        : base(1001, 2002)
    {
        Settle();
    }

    [Fact]
    public void FourLinesAndTwoResponses_RunToTheSameStateOnBoth_AndOnlyTheEntryCallsTravel()
    {
        var played = new Dictionary<DialogPeer, List<string>>();
        var received = new Dictionary<DialogPeer, int>();
        (TestDialog onHost, TestDialog onGuest) = Build(allPlayers: true, played, received);
        (PlayerInDialogComponent hostPlayer, PlayerInDialogComponent guestPlayer) = Players();
        // Taken after dialogs and players exist, so that the difference holds the conversation's
        // own packets.
        long packetsBefore = Hub.PacketsDelivered;

        Host.Run(() => onHost.StartDialogWith.RunOnline(hostPlayer.Player, null, null));
        Frames();
        for (int i = 0; i < 4; i++)
        {
            Guest.Run(() => onGuest.GoToNextLine.RunOnline());
            Frames();
        }

        Assert.Equal("choose", Guest.Run(() => Stage(onGuest)));
        Host.Run(() => onHost.ResponseSelected.RunOnline(1));
        Frames();
        Assert.Equal("response 1", Guest.Run(() => Stage(onGuest)));
        Guest.Run(() => onGuest.GoToNextLine.RunOnline());
        Frames();
        long packets = Hub.PacketsDelivered - packetsBefore;
        // The packet count is already taken. The extra frames give a late or repeated call time to
        // show up in the lists and counters below.
        Settle();

        string[] lines = ["one", "two", "three", "four", "written"];
        foreach ((DialogPeer peer, TestDialog dialog) in new[] { (Host, onHost), (Guest, onGuest) })
        {
            Assert.Equal(lines, played[peer]);
            Assert.Equal("idle [0] played -1/-1", peer.Run(() => Stage(dialog) + " [" + string.Join(",", dialog.RanDialog) + "] "
                + (dialog.PlayedDialog ? "played " : "") + dialog.CurrentLineIndex + "/" + dialog.CurrentResponseIndex));
        }

        // The host receives the guest's four steps and its final one, making 5; the guest receives
        // the start and the selected response, making 2. Together that is the 7 packets, so no
        // other call travelled.
        Assert.Equal((5, 2), (received[Host], received[Guest]));
        Assert.Equal(7, packets);
        Assert.Same(onGuest, Guest.Run(() => guestPlayer.LastDialog));
        Assert.Same(onHost, Host.Run(() => hostPlayer.LastDialog));
    }

    [Fact]
    public void AGuestWithoutAPlayerInAOnePlayerDialog_CannotAdvanceIt()
    {
        (TestDialog onHost, TestDialog onGuest) = Build(allPlayers: false, new(), new());
        (PlayerInDialogComponent hostPlayer, _) = Players();
        Host.Run(() => onHost.StartDialogWith.RunOnline(hostPlayer.Player, null, null));
        Frames();

        // The dialog belongs to the host's player, so these three calls must change nothing on
        // either side. The log check below expects the refusal on both peers: on the guest that
        // sends and on the host that receives.
        Guest.Run(() =>
        {
            onGuest.GoToNextLine.RunOnline();
            onGuest.ResponseSelected.RunOnline(0);
            onGuest.UserInputResponse.RunOnline("hijack");
        });
        Frames();

        foreach (DialogPeer peer in new[] { Host, Guest })
        {
            TestDialog dialog = peer == Host ? onHost : onGuest;
            Assert.Equal(("line 0", -1), peer.Run(() => (Stage(dialog), dialog.CurrentResponseIndex)));
            foreach (string call in new[] { "GoToNextLine", "ResponseSelected", "UserInputResponse" })
            {
                Assert.True(peer.Log.Contains("Refused " + call + " on Guard (TestDialog) from client "), peer + " " + call);
            }
        }

        // The owner can still go on afterwards, which shows that the refusals did not block the
        // dialog itself.
        Host.Run(() => onHost.GoToNextLine.RunOnline());
        Frames();
        Assert.Equal("line 1", Host.Run(() => Stage(onHost)));
        Assert.Equal("line 1", Guest.Run(() => Stage(onGuest)));
    }

    [Fact]
    public void TheGuestTalkedTo_MayAnswer_WhileAnotherDialogHoldsItsPlayersLink()
    {
        (TestDialog onHost, TestDialog onGuest) = Build(allPlayers: true, new(), new());
        (_, PlayerInDialogComponent guestPlayer) = Players();
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        // Players returns the guest's own copy of its player, but the start has to be given the
        // host's copy. That one is found by the client that controls it.
        PlayerComponent talkedTo = Host.Run(() => PlayerInDialogComponent.AllInstances.First(p => ReferenceEquals(p.Player.ControlledByClient, guestOnHost)).Player);
        Host.Run(() => onHost.StartDialogWith.RunOnline(talkedTo, null, null));
        Frames();
        for (int i = 0; i < 4; i++)
        {
            Guest.Run(() => onGuest.GoToNextLine.RunOnline());
            Frames();
        }

        // A second dialog for everyone, made alike on both peers, takes every player's link.
        var radios = new[] { Host, Guest }.Select(peer => peer.Run(() => DialogScene.Dialog(DialogId + 1, "Radio", ["hello"]))).ToArray();
        // Started with no player, the second dialog serves everyone and takes over the guest
        // player's InDialog.
        Host.Run(() => radios[0].StartDialogWith.RunOnline(null, null, null));
        Frames();
        Assert.Same(radios[1], Guest.Run(() => guestPlayer.InDialog));

        // The player's link now points to the other dialog, so the right to answer has to come
        // from being the one talked to. A check of the link alone would refuse this call.
        Guest.Run(() => onGuest.ResponseSelected.RunOnline(1));
        Frames();

        Assert.Equal("response 1", Host.Run(() => Stage(onHost)));
        Assert.Equal("response 1", Guest.Run(() => Stage(onGuest)));
        Assert.False(Host.Log.Contains("Refused ResponseSelected"));
        Assert.False(Guest.Log.Contains("Refused ResponseSelected"));
    }

    [Fact]
    public void APlayerMadeOnBothPeersDuringADialogForAllPlayers_IsLinkedAtOnce()
    {
        (TestDialog onHost, TestDialog onGuest) = Build(allPlayers: true, new(), new());
        (PlayerInDialogComponent hostPlayer, _) = Players();
        Host.Run(() => onHost.StartDialogWith.RunOnline(hostPlayer.Player, null, null));
        Frames();

        PlayerInDialogComponent lateOnHost = Host.Run(() => DialogScene.Player(730, "late"));
        PlayerInDialogComponent lateOnGuest = Guest.Run(() => DialogScene.Player(730, "late"));

        // No frame runs between creating the players and these checks, so each peer must set the
        // link itself without waiting for a packet.
        Assert.Same(onHost, Host.Run(() => lateOnHost.InDialog));
        Assert.Same(onGuest, Guest.Run(() => lateOnGuest.InDialog));
    }

    /// <summary>
    /// Tells the stages apart in order: not running, showing a line, showing a response, and
    /// otherwise waiting for a choice.
    /// </summary>
    private static string Stage(DialogComponentBase dialog) =>
        !dialog.InDialog ? "idle"
        : dialog.CurrentDialogLine is not null ? "line " + dialog.CurrentLineIndex
        : dialog.ResponseShown ? "response " + dialog.CurrentResponseIndex
        : "choose";

    /// <summary>
    /// Makes the same dialog on both peers and fills the caller's dictionaries, per peer, with the
    /// lines played and the calls received. A caller that does not need them passes new ones. The
    /// host is built first, so made[0] is the host's copy.
    /// </summary>
    private (TestDialog OnHost, TestDialog OnGuest) Build(bool allPlayers, Dictionary<DialogPeer, List<string>> played,
        Dictionary<DialogPeer, int> received)
    {
        var made = new List<TestDialog>();
        foreach (DialogPeer peer in new[] { Host, Guest })
        {
            var lines = new List<string>();
            played[peer] = lines;
            received[peer] = 0;
            made.Add(peer.Run(() =>
            {
                TestDialog dialog = DialogScene.Dialog(DialogId, "Guard", ["one", "two", "three", "four"], ["plain", "written"], d =>
                {
                    d.AllPlayers = allPlayers;
                    d.Responses[1].WriteResponse = true;
                    d.DialogLines[0].Options.Add(new Services.Narrative.Dialog.Options.DialogLineRunOnlyOnce());
                    d.Event_BeforeDialogLinePlayed.AddTarget(line => lines.Add(line.Line!));
                });
                // The five entry calls are hooked after the dialog is made and before a test
                // starts it, so no run is missed.
                Count(dialog.StartDialogWith, peer, received);
                Count(dialog.GoToNextLine, peer, received);
                Count(dialog.ResponseSelected, peer, received);
                Count(dialog.UserInputResponse, peer, received);
                Count(dialog.ForceEndDialog, peer, received);
                return dialog;
            }));
        }

        return (made[0], made[1]);
    }

    // Counts the runs of a call that arrived from the other peer, as against those a step ran locally.
    private static void Count(OnlineMethodBase method, DialogPeer peer, Dictionary<DialogPeer, int> received)
    {
        // The event's signature differs with the call's parameters, so each shape needs its own
        // branch. A method of another shape matches none and would go uncounted.
        switch (method)
        {
            case OnlineMethod plain:
                plain.Event_BeforeCalled.AddTarget(() => Received(method, peer, received));
                break;
            case OnlineMethod<int> one:
                one.Event_BeforeCalled.AddTarget(_ => Received(method, peer, received));
                break;
            case OnlineMethod<string?> text:
                text.Event_BeforeCalled.AddTarget(_ => Received(method, peer, received));
                break;
            case OnlineMethod<PlayerComponent?, Engine.GameObject?, string?> start:
                start.Event_BeforeCalled.AddTarget((_, _, _) => Received(method, peer, received));
                break;
        }
    }

    private static void Received(OnlineMethodBase method, DialogPeer peer, Dictionary<DialogPeer, int> received)
    {
        // A run that a local step caused has no sending client and is left out, which keeps the
        // totals to calls that came over the network.
        if (method.LastReceivedFromClient is not null)
        {
            received[peer]++;
        }
    }

    // The players of host and guest, made alike on both peers, each played by its own client's user.
    private (PlayerInDialogComponent Host, PlayerInDialogComponent Guest) Players()
    {
        // A client is a different object on each peer. The guest's player, for example, is
        // controlled by guestOnHost on the host and by Guest.Local on the guest.
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        NetClient hostOnGuest = Guest.ClientOf(Host)!;
        PlayerInDialogComponent hostPlayer = Host.Run(() => DialogScene.Player(HostPlayerId, "host player", Host.Local));
        Host.Run(() => DialogScene.Player(GuestPlayerId, "guest player", guestOnHost));
        Guest.Run(() => DialogScene.Player(HostPlayerId, "host player", hostOnGuest));
        PlayerInDialogComponent guestPlayer = Guest.Run(() => DialogScene.Player(GuestPlayerId, "guest player", Guest.Local));
        Frames();
        // Each player is returned as its own peer's copy, so use the first under Host.Run and the
        // second under Guest.Run.
        return (hostPlayer, guestPlayer);
    }

    // The join's last answers settle before anything is counted: ten quiet rounds in a row.
    private void Settle()
    {
        // A frame that delivers a packet sets the run back to zero, so nine quiet frames and one
        // busy one start the count again. After 600 frames the wait gives up without failing.
        for (int frame = 0, quiet = 0; frame < 600 && quiet < 10; frame++)
        {
            long before = Hub.PacketsDelivered;
            Frames(1);
            quiet = Hub.PacketsDelivered == before ? quiet + 1 : 0;
        }
    }
}
