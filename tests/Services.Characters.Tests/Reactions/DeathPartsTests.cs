/*
 * Checks the broken pieces that appear when an object dies: how many there are, their mass, and
 * the velocity they are given. Broken builds a template, Crate attaches it to a health object, and
 * the constructor collects every announced piece in _created, from which Bodies takes the
 * rigidbodies. Pushes show up in the velocities only after a physics step, so most push tests kill
 * the crate, call StepFrom once, and compare each velocity with the one Away computes from the
 * position before that step.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Reactions;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Reactions;

public sealed class DeathPartsTests : CharactersTestBase
{
    private const double Step = 0.02;

    /// <summary>
    /// Filled by the creation event. The test framework makes a new instance of the class for each
    /// test, so the list starts empty every time.
    /// </summary>
    private readonly List<GameObject> _created = new();

    public DeathPartsTests()
    {
        // Matches the physics step to the frame step, so that one Frame(Step) runs one physics
        // step and a push is measured after a single application.
        Runtime.Time.FixedDeltaTime = Step;
        OnDeathPartsComponent.Event_DeathPartsCreated.AddTarget(_created.Add);
    }

    /// <summary>A broken template whose gravity-free unit-mass bodies sit at the local offsets.</summary>
    private GameObject Broken(params Vector3[] offsets)
    {
        GameObject root = GameObject.CreateDetached(Runtime, "broken crate");
        for (int i = 0; i < offsets.Length; i++)
        {
            GameObject shard = GameObject.CreateDetached(Runtime, "shard " + i);
            shard.Transform.SetParent(root.Transform, false);
            shard.Transform.LocalPosition = offsets[i];
            Rigidbody body = shard.AddComponent<Rigidbody>();
            // Without gravity, and with a mass of 1, a body's velocity change equals the strength
            // of the push, so expected values need no further terms.
            body.UseGravity = false;
            body.Mass = 1f;
        }

        return root;
    }

    private TestHealth Crate(GameObject broken, Action<OnDeathPartsComponent>? setUp = null, float? bodyMass = null) =>
        Health(10f, h =>
        {
            // The crate's own body is added only when a test needs a mass to share out. It is
            // kinematic, so it takes no part in the motion.
            if (bodyMass is { } mass)
            {
                Rigidbody own = h.GameObject.AddComponent<Rigidbody>();
                own.UseGravity = false;
                own.IsKinematic = true;
                own.Mass = mass;
            }

            OnDeathPartsComponent parts = h.GameObject.AddComponent<OnDeathPartsComponent>();
            parts.DestroyedPrefab = broken;
            // The upward speed and modifier are zeroed to leave only the push under test. Because
            // setUp runs last, a test can switch them on again.
            parts.ExplosiveUpSpeed = new Foundation.Util.Maths.Range(0f, 0f);
            parts.ExplosiveUpModifier = 0f;
            setUp?.Invoke(parts);
        }, name: "crate");

    private List<Rigidbody> Bodies()
    {
        var bodies = new List<Rigidbody>();
        foreach (GameObject piece in _created)
        {
            bodies.AddRange(piece.GetComponentsInChildren<Rigidbody>());
        }

        return bodies;
    }

    /// <summary>The speed an explosion of <paramref name="strength"/> at <paramref name="point"/> gives a unit mass there.</summary>
    private static Vector3 Away(Vector3 at, Vector3 point, float strength, float radius = 10f)
    {
        Vector3 offset = at - point;
        // The strength falls off linearly to nothing at the radius. A body at (1, 0, 0) pushed
        // from (-5, 0, 0) with 250 is 6 away, so it gets 250 * (1 - 0.6) = 100 along X. Offsets in
        // these tests stay inside the radius, beyond which the factor would turn negative.
        return Vector3.Normalize(offset) * (strength * (1f - (offset.Length() / radius)));
    }

    /// <summary>Steps physics once and returns where the bodies stood before it.</summary>
    private Dictionary<Rigidbody, Vector3> StepFrom(List<Rigidbody> bodies)
    {
        var at = new Dictionary<Rigidbody, Vector3>();
        foreach (Rigidbody body in bodies)
        {
            // Positions must be read before the step: at a speed of 100 a piece moves 2 units in
            // 0.02 s, which would spoil the distance used for the expected push.
            at[body] = body.Transform.Position;
        }

        Frame(Step);
        return at;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, "expected " + expected + " but was " + actual);

    [Fact]
    public void MassSharing_GivesEachOfFiveBodiesAFifthOfFiftyKilograms()
    {
        TestHealth crate = Crate(Broken(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.One),
            p => p.DistributeMassToBodies = true, bodyMass: 50f);

        // Kills without any damage, so no hit is involved. The 50 kg come from the crate's own
        // body and replace the template's unit masses.
        crate.Die.RunLocal();

        Assert.Single(_created);
        List<Rigidbody> bodies = Bodies();
        Assert.Equal(5, bodies.Count);
        Assert.All(bodies, b => Assert.Equal(10f, b.Mass));
    }

    [Fact]
    public void FreshHit_PushesFourBodiesWithAQuarterOfItsForce_FromHalfTheRadiusInFrontOfTheHit()
    {
        TestHealth crate = Crate(Broken(new(1f, 0f, 0f), new(1f, 0f, 1f), new(1f, 0f, -1f), new(2f, 0f, 0f)));
        Frames(12);

        crate.TryDoDamageOnline(new DamageInfo { Amount = 50, Position = Vector3.Zero, Normal = -Vector3.UnitX, Force = 1000f }, true);
        List<Rigidbody> bodies = Bodies();
        // The hit is at the origin with its normal along -X, and half of the radius of 10 is 5,
        // which puts the centre of the push at (-5, 0, 0).
        var point = new Vector3(-5f, 0f, 0f);
        Dictionary<Rigidbody, Vector3> at = StepFrom(bodies);

        Assert.Equal(4, bodies.Count);
        Assert.All(bodies, b =>
        {
            // The force of 1000 is shared by four bodies, 250 each, before distance weakens it.
            AssertNear(Away(at[b], point, 250f), b.Velocity);
            Assert.True(b.Velocity.X > 0f);
        });
    }

    [Fact]
    public void KillWithoutAFreshHit_UsesTheFallbackVelocityFromTheHitPoint()
    {
        TestHealth crate = Crate(Broken(new(1f, 0f, 0f), new(0f, 0f, 2f)), p => p.AddExplosiveVelocityFromLastHitPosition = 4f);
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        // A hit of 1 leaves the crate alive with 9 of its 10 health. The 40 frames after it let
        // the hit grow old, so its force of 1000 must no longer count, while its position and
        // normal still do.
        crate.TryDoDamageOnline(new DamageInfo { Amount = 1, Position = new Vector3(0f, 3f, 0f), Normal = -Vector3.UnitX, Force = 1000f }, true);
        Frames(40);

        crate.Die.RunLocal();
        List<Rigidbody> bodies = Bodies();
        Dictionary<Rigidbody, Vector3> at = StepFrom(bodies);

        var point = new Vector3(-5f, 3f, 0f);
        // The fallback speed of 4 goes to each body whole, not divided by two. The piece at (1, 3,
        // 0) is 6 from the centre and so gets 4 * 0.4 = 1.6.
        Assert.All(bodies, b => AssertNear(Away(at[b], point, 4f), b.Velocity));
    }

    [Fact]
    public void InactiveObject_SpawnsNothing()
    {
        TestHealth crate = Crate(Broken(Vector3.Zero));
        // Deactivated before the kill, so death itself still runs but must create no pieces.
        crate.GameObject.SetActive(false);

        crate.Die.RunLocal();

        Assert.Empty(_created);
    }

    [Fact]
    public void FixedPointPush_ComesAfterTheHitPush_FromTheStartVelocityPlusOneKick()
    {
        var from = new GameObject("charge");
        from.Transform.Position = new Vector3(1f, -3f, 0f);
        TestHealth crate = Crate(Broken(new(1f, 0f, 0f), new(1f, 0f, 1f)), p =>
        {
            p.AddExplosiveVelocityFromPosition = from.Transform;
            p.AddExplosiveVelocityFromPositionSpeed = 6f;
            p.ExplosiveUpSpeed = new Foundation.Util.Maths.Range(2f, 2f);
        });

        crate.TryDoDamageOnline(new DamageInfo { Amount = 50, Position = Vector3.Zero, Normal = -Vector3.UnitX, Force = 1000f }, true);
        List<Rigidbody> bodies = Bodies();
        // Before any physics step the pieces have only their start velocity, which the range of 2
        // to 2 fixes at exactly 2 upwards.
        Assert.All(bodies, b => Assert.Equal(new Vector3(0f, 2f, 0f), b.Velocity));
        Dictionary<Rigidbody, Vector3> at = StepFrom(bodies);

        var hitPoint = new Vector3(-5f, 0f, 0f);
        // The start velocity and both pushes add up. For the piece at (1, 0, 0) the hit gives 500
        // * 0.4 = 200 along X, and the charge 3 below gives 6 * 0.7 = 4.2 upwards, so the result
        // is (200, 6.2, 0). The hit force is split between the two bodies, but the charge's speed
        // is not.
        Assert.All(bodies, b =>
            AssertNear(new Vector3(0f, 2f, 0f) + Away(at[b], hitPoint, 500f) + Away(at[b], from.Transform.Position, 6f), b.Velocity));
    }

    /// <summary>A killing hit whose finite fields make a push beyond the float range still leaves every piece announced.</summary>
    [Theory]
    [InlineData(3e38f, -3e38f, 1000f)]
    [InlineData(0f, 3e38f, 1000f)]
    [InlineData(0f, 1f, float.MaxValue)]
    public void KillingHit_WhosePushOverflows_StillAnnouncesEveryPieceAndPushesNone(float position, float normal, float force)
    {
        TestHealth crate = Crate(Broken(new(1f, 0f, 0f), new(0f, 0f, 2f)), p =>
        {
            p.UseForceMultiplier = true;
            p.ForceMultiplier = 10f;
        });

        // Each row's fields are finite, but the arithmetic on them is not: a normal of 3e38 times
        // 5 exceeds the float range, and so does the largest float times the multiplier of 10.
        crate.TryDoDamageOnline(new DamageInfo
        {
            Amount = 50,
            Position = new Vector3(position, 0f, 0f),
            Normal = new Vector3(-normal, 0f, 0f),
            Force = force,
        }, true);

        Assert.Single(_created);
        Assert.All(Bodies(), b => Assert.Equal(Vector3.Zero, b.Velocity));
    }
}
