using System.Numerics;
using CoreGame.Session;
using CoreGame.Tests.Support;
using NetVariables;

namespace CoreGame.Tests.Players;

/// <summary>Three peers on the loopback hub: one identity per player everywhere, and the repair messages.</summary>
public sealed class PlayerSpawnPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(2);

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer First => _room[1];

    private CoreGamePeer Second => _room[2];

    private (int Host, int First, int Second) JoinWithUsers()
    {
        _room.JoinAll();
        int host = _room.CreateUser(Host);
        int first = _room.CreateUser(First);
        int second = _room.CreateUser(Second);
        _room.Frames(5);
        return (host, first, second);
    }

    private void Spawn(CoreGamePeer peer, int user) =>
        peer.Run(() => PlayerRoom.User(peer, user)!.SpawnPlayerOnline(false, false));

    [Fact]
    public void EachPeersSpawn_GivesAllThreeTheSamePlayerID_DerivedFromTheUsers()
    {
        var users = JoinWithUsers();
        foreach ((CoreGamePeer peer, int user) in new[] { (Host, users.Host), (First, users.First), (Second, users.Second) })
        {
            Spawn(peer, user);
        }

        _room.Frames(5);

        foreach (int user in new[] { users.Host, users.First, users.Second })
        {
            int id = PlayerRoom.PlayerID(Host, user);
            Assert.NotEqual(0, id);
            Assert.Equal(id, PlayerRoom.PlayerID(First, user));
            Assert.Equal(id, PlayerRoom.PlayerID(Second, user));
            Assert.Equal(user + 1, id);
        }

        Assert.All(_room.Peers, peer => Assert.Equal(3, PlayerRoom.PlayerCount(peer)));
        Assert.Equal(3, First.Log.CountContaining("Next PlayerID: "));
    }

    [Fact]
    public void APeerThatMissedAPlayersCreation_RebuildsItWithTheOwnersID_AboutASecondLater()
    {
        var users = JoinWithUsers();
        First.Run(() => PlayerRoom.User(First, users.First)!.SpawnPlayer.RunLocal(true, false, new Vector3(3f, 0f, 2f), Quaternion.Identity, null));
        int id = PlayerRoom.PlayerID(First, users.First);
        Assert.Equal(0, PlayerRoom.PlayerID(Host, users.First));
        _room.Guard.Expect("player has incorrect ID: 0 - should have ID: " + id);
        _room.Guard.Expect("Received request for player object from client");
        _room.Guard.Expect("Received player data to create new player object from client");

        _room.Frames(90);

        Assert.Equal(id, PlayerRoom.PlayerID(Host, users.First));
        Assert.Equal(id, PlayerRoom.PlayerID(Second, users.First));
        Assert.Equal(new Vector3(3f, 0f, 2f), Host.Run(() => PlayerRoom.User(Host, users.First)!.ControllingPlayer!.Transform.Position));
    }
}
