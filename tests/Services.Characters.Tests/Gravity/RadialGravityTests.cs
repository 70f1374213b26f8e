/*
 * Checks the radial gravity field and the things that consume it: rigidbodies, a character, an
 * aligner and particles. The usual path is that System() puts a RadialGravitySystem in the scene,
 * Centre() adds the sources, and a static query or a few frames show a pull of 9 toward the
 * centre. The static queries depend on a system being present, since without one they fall back to
 * Physics.Gravity. Scene objects and static values such as RadialGravityDistanceMultiply feed
 * those queries, so a test builds its scene before it asks. Tests about sleeping call system.Step
 * directly, while the others advance whole frames.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Services.Characters.Gravity;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Gravity;

public sealed class RadialGravityTests : CharactersTestBase
{
    /// <summary>
    /// Seconds per frame or step. The step counts below are chosen against it: 25 steps make half a
    /// second and 50 make one second.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// The pull keeps its strength of 9 right up to the reach and then drops to nothing, with no
    /// fading by distance. The reach itself is outside: at multiplier 1 a point at 299 is pulled
    /// and one at 300 is not, and multiplier 2 moves that edge to 600.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, -9f)]
    [InlineData(299f, 1f, -9f)]
    [InlineData(300f, 1f, 0f)]
    [InlineData(450f, 1f, 0f)]
    [InlineData(599f, 2f, -9f)]
    [InlineData(600f, 2f, 0f)]
    public void OneCentre_PullsPointsWithinItsScaledReach(float x, float multiply, float expectedX)
    {
        System();
        Centre(Vector3.Zero);
        RadialGravityCenter.RadialGravityDistanceMultiply = multiply;

        Assert.Equal(new Vector3(expectedX, 0f, 0f), RadialGravitySystem.GetGravityAtPosition(new Vector3(x, 0f, 0f)));
    }

    [Fact]
    public void TwoCentres_AddTheirPulls_AndCancelHalfwayBetweenEqualOnes()
    {
        System();
        Centre(new Vector3(-10f, 0f, 0f));
        Centre(new Vector3(10f, 0f, 0f));

        Assert.Equal(Vector3.Zero, RadialGravitySystem.GetGravityAtPosition(Vector3.Zero));
        // Both centres lie 45 degrees below this point, so each pull of 9 splits into about 6.36
        // sideways and 6.36 down. The sideways parts cancel and the downward parts add up to about
        // -12.73.
        Vector3 above = RadialGravitySystem.GetGravityAtPosition(new Vector3(0f, 10f, 0f));
        Assert.Equal(0f, above.X, 4);
        Assert.Equal(-2f * 9f * MathF.Sqrt(0.5f), above.Y, 4);
    }

    [Fact]
    public void TheInnerZone_HasNoPull_YetItsUpStillPointsAwayFromTheCentre()
    {
        System();
        // The point below is 10 from the centre, well within this inner zone of 20.
        Centre(Vector3.Zero, c => c.ZeroGravityUnderDistance = 20f);
        var point = new Vector3(10f, 0f, 0f);

        Assert.Equal(Vector3.Zero, RadialGravitySystem.GetGravityAtPosition(point));
        // Passing true leaves inner zones out of account, so the full pull returns. The vertical
        // direction on the next line needs no such flag, which lets a character keep its up where
        // it has no weight.
        Assert.Equal(new Vector3(-9f, 0f, 0f), RadialGravitySystem.GetGravityAtPosition(point, true));
        Assert.Equal(Vector3.UnitX, RadialGravitySystem.GetVerticalDirectionAtPosition(point));
    }

    [Fact]
    public void ClosestEffector_IsTheNearestInReach_TheLaterOnATie()
    {
        System();
        RadialGravityCenter first = Centre(new Vector3(-5f, 0f, 0f));
        RadialGravityCenter second = Centre(new Vector3(5f, 0f, 0f));

        // The origin is 5 from both centres, so only the order of creation decides here. Changing
        // the comparison from "not farther" to "nearer" would return the first one instead.
        Assert.Same(second, RadialGravitySystem.GetClosestEffector(Vector3.Zero));
        // Distance 1 to the first centre against 9 to the second.
        Assert.Same(first, RadialGravitySystem.GetClosestEffector(new Vector3(-4f, 0f, 0f)));
        // Being the nearest is not enough: beyond the reach of both centres there is no effector
        // at all.
        Assert.Null(RadialGravitySystem.GetClosestEffector(new Vector3(1000f, 0f, 0f)));
    }

    [Fact]
    public void WithoutASystem_TheFieldIsTheGlobalGravity()
    {
        // The centre exists in this test but no system does, so its pull of 9 along X must not
        // show up in the result.
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        Centre(Vector3.Zero);

        Assert.Equal(new Vector3(0f, -9.81f, 0f), RadialGravitySystem.GetGravityAtPosition(new Vector3(10f, 0f, 0f)));
    }

    [Fact]
    public void TheGlobalGravity_IsZeroWhileASystemRuns_AndBackOnceItIsDestroyed()
    {
        var before = new Vector3(0f, -9.81f, 0f);
        Physics.Gravity = before;
        RadialGravitySystem system = System();
        // The system takes over the global gravity by the end of this frame. Left in place, that
        // gravity would act on bodies on top of the radial pull.
        Frame(Step);
        Assert.Equal(Vector3.Zero, Physics.Gravity);

        EngineObject.DestroyImmediate(system.GameObject);
        Assert.Equal(before, Physics.Gravity);

        // A second system must be able to take over again after the first one gave the saved value
        // back.
        System();
        Frame(Step);
        Assert.Equal(Vector3.Zero, Physics.Gravity);
    }

    /// <summary>
    /// The cases sit on both sides of the limit: 24 steps make 0.48 s and 26 make 0.52 s, which
    /// avoids the rounding of a sum that lands exactly on 0.5. The jointed body stays awake even
    /// after 60 steps, or 1.2 s. No centre is created, so nothing sets the body moving.
    /// </summary>
    [Theory]
    [InlineData(false, 24, false)]
    [InlineData(false, 26, true)]
    [InlineData(true, 60, false)]
    public void ARestingBody_SleepsAfterHalfASecond_UnlessJointed(bool jointed, int steps, bool asleep)
    {
        RadialGravitySystem system = System();
        Rigidbody body = Body(Vector3.Zero);
        if (jointed)
        {
            body.GameObject.AddComponent<SpringJoint>();
        }

        system.AddOtherBody(body);
        for (int i = 0; i < steps; i++)
        {
            system.Step(Step);
        }

        Assert.Equal(asleep, body.IsSleeping);
    }

    [Fact]
    public void KeepBodyAwake_FromAnotherThread_WakesASleepingBodyForTheNextStepOnly()
    {
        RadialGravitySystem system = System();
        Centre(new Vector3(-10f, 0f, 0f));
        Rigidbody body = Body(Vector3.Zero);
        system.AddOtherBody(body);
        body.Sleep();
        // The body lies within the centre's reach, yet a plain step must not wake it. This is the
        // baseline for the request made below.
        system.Step(Step);
        Assert.True(body.IsSleeping);

        // The id is read on the test's own thread, so the other thread hands over a number and
        // does not touch the body.
        int id = body.InstanceId;
        var other = new Thread(() => system.KeepBodyAwake(id));
        other.Start();
        // Joining makes sure the request has been made before the next step looks for it.
        other.Join();
        system.Step(Step);
        Assert.False(body.IsSleeping);

        // No new request comes before this step, so the body stays asleep only if the earlier one
        // was used up.
        body.Sleep();
        system.Step(Step);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void PushedBodies_FallTowardTheCentre()
    {
        System();
        Centre(new Vector3(-10f, 0f, 0f));
        Rigidbody body = Body(Vector3.Zero);
        RadialGravitySystem.Instance!.AddOtherBody(body);

        // Ten frames make 0.2 s, and a pull of 9 gives a speed of about 1.8 over that time. The
        // limit of 1 leaves room for how the engine integrates, while the Y check catches a global
        // gravity that still acts.
        for (int i = 0; i < 10; i++)
        {
            Frame(Step);
        }

        Assert.True(body.Velocity.X < -1f, "velocity " + body.Velocity);
        Assert.Equal(0f, body.Velocity.Y, 3);
    }

    [Fact]
    public void LeavingAnOverhang_KeepsPullingIntoItsSurfaceForAQuarterSecond()
    {
        System();
        // Far below the walker, so the field points down while the wall pulls sideways. That makes
        // it plain which of the two GetGravity returns.
        Centre(new Vector3(0f, -50f, 0f));
        var wall = new GameObject("overhang");
        wall.Transform.Position = new Vector3(-1f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = Vector3.One;
        // The wall was moved after it was created, and the ray can only hit it at its new place
        // once the physics world knows of the move. Its face is then at x = -0.5, with a normal
        // along +X.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vector3(2f, 0f, 0f), -Vector3.UnitX, out RaycastHit surface));

        var gameObject = new GameObject("walker");
        // Kept inactive until the components and the last ground are in place, so that nothing
        // starts on a half-built walker.
        gameObject.SetActive(false);
        Engine.Physics.Rigidbody rb = gameObject.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        gameObject.AddComponent<NetVariables.NetGameObjectSaved>();
        TestCharacter character = gameObject.AddComponent<TestCharacter>();
        character.LastOnGround = surface;
        UseLastGroundForGravity gravity = gameObject.AddComponent<UseLastGroundForGravity>();
        gameObject.SetActive(true);
        Frame(Step);
        Frame(Step);

        character.OnGround = false;
        // 0.2 s off the ground, still inside the quarter second. The expected pull is 9.8 against
        // the surface normal, not the field's 9.
        for (int i = 0; i < 10; i++)
        {
            Frame(Step);
        }

        Assert.Equal(new Vector3(-9.8f, 0f, 0f), gravity.GetGravity());
        // Five more frames make 0.3 s, past the limit, so the field of about 9 downward takes
        // over. The bounds below allow a small sideways part.
        for (int i = 0; i < 5; i++)
        {
            Frame(Step);
        }

        Vector3 field = gravity.GetGravity();
        Assert.True(field.Y < -8.9f && MathF.Abs(field.X) < 0.5f, "field " + field);
    }

    [Fact]
    public void GravityAligner_TurnsUpAwayFromTheCentre()
    {
        System();
        Centre(new Vector3(0f, 0f, 0f));
        var gameObject = new GameObject("aligned");
        gameObject.Transform.Position = new Vector3(10f, 0f, 0f);
        GravityAligner aligner = gameObject.AddComponent<GravityAligner>();
        // Large enough for a single call to finish the quarter turn from +Y to +X, so the test
        // needs no frames.
        aligner.RotationSpeed = 1000f;

        aligner.Align(1f);

        Vector3 up = gameObject.Transform.Up;
        Assert.Equal(1f, up.X, 4);
    }

    [Fact]
    public void RadialGravityParticles_TakeTheFieldAtTheSystem_TimesTheirMultiplier()
    {
        System();
        Centre(Vector3.Zero);
        var gameObject = new GameObject("sparks");
        gameObject.SetActive(false);
        gameObject.Transform.Position = new Vector3(10f, 0f, 0f);
        ParticleSystem particles = gameObject.AddComponent<ParticleSystem>();
        // With no steady emission and no start speed, the five burst particles are all there is,
        // and their velocity comes from gravity alone.
        particles.RateOverTime = 0f;
        particles.StartSpeed = 0f;
        particles.GravityModifier = 1f;
        particles.Loop = false;
        particles.Bursts.Add(new ParticleBurst(0f, new MinMaxCurve(5f)));
        gameObject.AddComponent<RadialGravityParticleSystem>().GravityMultiply = 2f;
        gameObject.SetActive(true);
        // Activation moves the simulation to world space, where the field is given, and clears the
        // modifier so that the engine's own gravity is not added to it.
        Assert.Equal(ParticleSimulationSpace.World, particles.SimulationSpace);
        Assert.Equal(0f, particles.GravityModifier);

        // Lets the burst come out first. The 50 frames after it make one second, so a pull of 9
        // times the multiplier 2 gives a velocity of -18.
        Frame(Step);
        for (int i = 0; i < 50; i++)
        {
            Frame(Step);
        }

        Assert.Equal(5, particles.ParticleCount);
        foreach (Particle p in particles.Particles)
        {
            Assert.Equal(-18f, p.Velocity.X, 1);
            Assert.Equal(0f, p.Velocity.Y, 3);
        }
    }

    [Fact]
    public void UseRadialGravity_RegistersItsBody_AndGivesTheFieldWithoutInnerZones()
    {
        Centre(Vector3.Zero, c => c.ZeroGravityUnderDistance = 50f);
        Rigidbody body = Body(new Vector3(10f, 0f, 0f));
        UseRadialGravity gravity = body.GameObject.AddComponent<UseRadialGravity>();
        // The component runs a frame before any system exists, so registering must also work when
        // the system turns up later.
        Frame(Step);
        RadialGravitySystem system = System();
        Frame(Step);

        Assert.Contains(body, system.PushOtherBodies);
        Assert.Equal(-9f, gravity.GetGravity().X, 3);
        Assert.Equal(1f, gravity.GetCharacterVerticalDirection().X, 3);
        // With this check on, the body's own UseGravity flag decides, and turning it off gives
        // zero even within reach.
        gravity.CheckRigidbodyUseGravity = true;
        body.UseGravity = false;
        Assert.Equal(Vector3.Zero, gravity.GetGravity());
    }

    [Fact]
    public void DeathPiecesAndFiredProjectiles_AreAddedAsExtraBodies()
    {
        RadialGravitySystem system = System();
        var piece = new GameObject("piece");
        Rigidbody shard = Body(Vector3.Zero);
        // The rigidbody sits on a child of the piece that the event carries, so the handler has to
        // search below the root.
        shard.Transform.SetParent(piece.Transform, true);
        Services.Characters.Reactions.OnDeathPartsComponent.Event_DeathPartsCreated.Invoke(piece);

        var template = new GameObject("shot");
        // The template stays inactive, and the list below must hold the fired copy and not the
        // template's own body.
        template.SetActive(false);
        template.AddComponent<SphereCollider>();
        template.AddComponent<Rigidbody>().UseGravity = false;
        Services.Characters.Projectiles.Projectile projectile = template.AddComponent<Services.Characters.Projectiles.Projectile>();
        var shot = projectile.ShootProjectiles(Vector3.Zero, Vector3.UnitZ, null, null, 1f, false, null, 1, null);

        // Compares the order as well: the shard was added before the shot.
        Assert.Equal([shard, shot[0].GetComponent<Rigidbody>()!], system.PushOtherBodies);
    }

    private static RadialGravitySystem System() => new GameObject("radial gravity").AddComponent<RadialGravitySystem>();

    /// <summary>
    /// setUp runs after the component was added to an active object, so it suits settings that are
    /// read at query time.
    /// </summary>
    private static RadialGravityCenter Centre(Vector3 position, Action<RadialGravityCenter>? setUp = null)
    {
        var gameObject = new GameObject("centre");
        gameObject.Transform.Position = position;
        RadialGravityCenter centre = gameObject.AddComponent<RadialGravityCenter>();
        setUp?.Invoke(centre);
        return centre;
    }

    private static Rigidbody Body(Vector3 position)
    {
        var gameObject = new GameObject("body");
        gameObject.Transform.Position = position;
        gameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        return gameObject.AddComponent<Rigidbody>();
    }
}
