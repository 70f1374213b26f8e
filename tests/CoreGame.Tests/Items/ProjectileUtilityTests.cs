/*
 * Checks the static aiming functions of ProjectileUtility against values worked out by hand. The
 * arc and closing-speed tests pass plain vectors and need no scene objects. The aim point and lead
 * tests build small scenes, because those functions read colliders, rigidbodies and the shooter's
 * held gun. Positions and directions are compared through Near, which allows for float error.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using Engine;
using Engine.Physics;

namespace CoreGame.Tests.Items;

/// <summary>The aiming arithmetic: arcs under gravity, the flight time to a moving target, aim points and their lead.</summary>
public sealed class ProjectileUtilityTests : EngineTestBase
{
    private static readonly Vector3 Gravity = new(0f, -10f, 0f);

    /// <summary>
    /// Compares by distance rather than by component, so the tolerance bounds the whole error. The
    /// because text names the failing theory case, since several cases share one assertion.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string because = "") =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{because}: expected {expected}, got {actual}");

    /// <summary>
    /// Unit vector in the XY plane, measured up from +X, the direction in which the arc test places
    /// its target: 15° gives about (0.966, 0.259, 0).
    /// </summary>
    private static Vector3 Elevation(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f), 0f);

    [Theory]
    // v² = 200, g = 10, x = 10: sin 2θ = x g / v² = 0.5, so the arcs leave at 15° and 75°.
    [InlineData(false, 15f)]
    [InlineData(true, 75f)]
    public void AReachableTarget_IsHitOnTheLowOrTheHighArc(bool highArc, float degrees)
    {
        Vector3 direction = ProjectileUtility.GetProjectileWithGravityLaunchDirection(Vector3.Zero, new Vector3(10f, 0f, 0f),
            MathF.Sqrt(200f), Gravity, highArc);

        Near(Elevation(degrees), direction);
    }

    /// <summary>
    /// Cases where no arc is solved for. With speed 10 and gravity 10 the level range is v² / g =
    /// 10, so a target 50 away is out of reach and the shot points straight at it: (30, 40) / 50 =
    /// (0.6, 0.8). A target straight above or below gives a launch against gravity, and one on the
    /// origin without gravity gives zero rather than NaN from normalizing.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> StraightCases => new()
    {
        // case, target, gravity, expected direction
        { "straight below", new Vector3(0f, -5f, 0f), Gravity, Vector3.UnitY },
        { "straight above", new Vector3(0f, 5f, 0f), Gravity, Vector3.UnitY },
        { "out of reach", new Vector3(30f, 40f, 0f), Gravity, new Vector3(0.6f, 0.8f, 0f) },
        { "no gravity", new Vector3(3f, 4f, 0f), Vector3.Zero, new Vector3(0.6f, 0.8f, 0f) },
        { "no gravity, on the origin", Vector3.Zero, Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(StraightCases))]
    public void WithoutAnArc_TheLaunchIsAgainstGravityOrStraightAtTheTarget(string name, Vector3 target, Vector3 gravity, Vector3 expected)
    {
        Vector3 direction = ProjectileUtility.GetProjectileWithGravityLaunchDirection(Vector3.Zero, target, 10f, gravity);

        Near(expected, direction, because: name);
    }

    /// <summary>
    /// The target starts 10 ahead of a shot of speed 10. Fleeing at 5 leaves a closing speed of 5,
    /// so 2 s; approaching at 10 makes it 20, so 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-10f, 0.5f)]
    [InlineData(5f, 2f)]
    // The target keeps pace with the shot: no lead rather than an infinite one.
    [InlineData(10f, 0f)]
    public void TheImpactTime_IsTheDistanceOverTheClosingSpeed(float targetSpeed, float seconds)
    {
        float time = ProjectileUtility.CalculateProjectileImpactTime(Vector3.Zero, 10f, new Vector3(10f, 0f, 0f),
            new Vector3(targetSpeed, 0f, 0f));

        Assert.Equal(seconds, time, 5);
    }

    /// <summary>
    /// The box is 2 deep and centred at z = 10, so its face towards the shooter at the origin lies
    /// at z = 9. Without the flag the aim stays at 10.
    /// </summary>
    [Theory]
    [InlineData(true, 9f)]
    [InlineData(false, 10f)]
    public void ACharacterThatAsksForIt_IsAimedAtTheNearestPointOfItsMainCollider(bool nearest, float z)
    {
        var shooter = new GameObject("shooter");
        var big = new GameObject("giant");
        big.SetActive(false);
        big.Transform.Position = new Vector3(0f, 0f, 10f);
        BoxCollider box = big.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        CoreCharacterComponent character = big.AddComponent<CoreCharacterComponent>();
        character.MainCollider = box;
        character.AttackAtNearestToMainCollider = nearest;
        big.SetActive(true);

        Near(new Vector3(0f, 0f, z), ProjectileUtility.GetTargetPosition(big.Transform, shooter.Transform));
    }

    /// <summary>
    /// The gun's Speed of 0.5 gives a flight of 1 / 0.5 = 2 s, so a velocity of 3 leads by 6. A top
    /// speed of 1 cuts the velocity first: 1 × 2 = 2. The distance of 8 plays no part.
    /// </summary>
    public static TheoryData<string, float, AimProperties?, float> LeadCases => new()
    {
        // case, the target character's top speed (0: no character), aim properties, expected lead along x
        { "lobbed: velocity × 1 / Speed", 0f, null, 6f },
        { "capped at the top speed", 1f, null, 2f },
        { "half the lead", 0f, new AimProperties { AimAheadOffsetMultiplier = 0.5f }, 3f },
        { "lead turned off", 0f, new AimProperties { UseAimAhead = false }, 0f },
    };

    [Theory]
    [MemberData(nameof(LeadCases))]
    public void AMovingTarget_IsLedByItsVelocityOverTheShotsFlight(string name, float topSpeed, AimProperties? properties, float lead)
    {
        var rig = new CharacterRig(withModel: false);
        var gun = Asset.Create<GunItem>("mortar");
        gun.Projectile = GameObject.CreateDetached(Runtime, "shell");
        gun.Projectile.AddComponent<ProjectileTrajectoryVelocity>().Speed = 0.5f;
        // The shot's speed is found through the shooter's held item, so the gun needs its
        // projectile before it is put in the hand.
        rig.Main.HeldItem.SetValueLocal(gun);
        var runner = new GameObject("runner");
        runner.SetActive(false);
        runner.Transform.Position = new Vector3(0f, 0f, 8f);
        if (topSpeed > 0f)
        {
            runner.AddComponent<Capped>().TopSpeed = topSpeed;
        }

        runner.SetActive(true);
        var body = runner.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(3f, 0f, 0f);

        Vector3 aim = ProjectileUtility.GetAimAheadPosition(runner.Transform, rig.Root.Transform, rig.Main, properties);

        // Subtracting the unled target position leaves the lead alone, whatever aim point the
        // target itself gives.
        Near(new Vector3(lead, 0f, 0f), aim - ProjectileUtility.GetTargetPosition(runner.Transform, rig.Root.Transform), 1e-3f, name);
    }

    private sealed class Capped : CoreCharacterComponent
    {
        public float TopSpeed;

        public override float GetMaxSpeed() => TopSpeed;
    }
}
