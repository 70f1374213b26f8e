/*
 * Runs two separate game worlds side by side and checks that one networked shot plays out alike in
 * both. The constructor joins the guest and builds the same floor, systems and shooter on each
 * peer, and code that touches a peer's world goes through that peer's Run. Each test gives both
 * throwers a template, calls RunOnline on the host alone, advances the room and compares what the
 * peers recorded. Random spread and speed can only agree if both draw from the same seed.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>
/// A host and a guest on the loopback hub, each running the host's shooter's online shot under the shared seed: a
/// lobbed bomb with a random spread and speed, and a pass-through beam that damages a target at an interval.
/// </summary>
public sealed class TrajectoryAndBeamPeersTests : IDisposable
{
    /// <summary>
    /// Both peers build their objects with these same ids, which is what makes the two copies count
    /// as one networked object.
    /// </summary>
    private const int ShooterId = 970;
    private const int TargetId = 971;
    private static readonly Vector3 End = new(0f, 1f, 8f);

    private readonly PlayerRoom _room = new(1);
    /// <summary>
    /// Each peer has its own Thrower, so the template and the shot must be looked up for the peer
    /// whose world is being used.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, Thrower> _throwers = new();

    public TrajectoryAndBeamPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Settings are added only where the peer has none yet, so that there is one
                // instance per world.
                if (HealthSettings.Instance is null)
                {
                    new GameObject("health settings").AddComponent<HealthSettings>();
                }

                new GameObject("casts").AddComponent<ASyncRaycastSystem>();
                new GameObject("physics").AddComponent<CoreGamePhysicsSettings>().ProjectileRaycastLayers = Physics.AllLayers;
                var floor = new GameObject("floor");
                // The floor is 1 thick and centred at -0.5, so its top lies at y = 0.
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
                _throwers[peer] = Shooter();
            });
        }

        _room.Frames(2);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void OneLobbedShot_DrawsTheSameSpreadAndSpeed_AndLandsAtTheSamePoint_OnBothPeers()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Template is a plain property that does not travel between peers, so each must get
            // its own before the shot is fired.
            peer.Run(() => _throwers[peer].Template = Bomb());
        }

        _room.Host.Run(() => _throwers[_room.Host].Throw.RunOnline());
        _room.Frames(150);

        (Vector3 End, float Speed, Vector3? Landed) host = Flight(_room.Host);
        (Vector3 End, float Speed, Vector3? Landed) guest = Flight(_room[1]);
        // These two checks prove that the spread and the speed were really random. Without them,
        // two peers that both skipped the draw would also match.
        Assert.NotEqual(End, host.End);
        Assert.NotEqual(1f, host.Speed);
        Assert.NotNull(host.Landed);
        // The tuples are compared exactly, so the end, the speed and the landing point must be the
        // same floats on both peers.
        Assert.Equal(host, guest);
    }

    [Fact]
    public void APassthroughBeam_DamagesTheSameTarget_AtTheSameIntervalOnBothPeers()
    {
        var hits = new Dictionary<CoreGamePeer, List<double>>();
        var healths = new Dictionary<CoreGamePeer, CoreHealthComponent>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                _throwers[peer].Template = Beam();
                healths[peer] = Target();
                hits[peer] = new List<double>();
                // Hits are stamped with the time of the runtime they happen in, so each list holds
                // that peer's own times.
                healths[peer].Event_DamageDone.AddTarget(_ => hits[peer].Add(Runtime.Current.Time.Time));
            });
        }

        _room.Frames(2);
        _room.Host.Run(() => _throwers[_room.Host].Throw.RunOnline());
        _room.Frames(100);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            List<double> times = hits[peer];
            Assert.InRange(times.Count, 3, 4);
            Assert.Equal(hits[_room.Host].Count, times.Count);
            for (int i = 1; i < times.Count; i++)
            {
                // The interval is 0.5, but damage falls on a frame, so the gaps may differ from it
                // a little.
                Assert.InRange(times[i] - times[i - 1], 0.47, 0.55);
            }

            // Each hit takes exactly 5, so 3 hits leave 85 and 4 leave 80. Damage that bypassed
            // the event would show up here.
            Assert.Equal(100f - (5f * times.Count), peer.Run(() => healths[peer].CurrentHealth.Value));
        }
    }

    /// <summary>
    /// Reads the finished flight inside the peer's own world. It needs a shot to have been fired on
    /// that peer; Landed is null if the bomb touched nothing.
    /// </summary>
    private (Vector3 End, float Speed, Vector3? Landed) Flight(CoreGamePeer peer) => peer.Run(() =>
    {
        Projectile shot = _throwers[peer].Shot!;
        ProjectileTrajectoryVelocity arc = shot.GetComponent<ProjectileTrajectoryVelocity>()!;
        return (arc.EndPos, arc.Speed, shot.GetComponent<LandingProbe>()!.Landed);
    });

    private static Thrower Shooter()
    {
        GameObject gameObject = Saved("shooter", ShooterId, Vector3.Zero);
        gameObject.AddComponent<InWaterBaseComponent>();
        Thrower thrower = gameObject.AddComponent<Thrower>();
        gameObject.AddComponent<CoreCharacterComponent>();
        gameObject.SetActive(true);
        // Set locally on each peer, so both start from the same aim point before the spread is
        // added.
        thrower.TrajectoryFireEndPosition.SetValueLocal(End);
        return thrower;
    }

    private static Projectile Bomb()
    {
        var gameObject = new GameObject("bomb");
        gameObject.SetActive(false);
        gameObject.AddComponent<SphereCollider>().Radius = 0.2f;
        gameObject.AddComponent<Rigidbody>().UseGravity = false;
        Projectile projectile = gameObject.AddComponent<Projectile>();
        ProjectileTrajectoryVelocity arc = gameObject.AddComponent<ProjectileTrajectoryVelocity>();
        arc.EndPositionSpread = 2f;
        arc.AddedRandomSpeedRange = 0.4f;
        arc.Height = 3f;
        gameObject.AddComponent<LandingProbe>();
        return projectile;
    }

    /// <summary>
    /// The beam has no collider or body, so its hits come from the raycast alone. Passing through
    /// and hitting every frame keep it on the target, while DamageInterval limits how often that
    /// does harm.
    /// </summary>
    private static Projectile Beam()
    {
        var gameObject = new GameObject("beam");
        gameObject.SetActive(false);
        Projectile projectile = gameObject.AddComponent<Projectile>();
        gameObject.AddComponent<ProjectileDamageOnCollision>().Damage = new Range(5f, 5f);
        ProjectileRaycast ray = gameObject.AddComponent<ProjectileRaycast>();
        ray.Passthrough = true;
        ray.HitEveryFrame = true;
        ray.DamageInterval = 0.5f;
        return projectile;
    }

    private static CoreHealthComponent Target()
    {
        // The box is 1 wide and centred at z = 3, straight ahead of the shot's start at (0, 1,
        // 0.5).
        GameObject gameObject = Saved("target", TargetId, new Vector3(0f, 1f, 3f));
        gameObject.AddComponent<BoxCollider>().Size = Vector3.One;
        CoreHealthComponent health = gameObject.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 100f;
        health.OnDeath = HealthComponentOnDeath.None;
        gameObject.SetActive(true);
        return health;
    }

    /// <summary>
    /// Returns the object still inactive, with its id taken; the caller adds the remaining
    /// components and then activates it.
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

    /// <summary>A holder whose shot runs on every peer under one seed, as a held gun's does.</summary>
    private sealed class Thrower : MainHoldingItemComponent
    {
        public Projectile? Template { get; set; }

        public Projectile? Shot { get; private set; }

        public OnlineMethod Throw { get; } = new();

        /// <summary>
        /// Runs on each peer as the result of Throw.RunOnline and keeps that peer's own projectile
        /// in Shot, where Flight finds it.
        /// </summary>
        private void Throw_Called() =>
            Shot = Template!.ShootProjectiles(new Vector3(0f, 1f, 0.5f), Vector3.UnitZ, GameObject, null, 1f, false, this, 1, null)[0];
    }

    /// <summary>Notes where the projectile first touched something.</summary>
    private sealed class LandingProbe : Component, ICollisionHandler
    {
        public Vector3? Landed { get; private set; }

        /// <summary>
        /// Only the first contact is kept, so later bounces or rolling do not change the landing
        /// point.
        /// </summary>
        public void OnCollisionEnter(in Collision collision) => Landed ??= Transform.Position;

        public void OnCollisionStay(in Collision collision)
        {
        }

        public void OnCollisionExit(in Collision collision)
        {
        }
    }
}
