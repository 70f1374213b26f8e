/*
 * Runs the same Stompler on a host and a guest and checks that damage, self-healing and boosts on
 * the host reach both. The constructor joins the peers, builds a rig on each and hooks counters to
 * its events. Tests act inside a peer's Run, step the room's frames to let messages travel, then
 * compare each peer's rig and counts. Shoot is the shared way to kill legs, on the host only.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A host and a guest on the loopback hub, each with the same Stompler: legs shot on the host put it down on both,
/// each peer counting its own legs, and the host's self-heal brings it up on both.
/// </summary>
public sealed class StomplerPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1);
    private readonly Dictionary<CoreGamePeer, StomplerRig> _rigs = new();
    /// <summary>
    /// Holds how often each peer saw its Stompler go down, come up and receive the heal call; the
    /// tests expect exact counts, so a repeated event fails.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, (int Downs, int Ups, int Heals)> _counts = new();

    public StomplerPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                if (HealthSettings.Instance is null)
                {
                    new GameObject("health settings").AddComponent<HealthSettings>();
                }

                StomplerRig rig = new(setUp: stompler => stompler.HealAllLegsAfterDownTime = 5f);
                _rigs[peer] = rig;
                // The entry must exist before the handlers below, since each reads the old counts
                // and stores a new tuple with one number raised.
                _counts[peer] = (0, 0, 0);
                rig.Stompler.OnDown.AddTarget(() => _counts[peer] = (_counts[peer].Downs + 1, _counts[peer].Ups, _counts[peer].Heals));
                rig.Stompler.OnBackUp.AddTarget(() => _counts[peer] = (_counts[peer].Downs, _counts[peer].Ups + 1, _counts[peer].Heals));
                rig.Stompler.HealAllLegs.Event_AfterCalled.AddTarget(
                    () => _counts[peer] = (_counts[peer].Downs, _counts[peer].Ups, _counts[peer].Heals + 1));
            });
        }

        _room.Frames(3);
    }

    private CoreGamePeer Host => _room.Host;

    public void Dispose() => _room.Dispose();

    [Fact]
    public void ThreeLegsShotOnTheHost_PutTheStomplerDownOnBothPeers_WithOneOnDownEach()
    {
        Shoot(0, 1);
        _room.Frames(5);
        // Two dead legs out of six are not enough on either peer; the third one tips it.
        Assert.All(_room.Peers, peer => Assert.False(peer.Run(() => _rigs[peer].Stompler.IsDown)));

        Shoot(2);
        _room.Frames(5);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => _rigs[peer].Stompler.IsDown && _rigs[peer].MovesAsDown), peer.Name + " is not down");
            Assert.Equal((1, 0, 0), _counts[peer]);
        }
    }

    [Fact]
    public void TheHostsSelfHeal_BringsTheStomplerUpOnBothPeers_SentOnceByTheHostAlone()
    {
        Shoot(0, 1, 2);
        _room.Frames(5);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Each peer has its own clock, so both are moved on. Six seconds passes the
            // five-second heal delay set in the constructor.
            peer.Run(() => SavedGameStateSystem.Instance!.ElapsedTime += 6);
        }

        _room.Frames(10);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => !_rigs[peer].Stompler.IsDown && _rigs[peer].MovesAsUp), peer.Name + " is still down");
            // Covers all six legs, so the three that were never shot must be alive and full too.
            Assert.True(peer.Run(() => _rigs[peer].Legs.TrueForAll(leg => !leg.IsDead.Value && leg.IsHealthFull)));
            // One heal per peer shows a single send: had the guest sent its own as well, the
            // counts would reach two.
            Assert.Equal((1, 1, 1), _counts[peer]);
        }
    }

    [Fact]
    public void ABoostForcedOnTheHost_PlaysTheLegsBoostEffectsOnBothPeers()
    {
        var effects = new Dictionary<CoreGamePeer, ParticleSystem>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                GameObject booster = StomplerRig.Saved("booster", 12470, new Vector3(0f, 5f, 0f));
                booster.AddComponent<HoldableObjectComponent>();
                var fx = new GameObject("boost fx");
                fx.Transform.SetParent(booster.Transform, false);
                effects[peer] = fx.AddComponent<ParticleSystem>();
                // With play on awake off, a playing effect can only come from the boost.
                effects[peer].PlayOnAwake = false;
                booster.AddComponent<StomplerBoostHeldObj>().BoostFX = effects[peer];
                booster.SetActive(true);
                // The booster is put in the third leg's holder locally on each peer, leaving the
                // boost as the only thing sent online.
                _rigs[peer].Legs[2].GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject
                    .SetValueLocal(booster.GetComponent<NetGameObjectSaved>());
            });
        }

        _room.Frames(3);
        Host.Run(() => _rigs[Host].Boost.DoForcedBoostForTime.RunOnline(2f));
        _room.Frames(5);
        Assert.All(_room.Peers, peer => Assert.True(peer.Run(() => effects[peer].IsPlaying), peer.Name + " played no boost effect"));
    }

    private void Shoot(params int[] legs) => Host.Run(() =>
    {
        foreach (int leg in legs)
        {
            // 500 damage exceeds the 100 health a rig's leg starts with, so one hit kills. The
            // assertion stops the test early if the hit is refused.
            Assert.True(_rigs[Host].Legs[leg].TryDoDamageOnline(new DamageInfo { Amount = 500f }, false));
        }
    });
}
