/*
 * Covers per-body settings that have to reach the simulation: solver iterations, excluded layers
 * and the switches for computed mass properties. Each test changes a setting or a collider and
 * runs at least one step before reading the outcome, since the step is where the change takes
 * effect.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodySolverTests : PhysicsTestBase
{
    [Fact]
    public void TheWorldSolves_WithTheMostIterationsAnyBodyAsksFor()
    {
        World.SolverIterations = 5;
        World.VelocityIterations = 2;
        var a = Body(Sphere("a", Vector3.Zero, 0.5f), gravity: false);
        var b = Body(Sphere("b", new Vector3(3f, 0f, 0f), 0.5f), gravity: false);
        a.SolverIterations = 12;
        b.SolverIterations = 3;
        b.SolverVelocityIterations = 7;
        Steps(1);

        Assert.Equal((12, 7), World.Jitter.SolverIterations);

        // With a out, b's 3 is below the world's own 5, so the world's value wins. The 7 came from
        // b and stays.
        a.Enabled = false;
        Steps(1);

        Assert.Equal((5, 7), World.Jitter.SolverIterations);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.SolverIterations = -1);
    }

    [Fact]
    public void ABodysExcludedLayers_PassThroughAllItsColliders()
    {
        Floor();
        var ball = Body(Sphere("ball", new Vector3(0f, 1f, 0f), 0.3f));
        var child = new GameObject("second collider");
        child.Transform.SetParent(ball.Transform, false);
        child.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        // The mask is set on the body alone, yet the child box must pass through the floor as
        // well, or it would hold the ball up.
        ball.ExcludeLayers = 1 << 0;
        Steps(50);

        Assert.True(ball.Position.Y < -1f, $"the ball rests on an excluded layer at {ball.Position}");
    }

    [Fact]
    public void SwitchingOffTheComputedMassProperties_KeepsThemWhenCollidersChange()
    {
        var sphere = Sphere("ball", Vector3.Zero, 0.5f);
        var rb = Body(sphere, gravity: false);
        var offset = Box("side", new Vector3(1f, 0f, 0f), Vector3.One);
        Steps(1);
        var centre = rb.CenterOfMass;
        var inertia = rb.InertiaTensor;

        rb.AutomaticCenterOfMass = false;
        rb.AutomaticInertiaTensor = false;
        // The box was a static collider of its own until now; parenting it makes it part of the
        // body, which would normally shift the centre.
        offset.Transform.SetParent(rb.Transform, true);
        Steps(1);

        Assert.False(rb.AutomaticCenterOfMass);
        Near(centre, rb.CenterOfMass, 1e-5f);
        Near(inertia, rb.InertiaTensor, 1e-5f);

        rb.AutomaticCenterOfMass = true;
        Steps(1);
        // By volume the centre moves to about 1 / (0.52 + 1) = 0.66.
        Assert.True(rb.CenterOfMass.X > 0.1f);
    }
}
