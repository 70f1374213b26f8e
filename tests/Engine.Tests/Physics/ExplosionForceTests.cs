/*
 * Checks the velocity that AddExplosionForce gives to bodies by distance, radius, upwards modifier
 * and force mode. Each test places weightless balls, applies the blast, runs one step and compares
 * the velocity with a value worked out by hand.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ExplosionForceTests : PhysicsTestBase
{
    /// <summary>
    /// Gravity is off, so the velocity after a step comes from the blast alone.
    /// </summary>
    private static Rigidbody Ball(float x, float y = 0f)
    {
        var rb = Body(Sphere("ball " + x, new Vector3(x, y, 0f), 0.25f), gravity: false);
        rb.AngularDrag = 0f;
        return rb;
    }

    [Fact]
    public void Explosion_LiftsOnlyTheBodiesInsideItsRadius_StrongerNearer()
    {
        var near = Ball(1f);
        var middle = Ball(3f);
        var outside = Ball(6f);

        foreach (var rb in new[] { near, middle, outside })
        {
            rb.AddExplosionForce(10f, Vector3.Zero, 5f, upwardsModifier: 1f, ForceMode.Impulse);
        }

        Steps(1);

        // Falloff 1 - d/r, direction from one unit below the blast: (1, 1)/sqrt 2 and (3, 1)/sqrt 10.
        Near(new Vector3(8f, 8f, 0f) / MathF.Sqrt(2f), near.Velocity, 1e-3f);
        // Distance is taken from the true blast point: 1 - 3/5 = 0.4, so 4 of the 10 arrive, along
        // (3, 1)/sqrt 10.
        Near(new Vector3(12f, 4f, 0f) / MathF.Sqrt(10f), middle.Velocity, 1e-3f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        Assert.True(near.Velocity.Y > middle.Velocity.Y && middle.Velocity.Y > 0f);
    }

    [Fact]
    public void RadiusZero_PushesWithTheFullForceAtAnyDistance()
    {
        var far = Ball(100f);

        far.AddExplosionForce(10f, Vector3.Zero, 0f, 0f, ForceMode.VelocityChange);
        Steps(1);

        // A radius of 0 turns falloff off; otherwise a ball 100 units away would get nothing.
        Near(new Vector3(10f, 0f, 0f), far.Velocity, 1e-3f);
    }

    [Fact]
    public void ContinuousForce_IsSpreadOverTheStep_AndKinematicBodiesStay()
    {
        var pushed = Ball(2f);
        var held = Ball(-2f);
        held.IsKinematic = true;

        pushed.AddExplosionForce(50f, Vector3.Zero, 4f);
        held.AddExplosionForce(50f, Vector3.Zero, 4f);
        Steps(1);

        // Half the force for a 0.02 s step on 1 kg.
        Near(new Vector3(0.5f, 0f, 0f), pushed.Velocity, 1e-3f);
        Assert.Equal(Vector3.Zero, held.Velocity);
    }

    [Fact]
    public void ABodyAtTheBlastPoint_GoesStraightUp()
    {
        // Ball and blast share a point, so no direction exists between them. Distance 0 gives
        // falloff 1, hence the full 4 upwards.
        var ball = Ball(0f, -1f);

        ball.AddExplosionForce(4f, new Vector3(0f, -1f, 0f), 2f, 0f, ForceMode.VelocityChange);
        Steps(1);

        Near(new Vector3(0f, 4f, 0f), ball.Velocity, 1e-3f);
    }

    /// <summary>
    /// Each row spoils one argument, and the call itself throws, before a step is run.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(1f, -1f, 0f)]
    [InlineData(1f, float.PositiveInfinity, 0f)]
    [InlineData(1f, 1f, float.NaN)]
    public void BadArguments_AreRefused(float force, float radius, float upwards) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Ball(1f).AddExplosionForce(force, Vector3.Zero, radius, upwards));
}
