using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow.Players;
using Gameplay.Tests.Front.Islands;
using NetVariables;

namespace Gameplay.Tests.Flow.Players;

/// <summary>
/// The demo's online players between a host and two guests in one saved scene, each peer with its own copy of the
/// component: every device makes its own user and the host gives each user one player, the same on every peer and
/// decided by the device it belongs to; a guest joining later gets its own player without a second for anyone else.
/// </summary>
public sealed class OnlinePlayersPeersTests : IDisposable
{
    private readonly CoveRoom _cove;
    private readonly PlayerRoom _room;

    public OnlinePlayersPeersTests()
    {
        // Made once every peer is in the scene, as the game's start-up makes it.
        _cove = new CoveRoom(2, (_, _) => { }, spawnPlayers: false);
        _room = _cove.Room;
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(AddOnlinePlayers);
        }
    }

    public void Dispose() => _cove.Dispose();

    [Fact]
    public void EveryDevice_GetsOnePlayerForItsUser_TheSameOnEveryPeer()
    {
        WaitForPlayers(3);

        AssertOnePlayerEach();
        Assert.Equal(3, _room.Host.Log.CountContaining("Player made: "));
        Assert.All(_room.Guests, guest => Assert.Equal(0, guest.Log.CountContaining("Player made: ")));
        Assert.All(_room.Peers, peer => Assert.Equal(1, peer.Log.CountContaining("Local player: ")));
    }

    [Fact]
    public void AGuestJoiningLater_GetsItsOwnPlayer_AndNobodyASecond()
    {
        WaitForPlayers(3);
        _cove.JoinLate("late guest").Run(AddOnlinePlayers);

        WaitForPlayers(4);
        _room.Frames(30);

        AssertOnePlayerEach();
        Assert.Equal(4, _room.Host.Log.CountContaining("Player made: "));
    }

    private static void AddOnlinePlayers()
    {
        OnlinePlayers players = new GameObject(OnlinePlayers.ObjectName).AddComponent<OnlinePlayers>();
        players.UserAsset = AssetsSystem.GetAsset<NetGameObjectAsset>(PlayerRoom.UserAssetName);
        players.PlayerAsset = AssetsSystem.GetAsset<NetGameObjectAsset>(PlayerRoom.PlayerAssetName);
    }

    private void WaitForPlayers(int count) =>
        _room.RunUntil(() => _room.Peers.All(peer => PlayerRoom.PlayerCount(peer) == count), count + " players on every peer");

    // Every peer: each user has one player of its own, the players are the same objects by id, and each player's
    // authority is its own user's device.
    private void AssertOnePlayerEach()
    {
        string expected = Owners(_room.Host);
        Assert.Equal(_room.Peers.Count, expected.Split(' ').Length);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(expected, Owners(peer));
            int mine = peer.Run(() => PlayerComponent.AllInstances.Count(p => !p.IsDestroyed && p.HasNetAuthority));
            Assert.Equal((peer.Name, 1), (peer.Name, mine));
        }
    }

    private static string Owners(CoreGamePeer peer) => peer.Run(() => string.Join(" ", PlayerComponent.AllInstances
        .Where(p => !p.IsDestroyed)
        .Select(p => p.NetGameObjectSaved.ObjInstanceID + ">" + (p.ControlledByUser.Value?.NetGameObjectSaved.ObjInstanceID ?? 0))
        .Order(StringComparer.Ordinal)));
}
