/*
 * Checks that a guest which rejoins through RejoinServer already has its user when its state
 * becomes joined. The constructor registers the Person template on each peer before the session
 * starts; the test then makes one user, hooks the client state event as a game would, and rejoins.
 * The handler records the user count at that moment, and afterwards the peers must agree on one
 * user with the first id.
 */
using Engine;
using Net.Tests.Objects.System;
using NetVariables;

namespace Net.Tests.Session.Loopback;

public sealed class RejoinUsersTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(2);
    private readonly Dictionary<LoopbackPeer, NetGameObjectAsset> _person = new();

    public RejoinUsersTests()
    {
        foreach (LoopbackPeer peer in _peers.All)
        {
            _person[peer] = NetTemplates.Register(peer, "Person", root => root.AddComponent<UserComponent>());
        }

        _peers.StartJoined();
    }

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void ARejoiningGuest_HasItsUsersBackBeforeItCountsAsJoined_SoGameCodeMakesNoSecondUser()
    {
        LoopbackPeer guest = _peers.Guest;
        NetClient local = guest.Local;
        // The online service names the person; the user's game user id follows from it.
        guest.Run(() => local.ClientOnlineID.SetValueOnline("guest-online"));
        _peers.Frames(2);
        int id = guest.Run(() => local.CreateUser.RunOnline(_person[guest])!.NetGameObjectSaved.NetObjID);
        _peers.Frames(3);
        var usersWhenJoined = new List<int>();
        // Hooked only after the first join, so the list holds what the rejoin alone brings.
        guest.Run(() => NetClient.Event_LocalClientStateChanged.AddTarget(() =>
        {
            // What game code does: a joined client without a user gets one.
            if (local.ClientState.Value == ClientConnectedState.JoinedGameState && !local.Rejoining.Value)
            {
                usersWhenJoined.Add(local.UserCount);
                if (local.UserCount == 0)
                {
                    local.CreateUser.RunOnline(_person[guest]);
                }
            }
        }));

        guest.Run(() => ServerSystem.Instance!.RejoinServer());
        _peers.RunUntil(() => usersWhenJoined.Count > 0, "the guest joined again");
        _peers.RunUntilJoined(_peers.Guests);
        _peers.Frames(5);

        // A 0 here would mean the handler ran too early and made a second user; two entries, that
        // the joined state was reported twice.
        Assert.Equal([1], usersWhenJoined);
        foreach (LoopbackPeer peer in _peers.All)
        {
            NetClient rejoined = peer == guest ? local : peer.ClientOf(guest)!;
            Assert.Equal([id], peer.Run(() => rejoined.Users.Select(user => user.NetGameObjectSaved.NetObjID).ToArray()));
            Assert.Equal(1, peer.Run(() => UserComponent.AllInstances.Count));
        }
    }
}
