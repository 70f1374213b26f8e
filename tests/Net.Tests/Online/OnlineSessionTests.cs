/*
 * Plays whole online sessions between peers in one process: joining by code or password, the
 * player limit, the packet size cap, the owner leaving and a kick. Each test opens a room with
 * StartHost, brings guests in, acts inside one peer's runtime and then runs frames until the
 * effect shows on another. Packets cross real UDP sockets, so arrival is awaited with Until or
 * Quiet and not after a fixed number of frames. Refusals are read from the message event, whose
 * listener must be added before the action that raises it.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Online;

public sealed class OnlineSessionTests
{
    [Fact]
    public void JoinByCode_TwoPeersOverUdp_ValuesSetOnEitherShowOnBoth()
    {
        using var peers = new OnlinePeers();
        string code = peers.StartHost();
        Assert.Matches("^[A-Z]{3}$", code);
        peers.JoinByCode(peers.Guest, code);

        // One value is written by the host and the other by the guest, so that both directions are
        // covered.
        peers.Host.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.SetValueOnline(7));
        peers.Guest.Run(() => NetClient.LocalInstance!.ClientName.SetValueOnline("guest player"));
        peers.Until(() => peers.Guest.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.Value) == 7
            && OnlinePeers.ClientOf(peers.Host, peers.Guest) is { } client
            && peers.Host.Run(() => client.ClientName.Value) == "guest player", "the values");

        Assert.True(peers.Host.Run(() => peers.Host.Local.IsMasterClient));
        Assert.False(peers.Guest.Run(() => peers.Guest.Local.IsMasterClient));
        Assert.Equal(peers.Guest.Id, peers.Host.Run(() => OnlinePeers.ClientOf(peers.Host, peers.Guest)!.ClientOnlineID.Value));
    }

    [Theory]
    [InlineData("right", true)]
    [InlineData("wrong", false)]
    public void Join_WithPassword_HostChecksItBeforeAnythingReachesTheGuest(string sent, bool admitted)
    {
        using var peers = new OnlinePeers();
        string code = peers.StartHost(password: "right");
        var messages = new List<string>();
        peers.Guest.Run(() =>
        {
            // Set before the join starts, because the host judges the guest by the password that
            // comes with the join.
            peers.Guest.Transport.JoinPassword = sent;
            ServerSystem.Event_CantConnectToServerMessage.AddTarget(messages.Add);
        });
        peers.Guest.Run(() => peers.Guest.Transport.JoinOnlineRoom(peers.Guest.Transport.GetServerFromJoinCode(code)));
        // An admitted guest gets a link to the host, while a refused one gets only a message, so
        // each case waits for its own sign.
        peers.Until(() => admitted ? peers.Guest.Run(() => peers.Guest.Transport.P2PInterface!.IsConnected(peers.Host.Id))
            : messages.Count > 0, "the answer to the password");
        // The guest's answer and the host's bookkeeping can complete in different frames. Without
        // this second wait, the asserts could read the host before it has dropped the guest, or
        // the guest before the server data has come in.
        peers.Until(() => admitted
            ? peers.Guest.Log.Snapshot().Any(e => e.Message.StartsWith("Received Server Data", StringComparison.Ordinal))
            : !peers.HostKnows(peers.Guest), "the host to admit or drop the guest");

        bool guestOnline = peers.Guest.Run(() => ServerSystem.IsConnectedToOnlineRoom);
        bool gotServerData = peers.Guest.Log.Snapshot().Any(e => e.Message.StartsWith("Received Server Data", StringComparison.Ordinal));
        // The three facts must agree: for "right" the guest is online, has the data and is known
        // to the host; for "wrong" none of these holds.
        Assert.Equal((admitted, admitted, admitted), (guestOnline, gotServerData, peers.HostKnows(peers.Guest)));
        Assert.Equal(admitted ? [] : ["Wrong password."], messages);

        // The player's own mistake is a warning, not a fault of the game.
        Assert.Equal(admitted ? 0 : 1, peers.Guest.Log.Snapshot().Count(e => e.Level == Engine.Diagnostics.LogLevel.Warning
            && e.Message.Contains("was refused: wrong password", StringComparison.Ordinal)));
    }

    [Fact]
    public void MaxPlayers_IsHonoured_AGuestOverTheLimitIsRefusedByTheLobby()
    {
        using var peers = new OnlinePeers(guests: 2);
        // The host counts towards the limit, so 2 leaves room for one guest and the second is
        // refused. It is set before StartHost so that the lobby opens with it.
        peers.Host.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.SetValueLocal(2));
        string code = peers.StartHost();
        peers.JoinByCode(peers.Peers[1], code);
        OnlinePeer late = peers.Peers[2];
        var messages = new List<string>();
        late.Run(() => ServerSystem.Event_CantConnectToServerMessage.AddTarget(messages.Add));

        late.Run(() => late.Transport.JoinOnlineRoom(late.Transport.GetServerFromJoinCode(code)));
        peers.Until(() => messages.Count > 0, "the refusal");

        Assert.Equal(["The room is full."], messages);
        // The refused guest never became a member, so it must not log a failed attempt to leave.
        Assert.DoesNotContain(late.Log.Snapshot(), e => e.Message.StartsWith("Failed to leave", StringComparison.Ordinal));
        Assert.False(peers.HostKnows(late));
        Assert.False(late.Run(() => ServerSystem.IsConnectedToOnlineRoom));
    }

    [Fact]
    public void Send_OverTheCap_IsRefusedWithTheErrorNamingBothSizes_AtTheCapItArrives()
    {
        using var peers = new OnlinePeers();
        peers.JoinByCode(peers.Guest, peers.StartHost());
        // Both errors are provoked on purpose: the send of 1171 bytes is refused, and the 1170
        // zero bytes that do arrive are not a readable message.
        peers.Expect("CRITICAL: Attempted to send 1171 bytes, but EOS max is 1170!");
        peers.Expect("cannot be read");

        // The byte count is taken once traffic has died down, so that leftovers of the join aren't
        // counted against the refused packet.
        long before = Quiet(peers);

        peers.Host.Run(() => peers.Host.Local.OnlineClient!.SendDataInternal(0, new byte[1171], 1171, false, null, null, null));
        Quiet(peers);
        long afterRefused = peers.Guest.Run(() => peers.Guest.Transport.BytesReceived);
        peers.Host.Run(() => peers.Host.Local.OnlineClient!.SendDataInternal(0, new byte[1170], 1170, false, null, null, null));
        peers.Until(() => peers.Guest.Run(() => peers.Guest.Transport.BytesReceived) >= afterRefused + 1170, "the packet");

        // The session's own small messages may still come in between on a slow machine; the refused packet never does.
        Assert.InRange(afterRefused - before, 0, 1170);
        // At least the whole packet of 1170 bytes must arrive. The upper bound is one less than 2
        // * 1170 = 2340, so a second copy would fail while up to 1169 bytes of other traffic pass.
        Assert.InRange(peers.Guest.Run(() => peers.Guest.Transport.BytesReceived) - afterRefused, 1170, 2339);
    }

    /// <summary>Runs frames until the guest has taken no packet for 150 ms; answers its byte count.</summary>
    private static long Quiet(OnlinePeers peers)
    {
        // Starting at -1 makes the first reading count as a change, so the 150 ms are measured
        // from a real byte count. The window is wall time because UDP delivery doesn't follow the
        // peers' manual clocks.
        long last = -1;
        var still = System.Diagnostics.Stopwatch.StartNew();
        while (still.ElapsedMilliseconds < 150)
        {
            peers.Frames(1);
            Thread.Sleep(2);
            long now = peers.Guest.Run(() => peers.Guest.Transport.BytesReceived);
            if (now != last)
            {
                last = now;
                still.Restart();
            }
        }

        return last;
    }

    [Fact]
    public void OwnerLeaves_ThePromotedMemberBecomesMaster_AndTheGameGoesOn()
    {
        using var peers = new OnlinePeers(guests: 2);
        string code = peers.StartHost();
        OnlinePeer first = peers.Peers[1];
        OnlinePeer second = peers.Peers[2];
        peers.JoinByCode(first, code);
        peers.JoinByCode(second, code);
        // JoinByCode only waits for the link to the host. The guests need a link of their own
        // before the host goes, since the new master's value must travel from one to the other.
        peers.Until(() => first.Run(() => first.Transport.P2PInterface!.IsConnected(second.Id)), "the guests' link");

        peers.Host.Run(() => peers.Host.Transport.ForceDisconnect());
        peers.Until(() => first.Run(() => first.Local.IsMasterClient), "the promotion");
        // Written by the promoted guest and awaited on the other, which shows that the room still
        // carries values without its first owner.
        first.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.SetValueOnline(5));
        peers.Until(() => second.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.Value) == 5, "the new master's value");

        Assert.True(second.Run(() => ServerSystem.IsConnectedToOnlineRoom));
        Assert.True(second.Run(() => OnlinePeers.ClientOf(second, first)!.IsMasterClient));
        // The remaining guest must also have dropped its client of the host that left.
        Assert.Null(OnlinePeers.ClientOf(second, peers.Host));
    }

    [Fact]
    public void AMemberGoneThisFrame_IsLeftOutOfTheSendsThatFollowInTheSameFrame()
    {
        using var peers = new OnlinePeers(guests: 2);
        string code = peers.StartHost();
        OnlinePeer first = peers.Peers[1];
        OnlinePeer second = peers.Peers[2];
        peers.JoinByCode(first, code);
        peers.JoinByCode(second, code);
        peers.Until(() => first.Run(() => first.Transport.P2PInterface!.IsConnected(second.Id)), "the guests' link");
        string secondId = second.Id;

        // What a member's leaving does on this peer: its packets end at once, its online client with the frame.
        first.Run(() =>
        {
            NetClient gone = OnlinePeers.ClientOf(first, second)!;
            first.Transport.P2PInterface!.Remove(secondId);
            EngineObject.Destroy(gone.OnlineClient!.GameObject);
            // Destroy takes effect only with the frame, so the departed member's online client
            // still exists here although its link is gone. This send must skip it, or a failed
            // packet would be logged.
            first.Local.ClientName.SetValueOnline("still here");
        });
        // The value reaching the host shows that leaving out one member didn't stop the send to
        // the others.
        peers.Until(() => OnlinePeers.ClientOf(peers.Host, first)?.ClientName.Value == "still here", "the host hears the first guest");

        Assert.DoesNotContain(first.Log.Snapshot(), e => e.Message.Contains("Send Packet Failed", StringComparison.Ordinal));
    }

    [Fact]
    public void OwnerLeaves_ThePromotedMemberPublishesTheRoomsCode_AndANewPlayerJoinsByIt()
    {
        using var peers = new OnlinePeers(guests: 3);
        string code = peers.StartHost();
        OnlinePeer first = peers.Peers[1];
        // The third guest signs in with the rest but stays out of the room until the owner has
        // left.
        OnlinePeer late = peers.Peers[3];
        peers.JoinByCode(first, code);
        peers.JoinByCode(peers.Peers[2], code);
        peers.Until(() => first.Run(() => first.Transport.P2PInterface!.IsConnected(peers.Peers[2].Id)), "the guests' link");
        int codeChanges = 0;
        // Listening starts before the host leaves, so the count covers exactly what the promotion
        // causes; one change is expected.
        first.Run(() => first.Transport.Event_JoinCodeChanged.AddTarget(() => codeChanges++));

        peers.Host.Run(() => peers.Host.Transport.ForceDisconnect());
        // Being master is not enough for the late player, who looks the room up by its code: the
        // lobby update that publishes it must have succeeded first.
        peers.Until(() => first.Run(() => first.Local.IsMasterClient)
            && first.Log.Snapshot().Any(e => e.Message.Contains("properties updated successfully", StringComparison.Ordinal)),
            "the promotion");
        late.Run(() => Assert.True(late.Transport.JoinOnlineRoom(late.Transport.GetServerFromJoinCode(code))));
        peers.Until(() => late.Run(() => ServerSystem.IsConnectedToOnlineRoom
            && NetClient.LocalInstance!.ClientState.Value == ClientConnectedState.JoinedGameState), "the late join");

        Assert.Equal(code, first.Run(() => first.Transport.GetServerJoinCode()));
        Assert.Equal(1, codeChanges);
        Assert.True(late.Run(() => OnlinePeers.ClientOf(late, first)!.IsMasterClient));
        // The code already belongs to this room, so publishing it again must not be taken for a
        // clash with another one.
        Assert.DoesNotContain(first.Log.Snapshot(), e => e.Message.Contains("collision", StringComparison.Ordinal));
    }

    [Fact]
    public void AGuestTheHostKicks_LeavesTheRoom_AndIsToldWhy_AsOnTheLoopbackHub()
    {
        using var peers = new OnlinePeers();
        peers.JoinByCode(peers.Guest, peers.StartHost());
        var messages = new List<string>();
        peers.Guest.Run(() => ServerSystem.Event_CantConnectToServerMessage.AddTarget(messages.Add));
        // The kick runs in the host's runtime, so it needs the host's own client object for the
        // guest, not the guest's local instance.
        NetClient guestOnHost = OnlinePeers.ClientOf(peers.Host, peers.Guest)!;

        peers.Host.Run(() => ServerSystem.Instance!.KickClient.RunOnline(guestOnHost));
        peers.Until(() => !peers.HostKnows(peers.Guest) && !peers.Guest.Run(() => ServerSystem.IsConnectedToOnlineRoom), "the kick");
        // A few more frames give a duplicate message time to appear before the list is compared.
        peers.Frames(5);

        Assert.Equal([NetworkingSystemBase.KickedMessage], messages);
        // Pins the wording itself, since the check above would still pass if the constant's text
        // changed.
        Assert.Equal("Removed from the game.", NetworkingSystemBase.KickedMessage);
        Assert.True(peers.Host.Run(() => ServerSystem.IsConnectedToOnlineRoom));
    }
}
