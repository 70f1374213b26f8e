using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Gameplay.Flow.Players;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.Bosses;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Vehicle.Creatures;

/// <summary>
/// The west island boss's stomp between a host and two guests on the loopback hub: each peer hits only the players it
/// has authority over, so a player in reach takes each stomp once, the same on every peer, one out of reach takes
/// none, and the boss's body shows the stage's colour on every peer while it runs and its resting colour after.
/// </summary>
public sealed class BossStompPeersTests : IDisposable
{
    private const int BossId = 14185;
    private const float Damage = 4f;
    private static readonly Color Rest = new(90, 90, 90);
    private static readonly Color Stomping = new(220, 40, 40);

    private readonly PlayerRoom _room = new(2, addPlayerParts: root => root.AddComponent<DemoHealth>().StartingHealth = 40f);
    private readonly int[] _players;

    public BossStompPeersTests()
    {
        _room.JoinAll();
        _players = _room.Peers.Select(_room.SpawnPlayer).ToArray();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(PlaceBoss);
        }

        // The host's and the first guest's players stand in reach, the second guest's beyond it.
        for (int i = 0; i < _players.Length; i++)
        {
            Vector3 at = i < 2 ? new Vector3(2f * i, 0f, 2f) : new Vector3(30f, 0f, 0f);
            int id = _players[i];
            foreach (CoreGamePeer peer in _room.Peers)
            {
                peer.Run(() => Saved(id).Transform.Position = at);
            }
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void EveryStomp_HitsEachPlayerInReachOnce_TheSameOnEveryPeer()
    {
        _room.Host.Run(() => Controller().SetStage.RunOnline(0));
        _room.Frames(5);
        Assert.All(_room.Peers, peer => Assert.Equal(Stomping, peer.Run(() => Body().Color)));

        // Three and a half stomps' time: three stomps, a fourth at most on a peer whose stage began a frame early.
        _room.Frames(210);
        _room.Frames(10);

        float[] host = Healths(_room.Host);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            float[] seen = Healths(peer);
            Assert.Equal(host, seen);
            Assert.Equal(40f, seen[2]);
            for (int i = 0; i < 2; i++)
            {
                float taken = 40f - seen[i];
                Assert.True(taken is 3 * Damage or 4 * Damage, peer.Name + " sees player " + i + " down by " + taken + " after three stomps");
            }
        }
    }

    [Fact]
    public void TheBossLeavingTheStage_ShowsItsRestingColourOnEveryPeer_AndStopsHitting()
    {
        _room.Host.Run(() => Controller().SetStage.RunOnline(0));
        _room.Frames(30);
        _room.Host.Run(() => Controller().SetStage.RunOnline(-1));
        _room.Frames(10);
        float[] before = Healths(_room.Host);

        _room.Frames(180);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(Rest, peer.Run(() => Body().Color));
            Assert.Equal(before, Healths(peer));
        }
    }

    private float[] Healths(CoreGamePeer peer) =>
        peer.Run(() => _players.Select(id => Saved(id).GetComponent<DemoHealth>()!.CurrentHealth.Value).ToArray());

    private static void PlaceBoss()
    {
        var boss = new GameObject("West boss");
        boss.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(BossId);
        boss.AddComponent<NetGameObjectSaved>();
        boss.AddComponent<CoreCharacterComponent>();
        boss.AddComponent<CharacterAIComponent>();
        boss.AddComponent<DemoHealth>().StartingHealth = 500f;
        BossStageController controller = boss.AddComponent<BossStageController>();
        DemoBossStomp stomp = boss.AddComponent<DemoBossStomp>();
        stomp.StageLabel = "Stomp";
        stomp.StageColor = Stomping;
        stomp.Damage = Damage;
        stomp.Radius = 5f;
        var body = new GameObject("Body");
        body.Transform.SetParent(boss.Transform, false);
        body.AddComponent<MeshRenderer>().Color = Rest;
        controller.Stages =
        [
            new BossStage { Label = "Stomp", TimeBetween = new Range(0f, 0f), Duration = new Range(1000f, 1000f) },
        ];
        boss.SetActive(true);
    }

    private static BossStageController Controller() => Saved(BossId).GetComponent<BossStageController>()!;

    private static MeshRenderer Body() => Saved(BossId).Transform.Find("Body")!.GetComponent<MeshRenderer>()!;

    private static NetGameObjectSaved Saved(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved), "no object " + id);
        return saved;
    }
}
