using System.Numerics;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow;
using Gameplay.Front.Islands;
using NetVariables;

namespace Gameplay.Tests.Front.Islands;

/// <summary>
/// A walk-in level exit placed alike on a host and two guests: any player stepping in takes everyone through once,
/// decided by the host though every peer sees the step, and not again while it stays; a player already standing in it when it starts must step
/// out and back in; and an exit naming a scene outside the build list says so once and takes nobody.
/// </summary>
public sealed class DemoLevelDoorPeersTests : IDisposable
{
    private const int DoorId = 14188;
    private const string Switching = "Switching To Scene with players: ";
    private static readonly Vector3 Door = new(0f, 0f, 30f);

    private readonly PlayerRoom _room = new(2);
    private readonly int[] _players;

    public DemoLevelDoorPeersTests()
    {
        _room.Guard.Allow("Scene 'Elsewhere' is not in the build list");
        _room.JoinAll();
        _players = _room.Peers.Select(_room.SpawnPlayer).ToArray();
        for (int i = 0; i < _players.Length; i++)
        {
            Put(i, Away(i));
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void APlayerSteppingInAndStaying_TakesEveryoneThroughOnce_DecidedByTheHost(int walker)
    {
        PlaceDoors("Elsewhere");
        Walk(walker, Door);
        _room.Frames(30);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal((peer.Name, 1), (peer.Name, peer.Log.CountContaining(Switching + "Elsewhere")));
            Assert.Equal((peer.Name, 1), (peer.Name, peer.Log.CountContaining("Level exit used: Exit door to Elsewhere")));
        }
    }

    [Fact]
    public void APlayerStandingInTheExitAsItStarts_MustStepOutAndBackIn()
    {
        Put(1, Door);
        PlaceDoors("Elsewhere");
        _room.Frames(30);
        Assert.All(_room.Peers, peer => Assert.Equal(0, peer.Log.CountContaining(Switching)));

        Walk(1, Away(1));
        Walk(1, Door);

        Assert.All(_room.Peers, peer => Assert.Equal(1, peer.Log.CountContaining(Switching + "Elsewhere")));
    }

    [Fact]
    public void AnExitToASceneOutsideTheBuildList_SaysSoOnce_AndTakesNobody()
    {
        _room.Guard.Expect("The level exit's scene is not in the build list: Nowhere");
        PlaceDoors("Nowhere");
        Walk(0, Door);
        _room.Frames(30);

        Assert.Equal(1, _room.Host.Log.CountContaining("The level exit's scene is not in the build list: Nowhere"));
        Assert.All(_room.Peers, peer => Assert.Equal(0, peer.Log.CountContaining(Switching)));
    }

    private static Vector3 Away(int player) => new(40f + (player * 5f), 0f, 0f);

    private void PlaceDoors(string target)
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                new GameObject("scenes").AddComponent<CoreSceneSystem>();
                var elsewhere = Asset.Create<NetSceneAsset>("Elsewhere");
                elsewhere.SceneName = "Elsewhere";
                NetSceneAsset.Register(elsewhere);
                var door = new GameObject("Exit door");
                door.SetActive(false);
                door.Transform.Position = Door;
                NetGameObjectSaved.SetNextNewObjID(DoorId);
                door.AddComponent<NetGameObjectSaved>();
                door.AddComponent<LevelDoorComponent>();
                DemoLevelDoor walkIn = door.AddComponent<DemoLevelDoor>();
                walkIn.TargetScene = target;
                walkIn.ConsoleWalkIn = false;
                door.SetActive(true);
            });
        }

        _room.Frames(3);
    }

    // Every peer sees the player there, as its movement would show it.
    private void Put(int player, Vector3 at)
    {
        int id = _players[player];
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
                saved.Transform.Position = at;
            });
        }
    }

    private void Walk(int player, Vector3 at)
    {
        Put(player, at);
        _room.Frames(4);
    }
}
