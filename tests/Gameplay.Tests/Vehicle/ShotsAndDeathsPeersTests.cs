/*
 * Runs the same scenes on a host and one guest and checks that both end in the same state. The
 * constructor joins the peers and gives each its own floor and crew team, then every test builds
 * its objects on each peer under shared ids, so that one id finds the matching copy on either
 * side. An action is started on the host alone when it is meant to travel over the network, or on
 * each peer when each makes its own copy. Frames are then stepped for the whole room before the
 * peers are compared.
 */
using System.Numerics;
using CoreGame.Behaviours.Social;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A host and a guest on the loopback hub, each stepping its own copies of the bodies (poses are not sent): a
/// steed's death decided by the host throws its rider on both, a shot every peer fires from the same call is
/// reflected to the same owner on both and hurts the reflector once, and a fired gunner flies the same arc on both.
/// </summary>
public sealed class ShotsAndDeathsPeersTests : IDisposable
{
    private const int SteedId = 13820;
    private const int RiderId = 13821;
    private const int KnightId = 13822;
    private const int ArcherId = 13823;
    private const int GunnerId = 13824;

    private readonly PlayerRoom _room = new(1);
    /// <summary>
    /// Team assets are created inside each peer's world, so a team has to be compared with the one
    /// from the same peer.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, Team> _crew = new();

    public ShotsAndDeathsPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                BoxCollider floor = new GameObject("floor").AddComponent<BoxCollider>();
                floor.Size = new Vector3(200f, 1f, 200f);
                // The box is 1 m thick and centred at -0.5, which puts its top at y = 0, where the
                // walkers' feet are placed.
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                _crew[peer] = Asset.Create<Team>("Crew");
            });
        }

        _room.Frames(3);
    }

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// The seating and the death are both started on the host only, so what the guest shows
    /// afterwards must have reached it over the network. The flight itself is stepped by each peer.
    /// </summary>
    [Fact]
    public void ASteedKilledOnTheHost_ThrowsItsRiderOnBothPeers_AndIsDeadOnBoth()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                SteedLifecycleComponent steed = SteedLifecycleTests.Steed(id: SteedId);
                OwnPose(steed.GetComponent<RigidbodyComponent>()!);
                NetGameObjectSaved.SetNextNewObjID(RiderId);
                ShotRig.Walker("Rider", new Vector3(3f, 0f, 0f), root =>
                {
                    root.AddComponent<NetGameObjectSaved>();
                    root.AddComponent<SeatableCharacterComponent>();
                    OwnPose(root.GetComponent<RigidbodyComponent>()!);
                });
            });
        }

        _room.Frames(5);
        Host.Run(() => Steed(Host).seat!.OnInteract(Live<SeatableCharacterComponent>(Host, RiderId)));
        _room.Frames(5);
        // Checked before the kill, because a rider who was never seated on the guest would make
        // the later unseated check pass for nothing.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => Live<WalkerCharacterComponent>(peer, RiderId).IsInSeat), "not seated on " + peer);
        }

        Host.Run(() => Steed(Host).Health.Die.RunOnline());
        _room.Frames(8);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                WalkerCharacterComponent rider = Live<WalkerCharacterComponent>(peer, RiderId);
                SteedLifecycleComponent steed = Steed(peer);
                Assert.True(steed.Health.IsDead.Value, "alive on " + peer);
                Assert.True(steed.ai!.IsCurrentState<DeadState>(), "AI not parked on " + peer);
                Assert.False(rider.IsInSeat, "still seated on " + peer);
                // The throw velocity is compared on each peer, 1 sideways and 10 upwards, so a
                // peer that unseated the rider without throwing it fails here.
                Assert.Equal(1f, rider.LastKnockInAirWithVelocity.X, 3);
                Assert.Equal(10f, rider.LastKnockInAirWithVelocity.Y, 3);
                // A walker's root rests 1 m above its feet, so a height over 2.5 cannot come from
                // standing on the floor.
                Assert.True(rider.Transform.Position.Y > 2.5f, "not thrown on " + peer + ": " + rider.Transform.Position);
            });
        }

        float hostX = Host.Run(() => Live<WalkerCharacterComponent>(Host, RiderId).Transform.Position.X);
        float guestX = Guest.Run(() => Live<WalkerCharacterComponent>(Guest, RiderId).Transform.Position.X);
        Assert.Equal(hostX, guestX, 1);
    }

    /// <summary>
    /// The shooting call runs on both peers and each copy is reflected locally, yet the knight may
    /// lose health just once. It starts at 10 and the reflector costs 2, so 8 is right, while a
    /// second loss applied by the other peer would give 6.
    /// </summary>
    [Fact]
    public void AShotFiredOnEveryPeer_IsReflectedToTheKnightOnBoth_AndHurtsItOnce()
    {
        var shots = new Dictionary<CoreGamePeer, Projectile>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Team raiders = Asset.Create<Team>("Raiders");
                Character("Knight", KnightId, new Vector3(0f, 1f, 8f), _crew[peer], root =>
                {
                    CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
                    health.CurrentHealth.Value = 10f;
                    health.OnDeath = HealthComponentOnDeath.None;
                    health.RoundHealthValue = false;
                    var shield = new GameObject("shield");
                    shield.Transform.SetParent(root.Transform, false);
                    // The knight stands at z = 8, so the shield's centre is at z = 5 and its near
                    // side at z = 4. The arrow, flying from z = 0 along +Z, meets it well before
                    // the knight.
                    shield.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
                    SphereCollider face = shield.AddComponent<SphereCollider>();
                    face.Radius = 1f;
                    // A trigger lets the reflector notice the arrow without the physics engine
                    // bouncing it, so the change of direction is the reflector's work.
                    face.IsTrigger = true;
                    shield.AddComponent<ReflectorCollider>().DamageParentHealthOnReflect = 2f;
                });
                Character("Archer", ArcherId, new Vector3(0f, 1f, -10f), raiders, null);
            });
        }

        _room.Frames(3);

        // The shooting call runs on every peer, each making its own copy of the shot.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                var arrow = new GameObject("arrow");
                arrow.SetActive(false);
                arrow.AddComponent<SphereCollider>().Radius = 0.1f;
                arrow.AddComponent<Rigidbody>().UseGravity = false;
                Projectile template = arrow.AddComponent<Projectile>();
                arrow.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Range(10f, 10f);
                arrow.AddComponent<ProjectileReflectable>();
                shots[peer] = ShotRig.FireStraight(template, Live<CoreCharacterComponent>(peer, ArcherId).GameObject, new Vector3(0f, 1f, 0f),
                    Vector3.UnitZ);
            });
        }

        // Waits for both copies, as the two peers need not reflect in the same frame.
        _room.RunUntil(() => _room.Peers.All(peer => peer.Run(() => shots[peer].GetComponent<ProjectileReflectable>()!.ReflectedBy is not null)),
            "the shot reflected on both", 300);
        _room.Frames(10);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                CoreCharacterComponent knight = Live<CoreCharacterComponent>(peer, KnightId);
                Projectile shot = shots[peer];
                Assert.Same(knight.GameObject, shot.Owner);
                Assert.Same(knight, shot.OwnerCharacter);
                // The new owner's team is looked for in this peer's own dictionary entry, since
                // the other peer's crew is a different object.
                Assert.Same(_crew[peer], shot.OwnerTeam!.Team.Value);
                Assert.True(shot.GetComponent<Rigidbody>()!.Velocity.Z < -9f, "not sent back on " + peer);
                Assert.Equal(8f, knight.GetComponent<CoreHealthComponent>()!.CurrentHealth.Value);
            });
        }
    }

    /// <summary>
    /// The gunner's own body follows the projectile's arc. Each peer fires and steps it alone, so
    /// equal heights and landing places show that the flight comes out the same without poses being
    /// sent.
    /// </summary>
    [Fact]
    public void AGunnerFiredOnEveryPeer_FliesAndLandsTheSameOnBoth()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                NetGameObjectSaved.SetNextNewObjID(GunnerId);
                ShotRig.Walker("Gunner", new Vector3(0f, 0f, -1f), root =>
                {
                    root.AddComponent<NetGameObjectSaved>();
                    OwnPose(root.GetComponent<RigidbodyComponent>()!);
                });
            });
        }

        // Gives the gunner time to settle on the floor on both peers, so the two flights start
        // from the same state.
        _room.Frames(20);
        var highest = new Dictionary<CoreGamePeer, float>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Projectile template = ShotRig.Arc("human cannonball", ball => ball.AddComponent<ProjectileTrajectoryFireOwner>());
                ShotRig.Fire(template, Live<WalkerCharacterComponent>(peer, GunnerId), new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 12f));
            });
            highest[peer] = 0f;
        }

        // The peak lies between launch and landing, so the height is sampled after each frame;
        // reading it once at the end would miss it.
        for (int i = 0; i < 150; i++)
        {
            _room.Frames(1);
            foreach (CoreGamePeer peer in _room.Peers)
            {
                highest[peer] = MathF.Max(highest[peer], peer.Run(() => Live<WalkerCharacterComponent>(peer, GunnerId).Transform.Position.Y));
            }
        }

        Vector3 host = Host.Run(() => Live<WalkerCharacterComponent>(Host, GunnerId).Transform.Position);
        Vector3 guest = Guest.Run(() => Live<WalkerCharacterComponent>(Guest, GunnerId).Transform.Position);
        // The peak is checked for height before the two are compared, because two gunners that
        // never left the ground would agree as well.
        Assert.True(highest[Host] > 5f, "never flew: " + highest[Host]);
        Assert.Equal(highest[Host], highest[Guest], 1);
        Assert.True(host.Z > 8f, "landed short: " + host);
        Assert.True(Vector3.Distance(host, guest) < 0.2f, "host " + host + ", guest " + guest);
    }

    /// <summary>
    /// Stops the body's pose and velocity from being sent. With the sync on, the guest could match
    /// the host merely by copying it, and the comparison would prove nothing about its own steps.
    /// </summary>
    private static void OwnPose(RigidbodyComponent synced)
    {
        synced.NoPositionSync = true;
        synced.NoRotationSync = true;
        synced.NoVelocitySync = true;
    }

    /// <summary>
    /// The id is set before the saved component is added, as that component takes the next id.
    /// Parts go on before the character component and before the object is switched on, so the
    /// character wakes with them in place.
    /// </summary>
    private static void Character(string name, int id, Vector3 at, Team team, Action<GameObject>? parts)
    {
        NetGameObjectSaved.SetNextNewObjID(id);
        var root = new GameObject(name);
        root.SetActive(false);
        root.Transform.Position = at;
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<TeamMemberComponent>().Team.SetValueLocal(team);
        parts?.Invoke(root);
        root.AddComponent<CoreCharacterComponent>();
        root.SetActive(true);
    }

    private static SteedLifecycleComponent Steed(CoreGamePeer peer) => Live<SteedLifecycleComponent>(peer, SteedId);

    /// <summary>
    /// Looks the id up inside the given peer's world, since both peers use the same ids for their
    /// own copies. Throws when the object or the component is missing, so a failure names the type,
    /// id and peer.
    /// </summary>
    private static T Live<T>(CoreGamePeer peer, int id) where T : Component => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<T>() is { } found
            ? found
            : throw new InvalidOperationException("no " + typeof(T).Name + " " + id + " on " + peer));
}
