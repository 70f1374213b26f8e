/*
 * Checks that users and players are listed in creation order on each peer, even when a guest
 * receives them through the game state. One test lets a second guest join late, the other lets a
 * guest leave and rejoin. Both give out falling ids, so a list sorted by id would come out
 * reversed and fail. The constructor registers the templates on each peer before any session
 * starts, and the person helper then creates a user and its player step by step, with frames
 * between the steps.
 */
using System.Numerics;
using Engine;
using Net.Tests.Objects.System;
using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>A guest that joins or rejoins a game in progress lists users and players as the host created them.</summary>
public sealed class JoinInProgressOrderTests : IDisposable
{
    private const int People = 4;

    private readonly LoopbackPeers _peers = new(2);
    /// <summary>
    /// Keyed by peer because each registration yields an asset for that peer, and a spawn must use
    /// the asset of the peer that performs it.
    /// </summary>
    private readonly Dictionary<LoopbackPeer, (NetGameObjectAsset Person, NetGameObjectAsset Body)> _templates = new();

    public JoinInProgressOrderTests()
    {
        foreach (LoopbackPeer peer in _peers.All)
        {
            _templates[peer] = (NetTemplates.Register(peer, "Person", root => root.AddComponent<UserComponent>()),
                NetTemplates.Register(peer, "Body", root => root.AddComponent<PlayerComponent>()));
        }
    }

    public void Dispose() => _peers.Dispose();

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer Late => _peers.Guests[1];

    [Fact]
    public void AGuestJoiningLate_ListsUsersAndPlayersInTheHostsCreationOrder_AndNamesTheSameMainOnes()
    {
        _peers.StartHost();
        _peers.Join(_peers.Guest);
        _peers.RunUntilJoined([_peers.Guest]);
        // Ids that fall in the opposite order of their creation.
        for (int i = 0; i < People; i++)
        {
            // With four people the users get 4100, 4099, 4098 and 4097, and the players 5100 down
            // to 5097.
            CreatePersonOf(Host, 4100 - i, 5100 - i);
        }

        _peers.Join(Late);
        _peers.RunUntilJoined(_peers.Guests);
        _peers.Frames(3);

        int[] users = Ids(Host, () => UserComponent.AllInstances);
        // The host's list is first checked against the known creation order, so it can serve as
        // the reference for the other peers.
        Assert.Equal(Enumerable.Range(0, People).Select(i => 4100 - i), users);
        foreach (LoopbackPeer peer in _peers.All)
        {
            Assert.Equal(users, Ids(peer, () => UserComponent.AllInstances));
            // The host finds itself as its local client, while a guest has to look up its own
            // object for the host.
            NetClient master = peer == Host ? Host.Local : peer.ClientOf(Host)!;
            Assert.Equal(users, Ids(peer, () => master.Users));
            Assert.Equal(Ids(Host, () => PlayerComponent.AllInstances), Ids(peer, () => PlayerComponent.AllInstances));
            // The main user and player are the ones created first, which here carry the highest
            // ids.
            Assert.Equal(4100, peer.Run(() => UserComponent.GetMasterClientFirstUser(false)!.NetGameObjectSaved.NetObjID));
            Assert.Equal(5100, peer.Run(() => PlayerComponent.GetMasterClientFirstPlayerOrAnyPlayer()!.NetGameObjectSaved.NetObjID));
        }
    }

    [Fact]
    public void AGuestThatRejoins_GetsItsUsersBackInTheOrderItCreatedThem_OnEveryPeer()
    {
        _peers.StartJoined();
        LoopbackPeer guest = _peers.Guest;
        // The online service names the person; the users' game user ids follow from it.
        guest.Run(() => guest.Local.ClientOnlineID.SetValueOnline("guest-online"));
        _peers.Frames(2);
        for (int i = 0; i < People; i++)
        {
            CreatePersonOf(guest, 4200 - i, 5200 - i);
        }

        guest.Run(() => ServerSystem.Instance!.RejoinServer());
        // Waits until the rejoin has begun. Without this, the wait for joined guests could be
        // satisfied by the session that the guest is about to leave.
        _peers.RunUntil(() => guest.Log.Contains("Rejoining server"), "the rejoin");
        _peers.RunUntilJoined(_peers.Guests);
        _peers.Frames(3);

        int[] expected = Enumerable.Range(0, People).Select(i => 4200 - i).ToArray();
        foreach (LoopbackPeer peer in _peers.All)
        {
            NetClient rejoined = peer == guest ? guest.Local : peer.ClientOf(guest)!;
            Assert.Equal(expected, Ids(peer, () => rejoined.Users));
            Assert.Equal(expected, Ids(peer, () => UserComponent.AllInstances));
        }
    }

    // A user of the peer's client made on every peer in the room with the given id, and a player it controls.
    private void CreatePersonOf(LoopbackPeer owner, int userId, int playerId)
    {
        // Peers that are not in the room yet are skipped, so a late guest gets these people only
        // through the game state.
        LoopbackPeer[] room = _peers.All.Where(peer => peer.Run(() => ServerSystem.IsConnectedToOnlineRoom)).ToArray();
        foreach (LoopbackPeer peer in room)
        {
            // Each peer in the room is told the next id, so that its copy of the new user gets the
            // same one.
            peer.Run(() => NetGameObjectSaved.SetNextNewObjID(userId));
        }

        owner.Run(() => owner.Local.CreateUser.RunOnline(_templates[owner].Person));
        // The user must exist everywhere before the next id is replaced by the player's, or a late
        // copy of the user would take the player's id.
        _peers.Frames(2);
        foreach (LoopbackPeer peer in room)
        {
            peer.Run(() => NetGameObjectSaved.SetNextNewObjID(playerId));
        }

        // The host spawns every player.
        Host.Run(() =>
        {
            PlayerComponent player = NetGameObjectSystem.Instance!.RunInstantiateObj(true, _templates[Host].Body, Vector3.Zero, null)!
                .GetComponent<PlayerComponent>()!;
            player.ControlledByUser.SetValueOnline(NetTemplates.Live(Host, userId)!.GetComponent<UserComponent>());
        });
        // Lets the player reach the other peers, since the loop below looks it up on each of them
        // and needs it to be there.
        _peers.Frames(2);
        // Kept with the users across scenes, so the game state carries the players too.
        foreach (LoopbackPeer peer in room)
        {
            peer.Run(() => EngineObject.DontDestroyOnLoad(NetTemplates.Live(peer, playerId)!.GameObject));
        }
    }

    /// <summary>
    /// The query is turned into an array inside Run, because a lazy query would otherwise be
    /// evaluated after the peer's context has ended.
    /// </summary>
    private static int[] Ids<T>(LoopbackPeer peer, Func<IEnumerable<T>> list) where T : NetComponent =>
        peer.Run(() => list().Select(item => item.GetComponent<NetGameObjectSaved>()!.NetObjID).ToArray());
}
