/*
 * Follows a blocked player through two joins to a host that has a second guest. The host blocks
 * the user id before anyone joins; the pest takes on that identity only once it is in, is removed,
 * and joins again. Counted log lines show how often each guest received the game state, and
 * collected messages show each removal.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>A host blocks a player; that player's guest is removed, joins the room again, and another guest plays on.</summary>
public sealed class BlockedPlayerRejoinTests
{
    private static int Count(LoopbackPeer peer, string start) =>
        peer.Log.Snapshot().Count(entry => entry.Message.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void ABlockedPlayerJoiningAgain_GetsNoGameState_AndIsRemoved_WhileTheOtherGuestStays()
    {
        using var peers = new LoopbackPeers(guests: 2);
        static void Build(GameObject root) => root.AddComponent<UserComponent>();
        LoopbackPeer pest = peers.Guests[0];
        LoopbackPeer friend = peers.Guests[1];
        // Each peer registers the Person template for itself; the pest's asset is kept because its
        // CreateUser call needs it.
        Net.Tests.Objects.System.NetTemplates.Register(peers.Host, "Person", Build);
        Net.Tests.Objects.System.NetTemplates.Register(friend, "Person", Build);
        NetGameObjectAsset person = Net.Tests.Objects.System.NetTemplates.Register(pest, "Person", Build);
        // The blocked id is derived from the same text, "pest-online", that the pest later sets as
        // its online id, so the two match.
        peers.Host.Run(() => GameBlockedPlayersSystem.Instance!.Block(new BlockablePlayerTag.Plain(new SerializableHash(1, 1), "Host"),
            new BlockablePlayerTag.Plain(UserComponent.GameUserIDFor("pest-online", 1), "Pest")));
        var messages = new List<string>();
        pest.Run(() => ServerSystem.Event_CantConnectToServerMessage.AddTarget(messages.Add));
        peers.StartJoined();
        peers.Expect("Loopback: the host refused this peer: kicked");
        pest.Run(() =>
        {
            pest.Local.ClientName.SetValueOnline("Pest");
            pest.Local.ClientOnlineID.SetValueOnline("pest-online");
            pest.Local.CreateUser.RunOnline(person);
        });
        peers.RunUntil(() => messages.Count > 0, "the first removal");
        peers.Frames(10);
        // One state is expected here, from the first join, when the pest had not yet given its
        // online id. The second join must add none.
        int statesBefore = Count(pest, "Received Game State Data: ");

        peers.Join(pest);
        peers.RunUntil(() => messages.Count > 1, "the second removal");
        peers.Frames(10);

        Assert.Equal(1, statesBefore);
        Assert.Equal(0, Count(pest, "Received Game State Data: ") - statesBefore);
        Assert.Equal(["Removed from the game.", "Removed from the game."], messages);
        Assert.False(pest.Run(() => ServerSystem.IsConnectedToOnlineRoom));
        // The host and the friend; the pest's client must be gone on both of their peers.
        Assert.Equal(2, peers.Host.Run(() => NetClient.AllClients.Count));
        Assert.Equal(1, Count(friend, "Received Game State Data: "));
        Assert.Equal(ClientConnectedState.JoinedGameState, friend.Run(() => friend.Local.ClientState.Value));
        Assert.True(friend.Run(() => ServerSystem.IsConnectedToOnlineRoom));
        Assert.Equal(2, friend.Run(() => NetClient.AllClients.Count));
    }
}
