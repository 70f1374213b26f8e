/*
 * Throws shots from Muzzle to End and compares their flight with the arc formula SampleParabola,
 * then tests the static and instance helpers for ground, obstacle and height on their own. The
 * constructor builds a thrower whose AimHand holds the end point. Throw writes that end point
 * first, then launches a copy of a disabled Template with the hand as its source, so the shot has
 * its start and end by the time Throw returns. Progress runs from 0 to 1 along the arc at Speed
 * per second, and a physics step is 0.02 s.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Diagnostics;
using Engine.Lifecycle;
using Engine.Physics;
using Engine.Randomness;
using Services.Characters;
using Services.Characters.Projectiles;

namespace CoreGame.Tests.Items;

/// <summary>
/// Lobbed shots fired by a holder from (0, 1, 0) towards an end point it set: arrival time, homing, reversing, the
/// speed floor, the seeded draws, and the arc arithmetic the aim and the holder use.
/// </summary>
public sealed class ProjectileTrajectoryVelocityTests : PhysicsTestBase
{
    private static readonly Vector3 Muzzle = new(0f, 1f, 0f);
    private static readonly Vector3 End = new(0f, 1f, 10f);

    private readonly GameObject _root;
    private readonly HoldingAimTests.AimHand _hand;

    public ProjectileTrajectoryVelocityTests()
    {
        _root = new GameObject("Thrower");
        // Disabled while the components are added, so that they wake together once the thrower is
        // complete; the single step afterwards lets them settle before a test begins.
        _root.SetActive(false);
        _root.Transform.Position = new Vector3(0f, 0f, -1f);
        _root.AddComponent<InWaterBaseComponent>();
        _hand = _root.AddComponent<HoldingAimTests.AimHand>();
        _root.AddComponent<CoreCharacterComponent>();
        _root.SetActive(true);
        Steps(1);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(2f, 25)]
    public void AFlight_ReachesItsEndPoint_OneOverSpeedSecondsAfterEnabling(float speed, int stepsToArrive)
    {
        ProjectileTrajectoryVelocity shot = Throw(arc => arc.Speed = speed);

        // Five steps before the end, a shot of speed 1 still has 0.1 of its progress to go, which
        // is 1 unit in z. This catches a flight that arrives early and waits at the end.
        Steps(stepsToArrive - 5);
        Assert.True(Vector3.Distance(End, shot.Transform.Position) > 0.5f, "arrived early at " + shot.Transform.Position);
        Steps(5);

        Near(End, shot.Transform.Position, 0.01f);
        Assert.True(shot.FollowingTrajectory);
    }

    [Fact]
    public void AFlight_PassesTheTopOfItsArc_AtHalfTime()
    {
        ProjectileTrajectoryVelocity shot = Throw(arc => arc.Height = 3f);

        // Half of the 50 steps. Start and end are both at y = 1, so the top is at 1 + 3 = 4,
        // midway at z = 5: Height is measured from the straight line between the ends.
        Steps(25);

        Near(new Vector3(0f, 4f, 5f), shot.Transform.Position, 0.01f);
    }

    [Fact]
    public void WithLockOnHoming_TheWholeArcMovesWithTheTarget()
    {
        var target = new GameObject("target");
        target.Transform.Position = End;
        _root.AddComponent<NetVariables.PlayerComponent>();
        _root.AddComponent<PlayerLockOnComponent>().LockOnTarget.SetValueLocal(target.Transform);
        ProjectileTrajectoryVelocity shot = Throw(arc => arc.LockOnHoming = true);
        Vector3 start = shot.StartPos;
        // A homing shot aims at the target's centre as the lock-on component reports it, so the
        // expected arc is built from that and not from End.
        Vector3 centre = PlayerLockOnComponent.GetTargetCenter(target.Transform);

        Steps(10);
        target.Transform.Position += new Vector3(3f, 0f, 0f);
        Steps(10);

        Assert.Same(target.Transform, shot.LockOnTarget);
        // Both ends are shifted by the target's 3 units, start included. The shot therefore jumps
        // sideways with the target instead of bending towards it from its old start.
        Vector3 expected = ProjectileTrajectoryVelocity.SampleParabola(start + (Vector3.UnitX * 3f), centre + (Vector3.UnitX * 3f), shot.Height,
            shot.Progress);
        Near(expected, shot.Transform.Position, 0.01f);
    }

    [Fact]
    public void Reversing_AtAQuarterWithSpeed2_GoesOnFromTheSamePoint_AtThreeQuarters()
    {
        ProjectileTrajectoryVelocity shot = Throw(arc => arc.Speed = 2f);
        // Six steps at speed 2 give 0.24 of progress, and the extra 0.005 s frame adds 0.01 to
        // make exactly 0.25.
        Steps(6);
        Frame(0.005);
        Assert.Equal(0.25f, shot.Progress, 4);
        Vector3 at = ProjectileTrajectoryVelocity.SampleParabola(shot.StartPos, shot.EndPos, shot.Height, shot.Progress);

        shot.ReverseTrajectory();

        // Reversing swaps the ends and turns progress p into 1 − p. The arc is symmetric, so the
        // sampled point stays where it was.
        Assert.Equal(0.75f, shot.Progress, 4);
        Assert.Equal((End, Muzzle), (shot.StartPos, shot.EndPos));
        Near(at, ProjectileTrajectoryVelocity.SampleParabola(shot.StartPos, shot.EndPos, shot.Height, shot.Progress), 1e-4f);
        Steps(6);

        // The physics steps now run 0.005 s (0.01 of progress) behind the frame clock.
        Near(ProjectileTrajectoryVelocity.SampleParabola(End, Muzzle, shot.Height, shot.Progress - 0.01f), shot.Transform.Position, 0.01f);
        Assert.True(shot.Progress > 0.95f);
    }

    /// <summary>
    /// Every case must end at MinSpeed. NaN needs its own, because any ordered comparison with NaN
    /// is false and a plain "less than the floor" test would let it through.
    /// </summary>
    public static TheoryData<string, Action<ProjectileTrajectoryVelocity>, float> StallingSpeeds => new()
    {
        { "a speed of 0", arc => arc.Speed = 0f, 1f },
        { "a negative speed", arc => arc.Speed = -2f, 1f },
        { "a charge of 0 divided into the speed", arc => arc.DivideSpeedByCharge = true, 0f },
        { "a speed that is not a number", arc => arc.Speed = float.NaN, 1f },
    };

    [Theory]
    [MemberData(nameof(StallingSpeeds))]
    public void ASpeedThatWouldNeverArrive_IsRaisedToTheFloor_WithOneWarning_AndEveryPositionStaysFinite(string name,
        Action<ProjectileTrajectoryVelocity> setUp, float charge)
    {
        ProjectileTrajectoryVelocity shot = Throw(setUp, charge);
        Steps(3);
        // Reversing and flying on must neither bring the bad speed back nor log a second warning;
        // the count below covers the whole test.
        shot.ReverseTrajectory();
        Steps(3);

        Assert.Equal(ProjectileTrajectoryVelocity.MinSpeed, shot.Speed);
        // One check on the sum is enough: a NaN or infinite coordinate makes the sum NaN or
        // infinite too.
        Assert.True(float.IsFinite(shot.Transform.Position.X + shot.Transform.Position.Y + shot.Transform.Position.Z), name);
        Assert.True(float.IsFinite(shot.Progress), name);
        Assert.Equal(1, LogSink.Snapshot().Count(e => e.Level == LogLevel.Warning && e.Message.Contains("got a speed of", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheRandomDraws_AreTheSpreadOnXThenZThenTheSpeed()
    {
        RandomState before = Runtime.Random.State;
        ProjectileTrajectoryVelocity shot = Throw(arc =>
        {
            arc.EndPositionSpread = 2f;
            arc.AddedRandomSpeedRange = 0.5f;
        });

        // Rewinds the shared generator to its state before the throw and repeats the draws. An
        // added, dropped or reordered draw in the shot would give other values here.
        Runtime.Random.State = before;
        float x = Runtime.Random.Range(-2f, 2f);
        float z = Runtime.Random.Range(-2f, 2f);
        float speed = 1f + Runtime.Random.Range(-0.5f, 0.5f);
        // The spread is drawn separately for x and z, and the end's height is left as it was.
        Assert.Equal(End + new Vector3(x, 0f, z), shot.EndPos);
        Assert.Equal(speed, shot.Speed);
    }

    [Fact]
    public void AProjectileEnabledWithoutASource_WarnsAndWaitsForAnEndPoint()
    {
        ProjectileTrajectoryVelocity template = Template(_ => { });
        // Instantiated directly instead of through ShootProjectiles, so nothing tells the shot who
        // fired it. The name is set before enabling, since the warning quotes it.
        GameObject copy = EngineObject.Instantiate(template.GameObject);
        copy.Name = "stray";

        copy.SetActive(true);

        Assert.True(LogSink.Contains("FromComponent on trajectory projectile stray is null, some behaviour may not work as intended. "
            + "Try disabling the projectile prefab or running Projectile.FiredProjectile() on whatever created it."));
        Assert.False(copy.GetComponent<ProjectileTrajectoryVelocity>()!.FollowingTrajectory);
    }

    [Fact]
    public void WithGravity_TheVelocitySetIsTheStepToTheArcMinusTheGravityVectorItself()
    {
        ProjectileTrajectoryVelocity shot = Throw(_ => { }, gravity: true);
        VelocityProbe probe = shot.GameObject.AddComponent<VelocityProbe>();

        Steps(1);

        Vector3 target = ProjectileTrajectoryVelocity.SampleParabola(shot.StartPos, shot.EndPos, shot.Height, shot.Progress);
        // The first term is the velocity that covers the gap to the arc point in one step. The
        // probe supplies the position from before the move, which can no longer be read from the
        // shot after the step.
        Near(((target - probe.PositionBefore) / Step) - Physics.Gravity, probe.Velocity, 1e-3f);
    }

    [Fact]
    public void AContact_EndsTheFollowing()
    {
        Box("wall", new Vector3(0f, 3f, 3f), new Vector3(4f, 6f, 0.5f));
        ProjectileTrajectoryVelocity shot = Throw(_ => { });

        // 30 steps would bring an unhindered shot to z = 6, well past the wall's near face at z =
        // 2.75.
        Steps(30);

        Assert.False(shot.FollowingTrajectory);
    }

    /// <summary>
    /// The flat arc drops 1 unit over 10, from y = 6 to y = 5, and would need z = 60 to reach the
    /// ground. With no ground found there, the answer falls back to the end itself at t = 1.
    /// </summary>
    public static TheoryData<string, float, float, bool> GroundCases => new()
    {
        // case, end height above the ground at y = 0, arc height, t beyond 1
        { "the end on the ground", 0.05f, 5f, false },
        { "the end 5 above flat ground", 5f, 5f, true },
        { "a flat arc, whose ray from 0.99 runs on past the floor's edge", 5f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(GroundCases))]
    public void FindParabolaGround_FindsWhereTheArcMeetsTheGround(string name, float endHeight, float height, bool beyond)
    {
        Floor();
        // No physics step runs in this test, so the new floor has to be pushed into the physics
        // scene before it can be queried.
        Physics.SyncTransforms();
        var start = new Vector3(0f, 6f, 0f);
        var end = new Vector3(0f, endHeight, 10f);

        Vector3 ground = ProjectileTrajectoryVelocity.FindParabolaGround(out float t, start, end, height);

        if (!beyond)
        {
            Assert.Equal((end, 1f), (ground, t));
            return;
        }

        Assert.True(t > 1f, name + ": t " + t);
        Assert.InRange(ground.Y, -0.1f, 0.1f);
        Assert.True(ground.Z > end.Z, name + ": " + ground);
        // The returned t and point must belong together: sampling the arc at t lands near the
        // point found.
        Near(ProjectileTrajectoryVelocity.SampleParabola(start, end, height, t), ground, 0.15f);
    }

    [Fact]
    public void FindParabolaGround_WithNothingBelow_IsTheEndAt1()
    {
        Vector3 ground = ProjectileTrajectoryVelocity.FindParabolaGround(out float t, Muzzle, End, 5f);

        Assert.Equal((End, 1f), (ground, t));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GetTrajectoryIntersection_PassesOverItsOwnHierarchy_AndStopsAtAnythingElse(bool wallInTheWay)
    {
        Floor();
        ProjectileTrajectoryVelocity arc = Template(_ => { });
        GameObject own = arc.GameObject;
        own.SetActive(true);
        // The shot must be active for its colliders to count, and kinematic so that it stays put
        // as an obstacle candidate.
        own.GetComponent<Rigidbody>()!.IsKinematic = true;
        var part = new GameObject("own fin");
        part.Transform.SetParent(own.Transform, false);
        // The fin stands at z = 4, nearer than the wall, so a search that did not skip its own
        // children would stop there first.
        part.Transform.Position = new Vector3(0f, 5f, 4f);
        part.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        if (wallInTheWay)
        {
            Box("wall", new Vector3(0f, 3f, 7f), new Vector3(4f, 6f, 0.2f));
        }

        Physics.SyncTransforms();
        Vector3 ground = ProjectileTrajectoryVelocity.FindParabolaGround(out _, Muzzle, new Vector3(0f, 0f, 10f), arc.Height, 0.1f);

        Vector3 found = arc.GetTrajectoryIntersection(Muzzle, new Vector3(0f, 0f, 10f));

        if (wallInTheWay)
        {
            // The wall is centred at z = 7 and 0.2 thick, so its near face is at 6.9.
            Assert.Equal(6.9f, found.Z, 1);
        }
        else
        {
            Assert.Equal(ground, found);
        }
    }

    [Theory]
    [InlineData(0f, 5f, 5f)]
    [InlineData(-1f, 5f, 5f)]
    [InlineData(2f, 5f, 3f)]
    [InlineData(2f, 2.5f, 2.5f)]
    public void ClampToMaxPlayerAimHeight_CapsOnlyAboveAPositiveLimit(float limit, float aimY, float expectedY)
    {
        // The limit is measured from the muzzle's height of 1: a limit of 2 caps the aim at y = 3,
        // so 5 becomes 3 and 2.5 is kept. At 0 or below there is no cap, and x and z are never
        // changed.
        ProjectileTrajectoryVelocity arc = Template(a => a.MaxPlayerAimHeightFromAimPosition = limit);

        Vector3 clamped = arc.ClampToMaxPlayerAimHeight(Muzzle, new Vector3(4f, aimY, 7f));

        Assert.Equal(new Vector3(4f, expectedY, 7f), clamped);
    }

    [Theory]
    [InlineData(true, 2.31f)]
    [InlineData(false, 1.5f)]
    public void GetShotY_OverASlope_IsTheSlopeBelowTheShot_OverFlatGround_TheGroundPlaneBelowTheCharacter(bool slope, float expected)
    {
        if (slope)
        {
            // A ramp through the origin rising 0.5 per unit along z, 0.1 thick.
            BoxCollider ramp = Box("ramp", Vector3.Zero, new Vector3(10f, 0.1f, 40f));
            ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(0.5f));
        }
        else
        {
            // The character stands on a step half a unit above the flat ground the shot flies over.
            Floor();
            Box("step", new Vector3(0f, 0.25f, 0f), new Vector3(2f, 0.5f, 2f));
        }

        Physics.SyncTransforms();
        var settings = new GameObject("height").AddComponent<ProjectileSetShotHeightFromGround>();
        settings.ShotHeight = 1f;

        // On the ramp, the centre plane at z = 2.5 is at 1.25 and the tilted half thickness adds
        // about 0.056, so a shot height of 1 gives 2.31. On flat ground the step under the
        // character counts, not the floor under the shot: 0.5 + 1 = 1.5.
        float y = settings.GetShotY(new Vector3(0f, 3f, 2.5f), new Vector3(0f, 0.5f, 0f));

        Assert.InRange(y, expected - 0.02f, expected + 0.02f);
    }

    private ProjectileTrajectoryVelocity Throw(Action<ProjectileTrajectoryVelocity> setUp, float charge = 1f, bool gravity = false)
    {
        // Has to be set before the launch, because the shot takes its end point from the hand as
        // it is enabled.
        _hand.TrajectoryFireEndPosition.SetValueLocal(End);
        Projectile template = Template(setUp, gravity).GetComponent<Projectile>()!;
        Projectile shot = template.ShootProjectiles(Muzzle, Vector3.UnitZ, _root, null, charge, false, _hand, 1, null)[0];
        return shot.GetComponent<ProjectileTrajectoryVelocity>()!;
    }

    private static ProjectileTrajectoryVelocity Template(Action<ProjectileTrajectoryVelocity> setUp, bool gravity = false)
    {
        var gameObject = new GameObject("bomb");
        // Disabled so that the template itself never flies; enabled without a source, it would log
        // the warning about its missing FromComponent.
        gameObject.SetActive(false);
        gameObject.AddComponent<SphereCollider>().Radius = 0.1f;
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        body.Mass = 1f;
        gameObject.AddComponent<Projectile>();
        ProjectileTrajectoryVelocity arc = gameObject.AddComponent<ProjectileTrajectoryVelocity>();
        setUp(arc);
        return arc;
    }

    /// <summary>Reads the body after the arc set its velocity and before the physics step moves it.</summary>
    [ExecutionOrder(500)]
    private sealed class VelocityProbe : Component
    {
        public Vector3 Velocity { get; private set; }

        public Vector3 PositionBefore { get; private set; }

        /// <summary>
        /// Overwrites both values on each physics step, so a test should read them right after the
        /// step it is interested in.
        /// </summary>
        protected override void FixedUpdate()
        {
            Rigidbody body = GetComponent<Rigidbody>()!;
            Velocity = body.Velocity;
            PositionBefore = Transform.Position;
        }
    }
}
