/*
 * Runs the same shot on two networked peers and checks that damage is not applied twice. Each peer
 * builds its own shooter and target inside its own Run call, with ids that match across peers. The
 * host alone triggers the gun's online method, which makes every peer launch its own projectile.
 * After enough frames for the flight and the network traffic, health, damage events and counted
 * collisions are compared on each peer.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>A host and a guest on the loopback hub: one shot, run on both, hits its target on both and damages it once.</summary>
public sealed class ProjectileDamagePeersTests : IDisposable
{
    /// <summary>
    /// The ids are fixed, not counted up, because both peers must give the same object the same id
    /// for their copies to correspond.
    /// </summary>
    private const int ShooterId = 960;
    private const int TargetId = 961;

    private readonly PlayerRoom _room = new(1);

    public ProjectileDamagePeersTests() => _room.JoinAll();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void EachPeersCopyOfAShotHits_AndTheTargetLosesTheDamageOnce()
    {
        var guns = new Dictionary<CoreGamePeer, TestGun>();
        var healths = new Dictionary<CoreGamePeer, CoreHealthComponent>();
        var hits = new Dictionary<CoreGamePeer, int>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Settings are added only where the current peer has none.
                if (HealthSettings.Instance is null)
                {
                    new GameObject("health settings").AddComponent<HealthSettings>();
                }

                guns[peer] = Shooter();
                healths[peer] = Target();
                hits[peer] = 0;
                // The loop variable is new in each pass, so each handler raises the count of its
                // own peer.
                healths[peer].Event_DamageDone.AddTarget(_ => hits[peer]++);
            });
        }

        _room.Frames(2);
        // Fired on the host only; the guest's Shot is set by the networked call, and the check
        // below would fail on a null there.
        _room.Host.Run(() => guns[_room.Host].Fire.RunOnline());
        _room.Frames(40);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            (float health, int counted) = peer.Run(() =>
                (healths[peer].CurrentHealth.Value, guns[peer].Shot!.GetComponent<ProjectileMaxDamageCollisions>()!.Collisions));
            // One loss of 5 leaves 95. If each peer's hit took its own damage, the health would be
            // 90, though both copies must still count their collision.
            Assert.Equal((95f, 1, 1), (health, hits[peer], counted));
        }
    }

    private static TestGun Shooter()
    {
        var gameObject = Saved("shooter", ShooterId, Vector3.Zero);
        gameObject.AddComponent<CoreCharacterComponent>();
        TestGun gun = gameObject.AddComponent<TestGun>();
        gun.Template = HealthWorld.Bullet(d => d.Damage = new Range(5f, 5f));
        gameObject.SetActive(true);
        return gun;
    }

    private static CoreHealthComponent Target()
    {
        var gameObject = Saved("target", TargetId, new Vector3(0f, 1f, 3f));
        gameObject.AddComponent<BoxCollider>().Size = Vector3.One;
        gameObject.AddComponent<Rigidbody>().UseGravity = false;
        CoreHealthComponent health = gameObject.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 100f;
        health.OnDeath = HealthComponentOnDeath.None;
        gameObject.SetActive(true);
        return health;
    }

    /// <summary>
    /// Returns the object inactive, with its id set before the network component is added. The
    /// callers add the remaining components and then activate it.
    /// </summary>
    private static GameObject Saved(string name, int id, Vector3 at)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject;
    }

    /// <summary>A shooter whose shot runs on every peer under one seed, as a held gun's does.</summary>
    private sealed class TestGun : NetComponent
    {
        public Projectile Template { get; set; } = null!;

        public Projectile? Shot { get; private set; }

        public OnlineMethod Fire { get; } = new();

        /// <summary>
        /// Runs on each peer when Fire is run online, and keeps that peer's own projectile in Shot
        /// for the final check. The gun passes itself to the launch, where the single-peer tests
        /// pass null.
        /// </summary>
        private void Fire_Called() =>
            Shot = Template.ShootProjectiles(new Vector3(0f, 1f, 0.5f), Vector3.UnitZ, GameObject, null, 1f, false, this, 1, null)[0];
    }
}
