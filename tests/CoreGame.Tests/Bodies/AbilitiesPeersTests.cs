/*
 * Checks that abilities started by the owning guest take effect on both peers' copies of its
 * player. The constructor lays a floor, spawns the players and lets them settle; each test then
 * acts as the guest, steps the room and reads both copies through Part. Poses are not shared
 * between peers, so movement seen on the host must come from the ability having run there. The
 * water test differs in that both copies are put in water, yet the hit and the death must be
 * counted once on each.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A host and a guest on the loopback hub, the guest's player a walker with the dodge, jump and boost abilities and
/// a health that water hurts, poses kept per peer: one call of its owner runs on both copies, and the water's hit and
/// death are sent once by the owner.
/// </summary>
public sealed class AbilitiesPeersTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(1, addCharacterParts: root =>
    {
        root.AddComponent<Rigidbody>().FreezeRotation = true;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        root.AddComponent<CharacterBasicPathfindingComponent>();
        root.AddComponent<PlayerPathfindingComponent>();
        root.AddComponent<WalkerCharacterComponent>();
        root.AddComponent<AnimatedHumanoidDodgeComponent>();
        root.AddComponent<AnimatedHumanoidJump>();
        root.AddComponent<PeersHoverBody>();
        root.AddComponent<HovercraftBoostComponent>().BurstBoost = true;
        root.AddComponent<InWaterBaseComponent>();
        root.AddComponent<TakeDamageInWaterComponent>().DamageAmount = 10f;
        CoreHealthComponent health = root.GetComponent<CoreHealthComponent>()!;
        // The character stays in place after dying, so IsDead can still be read on it.
        health.OnDeath = HealthComponentOnDeath.None;
        // Lets the death be sent by the peer with authority, here the guest.
        health.SendDeathFromNetAuthority = true;

        // With the pose synchronised, a host copy could rise just by following the guest's, and
        // the jump test would not show that the ability ran there.
        PeerBodies.KeepPoseOwn(root.GetComponent<RigidbodyComponent>()!);
    });

    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public AbilitiesPeersTests()
    {
        // The floor has to be there before the spawn, or the walkers would fall during the
        // settling frames.
        PeerBodies.FloorOnEveryPeer(_rig.Room);

        _players = _rig.SpawnAll();
        _rig.Room.Frames(30);
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Guest => _rig.Room[1];

    [Fact]
    public void ADodgeOfTheOwner_RollsBothCopiesAlongItsDirection()
    {
        // The direction is given with length 3 and expected back as the unit vector, so the dodge
        // normalises it.
        Guest.Run(() => Part<AnimatedHumanoidDodgeComponent>(Guest).DoDodge.RunOnline(new Vector3(3f, 0f, 0f)));
        _rig.Room.Frames(3);

        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            Assert.Equal(Vector3.UnitX, peer.Run(() => Part<WalkerCharacterComponent>(peer).PlayingAnimationOverrideMoveDirection));
        }
    }

    [Fact]
    public void AJumpOfTheOwner_LiftsBothCopies()
    {
        Guest.Run(() => Part<AnimatedHumanoidJump>(Guest).DoJump.RunOnline());
        _rig.Room.Frames(3);

        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            // A capsule of height 2 rests with its centre 1 above the floor, so 1.05 is just clear
            // of standing still.
            Assert.True(peer.Run(() => Part<WalkerCharacterComponent>(peer).Transform.Position.Y > 1.05f), "risen on " + peer);
        }
    }

    [Fact]
    public void ABurstBoostOfTheOwner_BoostsBothCopies()
    {
        // Called on the owner alone; the host's copy can be boosting only if the call passed the
        // boost on.
        Guest.Run(() => Part<HovercraftBoostComponent>(Guest).PlayerBoostInput(true, true, 1f / 60f));
        _rig.Room.Frames(3);

        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            Assert.True(peer.Run(() => Part<HovercraftBoostComponent>(peer).Boosting), "boosting on " + peer);
        }
    }

    [Fact]
    public void ADeathByWater_IsSentOnceByTheOwner()
    {
        var hits = new Dictionary<CoreGamePeer, int>();
        var deaths = new Dictionary<CoreGamePeer, int>();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            // The counters must exist before the handlers run, since incrementing a missing key
            // throws.
            hits[peer] = 0;
            deaths[peer] = 0;
            peer.Run(() =>
            {
                CoreHealthComponent health = Part<CoreHealthComponent>(peer);
                health.Event_DamageDone.AddTarget(_ => hits[peer]++);
                health.Event_OnDeath.AddTarget(() => deaths[peer]++);
                // Set locally on each peer, so both copies are in water. If the host's copy dealt
                // damage of its own, the counts would exceed one.
                Part<InWaterBaseComponent>(peer).InWater.SetValueLocal(true);
            });
        }

        // Long enough for a repeated hit or a second death to show up in the counts, not just the
        // first.
        _rig.Room.Frames(150);

        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            Assert.Equal((1, 1), (hits[peer], deaths[peer]));
            Assert.True(peer.Run(() => Part<CoreHealthComponent>(peer).IsDead.Value), "dead on " + peer);
        }
    }

    /// <summary>
    /// The ID is read on the guest, which owns the player, and then resolved on the requested peer.
    /// Reading it afresh on each call means no component reference is carried from one peer to
    /// another.
    /// </summary>
    private T Part<T>(CoreGamePeer peer)
        where T : Component
    {
        int id = Guest.Run(() => _players[Guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        return peer.Run(() => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
            ? saved.GetComponent<T>()!
            : throw new InvalidOperationException("no copy of the guest's player on " + peer));
    }

    /// <summary>The walker standing in for a hovering body: on the ground, never braking.</summary>
    public sealed class PeersHoverBody : NetComponent, HovercraftBodyInterface
    {
        public Rigidbody? Body => GetComponent<Rigidbody>();

        public bool BodyEnabled => true;

        public Vector3 MoveDirection => Vector3.Zero;

        /// <summary>
        /// Taken from the facing, so it has a direction even though MoveDirection is zero.
        /// </summary>
        public Vector3 LastNonZeroMoveDirection => Transform.Forward;

        public float MaxSpeed => 6f;

        public float DefaultMoveForce => 10f;

        public float MoveForceInWaterMultiply => 1f;

        public bool IsOnGround => true;

        public bool IsInWater => false;

        public bool IsBraking => false;

        public bool IsStunned => false;

        public Vector3 GroundNormal => Vector3.UnitY;

        public Vector3 VerticalDirection => Vector3.UnitY;

        public float HeightBobAmount => 0f;

        /// <summary>
        /// Does nothing, as this body walks and has no hover to switch off.
        /// </summary>
        public void DisableHoverForTime(float seconds)
        {
        }
    }
}
