/*
 * Flies a rock with a DamageOnHit into a kinematic target and reads health, hit events and shield
 * counts afterwards. A case first calls Target and Rock, which build their objects inactive,
 * configure them and activate them last; Steps then runs the physics and the assertions follow.
 * Pusher sets the rock's velocity early in a step, so the case decides the speed of impact. Apart
 * from the resting case, the rock starts at z = 1.5, so its front is 0.5 short of the target's
 * near face.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Lifecycle;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Items;

/// <summary>
/// A rock (a free sphere of radius 0.5 that deals 10 on contact) against a target box whose near face is at z = 2.5:
/// resting contacts, the repeat limit, glancing contacts, shields, self damage, a kill and an empty seat.
/// </summary>
public sealed class DamageOnHitTests : PhysicsTestBase
{
    /// <summary>
    /// Raised after each use, so the target and the rock of one case get different network ids.
    /// </summary>
    private int _nextId = 870;

    public DamageOnHitTests() => HealthWorld.Start();

    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 90f)]
    public void ARockRestingAgainstATarget_ThenPushedIntoIt_DoesNoDamage_UnlessItWasThrown(bool thrown, float health)
    {
        CoreHealthComponent target = Target();
        // The rock's front is at 2.02 + 0.5 = 2.52, already 0.02 inside the target's face. With
        // zero velocity the contact begins at rest, below MinOwnSpeed.
        DamageOnHit rock = Rock(new Vector3(0f, 1f, 2.02f), Vector3.Zero, d => d.MinOwnSpeed = 1f);
        Steps(3);
        if (thrown)
        {
            rock.WasThrown();
        }

        // The push of 3 is above MinOwnSpeed of 1, so low speed can't explain the undamaged case:
        // the contact simply began before the push. After WasThrown the same contact costs 100 -
        // 10 = 90.
        rock.GetComponent<Pusher>()!.Velocity = new Vector3(0f, 0f, 3f);
        Steps(10);

        Assert.Equal(health, target.CurrentHealth.Value);
    }

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(10f, 1)]
    public void ARockKeptAgainstItsTarget_HitsItOncePerRefreshTime(float refresh, int hits)
    {
        CoreHealthComponent target = Target();
        int count = 0;
        target.Event_DamageDone.AddTarget(_ => count++);
        Rock(new Vector3(0f, 1f, 1.5f), new Vector3(0f, 0f, 3f), d => d.RefreshHitListTime = refresh);

        // 125 steps of 0.02 s are 2.5 s. The rock closes the 0.5 gap at speed 3 in about 0.17 s,
        // so a refresh of 1 s leaves room for hits near 0.17, 1.17 and 2.17 s, and one of 10 s
        // only for the first.
        Steps(125);

        Assert.Equal(hits, count);
    }

    [Theory]
    [InlineData(45f, true)]
    [InlineData(70f, false)]
    public void AGlancingHitAboveSixtyDegrees_DoesNothing(float angle, bool hit)
    {
        // The target is 40 wide so that a rock drifting sideways still meets its near face.
        CoreHealthComponent target = Target(size: new Vector3(40f, 2f, 1f));
        float radians = angle * MathF.PI / 180f;
        // The angle is measured from the face's normal, so 0 would be head-on. At 70 degrees the
        // forward speed is about 1.7, which covers about 1.0 in 30 steps: the rock does reach the
        // face, and the missing damage comes from the angle.
        var flight = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * 5f;
        Rock(new Vector3(0f, 1f, 1.5f), flight);

        Steps(30);

        Assert.Equal(hit ? 90f : 100f, target.CurrentHealth.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShieldHeldTowardsTheRock_TakesTheHit_TheKnockbackStaysWithoutStun_AndSelfDamageStillApplies(bool shieldUp)
    {
        CoreHealthComponent target = Target(character: true, shield: shieldUp);
        // Seen from the target at z = 3, this point lies along -Z, so the character looks straight
        // at the oncoming rock.
        target.GetComponent<CoreCharacterComponent>()!.CharacterWorldLookPosition = new Vector3(0f, 1f, -5f);
        DamageOnHit rock = Rock(new Vector3(0f, 1f, 1.5f), new Vector3(0f, 0f, 5f), d =>
        {
            d.SelfDamageAmount = 3f;
            d.KnockbackForceKN = 1f;
            d.KnockbackOverrideProperties.ApplyHitstun = true;
        }, ownHealth: true);
        KnockbackOverrideComponent knockback = target.GetComponent<KnockbackOverrideComponent>()!;
        int pushes = 0;
        // Counted inside the hit event, so the number tells which knockbacks were active at that
        // moment and not what is left after 20 steps.
        rock.Event_Hit.AddTarget((_, _, _) => pushes = knockback.ActiveKnockbacks.Count);

        Steps(20);

        Assert.Equal(shieldUp ? 100f : 90f, target.CurrentHealth.Value);
        // Without a raised shield its object is inactive; the fallback to 0 covers a search that
        // finds no shield.
        Assert.Equal(shieldUp ? 1 : 0, target.GetComponentInChildren<BlockingShield>()?.Blocked ?? 0);
        Assert.Equal(!shieldUp, knockback.CurrentHitstun is { ApplyHitstun: true });
        Assert.Equal(1, pushes);
        // 10 - 3 = 7 in both cases: a block spares the target but not the rock.
        Assert.Equal(7f, rock.GetComponent<CoreHealthComponent>()!.CurrentHealth.Value);
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(70f, false)]
    public void ARaisedShield_TakesOnlyHitsWithinSixtyDegreesOfItsCharactersLook(float lookAway, bool blocked)
    {
        CoreHealthComponent target = Target(character: true, shield: true);
        // The rock comes from -Z, so turning that direction about Y by lookAway makes it the angle
        // between the look and the rock: 50 is inside the limit of 60, 70 outside.
        Vector3 look = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, lookAway * MathF.PI / 180f));
        target.GetComponent<CoreCharacterComponent>()!.CharacterWorldLookPosition = target.Transform.Position + (look * 5f);
        Rock(new Vector3(0f, 1f, 1.5f), new Vector3(0f, 0f, 5f));

        Steps(20);

        Assert.Equal(blocked ? 1 : 0, target.GetComponentInChildren<BlockingShield>()!.Blocked);
        Assert.Equal(blocked ? 100f : 90f, target.CurrentHealth.Value);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void ARockThatKillsItsTarget_KeepsItsShareOfThePreImpactVelocity(float share, bool keeps)
    {
        CoreHealthComponent target = Target(health: 5f);
        float after = -1f;
        DamageOnHit rock = Rock(new Vector3(0f, 1f, 1.5f), new Vector3(0f, 0f, 5f), d => d.MaintainedVelocityPercentOnObjectDestroyed = share);
        // Replaces the velocity given to Rock before the first step. Pusher then sets 5 along z
        // once and lets go, so the speed read in the hit event is what the impact left, not one
        // that Pusher holds.
        rock.GetComponent<Pusher>()!.Velocity = null;
        rock.Event_Hit.AddTarget((_, _, _) => after = rock.body!.Velocity.Z);

        Steps(20);

        Assert.True(target.HpReachedZero.Value);
        // A share of 1 must keep nearly the whole speed of 5; a share of 0 must leave clearly
        // less.
        Assert.Equal(keeps, after > 4.9f);
    }

    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 90f)]
    public void AVehicleThatOnlyHurtsWhileDriven_DoesNoDamageWhenItsSeatIsEmpty(bool driven, float health)
    {
        CoreHealthComponent target = Target();
        DamageOnHit rock = Rock(new Vector3(0f, 1f, 1.5f), new Vector3(0f, 0f, 3f), d => d.OnlyWhenSeatUsed = true, seat: true);
        if (driven)
        {
            // Nobody is seated for the driven case. Clearing the flag takes the seat out of the
            // decision, so the same hit deals its 10.
            rock.OnlyWhenSeatUsed = false;
        }

        Steps(20);

        // Shows that the rock found its seat, so the undamaged case rests on an empty seat and not
        // on a missing one.
        Assert.NotNull(rock.mainSeat);
        Assert.Equal(health, target.CurrentHealth.Value);
    }

    /// <summary>
    /// Builds the box at z = 3, optionally with a character that has a shield as its child. The
    /// child exists for a character without a raised shield too, but stays inactive.
    /// </summary>
    private CoreHealthComponent Target(float health = 100f, Vector3? size = null, bool character = false, bool shield = false)
    {
        var gameObject = new GameObject("target");
        gameObject.SetActive(false);
        gameObject.Transform.Position = new Vector3(0f, 1f, 3f);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        gameObject.AddComponent<Rigidbody>().IsKinematic = true;
        CoreHealthComponent component = gameObject.AddComponent<CoreHealthComponent>();
        component.CurrentHealth.Value = health;
        // No death action, so a killed target can still be read by the assertions.
        component.OnDeath = HealthComponentOnDeath.None;
        if (character)
        {
            gameObject.AddComponent<CoreCharacterComponent>();
            gameObject.AddComponent<KnockbackOverrideComponent>();
            var held = new GameObject("shield");
            held.Transform.SetParent(gameObject.Transform, false);
            held.SetActive(shield);
            held.AddComponent<BlockingShield>().Raised = shield;
        }

        gameObject.SetActive(true);
        return component;
    }

    /// <summary>
    /// Builds the rock without gravity, so it flies straight at its target. setUp runs before
    /// activation, so the DamageOnHit goes live with the case's settings.
    /// </summary>
    private DamageOnHit Rock(Vector3 at, Vector3 velocity, Action<DamageOnHit>? setUp = null, bool ownHealth = false, bool seat = false)
    {
        var gameObject = new GameObject("rock");
        gameObject.SetActive(false);
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 10f;
        gameObject.AddComponent<Pusher>().Velocity = velocity;
        if (ownHealth)
        {
            CoreHealthComponent health = gameObject.AddComponent<CoreHealthComponent>();
            health.CurrentHealth.Value = 10f;
            health.OnDeath = HealthComponentOnDeath.None;
        }

        if (seat)
        {
            gameObject.AddComponent<EmptySeat>();
        }

        DamageOnHit damage = gameObject.AddComponent<DamageOnHit>();
        setUp?.Invoke(damage);
        gameObject.SetActive(true);
        return damage;
    }

    /// <summary>Holds the body's velocity each step before anything reads it; null leaves the body free after its first step.</summary>
    [ExecutionOrder(-100)]
    private sealed class Pusher : Component
    {
        /// <summary>
        /// Limits the free start to one push: set after the first step, whichever branch ran.
        /// </summary>
        private bool _started;

        public Vector3? Velocity { get; set; }

        /// <summary>
        /// A set velocity is written again at each step, which undoes what contacts did to it. With
        /// null, only the first step writes, and collisions decide from then on.
        /// </summary>
        protected override void FixedUpdate()
        {
            if (Velocity is { } velocity)
            {
                GetComponent<Rigidbody>()!.Velocity = velocity;
            }
            else if (!_started)
            {
                GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 5f);
            }

            _started = true;
        }
    }

    private sealed class BlockingShield : ShieldHeldObj
    {
        public int Blocked { get; private set; }

        // Held up by a holder the test does not build.
        public bool Raised;

        /// <summary>
        /// Only counts and does not call the base, so a block shows up as a number.
        /// </summary>
        public override void Hit(DamageInfo damage) => Blocked++;

        /// <summary>
        /// Copies Raised at each update, so the shield counts as aimed without any input from its
        /// holder.
        /// </summary>
        protected override void Update() => AimingShield = Raised;
    }

    private sealed class EmptySeat : CoreSeatComponentBase
    {
    }
}
