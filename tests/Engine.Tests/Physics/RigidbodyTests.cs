/*
 * Exercises a rigid body from its settings to its behaviour in the world: forces, kinematic and
 * dynamic moves, resting contact, sleep, compound shapes and removal from simulation. Tests build
 * a small scene with the base class's helpers, change the body, advance whole steps and compare
 * with a value worked out by hand. Requests such as forces and moves wait for the next step, so
 * the checks come after it. The expected numbers rest on a step of 0.02 s.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsTestBase
{
    /// <summary>
    /// The three cases are spin below the limit, spin above it, and no limit at all. Angular drag
    /// is zeroed so that only the limit can change the spin.
    /// </summary>
    [Theory]
    [InlineData(7f, 20f, 7f)]
    [InlineData(50f, 20f, 20f)]
    [InlineData(float.PositiveInfinity, 100f, 100f)]
    public void MaxAngularVelocity_LimitsSpinAfterStep(float max, float spin, float expected)
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);
        rb.AngularDrag = 0f;
        rb.MaxAngularVelocity = max;
        rb.AngularVelocity = new Vector3(0f, spin, 0f);

        Steps(1);

        Assert.Equal(expected, rb.AngularVelocity.Length(), 2);
    }

    [Fact]
    public void MaxAngularVelocity_RefusesNegativeAndNaN()
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.MaxAngularVelocity = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.MaxAngularVelocity = float.NaN);
        // A refused value leaves the old one in place, here the default of 7.
        Assert.Equal(7f, rb.MaxAngularVelocity);
    }

    [Theory]
    [InlineData("box", 4.5f)]
    [InlineData("box", 0.2f)]
    [InlineData("box", 12f)]
    [InlineData("sphere", 4.5f)]
    [InlineData("capsule", 4.5f)]
    public void FallingBody_LandsWithoutSinkingIn_AndRestsOnTheSurface(string shape, float dropHeight)
    {
        Floor();
        var go = new GameObject("faller");
        // Height of the centre when the shape rests on the floor at y = 0: half the edge of the
        // unit box, the sphere's radius, or half the capsule's height of 2.
        float restingY;
        switch (shape)
        {
            case "box":
                go.AddComponent<BoxCollider>();
                restingY = 0.5f;
                break;
            case "sphere":
                go.AddComponent<SphereCollider>();
                restingY = 0.5f;
                break;
            default:
                go.AddComponent<CapsuleCollider>();
                restingY = 1f;
                break;
        }

        go.Transform.Position = new Vector3(0f, restingY + dropHeight, 0f);
        var rb = go.AddComponent<Rigidbody>();
        var lowest = float.MaxValue;
        // 250 steps are 5 s. The 12 m drop takes about 1.6 s, which leaves time to settle and fall
        // asleep.
        for (var i = 0; i < 250; i++)
        {
            Steps(1);
            // Watched after each step, because a body that sinks in and is pushed out again would
            // look fine at the end.
            lowest = MathF.Min(lowest, go.Transform.Position.Y);
        }

        Assert.True(restingY - lowest < 0.02f, $"sank {restingY - lowest:F4} m into the floor");
        Assert.InRange(go.Transform.Position.Y, restingY - 0.005f, restingY + 0.005f);
        Assert.InRange(MathF.Abs(go.Transform.Position.X) + MathF.Abs(go.Transform.Position.Z), 0f, 0.05f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.True(rb.IsSleeping);
    }

    /// <summary>
    /// At 25 m/s the sphere covers 0.5 m in a step, so its path must be stopped at the face and not
    /// merely checked where a step ends.
    /// </summary>
    [Theory]
    [InlineData("box", 10f)]
    [InlineData("sphere", 25f)]
    public void FastBody_ThrownAtAWall_StopsAtItsFace(string shape, float speed)
    {
        Box("wall", new Vector3(6f, 0f, 0f), new Vector3(1f, 4f, 4f));
        Collider collider = shape == "box" ? Box("thrown", Vector3.Zero, Vector3.One) : Sphere("thrown", Vector3.Zero, 0.5f);
        var rb = Body(collider, gravity: false);
        rb.Velocity = new Vector3(speed, 0f, 0f);
        var furthest = float.MinValue;
        for (var i = 0; i < 60; i++)
        {
            Steps(1);
            // The deepest point counts, since the body may bounce back before the loop ends.
            furthest = MathF.Max(furthest, rb.Position.X);
        }

        // The wall's face is at x = 5.5, so the centre stops at 5.
        Assert.True(furthest - 5f < 0.02f, $"went {furthest - 5f:F4} m into the wall");
        Assert.True(rb.Position.X < 5.02f, $"ended at {rb.Position.X}");
    }

    [Fact]
    public void FreeFall_FollowsGravityExactlyPerStep()
    {
        var rb = Body(Sphere("ball", new Vector3(0f, 100f, 0f), 0.5f));
        World.Gravity = new Vector3(0f, -10f, 0f);

        Steps(10);

        // Semi-implicit Euler: v = g t, y = y0 + g dt^2 n(n+1)/2.
        Near(new Vector3(0f, -2f, 0f), rb.Velocity, 1e-4f);
        // Ten steps give 10 · 11 / 2 = 55, so the drop is 10 · 0.0004 · 55 = 0.22 m and the ball
        // ends at 99.78.
        Assert.Equal(100f - (10f * Step * Step * 55f), rb.Position.Y, 3);
    }

    /// <summary>
    /// For a push of 10 on 2 kg, Force gives 10 / 2 · 0.02 = 0.1 and Acceleration skips the mass
    /// for 0.2. Impulse skips the time for 5, and VelocityChange skips both for 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_ChangesVelocityByMode(ForceMode mode, float expectedSpeed)
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), mass: 2f, gravity: false);
        rb.AngularDrag = 0f;
        Steps(1);

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        // The force is only stored here; velocity changes when the step applies it.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Steps(1);

        Near(new Vector3(expectedSpeed, 0f, 0f), rb.Velocity, 1e-5f);
        // A second step without a new call shows that the force was used once and then cleared.
        Steps(1);
        Near(new Vector3(expectedSpeed, 0f, 0f), rb.Velocity, 1e-5f);
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, false, 3f)]
    [InlineData(ForceMode.VelocityChange, true, 0f)]
    [InlineData(ForceMode.Impulse, false, 3f / 0.4f)]
    public void AddTorque_SpinsUnlessRotationIsFrozen(ForceMode mode, bool frozen, float expectedSpin)
    {
        // A unit-mass sphere of radius 1 has inertia 2/5.
        var rb = Body(Sphere("ball", Vector3.Zero, 1f), gravity: false);
        rb.AngularDrag = 0f;
        // The impulse case reaches 3 / 0.4 = 7.5, which the default limit of 7 would cut short.
        rb.MaxAngularVelocity = float.PositiveInfinity;
        rb.FreezeRotation = frozen;

        rb.AddTorque(new Vector3(0f, 3f, 0f), mode);
        Steps(1);

        Near(new Vector3(0f, expectedSpin, 0f), rb.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void AddForceAtPosition_OffCentre_AlsoSpins()
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 1f), gravity: false);
        rb.AngularDrag = 0f;

        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        Steps(1);

        Near(new Vector3(0f, 0f, 1f), rb.Velocity, 1e-5f);
        // The arm (1, 0, 0) crossed with the push (0, 0, 1) gives (0, -1, 0). VelocityChange
        // applies it as it is, without dividing by the inertia of 0.4.
        Near(new Vector3(0f, -1f, 0f), rb.AngularVelocity, 1e-5f);
    }

    [Fact]
    public void MovePosition_Kinematic_ArrivesNextStepAndPushesDynamicBodies()
    {
        Floor();
        var pusher = Body(Box("pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One));
        pusher.IsKinematic = true;
        var crate = Body(Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
        Steps(5);

        for (var i = 1; i <= 50; i++)
        {
            // Targets are counted from the start and not from the current pose, so small errors
            // can't add up. Each is 0.04 m further, or 2 m/s.
            var target = new Vector3(-2f + (i * 0.04f), 0.5f, 0f);
            pusher.MovePosition(target);
            Steps(1);
            Near(target, pusher.Position, 1e-4f);
        }

        // A kinematic body moved this way reports no velocity of its own, even though it pushed
        // the crate.
        Assert.Equal(Vector3.Zero, pusher.Velocity);
        // The pusher ends at x = 0 with its front face at 0.5, which puts the touching crate's
        // centre near 1.
        Assert.True(crate.Position.X > 0.9f, $"crate at {crate.Position}");
    }

    [Fact]
    public void MoveRotation_Kinematic_TurnsToEachTarget()
    {
        var rb = Body(Box("door", Vector3.Zero, new Vector3(1f, 2f, 0.1f)));
        rb.IsKinematic = true;

        for (var i = 1; i <= 10; i++)
        {
            var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 9f * EngineMath.Deg2Rad);
            rb.MoveRotation(target);
            Steps(1);
            // A quaternion and its negative are the same rotation, so the absolute dot product is
            // compared with 1.
            Assert.True(MathF.Abs(Quaternion.Dot(target, rb.Rotation)) > 0.99999f, $"step {i}: {rb.Rotation} vs {target}");
        }

        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    [Fact]
    public void KinematicBody_ThroughStaticTrigger_FiresEnterAndExit()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var log = zone.GameObject.AddComponent<EventRecorder>().Log;
        var rb = Body(Sphere("platform", new Vector3(-3f, 0f, 0f), 0.5f));
        rb.IsKinematic = true;

        for (var i = 1; i <= 30; i++)
        {
            // The sphere travels from x = -3 to 3 and touches the zone while its centre is within
            // 1 + 0.5 = 1.5 of the middle, so it enters once and leaves once.
            rb.MovePosition(new Vector3(-3f + (i * 0.2f), 0f, 0f));
            Steps(1);
        }

        // Stay events are dropped because their number depends on how many steps the crossing
        // takes.
        Assert.Equal(new[] { "zone.TriggerEnter:platform", "zone.TriggerExit:platform" }, log.Where(l => !l.Contains("Stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void MovePosition_Dynamic_PlacesBodyAtStartOfStep()
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);

        rb.MovePosition(new Vector3(3f, 0f, 0f));
        rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        // Even for a dynamic body the move is a request; the pose holds until the step begins.
        Assert.Equal(Vector3.Zero, rb.Position);
        Steps(1);

        Near(new Vector3(3f, 0f, 0f), rb.Position, 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), rb.Rotation)) > 0.99999f);
    }

    [Fact]
    public void TimeScaleZero_NothingMoves()
    {
        var rb = Body(Sphere("ball", new Vector3(0f, 5f, 0f), 0.5f));
        rb.Velocity = new Vector3(1f, 0f, 0f);
        Runtime.Time.TimeScale = 0f;

        // At normal speed these 30 frames of 0.02 s would run steps; scaled to zero they add no
        // simulated time.
        Frames(30, 0.02);

        Assert.Equal(new Vector3(0f, 5f, 0f), rb.Position);
        Assert.Equal(0, World.StepCount);
    }

    // A rider's kinematic body under a driven boat: whichever body the world steps first, the rider keeps its place.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KinematicChild_OfAMovingBody_FollowsItsParent(bool childFirst)
    {
        // The rider is created either before or after the boat, which varies the order in which
        // the world holds the two bodies. It is parented only once both exist.
        Rigidbody? child = childFirst ? Body(Sphere("rider", new Vector3(0f, 1f, 0f), 0.3f)) : null;
        var boat = Body(Box("boat", Vector3.Zero, new Vector3(2f, 0.5f, 4f)), gravity: false);
        child ??= Body(Sphere("rider", new Vector3(0f, 1f, 0f), 0.3f));
        child.IsKinematic = true;
        child.Transform.SetParent(boat.Transform, true);
        boat.Velocity = new Vector3(0f, 0f, 5f);

        for (var i = 0; i < 50; i++)
        {
            Steps(1);
            // The transform must match the boat's exactly after each step, whichever body came
            // first.
            Near(boat.Transform.TransformPoint(new Vector3(0f, 1f, 0f)), child.Transform.Position, 1e-4f);
        }

        Assert.True(boat.Position.Z > 4f, $"boat at {boat.Position}");
        // The body's own position may trail the transform by a step or so. The boat covers 5 ·
        // 0.02 = 0.1 m in a step, hence the wide tolerance.
        Near(child.Transform.Position, child.Position, 0.2f);
    }

    [Fact]
    public void MovingTheTransform_TeleportsTheBody()
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        Steps(1);

        rb.Transform.Position = new Vector3(10f, 0f, 0f);
        Steps(1);

        // The step starts from the new place and carries on with the old velocity: 10 + 1 · 0.02 =
        // 10.02.
        Near(new Vector3(10f + Step, 0f, 0f), rb.Position, 1e-4f);
        Near(new Vector3(1f, 0f, 0f), rb.Velocity, 1e-5f);
    }

    [Fact]
    public void Drag_SlowsAsConfigured()
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);
        rb.Drag = 5f;
        rb.Velocity = new Vector3(10f, 0f, 0f);

        Steps(1);

        // Drag divides the speed instead of subtracting from it: 10 / (1 + 5 · 0.02) = 9.09. In
        // this form strong drag can't reverse the motion.
        Near(new Vector3(10f / (1f + (5f * Step)), 0f, 0f), rb.Velocity, 1e-4f);
    }

    [Fact]
    public void Sleep_StopsUntilWokenOrPushed()
    {
        var rb = Body(Sphere("ball", new Vector3(0f, 5f, 0f), 0.5f));
        Steps(1);

        rb.Sleep();
        Assert.True(rb.IsSleeping);
        Steps(10);
        // Only the step before Sleep moved the ball, by 9.81 · 0.0004 = 0.0039 m; the ten steps
        // after it add nothing.
        Assert.Equal(5f - (9.81f * Step * Step), rb.Position.Y, 4);

        rb.WakeUp();
        Assert.False(rb.IsSleeping);
        Steps(10);
        // Even starting from rest, ten steps fall about 0.22 m, well past 4.9.
        Assert.True(rb.Position.Y < 4.9f);
    }

    [Fact]
    public void CompoundBody_ChildCollidersMoveWithTheBody()
    {
        Floor();
        var root = new GameObject("dumbbell");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        // The body comes before its colliders, so it has to pick up the spheres as they are added
        // to its children.
        var rb = root.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var end = new GameObject("end");
            end.Transform.SetParent(root.Transform);
            end.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            end.AddComponent<SphereCollider>().Radius = 0.5f;
        }

        Steps(200);

        // The floor and the two end spheres.
        Assert.Equal(3, World.ColliderCount);
        Assert.Same(rb, root.Transform.GetChild(0).GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.51f);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void CenterOfMass_FollowsColliderVolumesUntilSet()
    {
        var root = new GameObject("lopsided");
        var rb = root.AddComponent<Rigidbody>();
        var big = root.AddComponent<BoxCollider>();
        big.Size = new Vector3(2f, 2f, 2f);
        var small = root.AddComponent<BoxCollider>();
        small.Center = new Vector3(3f, 0f, 0f);

        // Volumes 8 and 1 at x = 0 and 3.
        Assert.Equal(3f / 9f, rb.CenterOfMass.X, 4);

        rb.CenterOfMass = new Vector3(0f, -1f, 0f);
        Assert.Equal(new Vector3(0f, -1f, 0f), rb.CenterOfMass);
        // A centre set by hand stays until this call, which goes back to the one derived from the
        // collider volumes.
        rb.ResetCenterOfMass();
        Assert.Equal(3f / 9f, rb.CenterOfMass.X, 4);
    }

    /// <summary>
    /// NaN has its own case because it compares false with any number, so a plain check for zero or
    /// less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Mass_NotPositive_Throws(float mass)
    {
        var rb = new GameObject("body").AddComponent<Rigidbody>();
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
    }

    [Fact]
    public void DisablingRigidbody_LeavesCollidersStatic()
    {
        var rb = Body(Sphere("ball", new Vector3(0f, 5f, 0f), 0.5f));
        Steps(5);
        var y = rb.Position.Y;

        rb.Enabled = false;
        Steps(5);

        Assert.Equal(y, rb.Position.Y);
        Assert.Null(rb.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The collider stays in the world after its body is disabled: the ray still hits it but
        // finds no body attached.
        Assert.True(World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Null(hit.Rigidbody);
    }
}
