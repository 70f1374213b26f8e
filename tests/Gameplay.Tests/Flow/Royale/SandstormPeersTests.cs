/*
 * Checks over two connected peers that storm damage reaches the right player once per tick, and
 * that the screen effect follows the local player. The constructor joins the peers, spawns one
 * player for each and only then builds an identical storm on both. Tests move players by writing
 * positions inside each peer's Run, advance the shared room by frames, and read health or volume
 * weight back the same way. The storm's outer ring has scale 100, so its edge lies 50 units from
 * the origin, and the test positions are chosen around that number.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering.PostProcessing;
using Gameplay.Flow.Royale;
using NetVariables;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// A host and a guest on the loopback hub, each with the same storm and both players in the match: only the host
/// deals the storm's damage, once a second to whoever stands outside the edge, and both peers apply each tick once.
/// </summary>
public sealed class SandstormPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1, addPlayerParts: root =>
    {
        // Set locally, since this setup runs for a player's root on whichever peer creates it; 100
        // is the base for the health sums below.
        root.GetComponent<CoreHealthComponent>()!.CurrentHealth.SetValueLocal(100f);
        root.AddComponent<RoyaleAlivePlayerOrBotComponent>();
    });

    private readonly int _hostPlayer;
    private readonly int _guestPlayer;

    public SandstormPeersTests()
    {
        _room.JoinAll();
        _hostPlayer = _room.SpawnPlayer(_room.Host);
        _guestPlayer = _room.SpawnPlayer(_room[1]);
        _room.Frames(5);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(PlaceStorm);
        }
    }

    public void Dispose() => _room.Dispose();

    private static void PlaceStorm()
    {
        new GameObject("royale settings").AddComponent<RoyaleGameModeSystem>();
        RoyaleGameScene match = new GameObject("royale scene").AddComponent<RoyaleGameScene>();
        var holder = new GameObject("Sandstorm");
        var inner = new GameObject("Inner ring");
        inner.Transform.SetParent(holder.Transform, false);
        var outer = new GameObject("Outer ring");
        outer.Transform.SetParent(holder.Transform, false);
        // The phase below also ends at scale 100, so the ring has nothing to close and the edge
        // stays at 50 for the whole test.
        outer.Transform.LocalScale = new Vector3(100f);
        var go = new GameObject("storm");
        // The object stays inactive until rings, phases and volume are assigned, so the storm does
        // not start with those fields empty.
        go.SetActive(false);
        SandstormSystem storm = go.AddComponent<SandstormSystem>();
        storm.SandStormHolder = holder;
        storm.SandStormInnerRing = inner;
        storm.SandStormOuterRing = outer;
        storm.StormPhases = [new StormPhase { StartTime = 0f, EndScale = 100f }];
        storm.Volume = go.AddComponent<PostProcessVolume>();
        storm.Volume.Weight = 0f;
        go.SetActive(true);
        match.MatchStarted = true;
        match.MatchStartedTime = (float)SavedGameStateSystem.Instance!.ElapsedTime;
    }

    private static GameObject Player(int id) => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
        ? saved.GameObject : throw new Xunit.Sdk.XunitException("no player " + id);

    private void PutOnEveryPeer(int id, Vector3 at)
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => Player(id).Transform.Position = at);
        }
    }

    private float Health(CoreGamePeer peer, int id) => peer.Run(() => Player(id).GetComponent<CoreHealthComponent>()!.CurrentHealth.Value);

    [Fact]
    public void OneUnitOutsideTheEdge_TakesFiveASecond_OnTheEdgeNone_AppliedOnceOnEachPeer()
    {
        // The host's player is one unit past the edge at 50, while the guest's stands exactly on
        // it and must count as inside.
        PutOnEveryPeer(_hostPlayer, new Vector3(0f, 0f, 51f));
        PutOnEveryPeer(_guestPlayer, new Vector3(50f, 0f, 0f));

        // Just under three seconds: the first tick comes at once, then one a second.
        for (int frame = 0; frame < 168; frame++)
        {
            _room.Frames(1);
            // Positions are written again after each frame, so falling or syncing cannot carry a
            // player across the edge.
            PutOnEveryPeer(_hostPlayer, new Vector3(0f, 0f, 51f));
            PutOnEveryPeer(_guestPlayer, new Vector3(50f, 0f, 0f));
        }

        _room.Frames(3);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Three ticks of 5 give 100 - 15 = 85. Damage applied by both peers, or twice on one,
            // would give a lower number.
            Assert.Equal(85f, Health(peer, _hostPlayer));
            Assert.Equal(100f, Health(peer, _guestPlayer));
        }
    }

    [Fact]
    public void TheScreenEffect_FadesInForTheLocalPlayerOutsideTheEdge_AndHoldsWhileItIsAGhost()
    {
        PutOnEveryPeer(_hostPlayer, new Vector3(0f, 0f, 70f));
        _room.Host.Run(() =>
        {
            GameObject player = Player(_hostPlayer);
            LocalPlayerComponent.LocalPlayerMain = player.GetComponent<LocalPlayerComponent>() ?? player.AddComponent<LocalPlayerComponent>();
        });
        PostProcessVolume volume = _room.Host.Run(() => SandstormSystem.Instance!.Volume!);

        _room.Frames(15);
        // About 0.25 after 15 frames; at that pace 75 frames would overshoot 1, so the exact 1
        // below also shows the cap.
        Assert.InRange(_room.Host.Run(() => volume.Weight), 0.2f, 0.3f);
        _room.Frames(60);
        Assert.Equal(1f, _room.Host.Run(() => volume.Weight));

        // A ghost has no health on its local player; the effect stays where it was even back inside.
        _room.Host.Run(() =>
        {
            GameObject player = Player(_hostPlayer);
            // Removed at once, so the next frame already finds a local player without health; the
            // move to the centre would otherwise let the effect fade.
            EngineObject.DestroyImmediate(player.GetComponent<CoreHealthComponent>()!);
            player.Transform.Position = Vector3.Zero;
        });
        _room.Frames(30);
        Assert.Equal(1f, _room.Host.Run(() => volume.Weight));
    }
}
