/*
 * Tests the wobble that ProjectileDrunkVelocity adds to a shot, from its random numbers up to its
 * flight. Template builds a dormant dart, and Fire launches one shot from it along +Z. The
 * generator test works on the dormant dart, the flight test steps physics, and the seed test asks
 * for new headings directly through Headings.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>A wobbling shot: its generator, its heading changes per physics step, its seed and its bounds.</summary>
public sealed class ProjectileWobbleTests : PhysicsTestBase
{
    public ProjectileWobbleTests() => HealthWorld.Start();

    /// <summary>
    /// The state is the full 32 bits after each draw, while the value uses only the low 24 bits
    /// divided by 2^24 - 1, which keeps it within 0 to 1. Draw 2: 67634689 &amp; 0xFFFFFF = 525825,
    /// and 525825 / 16777215 is about 0.0313. Draw 1 needs no mask, as 270369 already fits in 24
    /// bits.
    /// </summary>
    public static TheoryData<int, uint, float> SeedOne => new()
    {
        // draw, generator state, value
        { 1, 270369u, 270369f / 16777215f },
        { 2, 67634689u, (67634689u & 0xFFFFFFu) / 16777215f },
        { 3, 2647435461u, (2647435461u & 0xFFFFFFu) / 16777215f },
        { 4, 307599695u, (307599695u & 0xFFFFFFu) / 16777215f },
        { 5, 2398689233u, (2398689233u & 0xFFFFFFu) / 16777215f },
    };

    [Theory]
    [MemberData(nameof(SeedOne))]
    public void TheGenerator_FromSeedOne_GivesTheXorshiftSequence(int draw, uint state, float value)
    {
        ProjectileDrunkVelocity wobble = Template().GetComponent<ProjectileDrunkVelocity>()!;
        // Setting the state directly makes the sequence independent of the engine's random source.
        wobble.randomState = 1u;

        float last = 0f;
        for (int i = 0; i < draw; i++)
        {
            last = wobble.NextRandom01();
        }

        Assert.Equal(state, wobble.randomState);
        Assert.Equal(value, last);
        Assert.InRange(last, 0f, 1f);
    }

    /// <summary>
    /// 0.35 / 0.02 = 17.5 rounds to 18. 0.01 / 0.02 = 0.5 rounds to 0 and is raised to 1, as is an
    /// interval of zero.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0.02f, 18)]
    [InlineData(0.3f, 0.02f, 15)]
    [InlineData(0.01f, 0.02f, 1)]
    [InlineData(0f, 0.02f, 1)]
    public void TheStepsPerHeading_RoundHalvesToEven_AndAreAtLeastOne(float interval, float step, int ticks) =>
        Assert.Equal(ticks, ProjectileDrunkVelocity.TicksPerChange(interval, step));

    [Fact]
    public void InFlight_TheHeadingChangesEvery18Steps_AndStaysWithinTheAnglesAtTheLaunchSpeed()
    {
        Projectile shot = Fire(Template());
        ProjectileDrunkVelocity wobble = shot.GetComponent<ProjectileDrunkVelocity>()!;
        var changes = new List<int>();
        // Starting from the launch heading keeps it from being counted as a change; only later
        // turns are recorded.
        Quaternion last = wobble.TargetRotation;
        for (int step = 1; step <= 60; step++)
        {
            Steps(1);
            if (wobble.TargetRotation != last)
            {
                changes.Add(step);
                last = wobble.TargetRotation;
            }

            // A turn may alter only the direction: the speed must remain the launch speed of 10
            // after each step, also on the steps where the heading changes.
            Assert.Equal(10f, shot.GetComponent<Rigidbody>()!.Velocity.Length(), 3);
            Vector3 heading = Vector3.Transform(Vector3.UnitZ, wobble.TargetRotation);
            Assert.InRange(VectorMath.Angle(Vector3.UnitZ, heading), 0f, 36.1f);
        }

        // 60 steps hold three changes of 18 steps each; the fourth would come at step 72.
        Assert.Equal([18, 36, 54], changes);
    }

    [Fact]
    public void TheSameEngineSeed_GivesTheSameHeadings()
    {
        Projectile template = Template();
        // The engine's random state is reset before each shot is fired, because the shot's
        // headings follow from that state at launch. Resetting it after Fire would come too late
        // for the first heading.
        Runtime.Random.InitState(77);
        List<Quaternion> first = Headings(Fire(template));
        Runtime.Random.InitState(77);
        List<Quaternion> second = Headings(Fire(template));
        Runtime.Random.InitState(78);
        List<Quaternion> other = Headings(Fire(template));

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// Collects the launch heading and the next three, calling SetNextDirection itself so that no
    /// physics steps are needed.
    /// </summary>
    private List<Quaternion> Headings(Projectile shot)
    {
        ProjectileDrunkVelocity wobble = shot.GetComponent<ProjectileDrunkVelocity>()!;
        var headings = new List<Quaternion> { wobble.TargetRotation };
        for (int i = 0; i < 3; i++)
        {
            wobble.SetNextDirection();
            headings.Add(wobble.TargetRotation);
        }

        return headings;
    }

    private static Projectile Fire(Projectile template) =>
        template.ShootProjectiles(new Vector3(0f, 5f, 0f), Vector3.UnitZ, null, null, 1f, false, null, 1, null)[0];

    /// <summary>
    /// The object stays inactive, so the parts are configured before any of them wakes. The flight
    /// test relies on two settings: the speed range of 10 to 10 leaves no spread, and without
    /// gravity nothing else changes the speed.
    /// </summary>
    internal static Projectile Template()
    {
        var gameObject = new GameObject("drunk dart");
        gameObject.SetActive(false);
        gameObject.AddComponent<SphereCollider>().Radius = 0.05f;
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        Projectile projectile = gameObject.AddComponent<Projectile>();
        gameObject.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Range(10f, 10f);
        gameObject.AddComponent<ProjectileDrunkVelocity>();
        return projectile;
    }
}
