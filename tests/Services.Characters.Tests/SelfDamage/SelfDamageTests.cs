/*
 * Covers health changes that an object brings on itself: damage from impacts, and drain or healing
 * over time. The impact tests place colliders a short gap apart, give one a velocity and step
 * physics through Run, then read the hits in Applied. The timed tests set the game clock to
 * absolute times by hand and run one frame after each change, so a tick follows the clock value
 * and not the frame length. Crate and Block build the two sides of an impact with the ground.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.SelfDamage;

public sealed class SelfDamageTests : CharactersTestBase
{
    private const double Step = 0.02;
    private const int GroundLayer = 8;

    private static SavedGameStateSystem GameClock => SavedGameStateSystem.Instance!;

    /// <summary>
    /// With no damage layers set, the layer makes no difference: 12 hurts on layer 0 and on layer
    /// 8, while 9 stays under the threshold.
    /// </summary>
    [Theory]
    [InlineData(12f, 0, 1)]
    [InlineData(9f, 0, 0)]
    [InlineData(12f, GroundLayer, 1)]
    public void ACrateHittingTheGround_IsHurtOnlyAboveTheSpeed(float speed, int groundLayer, int hits)
    {
        Block("ground", new Vector3(0f, -1f, 0f), new Vector3(20f, 1f, 20f), groundLayer);
        TestHealth crate = Crate(new Vector3(0f, 0.05f, 0f), new Vector3(0f, -speed, 0f));

        // Twenty steps of 0.02 s last 0.4 s; the crate's underside starts 0.55 above the ground's
        // top, which even speed 9 covers in about 0.06 s.
        Run(20);

        Assert.Equal(hits, crate.Applied.Count);
        if (hits > 0)
        {
            Assert.Equal(9f, crate.CurrentHealth.Value);
            Assert.Equal(1000f, crate.Applied[0].Force);
            Assert.Same(crate.GameObject, crate.Applied[0].FromLocalObject);
        }
    }

    [Theory]
    [InlineData(GroundLayer, 1)]
    [InlineData(0, 0)]
    public void WithDamageLayers_OnlyCollisionsWithThoseLayersHurt(int hitLayer, int hits)
    {
        Block("struck", new Vector3(0f, -1f, 0f), new Vector3(20f, 1f, 20f), hitLayer);
        TestHealth crate = Crate(new Vector3(0f, 0.05f, 0f), new Vector3(0f, -12f, 0f), s =>
        {
            s.SetDamageLayers = true;
            // The mask is 1 shifted left by 8, or 256, which leaves out layer 0.
            s.DamageLayers = 1 << GroundLayer;
        });

        Run(20);

        Assert.Equal(hits, crate.Applied.Count);
    }

    [Fact]
    public void ACrateHitByABoulder_GetsTheBouldersMassInTheForce()
    {
        TestHealth crate = Health(10f, h =>
        {
            h.RoundHealthValue = false;
            h.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;
            h.GameObject.AddComponent<SelfDamageOnImpactComponent>();
        }, name: "crate");
        var boulder = new GameObject("boulder");
        // The sphere's edge starts at x = -0.55, 0.05 short of the face of a unit box at the
        // origin.
        boulder.Transform.Position = new Vector3(-1.05f, 0f, 0f);
        boulder.AddComponent<SphereCollider>().Radius = 0.5f;
        Rigidbody body = boulder.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 200f;
        body.Velocity = new Vector3(12f, 0f, 0f);

        Run(20);

        DamageInfo hit = Assert.Single(crate.Applied);
        // The ground, which has no body, gives 1000; the boulder's mass of 200 multiplies that to
        // 200000.
        Assert.Equal(200000f, hit.Force);
    }

    [Fact]
    public void ADrain_KillsA10HealthObjectIn10Seconds_ThenStops()
    {
        GameClock.ElapsedTime = 50;
        TestHealth victim = Health(10f, h => h.GameObject.AddComponent<SelfDamageOverTimeComponent>());
        Frame(Step);

        for (int second = 1; second <= 12; second++)
        {
            GameClock.ElapsedTime = 50 + second;
            Frame(Step);
            Assert.Equal(Math.Max(0, 10 - second), victim.CurrentHealth.Value);
        }

        Assert.True(victim.HpReachedZero.Value);
        // Health is held at 0 from second 10 on, so the count of hits is what proves that the
        // drain stopped: seconds 11 and 12 add none.
        Assert.Equal(10, victim.Applied.Count);
    }

    [Fact]
    public void AfterALoad_TheFirstTickIsOneIntervalAfterTheFirstFrame()
    {
        GameClock.ElapsedTime = 100;
        TestHealth victim = Health(10f, h => h.GameObject.AddComponent<SelfDamageOverTimeComponent>().DamageInterval = 2f);
        // The first frame at 100 starts the interval, so 101.9 is too early and 102 is due.
        Frame(Step);

        GameClock.ElapsedTime = 101.9;
        Frame(Step);
        Assert.Empty(victim.Applied);

        GameClock.ElapsedTime = 102;
        Frame(Step);
        Assert.Single(victim.Applied);
    }

    [Fact]
    public void AHeal_RaisesHealthEachInterval_UpToTheMaximum()
    {
        GameClock.ElapsedTime = 10;
        TestHealth healed = Health(10f, h =>
        {
            h.GameObject.AddComponent<HealOverTimeComponent>().HealAmount = 2f;
        });
        // 7 + 2 is 9, and the next 2 would give 11, which is held at the maximum of 10.
        healed.CurrentHealth.Value = 7f;
        Frame(Step);

        GameClock.ElapsedTime = 11;
        Frame(Step);
        Assert.Equal(9f, healed.CurrentHealth.Value);
        GameClock.ElapsedTime = 12;
        Frame(Step);
        Assert.Equal(10f, healed.CurrentHealth.Value);
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame(Step);
        }
    }

    /// <summary>
    /// The position is the middle of the crate's underside, as half its height is added. Gravity is
    /// off, so the crate strikes at the given speed.
    /// </summary>
    private TestHealth Crate(Vector3 position, Vector3 velocity, Action<SelfDamageOnImpactComponent>? setUp = null) =>
        Health(10f, h =>
        {
            h.RoundHealthValue = false;
            h.Transform.Position = position + new Vector3(0f, 0.5f, 0f);
            h.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;
            Rigidbody body = h.GameObject.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Velocity = velocity;
            SelfDamageOnImpactComponent impact = h.GameObject.AddComponent<SelfDamageOnImpactComponent>();
            setUp?.Invoke(impact);
        }, name: "crate");

    private static void Block(string name, Vector3 position, Vector3 size, int layer)
    {
        var gameObject = new GameObject(name) { Layer = layer };
        gameObject.Transform.Position = position;
        gameObject.AddComponent<BoxCollider>().Size = size;
    }
}
