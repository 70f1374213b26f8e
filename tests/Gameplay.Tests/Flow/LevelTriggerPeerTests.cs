/*
 * Walks players into a level trigger on a host and a guest and checks which peer's trigger reacts
 * and who may switch the scene. The constructor joins the peers, places the same scene asset and
 * trigger on each, then parks both players away from the gate. A test calls CountUses first, moves
 * players with Walk, and reads the outcome from the use counts, the triggers' loadStarted and the
 * peers' logs.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Flow;
using NetVariables;

namespace Gameplay.Tests.Flow;

/// <summary>
/// A level trigger placed alike on a host and a guest, each peer with its own local player that can walk through it.
/// </summary>
public sealed class LevelTriggerPeerTests : IDisposable
{
    /// <summary>
    /// Both peers place the trigger under this one object id, so they hold the same networked
    /// object.
    /// </summary>
    private const int TriggerObjID = 14100;
    private const int TriggerID = 147;
    private const string Switching = "Switching To Scene with players: ";

    private static readonly Vector3 Gate = new(0f, 0f, 30f);

    private readonly PlayerRoom _room;
    private readonly int[] _players;

    public LevelTriggerPeerTests()
    {
        // Players have a body that trigger volumes see, as the game's player template gives them.
        _room = new PlayerRoom(1, addPlayerParts: root =>
        {
            root.AddComponent<SphereCollider>().Radius = 0.5f;
            root.AddComponent<Rigidbody>().IsKinematic = true;
        });
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(Place);
        }

        _room.Frames(3);
        _players = _room.Peers.Select(_room.SpawnPlayer).ToArray();
        // The players are parked 40 to either side on x, while the trigger volume spans only -1.5
        // to 1.5 there, so nothing fires during setup.
        Put(0, new Vector3(40f, 0f, 0f));
        Put(1, new Vector3(-40f, 0f, 0f));
        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    private static void Place()
    {
        new GameObject("scenes").AddComponent<CoreSceneSystem>();
        var target = Asset.Create<NetSceneAsset>("Elsewhere");
        target.SceneName = "Elsewhere";
        // PlaceTrigger fetches this asset by name, so it has to be registered first.
        NetSceneAsset.Register(target);
        PlaceTrigger();
    }

    private static void PlaceTrigger()
    {
        var gate = new GameObject("Gate trigger");
        // Kept inactive until the volume, ID and scene are set, so the trigger does not go live
        // half configured.
        gate.SetActive(false);
        gate.Transform.Position = Gate;
        // Applies to the next NetGameObjectSaved made, so it must come directly before that
        // component is added.
        NetGameObjectSaved.SetNextNewObjID(TriggerObjID);
        gate.AddComponent<NetGameObjectSaved>();
        var volume = gate.AddComponent<BoxCollider>();
        volume.Size = new Vector3(3f, 3f, 3f);
        volume.IsTrigger = true;
        LevelTriggerComponent trigger = gate.AddComponent<LevelTriggerComponent>();
        trigger.ID = TriggerID;
        trigger.Scene = AssetsSystem.GetAsset<NetSceneAsset>("Elsewhere");
        gate.SetActive(true);
    }

    /// <summary>
    /// Single throws unless the current peer has exactly one trigger, so a destroyed one must be
    /// gone before a new one is looked up.
    /// </summary>
    private static LevelTriggerComponent Trigger() => LevelLoadComponent.AllInstances.OfType<LevelTriggerComponent>().Single();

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

    /// <summary>
    /// The four frames give physics time to notice the player entering or leaving before the caller
    /// goes on.
    /// </summary>
    private void Walk(int player, Vector3 at)
    {
        Put(player, at);
        _room.Frames(4);
    }

    private int Used(CoreGamePeer peer) => _used[peer];

    /// <summary>
    /// Filled by CountUses; calling Used before that throws for a missing key.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, int> _used = new();

    private void CountUses()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            _used[peer] = 0;
            // Subscribed inside peer.Run, so each count covers the uses on that peer alone.
            peer.Run(() => LevelLoadComponent.LevelLoadComponentUsed.AddTarget(_ => _used[peer]++));
        }
    }

    [Fact]
    public void TheHostsPlayerWalkingIn_TakesBothPeersThroughOnce_WhileTheGuestsTriggerIgnoresThatRemotePlayer()
    {
        CountUses();
        // The target scene exists only as an asset here, so the switch logs this message and the
        // guard must let it pass.
        _room.Guard.Allow("Scene 'Elsewhere' is not in the build list");
        Walk(0, Gate);
        Walk(0, new Vector3(40f, 0f, 0f));
        Walk(0, Gate);

        Assert.True(_room.Host.Run(() => Trigger().loadStarted));
        Assert.False(_room[1].Run(() => Trigger().loadStarted));
        Assert.Equal(1, Used(_room.Host));
        // The guest's trigger was not used, yet the guest logs the switch below: it comes from the
        // host.
        Assert.Equal(0, Used(_room[1]));
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(1, peer.Log.CountContaining(Switching + "Elsewhere"));
            Assert.Equal(TriggerID, peer.Run(() => CoreSceneSystem.Instance!.NextDoorID.Value));
        }
    }

    [Fact]
    public void TheGuestsPlayerWalkingIn_FiresOnlyTheGuestsOwnTrigger_WhichHasNoSayOverTheSwitch()
    {
        CountUses();
        Walk(1, Gate);

        Assert.False(_room.Host.Run(() => Trigger().loadStarted));
        Assert.True(_room[1].Run(() => Trigger().loadStarted));
        Assert.Equal(0, Used(_room.Host));
        Assert.Equal(1, Used(_room[1]));
        Assert.All(_room.Peers, peer => Assert.Equal(0, peer.Log.CountContaining(Switching)));
    }

    [Fact]
    public void ATriggerMadeAnewWithItsScene_FiresAgain()
    {
        CountUses();
        _room.Guard.Allow("Scene 'Elsewhere' is not in the build list");
        Walk(0, Gate);
        Assert.Equal(1, Used(_room.Host));

        // The scene comes back: its trigger is made anew from the saved scene, with the player still standing there.
        Walk(0, new Vector3(40f, 0f, 0f));
        // Destroyed on the host only. The frames after it let the old trigger go before another is
        // placed under the same object id.
        _room.Host.Run(() => EngineObject.Destroy(Trigger().GameObject));
        _room.Frames(2);
        _room.Host.Run(PlaceTrigger);
        Walk(0, Gate);

        Assert.Equal(2, Used(_room.Host));
        // A second switch shows that the used state belonged to the destroyed trigger and did not
        // carry over to its replacement.
        Assert.Equal(2, _room.Host.Log.CountContaining(Switching + "Elsewhere"));
    }
}
