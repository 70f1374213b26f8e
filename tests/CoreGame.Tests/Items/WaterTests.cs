/*
 * Exercises the floating behaviour of InWaterTriggersComponent by calling the volumes' trigger
 * callbacks by hand. Crate builds the floating body, Volume builds a water box with a chosen top,
 * and Body supplies the collider that a physics contact would pass. A test makes contact, advances
 * time with Frame, Frames or Step, then reads the flag, the velocity or the effects. The force
 * tests make contact and advance once, zero the velocity, then repeat contact and advance again,
 * so the velocity they check comes from one advance alone.
 */
using System.Numerics;
using CoreGame.Items.Water;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using NetVariables;
using Services.Effects.Pooled;

namespace CoreGame.Tests.Items;

/// <summary>
/// Floating in water: the higher of two tops, buoyancy by depth, enter/exit volumes that only set the flag, the short
/// memory of a stay volume, and a disable window that keeps gravity off.
/// </summary>
public sealed class WaterTests : EngineTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the count restarts at 7300 each time.
    /// Within one test, each saved crate takes the next number.
    /// </summary>
    private int _nextId = 7300;

    /// <summary>
    /// Returns a crate that is active and has run one frame. With saved false it gets no
    /// NetGameObjectSaved and uses up no id.
    /// </summary>
    private InWaterTriggersComponent Crate(Action<InWaterTriggersComponent>? set = null, bool saved = true)
    {
        var go = new GameObject("Crate");
        // Inactive while it is put together, so the water component is enabled only once its body,
        // collider and settings are in place.
        go.SetActive(false);
        if (saved)
        {
            // The id has to be set before the component is added, because it applies to the next
            // new object.
            NetGameObjectSaved.SetNextNewObjID(_nextId++);
            go.AddComponent<NetGameObjectSaved>();
        }

        go.Transform.Position = new Vector3(0f, 0f, 0f);
        go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        go.AddComponent<RigidbodyComponent>();
        InWaterTriggersComponent water = go.AddComponent<InWaterTriggersComponent>();
        // With no bob, depth is simply the surface height minus the body's height. This comes
        // before set runs, so a test that wants a bob can still turn it on there.
        water.BuoyancyBobAmplitude = 0f;
        set?.Invoke(water);
        go.SetActive(true);
        Frame();
        return water;
    }

    // Far from the crate, so only the calls the test makes reach it.
    private static T Volume<T>(float top) where T : InWaterTriggerBase
    {
        var go = new GameObject("Sea");
        // The box is 2 high and centred 1 below the requested top, so its upper face lies exactly
        // at top. For a top of 5 the centre is at 4 and the box spans 3 to 5.
        go.Transform.Position = new Vector3(500f, top - 1f, 500f);
        go.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 4f);
        return go.AddComponent<T>();
    }

    private static Collider Body(InWaterTriggersComponent water) => water.GameObject.GetComponent<Collider>()!;

    [Fact]
    public void InTwoOverlappingVolumes_TheHigherTopIsTheSurface()
    {
        InWaterTriggersComponent water = Crate();
        InWaterTrigger low = Volume<InWaterTrigger>(2f);
        InWaterTrigger high = Volume<InWaterTrigger>(5f);
        // Volume adds a plain box collider and leaves IsTrigger alone, so it is the water
        // component that turned it into a trigger.
        Assert.True(low.Collider.IsTrigger);

        low.OnTriggerStay(Body(water));
        high.OnTriggerStay(Body(water));
        Frame();

        Assert.True(water.InWater.Value);
        Assert.Equal(5f, water.LastSurfaceHeight, 4);
    }

    /// <summary>
    /// The factor is depth over distance, capped at 1: 0.5 / 1 gives 0.5, and 2 / 1 is held to 1.
    /// Above the surface it goes negative, so -0.2 stays -0.2 and pulls down. A distance of 0 has
    /// no ramp to divide by and gives the full 1, even at depth -0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(1f, -0.2f, -0.2f)]
    [InlineData(0f, -0.2f, 1f)]
    public void Buoyancy_GrowsWithDepthUpToItsDistance_AndPullsDownAboveTheSurface(float distance, float depth, float factor)
    {
        InWaterTriggersComponent water = Crate(w => w.MultiplyFromWaterLevelDistance = distance);

        Assert.Equal(factor, water.DepthFactor(depth), 5);
    }

    [Fact]
    public void AFloatingBody_IsPushedUpByHalfTheBuoyancy_HalfAMetreDown()
    {
        InWaterTriggersComponent water = Crate(w => { w.Damping = 0f; w.BuoyancyForce = 2f; });
        Rigidbody body = water.rBody!;
        InWaterTrigger sea = Volume<InWaterTrigger>(body.WorldCenterOfMass.Y + 0.5f);
        sea.OnTriggerStay(Body(water));
        // The first frame in water switches gravity off. Its velocity is thrown away below, so
        // neither gravity nor this first push is measured.
        Frame();
        Assert.False(body.UseGravity);
        body.Velocity = Vector3.Zero;
        sea.OnTriggerStay(Body(water));

        Frame();

        // Half a metre down gives a factor of 0.5, and 0.5 of the force 2 is an acceleration of 1.
        // Over one sixtieth of a second that adds about 0.0167, which is 0.02 at the two decimals
        // compared.
        Assert.Equal(1f * (1f / 60f), body.Velocity.Y, 2);
    }

    [Fact]
    public void WithEventsOnly_EnterSetsTheFlagAtOnce_TheLastExitClearsIt_AndNoForceActs()
    {
        InWaterTriggersComponent water = Crate(w => w.TriggerEventsOnly = true);
        Rigidbody body = water.rBody!;
        // Without gravity the body has no other source of motion, so a velocity of exactly zero
        // after ten frames shows that the water applied no force.
        body.UseGravity = false;
        InWaterTriggerEnterExit pool = Volume<InWaterTriggerEnterExit>(10f);
        // A second collider on a child of the crate. Its enter and exit count towards the same
        // water component, which therefore has two contacts to lose.
        var second = new GameObject("part");
        second.Transform.SetParent(water.Transform, false);
        Collider part = second.AddComponent<SphereCollider>();

        pool.OnTriggerEnter(Body(water));
        pool.OnTriggerEnter(part);
        Assert.True(water.InWater.Value);
        Frames(10);
        Assert.Equal(Vector3.Zero, body.Velocity);

        pool.OnTriggerExit(Body(water));
        // One of the two colliders is still inside, so the flag holds. It drops with the second
        // exit, with no frame run in between.
        Assert.True(water.InWater.Value);
        pool.OnTriggerExit(part);
        Assert.False(water.InWater.Value);
    }

    [Fact]
    public void AfterLeavingAStayVolume_TheFlagHoldsAQuarterSecond()
    {
        InWaterTriggersComponent water = Crate();
        InWaterTrigger sea = Volume<InWaterTrigger>(1f);
        sea.OnTriggerStay(Body(water));

        // Twelve frames of a sixtieth are 0.2 s, still inside the quarter second. Six more make
        // 0.3 s, which is past it.
        Frames(12);
        Assert.True(water.InWater.Value);
        Frames(6);
        Assert.False(water.InWater.Value);
    }

    [Fact]
    public void LeavingWater_StopsTheTrail_WhoseParticlesFadeBeforeItGoes()
    {
        var template = new GameObject("wake");
        template.SetActive(false);
        ParticleSystem wake = template.AddComponent<ParticleSystem>();
        // Particles live one second, which sets how long the stopped trail has to stay before it
        // can be removed.
        wake.StartLifetime = 1f;
        InWaterTriggersComponent water = Crate(w => w.TrailEffect = template);
        InWaterTrigger sea = Volume<InWaterTrigger>(1f);
        sea.OnTriggerStay(Body(water));
        Frame();
        ParticleSystem trail = water.GetComponentInChildren<ParticleSystem>(true)!;
        // The trail under the crate is a copy, and the template itself is not the one playing.
        Assert.NotSame(wake, trail);
        Assert.True(trail.IsPlaying);

        // Twenty frames, about 0.33 s, outlast the quarter-second memory, so the trail has just
        // stopped emitting while its last particles are still alive. The 70 frames further down,
        // about 1.17 s, exceed their one-second life.
        Frames(20);
        Assert.False(water.InWater.Value);
        Assert.False(trail.IsDestroyed);
        Assert.False(trail.IsEmitting);

        Frames(70);
        Assert.True(trail.IsDestroyed);
    }

    [Fact]
    public void DisableForTime_KeepsTheFlagOffForItsWindow_AndGravityStaysOff()
    {
        InWaterTriggersComponent water = Crate();
        InWaterTrigger sea = Volume<InWaterTrigger>(1f);
        sea.OnTriggerStay(Body(water));
        Frame();
        Assert.True(water.InWater.Value);
        Assert.False(water.rBody!.UseGravity);

        // The window of 0.1 s covers six frames. The loop runs five, about 0.083 s, and renews the
        // contact in each one, so only the window can be what keeps the flag off.
        water.DisableForTime(0.1f);
        for (int i = 0; i < 5; i++)
        {
            sea.OnTriggerStay(Body(water));
            Frame();
            Assert.False(water.InWater.Value);
        }

        Assert.False(water.rBody.UseGravity);
        // Three more frames bring the total to eight, about 0.13 s, so the window has closed and
        // the next contact counts again.
        Frames(3);
        sea.OnTriggerStay(Body(water));
        Frame();
        Assert.True(water.InWater.Value);
        // With no further contact the quarter second runs out, and gravity returns together with
        // the loss of the flag.
        Frames(20);
        Assert.False(water.InWater.Value);
        Assert.True(water.rBody.UseGravity);
    }

    /// <summary>
    /// The surface is 1 above the centre of mass, so measuring from the centre gives depth 1 and
    /// the full push of 2. Measuring from a mark half a metre higher leaves depth 0.5 and half the
    /// push.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.5f)]
    public void ThePointForBuoyancy_IsWhoseDepthCounts(bool point, float share)
    {
        InWaterTriggersComponent water = Crate(w =>
        {
            w.Damping = 0f;
            if (point)
            {
                // Half a metre above the centre: the body floats lower.
                var mark = new GameObject("waterline");
                mark.Transform.SetParent(w.Transform, false);
                mark.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
                w.PositionForBuoyancy = mark.Transform;
            }
        });
        Rigidbody body = water.rBody!;
        InWaterTrigger sea = Volume<InWaterTrigger>(body.WorldCenterOfMass.Y + 1f);
        sea.OnTriggerStay(Body(water));
        Step();
        body.Velocity = Vector3.Zero;
        sea.OnTriggerStay(Body(water));

        Step();

        Assert.Equal(2f * share * Dt, body.Velocity.Y, 3);
    }

    [Fact]
    public void TheBob_RaisesTheMeasuredHeightBySineOfTheEngineTime()
    {
        InWaterTriggersComponent water = Crate(w => { w.Damping = 0f; w.BuoyancyBobAmplitude = 0.25f; });
        // Records the engine time from inside the physics step, so the sine expected below is
        // taken at the moment the force was computed.
        StepClock clock = water.GameObject.AddComponent<StepClock>();
        Rigidbody body = water.rBody!;
        InWaterTrigger sea = Volume<InWaterTrigger>(body.WorldCenterOfMass.Y + 0.5f);
        sea.OnTriggerStay(Body(water));
        Step();

        // A frequency putting the step near the bob's crest, where it weighs most.
        water.BuoyancyBobFrequency = MathF.PI / 2f / (float)(Runtime.Time.Time + Runtime.Time.FixedDeltaTime);
        body.Velocity = Vector3.Zero;
        sea.OnTriggerStay(Body(water));
        Step();

        // The frequency makes time times frequency about π/2 at this step, so the sine is near 1
        // and the body counts as almost 0.25 higher. The depth falls from 0.5 to about 0.25, which
        // halves the push.
        float raised = 0.25f * MathF.Sin(clock.Time * water.BuoyancyBobFrequency);
        Assert.True(raised > 0.2f, "the step missed the crest: " + raised);
        Assert.Equal(2f * (0.5f - raised) * Dt, body.Velocity.Y, 3);
    }

    [Fact]
    public void TheDrift_TheAuthorityDrawsADirectionAndASchedule_AndTheBodyIsPushedAlongIt()
    {
        // Unsaved, so this lone peer decides it.
        InWaterTriggersComponent water = Crate(w => { w.Damping = 0f; w.RandomDriftForce = 3f; }, saved: false);
        Assert.True(water.HasNetAuthority);
        Rigidbody body = water.rBody!;
        InWaterTrigger sea = Volume<InWaterTrigger>(body.WorldCenterOfMass.Y + 0.5f);
        sea.OnTriggerStay(Body(water));
        Step();
        // Puts the due time one second in the past, so the coming step has to draw a new direction
        // and schedule.
        water.NextRandomDrift = water.ElapsedTimeOfSavedGame - 1f;
        body.Velocity = Vector3.Zero;
        sea.OnTriggerStay(Body(water));

        Step();

        Vector2 direction = water.RandomDriftDirection;
        // The direction is not normalised: its length may be anything up to 1, but not zero.
        Assert.InRange(direction.LengthSquared(), 1e-6f, 1f);
        // The wait is drawn between 8 and 15 seconds. The 0.1 of slack below covers the clock
        // moving on between the draw and this check.
        Assert.InRange(water.NextRandomDrift - water.ElapsedTimeOfSavedGame, 8f - 0.1f, 15f);
        // The drift is flat: its X pushes along world X and its Y along world Z.
        Assert.Equal(3f * direction.X * Dt, body.Velocity.X, 4);
        Assert.Equal(3f * direction.Y * Dt, body.Velocity.Z, 4);

        // Until its time comes, the direction holds.
        sea.OnTriggerStay(Body(water));
        Step();
        Assert.Equal(direction, water.RandomDriftDirection);
    }

    [Fact]
    public void EnteringWater_PlaysOneSplash_AndAnotherOnlyOnTheNextEntry()
    {
        var splashes = new List<GameObject>();
        // The handler sees each effect as it is about to play, so the list counts the requests to
        // play.
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(effect =>
        {
            splashes.Add(effect);
            return true;
        });
        var splash = new GameObject("splash");
        splash.SetActive(false);
        InWaterTriggersComponent water = Crate(w => w.EnterWaterEffect = splash);
        InWaterTrigger sea = Volume<InWaterTrigger>(1f);
        for (int i = 0; i < 10; i++)
        {
            sea.OnTriggerStay(Body(water));
            Step();
        }

        Assert.Single(splashes);
        // Long enough for the flag to drop. Without this gap the next contact would continue the
        // same stay and give no second splash.
        Frames(20);
        Assert.False(water.InWater.Value);
        sea.OnTriggerStay(Body(water));
        Step();

        Assert.Equal(2, splashes.Count);
        Assert.All(splashes, s => Assert.Same(splash, s));
    }

    /// <summary>
    /// Without a character the trail keeps scale 1. With one, the ball measures 1 × √3, about
    /// 1.732, and half of that is 0.866.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.866f)]
    public void TheTrail_SitsAtItsOffset_SizedByHalfTheCharactersColliderMeasure(bool character, float scale)
    {
        var template = new GameObject("wake");
        template.SetActive(false);
        template.AddComponent<ParticleSystem>();
        InWaterTriggersComponent water = Crate(w =>
        {
            w.TrailEffect = template;
            if (character)
            {
                // A ball of radius 1 measures 1 × the length of a unit scale, √3.
                w.GetComponent<SphereCollider>()!.Radius = 1f;
                w.GameObject.AddComponent<CoreGame.Bodies.CoreCharacterComponent>();
            }
        });
        Assert.Equal(character, water.character is not null);
        InWaterTrigger sea = Volume<InWaterTrigger>(1f);
        sea.OnTriggerStay(Body(water));
        Step();

        ParticleSystem trail = water.GetComponentInChildren<ParticleSystem>(true)!;
        Assert.Same(water.Transform, trail.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), trail.Transform.LocalPosition) < 1e-3f, "trail at " + trail.Transform.LocalPosition);
        Assert.Equal(scale, trail.Transform.LocalScale.X, 3);
    }

    private float Dt => (float)Runtime.Time.FixedDeltaTime;

    // Exactly one physics step.
    private void Step() => Frame(Runtime.Time.FixedDeltaTime);

    /// <summary>
    /// Holds the engine time seen in the latest physics step. It stays 0 until one has run.
    /// </summary>
    private sealed class StepClock : Component
    {
        public float Time { get; private set; }

        protected override void FixedUpdate() => Time = (float)Runtime.Time.Time;
    }
}
