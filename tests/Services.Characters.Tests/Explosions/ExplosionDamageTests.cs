/*
 * Runs real explosions against healths with sphere colliders and checks who is damaged, how much,
 * how often and with which record. Explode configures the component while its object is inactive
 * and sets it off by enabling it; Settle then runs the frames in which the batched physics queries
 * answer. Assertions before Settle would therefore see no hits. Most cases set Force to zero so
 * that pushes do not disturb the result, and wall cases change the ExplosionSettings held by the
 * base class.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Characters.Explosions;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Explosions;

public sealed class ExplosionDamageTests : ExplosionTestBase
{
    /// <summary>
    /// Without bands, the default damage of 25 falls linearly to a quarter at the rim of radius 5
    /// times the x scale: at 2.5 it is 25 * (1 - 0.75 * 2.5 / 5) = 15.625, and at 5 with scale 2 it
    /// is the same. With bands, the first range that reaches the distance gives its damage
    /// unreduced, and beyond the last one the plain 25 applies. Bands ignore the scale: at 3 with
    /// scale 2 the result is still 30, not 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 25f)]
    [InlineData(2.5f, 1f, false, 15.625f)]
    [InlineData(5f, 1f, false, 6.25f)]
    [InlineData(5f, 2f, false, 15.625f)]
    [InlineData(10f, 2f, false, 6.25f)]
    [InlineData(1f, 1f, true, 50f)]
    [InlineData(3f, 1f, true, 30f)]
    [InlineData(4.5f, 1f, true, 25f)]
    [InlineData(3f, 2f, true, 30f)]
    [InlineData(4.5f, 2f, true, 25f)]
    [InlineData(7f, 2f, true, 25f)]
    public void Damage_FallsOffToTheRim_OrComesFromTheBands_WithTheXScaleOnTheRadiusOnly(
        float distance, float scaleX, bool bands, float expected)
    {
        TestHealth victim = VictimAt(distance);
        Explode(Vector3.Zero, e =>
        {
            e.Force = 0f;
            if (bands)
            {
                e.ExplosionDamageRanges = [new(2f, 50f), new(4f, 30f)];
            }
        }, scaleX);
        Settle();

        // Single also guards the sum below: two smaller hits could otherwise add up to the
        // expected loss.
        DamageInfo damage = Assert.Single(victim.Applied);
        Assert.Equal(expected, Taken(victim), 3);
        // The normal points from the centre of the explosion to the hit point; at distance 0 there
        // is no direction, so it stays zero.
        Assert.Equal(distance > 0f ? Vector3.UnitX : Vector3.Zero, damage.Normal);
    }

    [Fact]
    public void DamageRecord_CarriesTheHitPointColliderTypeAndExplosion()
    {
        DamageType fire = Type("Fire");
        TestHealth victim = VictimAt(2f);
        ExplosionOnEnabled explosion = Explode(Vector3.Zero, e =>
        {
            e.Force = 0f;
            e.DamageType = fire;
        });
        Settle();

        DamageInfo damage = Assert.Single(victim.Applied);
        // The victim's centre is at x = 2.5 with radius 0.5, so the hit point is the nearest point
        // of the surface and not the centre.
        Assert.Equal(new Vector3(2f, 0f, 0f), damage.Position);
        Assert.Same(victim.GetComponent<SphereCollider>(), damage.HitCollider);
        Assert.Same(fire, damage.GetDamageType());
        Assert.Same(explosion.GameObject, damage.FromLocalObject);
        Assert.Null(damage.Attacker);
        Assert.Equal(0f, damage.Force);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void ReceiverWithThreeCollidersInTheSphere_IsHitOncePerPass_UnlessItAllowsMore(bool allowMore, int expectedHits)
    {
        TestHealth victim = VictimAt(1f, setUp: h =>
        {
            for (int i = 0; i < 2; i++)
            {
                var part = new GameObject("part " + i);
                part.Transform.SetParent(h.Transform, false);
                // The parts sit 1 and 2 above the victim's centre at x = 1.5, so their centres are
                // about 1.8 and 2.5 from the explosion, well inside the radius of 5. With the
                // victim's own sphere that makes three colliders for one health.
                part.Transform.LocalPosition = new Vector3(0f, i + 1f, 0f);
                part.AddComponent<SphereCollider>().Radius = 0.3f;
            }

            if (allowMore)
            {
                h.GameObject.AddComponent<AllowEveryHit>();
            }
        });
        Explode(Vector3.Zero, e => e.Force = 0f);
        Settle();

        Assert.Equal(expectedHits, victim.Applied.Count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void DontDamageOwner_SparesTheShootersCharacter_FoundThroughItsProjectile(bool dontDamageOwner, bool shooterHit)
    {
        TestHealth shooter = VictimAt(1f, "shooter", h => h.GameObject.AddComponent<TestAttacker>());
        TestHealth bystander = VictimAt(3f, "bystander");
        var projectile = new GameObject("projectile");
        projectile.AddComponent<SetOwnedBy>().Owner = shooter.GameObject;

        Explode(Vector3.Zero, e =>
        {
            e.Force = 0f;
            // The owner given is the projectile, which is not an attacker itself; the explosion
            // has to follow its SetOwnedBy link to the shooter, both to spare that character and
            // to credit the hit on the bystander.
            e.Owner = projectile;
            e.DontDamageOwner = dontDamageOwner;
        });
        Settle();

        Assert.Equal(shooterHit, shooter.Applied.Count == 1);
        DamageInfo onBystander = Assert.Single(bystander.Applied);
        Assert.Same(shooter.GetComponent<TestAttacker>(), onBystander.Attacker);
    }

    [Fact]
    public void Listeners_AreToldAfterTheDamageCall_AndMarkedCollidersAreSkipped()
    {
        TestHealth victim = VictimAt(1f, setUp: h => h.GameObject.AddComponent<ExplosionListener>());
        TestHealth ignored = VictimAt(2f, "ignored", h => h.GameObject.AddComponent<ColliderIgnoreExplosion>());
        ExplosionOnEnabled explosion = Explode(Vector3.Zero, e => e.Force = 0f);
        Settle();

        ExplosionListener listener = victim.GetComponent<ExplosionListener>()!;
        Assert.Same(explosion, listener.Explosion);
        // The listener gets the same record that the health applied, so it can be compared by
        // value.
        Assert.Equal(victim.Applied[0], listener.Damage);
        Assert.Empty(ignored.Applied);
    }

    /// <summary>
    /// Either setting is enough to make the wall count: the general damage check, or the victim's
    /// layer being in the mask of layers to check. With neither, the hit passes through although
    /// the wall's layer is a blocking one.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void VictimBehindAWall_IsHitUnlessTheDamageWallCheckApplies(bool blockDamageCheck, bool checkVictimsLayer, bool hit)
    {
        const int wallLayer = 9;
        const int victimLayer = 4;
        var wall = new GameObject("wall") { Layer = wallLayer };
        // The wall spans x from 1.4 to 1.6 and reaches 2 up and down, so it cuts the straight line
        // from the origin to the victim at 3.
        wall.Transform.Position = new Vector3(1.5f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4f, 4f);
        TestHealth victim = VictimAt(3f, setUp: h => h.GameObject.Layer = victimLayer);
        ExplosionSettings.ExplosionBlockLayers = 1 << wallLayer;
        ExplosionSettings.BlockLayersDamageCheck = blockDamageCheck;
        ExplosionSettings.ExplosionBlockCheckIfLayers = checkVictimsLayer ? 1 << victimLayer : 0;

        Explode(Vector3.Zero, e => e.Force = 0f);
        Settle();

        Assert.Equal(hit, victim.Applied.Count == 1);
    }

    [Fact]
    public void DamageEveryFrame_HitsAgainAfterTheRepeatTime_UntilTheDuration()
    {
        TestHealth victim = VictimAt(1f);
        Explode(Vector3.Zero, e =>
        {
            e.Force = 0f;
            e.DamageEveryFrame = true;
            e.NextDamageTime = 0.1f;
            e.DisableAfterDuration = 0.35f;
        });
        Settle(40);

        // Hits are due at about 0, 0.1, 0.2 and 0.3 seconds, before the end at 0.35. A range is
        // accepted because times are rounded to whole frames, which can push the last hit past the
        // end.
        Assert.InRange(victim.Applied.Count, 3, 4);
    }

    [Fact]
    public void Explosion_IsAnnounced_AndAFullBufferIsWarnedAbout()
    {
        var announced = new List<ExplosionOnEnabled>();
        ExplosionOnEnabled.Event_Explosion.AddTarget(announced.Add);
        // Ten more colliders than the limit of 500. The grid step of 0.3 keeps the farthest pebble
        // about 4 from the origin, so the whole set lies within the radius of 5 and the buffer
        // must fill.
        for (int i = 0; i < 510; i++)
        {
            var pebble = new GameObject("pebble " + i);
            pebble.Transform.Position = new Vector3((i % 10) * 0.3f, (i / 10 % 10) * 0.3f, (i / 100) * 0.3f);
            pebble.AddComponent<SphereCollider>().Radius = 0.1f;
        }

        ExplosionOnEnabled explosion = Explode(Vector3.Zero, e => e.Force = 0f);
        Settle();

        Assert.Equal([explosion], announced);
        Assert.Equal(1, LogSink.CountContaining("Cached collider limit reached: 500 in explosion (ExplosionOnEnabled)"));
    }

    [Fact]
    public void ResultArrivingAfterTheExplosionWasPutAway_IsIgnored()
    {
        TestHealth victim = VictimAt(1f);
        ExplosionOnEnabled explosion = Explode(Vector3.Zero, e => e.Force = 0f);
        // The object is switched off after the query was started but before Settle lets its answer
        // arrive, so the late result finds an inactive explosion.
        explosion.GameObject.SetActive(false);
        Settle();

        Assert.Empty(victim.Applied);
    }

    /// <summary>
    /// Lifts the limit of one hit per health and pass by agreeing to each further collider.
    /// </summary>
    private sealed class AllowEveryHit : Component, AllowMultipleExplosionHitOnSameHealthSystemInterface
    {
        public bool AllowAnotherExplosionHit(Collider collider) => true;
    }

    /// <summary>
    /// Keeps what the explosion last reported, for comparison with what the health applied.
    /// </summary>
    private sealed class ExplosionListener : Component, HitByExplosionInterface
    {
        public ExplosionOnEnabled? Explosion { get; private set; }

        public DamageInfo Damage { get; private set; }

        public void HitByExplosion(ExplosionOnEnabled explosion, DamageInfo damage) => (Explosion, Damage) = (explosion, damage);
    }
}
