using System.Numerics;
using CoreGame.Items.Water;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using NetVariables;

namespace CoreGame.Tests.Items;

/// <summary>
/// Floating in water: the higher of two tops, buoyancy by depth, enter/exit volumes that only set the flag, the short
/// memory of a stay volume, and a disable window that keeps gravity off.
/// </summary>
public sealed class WaterTests : EngineTestBase
{
    private int _nextId = 7300;

    private InWaterTriggersComponent Crate(Action<InWaterTriggersComponent>? set = null)
    {
        var go = new GameObject("Crate");
        go.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        go.AddComponent<NetGameObjectSaved>();
        go.Transform.Position = new Vector3(0f, 0f, 0f);
        go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        go.AddComponent<RigidbodyComponent>();
        InWaterTriggersComponent water = go.AddComponent<InWaterTriggersComponent>();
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
        Assert.True(low.Collider.IsTrigger);

        low.OnTriggerStay(Body(water));
        high.OnTriggerStay(Body(water));
        Frame();

        Assert.True(water.InWater.Value);
        Assert.Equal(5f, water.LastSurfaceHeight, 4);
    }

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
        Frame();
        Assert.False(body.UseGravity);
        body.Velocity = Vector3.Zero;
        sea.OnTriggerStay(Body(water));

        Frame();

        Assert.Equal(1f * (1f / 60f), body.Velocity.Y, 2);
    }

    [Fact]
    public void WithEventsOnly_EnterSetsTheFlagAtOnce_TheLastExitClearsIt_AndNoForceActs()
    {
        InWaterTriggersComponent water = Crate(w => w.TriggerEventsOnly = true);
        Rigidbody body = water.rBody!;
        body.UseGravity = false;
        InWaterTriggerEnterExit pool = Volume<InWaterTriggerEnterExit>(10f);
        var second = new GameObject("part");
        second.Transform.SetParent(water.Transform, false);
        Collider part = second.AddComponent<SphereCollider>();

        pool.OnTriggerEnter(Body(water));
        pool.OnTriggerEnter(part);
        Assert.True(water.InWater.Value);
        Frames(10);
        Assert.Equal(Vector3.Zero, body.Velocity);

        pool.OnTriggerExit(Body(water));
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
        wake.StartLifetime = 1f;
        InWaterTriggersComponent water = Crate(w => w.TrailEffect = template);
        InWaterTrigger sea = Volume<InWaterTrigger>(1f);
        sea.OnTriggerStay(Body(water));
        Frame();
        ParticleSystem trail = water.GetComponentInChildren<ParticleSystem>(true)!;
        Assert.NotSame(wake, trail);
        Assert.True(trail.IsPlaying);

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

        water.DisableForTime(0.1f);
        for (int i = 0; i < 5; i++)
        {
            sea.OnTriggerStay(Body(water));
            Frame();
            Assert.False(water.InWater.Value);
        }

        Assert.False(water.rBody.UseGravity);
        Frames(3);
        sea.OnTriggerStay(Body(water));
        Frame();
        Assert.True(water.InWater.Value);
        Frames(20);
        Assert.False(water.InWater.Value);
        Assert.True(water.rBody.UseGravity);
    }
}
