/*
 * Steps a TumbleWeed through the physics simulation and compares its velocities with hand-computed
 * ones. The constructor sets up the ground mask and a floor, which the hop and landing tests need.
 * Tests of a single force place the weed ten units up, out of reach of the floor, and switch off
 * the body's own gravity so that nothing else adds to the result. With mass 1, a force F over n
 * steps gives a velocity of F * n * Step.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Services.Characters.AI;
using Services.Effects.Rendering.Scenery;

namespace Services.Tests.Effects.Rendering.Scenery;

public sealed class TumbleWeedTests : PhysicsTestBase
{
    private const int WeedLayer = 5;

    public TumbleWeedTests()
    {
        // The mask holds layer 0 only, so a weed on layer 5 is never counted as its own ground.
        new GameObject("ai system").AddComponent<CharacterAISystem>().CheckGroundLayers = 1 << 0;
        Floor();
    }

    [Fact]
    public void ByDefault_TheExtraForceOfMinusTwentyPushesUp()
    {
        var weed = Weed(new Vector3(0f, 10f, 0f));
        weed.RigidBody.UseGravity = false;

        Steps(1);

        // The default of -20 acts as a force of +20 on y, since a positive value pulls down, as
        // the next test shows.
        Near(new Vector3(0f, 20f * Step, 0f), weed.RigidBody.Velocity, 1e-4f);
    }

    [Fact]
    public void WindAndGravity_AreForcesEveryStep()
    {
        var weed = Weed(new Vector3(0f, 10f, 0f));
        weed.RigidBody.UseGravity = false;
        weed.Wind = new Vector3(3f, 0f, 0f);
        weed.gravity = 20f;

        Steps(2);

        Near(new Vector3(3f, -20f, 0f) * (2 * Step), weed.RigidBody.Velocity, 1e-4f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void MovingAlongXAtTwo_GivesTheTorqueZMinusTwoTimesTheMultiplier(float multiplier)
    {
        var weed = Weed(new Vector3(0f, 10f, 0f));
        var body = weed.RigidBody;
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.InertiaTensor = Vector3.One;
        weed.gravity = 0f;
        weed.TorqueMultiplier = multiplier;
        body.Velocity = new Vector3(2f, 0f, 0f);

        Steps(1);

        // With unit inertia and no drag, angular velocity is torque times Step: a multiplier of
        // 2.5 gives -5 * Step about z.
        Near(new Vector3(0f, 0f, -2f * multiplier * Step), body.AngularVelocity, 1e-4f);
    }

    [Fact]
    public void OverTheGround_HopsOnceInTheStepItsGroundTimeFirstExceedsThreeSeconds_ThenCountsAgain()
    {
        // Held just clear of the floor, so no contact bounces it and only the hop moves it.
        var weed = Hovering();

        // The second hop at twice HopStep shows the timer restarting from zero, and the five spare
        // steps would expose a hop that came too soon after it.
        Assert.Equal([HopStep, HopStep * 2], HopsIn(weed, (HopStep * 2) + 5));
    }

    [Fact]
    public void AStepWithoutGroundUnderIt_StartsTheTimerAgain()
    {
        var weed = Hovering();
        Steps(100);
        // One step high above the floor must discard the time gathered so far. If it were kept,
        // the hop would come well before a full HopStep.
        weed.RigidBody.Position = new Vector3(0f, 10f, 0f);
        Steps(1);
        weed.RigidBody.Position = new Vector3(0f, 0.5f, 0f);

        Assert.Equal([HopStep], HopsIn(weed, HopStep + 5));
    }

    private static int HopStep
    {
        get
        {
            var steps = 0;
            // Adds Step repeatedly in floats instead of dividing 3 by Step, because accumulated
            // rounding can move the crossing by a step. The comparison is strict, so reaching
            // exactly 3 is not enough.
            for (var time = 0f; !(time > 3f); time += Step)
            {
                steps++;
            }

            return steps;
        }
    }

    // Steps `count` times; each step that gives the weed the hop's 1 m/s upwards is listed, and the weed put back.
    private List<int> HopsIn(TumbleWeed weed, int count)
    {
        var hops = new List<int>();
        for (var step = 1; step <= count; step++)
        {
            Steps(1);
            if (weed.RigidBody.Velocity != Vector3.Zero)
            {
                Near(Vector3.UnitY, weed.RigidBody.Velocity, 1e-4f);
                hops.Add(step);
                weed.RigidBody.Velocity = Vector3.Zero;
                weed.RigidBody.Position = new Vector3(0f, 0.5f, 0f);
            }
        }

        return hops;
    }

    private TumbleWeed Hovering()
    {
        // Radius 0.4 at height 0.5 puts the lowest point at y = 0.1.
        var sphere = Sphere("weed", new Vector3(0f, 0.5f, 0f), 0.4f, WeedLayer);
        Body(sphere, 1f, gravity: false);
        var weed = sphere.GameObject.AddComponent<TumbleWeed>();
        weed.gravity = 0f;
        return weed;
    }

    [Fact]
    public void ACollisionWithoutContactPoints_AddsNoImpulse()
    {
        var weed = Weed(new Vector3(0f, 10f, 0f));
        weed.RigidBody.UseGravity = false;
        weed.gravity = 0f;

        // A default collision carries no contacts, so there is no normal to bounce along.
        weed.OnCollisionEnter(default);
        Steps(1);

        Assert.Equal(Vector3.Zero, weed.RigidBody.Velocity);
    }

    [Fact]
    public void Landing_BouncesItOffAlongTheContactNormal()
    {
        var soft = Weed(new Vector3(0f, 1f, 0f));
        soft.bounceForce = 0f;
        soft.gravity = 0f;
        // Ten units apart on x, the two weeds cannot touch each other.
        var bouncy = Weed(new Vector3(10f, 1f, 0f));
        bouncy.bounceForce = 3f;
        bouncy.gravity = 0f;

        var (softUp, bouncyUp) = (0f, 0f);
        for (var step = 0; step < 40; step++)
        {
            Steps(1);
            // The peak is kept because the landing step is not known in advance; the soft weed's
            // peak measures whatever rebound the solver gives without bounceForce.
            softUp = MathF.Max(softUp, soft.RigidBody.Velocity.Y);
            bouncyUp = MathF.Max(bouncyUp, bouncy.RigidBody.Velocity.Y);
        }

        Assert.True(bouncyUp > softUp + 1f, $"bouncy {bouncyUp}, soft {softUp}");
    }

    private static TumbleWeed Weed(Vector3 position, float mass = 1f)
    {
        var sphere = Sphere("weed", position, 0.5f, WeedLayer);
        Body(sphere, mass);
        return sphere.GameObject.AddComponent<TumbleWeed>();
    }
}
