/*
 * Checks how material values shape real motion: bounciness by the height a dropped ball regains,
 * friction by the distance a pushed crate slides. Ranges are used instead of exact values, since
 * the results come out of many simulated steps. The rest covers edits to a material in use and the
 * refusal of bad values.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class PhysicsMaterialTests : PhysicsTestBase
{
    /// <summary>
    /// Dropped from 2 with radius 0.5, the ball falls 1.5. At 0.9 it ideally regains 0.81 of that,
    /// a peak near 1.7, whichever side holds the value. With 0 on both it stays near 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.53f)]
    [InlineData(0.9f, 0f, 1.2f, 2f)]
    [InlineData(0f, 0.9f, 1.2f, 2f)]
    [InlineData(1f, 1f, 1.7f, 2.5f)]
    public void Bounciness_LargerOfThePairDecidesHowHighABallComesBack(float ball, float floor, float lowestPeak, float highestPeak)
    {
        var ground = Floor();
        ground.Material = PhysicsMaterial.Create(0.5f, 0.5f, floor);
        var sphere = Sphere("ball", new Vector3(0f, 2f, 0f), 0.5f);
        sphere.Material = PhysicsMaterial.Create(0.5f, 0.5f, ball);
        var rb = Body(sphere);
        rb.AngularDrag = 0f;

        // Fall, then watch the highest point after the first contact.
        var touched = false;
        var peak = 0f;
        for (var i = 0; i < 150; i++)
        {
            Steps(1);
            // The centre rests at 0.5, so below 0.55 means contact. The flag stays set; without it
            // the release height of 2 would count as the peak.
            touched |= rb.Position.Y < 0.55f;
            if (touched)
            {
                peak = MathF.Max(peak, rb.Position.Y);
            }
        }

        Assert.True(touched);
        Assert.InRange(peak, lowestPeak, highestPeak);
    }

    [Theory]
    [InlineData(0f, 2.5f)]
    [InlineData(0.8f, 0.2f)]
    public void Friction_DecidesHowFarASlidingBoxGoes(float friction, float expectedAtLeast)
    {
        var ground = Floor();
        ground.Material = PhysicsMaterial.Create(friction, friction, 0f);
        var box = Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.Material = PhysicsMaterial.Create(friction, friction, 0f);
        var rb = Body(box);
        rb.AngularDrag = 0f;
        // Lets the crate settle on the floor before it is pushed.
        Steps(5);

        rb.Velocity = new Vector3(3f, 0f, 0f);
        // One second at 3 units per second: nearly 3 without friction. At 0.8, v²/(2µg) gives
        // about 0.57, inside the range 0.2 to 1.
        Steps(50);

        if (friction == 0f)
        {
            Assert.True(rb.Position.X > expectedAtLeast, $"crate at {rb.Position}");
        }
        else
        {
            Assert.InRange(rb.Position.X, expectedAtLeast, 1f);
        }
    }

    [Fact]
    public void ChangingBounciness_AppliesToContactsThatBeginLater()
    {
        var ground = Floor();
        var material = PhysicsMaterial.Create(0.5f, 0.5f, 0f);
        ground.Material = material;
        var rb = Body(Sphere("ball", new Vector3(0f, 2f, 0f), 0.5f));
        rb.AngularDrag = 0f;

        // Changed on the instance the floor already holds, before the first step, so the first
        // contact must use 1 instead of 0.
        material.Bounciness = 1f;
        var peak = 0f;
        var touched = false;
        for (var i = 0; i < 150; i++)
        {
            Steps(1);
            touched |= rb.Position.Y < 0.55f;
            if (touched)
            {
                peak = MathF.Max(peak, rb.Position.Y);
            }
        }

        Assert.True(peak > 1.7f, $"peak {peak}");
    }

    /// <summary>
    /// Each row has one bad argument: a negative, a NaN and a bounciness above 1.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0f, 0f)]
    [InlineData(0f, float.NaN, 0f)]
    [InlineData(0f, 0f, 1.5f)]
    public void Create_OutOfRange_Throws(float dynamicFriction, float staticFriction, float bounciness)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsMaterial.Create(dynamicFriction, staticFriction, bounciness));
    }
}
