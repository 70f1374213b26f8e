/*
 * Fires projectiles from a walker on a physics floor and checks which body the shot carries, and
 * for how long. ProjectileTrajectoryFireOwner carries the shooter itself, while
 * ProjectileTrajectoryFireCharacter carries a new body made from the prefabs in the owner's
 * FireCharactersTrackerComponent. Settled first brings the shooter to rest, ShotRig.Fire then
 * launches a template from ShotRig.Arc, and Steps advances the flight. The flag startedMovingBody
 * tells whether a ride is running.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters.Projectiles;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A walker on a floor fires itself along a 10 m arc (the human cannonball), or a cannon fires a new creature: who
/// rides, when the ride ends, and what a shot without a tracker does.
/// </summary>
public sealed class CannonballTests : PhysicsTestBase
{
    /// <summary>
    /// The muzzle is 1 m up and the landing point 10 m ahead at floor height; Settled places
    /// shooters 1 m behind the muzzle.
    /// </summary>
    private static readonly Vector3 Muzzle = new(0f, 1f, 0f);
    private static readonly Vector3 Landing = new(0f, 0f, 10f);

    public CannonballTests()
    {
        HealthWorld.Start();
        Floor();
        Steps(1);
    }

    [Fact]
    public void TheShooter_RidesTheArc_WithItsColliderCentreOnTheShot_AndIsNotReleasedByTheGroundItLeft()
    {
        WalkerCharacterComponent walker = Settled("Gunner");
        Projectile shot = ShotRig.Fire(ShotRig.Arc("ball", ball => ball.AddComponent<ProjectileTrajectoryFireOwner>()), walker, Muzzle, Landing);
        ProjectileTrajectoryFireOwner ride = shot.GetComponent<ProjectileTrajectoryFireOwner>()!;

        Steps(1);
        // The ride remembers the walker's teleport time from the launch. While the two stay equal
        // the ride goes on; a later teleport makes them differ, which is how the shot can tell
        // that its rider was moved away.
        double launched = walker.LastTeleportedTime;
        Assert.True(ride.startedMovingBody, "the launch step carries");
        Assert.Equal(launched, ride.teleportedCharTime);

        // 0.3 s in: still within the time the walker counts as not grounded, riding the shot.
        Steps(14);
        Assert.True(shot.GameObject.ActiveSelf);
        Assert.True(ride.startedMovingBody);
        // The collider's centre is held to the shot within 5 cm, not the walker's own position.
        // The teleport time below is unchanged, so being carried does not count as a teleport,
        // which would end the ride.
        Near(shot.Transform.Position, walker.GetColliderCenter(), 0.05f);
        Assert.True(walker.Transform.Position.Y > 2f, "high on the arc: " + walker.Transform.Position);
        Assert.Equal(launched, walker.LastTeleportedTime);
    }

    [Fact]
    public void ATeleportDuringTheFlight_EndsTheShotOnTheNextStep()
    {
        WalkerCharacterComponent walker = Settled("Gunner");
        Projectile shot = ShotRig.Fire(ShotRig.Arc("ball", ball => ball.AddComponent<ProjectileTrajectoryFireOwner>()), walker, Muzzle, Landing);
        Steps(5);
        Assert.True(shot.GameObject.ActiveSelf);

        // Moves the rider 20 m off the arc in mid-flight. The position check after the step makes
        // sure the shot did not pull it back before ending.
        walker.Teleport.RunLocal(new Vector3(20f, 1f, 0f));
        Steps(1);

        // A finished shot may go back to the pool or be destroyed, and either counts as ended
        // here.
        Assert.True(GameObjectPoolingSystem.IsPooled(shot.GameObject) || shot.IsDestroyed, "the shot flies on");
        Assert.False(shot.GetComponent<ProjectileTrajectoryFireOwner>()!.startedMovingBody);
        Near(new Vector3(20f, 1f, 0f), walker.Transform.Position, 0.1f);
    }

    [Fact]
    public void WhenTheArcEnds_TheRiderIsLetGo_AndKeepsItsVelocity()
    {
        WalkerCharacterComponent walker = Settled("Gunner");
        Projectile shot = ShotRig.Fire(ShotRig.Arc("ball", ball => ball.AddComponent<ProjectileTrajectoryFireOwner>()), walker, Muzzle, Landing);
        ProjectileTrajectoryFireOwner ride = shot.GetComponent<ProjectileTrajectoryFireOwner>()!;
        Steps(10);
        // Read while the ride still runs, as the value to compare with after the release.
        Vector3 velocity = walker.GetComponent<Rigidbody>()!.Velocity;

        // Ends the arc in mid-air without waiting for the landing, so the ground has no part in
        // the release.
        shot.GetComponent<CoreGame.Items.ProjectileTrajectoryVelocity>()!.FollowingTrajectory = false;
        Steps(1);

        Assert.False(ride.startedMovingBody);
        // A positive dot product allows for gravity and one step of change, but fails if the rider
        // was stopped, which gives zero, or thrown backwards, which gives a negative value.
        Assert.True(Vector3.Dot(velocity, walker.GetComponent<Rigidbody>()!.Velocity) > 0f);
    }

    [Fact]
    public void AFiredCharacterShot_WithoutATrackerOnItsOwnerOrSeat_LogsAndCarriesNothing()
    {
        WalkerCharacterComponent walker = Settled("Gunner");
        // Registered before the shot that causes the error. This walker is built without extra
        // parts, so it has no tracker to supply a body.
        ExpectError(ProjectileTrajectoryFireCharacter.NoTrackerMessage + walker);

        Projectile shot = ShotRig.Fire(ShotRig.Arc("cannon shot", ball => ball.AddComponent<ProjectileTrajectoryFireCharacter>()), walker, Muzzle,
            Landing);
        Steps(5);

        Assert.True(LogSink.Contains(ProjectileTrajectoryFireCharacter.NoTrackerMessage + walker));
        Assert.Null(shot.GetComponent<ProjectileTrajectoryFireCharacter>()!.CreatedBody);
        Assert.True(shot.GameObject.ActiveSelf, "the shot itself flies on");
    }

    [Fact]
    public void ACannonWithATracker_FiresItsTemplatesInTurn_CarriedOnTheArc_AndCountsThem()
    {
        RigidbodyComponent first = Creature("crab");
        RigidbodyComponent second = Creature("gull");
        WalkerCharacterComponent cannon = Settled("Cannon", root =>
        {
            root.AddComponent<NetGameObjectSaved>();
            FireCharactersTrackerComponent tracker = root.AddComponent<FireCharactersTrackerComponent>();
            tracker.Prefabs.Add(first);
            tracker.Prefabs.Add(second);
            // Two prefabs and a limit of two let the test see the index wrap and the limit reached
            // with the same two shots.
            tracker.MaxAlive = 2;
        });
        FireCharactersTrackerComponent tracker = cannon.GetComponent<FireCharactersTrackerComponent>()!;
        Projectile template = ShotRig.Arc("cannon shot", ball => ball.AddComponent<ProjectileTrajectoryFireCharacter>());

        Projectile shot = ShotRig.Fire(template, cannon, Muzzle, Landing);
        ProjectileTrajectoryFireCharacter carrier = shot.GetComponent<ProjectileTrajectoryFireCharacter>()!;
        // The body exists as soon as Fire returns, before any physics step. Its name is compared
        // by its start only, which leaves room for a suffix.
        RigidbodyComponent created = carrier.CreatedBody!;
        Steps(10);

        Assert.StartsWith("crab", created.GameObject.Name, StringComparison.Ordinal);
        Assert.Equal(1, tracker.NextSpawnedIndex.Value);
        Assert.True(carrier.startedMovingBody);
        Near(shot.Transform.Position, created.Transform.Position, 0.05f);
        // The creature sits on the shot's own position, so without this the shot could collide
        // with the very body it carries.
        Assert.Contains(created.GetComponent<Collider>()!, shot.IgnoredColliders);

        // The first shot moved the index from 0 to 1, and this one wraps it back to 0. Both
        // creatures still count as alive, so 2 of 2 are in use and CanFire refuses a third.
        ShotRig.Fire(template, cannon, Muzzle, Landing);
        Assert.Equal(0, tracker.NextSpawnedIndex.Value);
        Assert.Equal(2, tracker.FiredCharacters.Count);
        Assert.False(tracker.CanFire(), "two alive of two");
    }

    /// <summary>
    /// Runs 20 steps so that the walker comes to rest on the floor, and asserts it, so that a bad
    /// start fails here and not in the middle of a flight. The optional parts are handed to the rig
    /// to add further components.
    /// </summary>
    private WalkerCharacterComponent Settled(string name, Action<GameObject>? parts = null)
    {
        WalkerCharacterComponent walker = ShotRig.Walker(name, new Vector3(0f, 0f, -1f), parts);
        Steps(20);
        Assert.True(walker.IsOnGround, "stands before the shot");
        return walker;
    }

    /// <summary>
    /// Stays inactive because it is only a template for the tracker's prefab list; the collider is
    /// what the test later looks for among the shot's ignored ones.
    /// </summary>
    private static RigidbodyComponent Creature(string name)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.AddComponent<SphereCollider>().Radius = 0.3f;
        root.AddComponent<Rigidbody>();
        return root.AddComponent<RigidbodyComponent>();
    }
}
