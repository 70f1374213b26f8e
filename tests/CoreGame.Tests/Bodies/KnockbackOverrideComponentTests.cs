/*
 * Checks how a character's knockback component takes hits, turns them into velocity and runs
 * stuns. Each test builds a character with Brute(), adds hits made by Push() or by hand, and moves
 * time by writing to the shared clock. Velocities are either asked for directly with
 * GetKnockbackVelocity and a ground normal, or read from the body after Frame(0.02) has let the
 * component step. The clock must be set before the call that is meant to see the new time.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Engine.Physics;
using NetVariables;
using Services.Characters.Animation;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// One character alone on a stepped saved-game clock: which push acts, how it turns into the body's velocity, what
/// refuses a knockback, and when a stun begins and ends.
/// </summary>
public sealed class KnockbackOverrideComponentTests : EngineTestBase
{
    /// <summary>
    /// Not zero, so a start time taken from the clock can be told from a default value. Tests write
    /// later moments as offsets from it.
    /// </summary>
    private const double Start = 100;
    /// <summary>
    /// Ends in the name that Brute() gives its root object, so the two have to change together.
    /// </summary>
    private const string Refused = "Knockback with values that are not finite refused on Brute";

    private readonly SavedGameStateSystem _clock;

    public KnockbackOverrideComponentTests()
    {
        _clock = new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        // The clock is set only after this first frame, so the tests begin at exactly Start
        // whatever the frame does to the time.
        Frame();
        _clock.ElapsedTime = Start;
    }

    /// <summary>
    /// The last row shows that strength is compared with its sign: 0 beats -3 and the result is
    /// zero. Compared by size, -3 would win and give a velocity of -3 along Z.
    /// </summary>
    public static TheoryData<float, float, Vector3> StrongestPushes => new()
    {
        // speed of the first push, of the second, and the velocity (the second goes along +X, the first along +Z)
        { 5f, 8f, new Vector3(8f, 0f, 0f) },
        { 8f, 5f, new Vector3(0f, 0f, 8f) },
        { 6f, 6f, new Vector3(6f, 0f, 0f) },
        { -3f, 0f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(StrongestPushes))]
    public void TwoPushes_OnlyTheStrongestActs_AndOnATieTheLastAdded(float first, float second, Vector3 expected)
    {
        KnockbackOverrideComponent knockback = Brute().Knockback;

        Assert.True(knockback.TryAddKnockback(Push(first, Vector3.UnitZ), false));
        // The direction is neither flat nor of length one. On level ground (3, 2, 0) loses its
        // height and becomes (1, 0, 0), so a speed of 8 gives 8 along X and is not scaled by the
        // length of the direction.
        Assert.True(knockback.TryAddKnockback(Push(second, new Vector3(3f, 2f, 0f)), false));

        Near(expected, knockback.GetKnockbackVelocity(Vector3.UnitY));
    }

    [Fact]
    public void AForce_IsDividedByTheMass_AndTheStepSetsTheBodyMovingAtThatSpeed()
    {
        (KnockbackOverrideComponent knockback, Rigidbody body, _) = Brute(mass: 50f);

        // The last argument marks the value as a force: 1000 over a mass of 50 gives a speed of
        // 20.
        Assert.True(knockback.TryAddKnockback(Push(1000f, Vector3.UnitX), true));
        Frame(0.02);

        Near(new Vector3(20f, 0f, 0f), body.Velocity);
        // The stored push holds the speed and no longer the force, so the division is not repeated
        // when the velocity is read.
        Assert.Equal(20f, knockback.ActiveKnockbacks[0].VelocityOrForce);
    }

    [Fact]
    public void ThePush_FollowsItsCurve_AndEndsWhenItsTimeIsOver()
    {
        KnockbackOverrideComponent knockback = Brute().Knockback;
        KnockbackOverrideProperties push = Push(10f, Vector3.UnitX, duration: 2f);
        // The curve runs over the share of the duration that has passed, from 0 to 1, and not over
        // seconds.
        push.ForceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        knockback.TryAddKnockback(push, false);

        // After 0.5 of 2 seconds the share is 0.25, the curve gives 0.75, and 10 * 0.75 = 7.5.
        _clock.ElapsedTime = Start + 0.5;
        Near(new Vector3(7.5f, 0f, 0f), knockback.GetKnockbackVelocity(Vector3.UnitY));

        // At its last moment the curve gives nothing, yet the push stays until its time has passed.
        _clock.ElapsedTime = Start + 2;
        Near(Vector3.Zero, knockback.GetKnockbackVelocity(Vector3.UnitY));
        Assert.Single(knockback.ActiveKnockbacks);
        _clock.ElapsedTime = Start + 2.01;
        // The result is not needed: asking for the velocity is itself what drops a push whose time
        // has passed, without a physics step.
        knockback.GetKnockbackVelocity(Vector3.UnitY);
        Assert.Empty(knockback.ActiveKnockbacks);
    }

    [Fact]
    public void OnASlope_ThePushKeepsItsHeading_AndRunsAlongThePlane()
    {
        // A ramp rising 20 degrees towards +Z, under the character.
        BoxCollider ramp = new GameObject("ramp").AddComponent<BoxCollider>();
        ramp.Size = new Vector3(10f, 1f, 10f);
        // Turning by -20 degrees about X tips the box's up direction towards -Z, to about (0,
        // 0.94, -0.34), so the top face climbs towards +Z.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathF.PI / 180f);
        ramp.Transform.Position = new Vector3(0f, -3f, 0f);
        Frame();
        Vector3 normal = ramp.Transform.Up;
        Assert.True(normal.Z < 0f);

        // Pushed up the slope: its own height is dropped first.
        Vector3 direction = new(0f, 5f, 2f);
        Transform target = new GameObject("target").Transform;
        // The target is at the origin and the ramp's top is about 2.5 below it, so this call has
        // to find the ground itself. The next check compares it with the projection that is handed
        // the normal.
        Vector3 along = KnockbackOverrideComponent.FindGroundAndProjectDirection(target, direction);

        Near(along, KnockbackOverrideComponent.ProjectDirectionOnNormal(direction, normal));
        Assert.Equal(0f, Vector3.Dot(along, normal), 4);
        Assert.True(along.Y > 0.1f, "climbs the slope: " + along);
        Near(Vector3.UnitZ, Vector3.Normalize(along with { Y = 0f }));

        // The same push asked with that ground, and with nothing under a target off the ramp.
        KnockbackOverrideComponent knockback = Brute().Knockback;
        knockback.TryAddKnockback(Push(4f, direction), false);
        Near(along * 4f, knockback.GetKnockbackVelocity(normal));
        // The ramp reaches only 5 to each side of its centre, so at X = 50 there is no ground
        // below. What is left is the flattened direction at length one: (0, 5, 2) becomes (0, 0,
        // 1).
        target.Position = new Vector3(50f, 0f, 0f);
        Near(Vector3.UnitZ, KnockbackOverrideComponent.FindGroundAndProjectDirection(target, direction));
    }

    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    public void AKnockback_IsRefused_WhileNoneIsAllowed_OrDuringInvulnerability(bool allowed, bool inIFrames, bool ignoresIFrames, bool taken)
    {
        KnockbackOverrideComponent knockback = Brute().Knockback;
        knockback.AllowNewKnockback = allowed;
        // A listener that returns true has the hit refused. It sees the hit itself, which is how
        // IgnoreIFrames gets a hit through in the last row but not in the third.
        knockback.Event_IgnoreKnockback.AddTarget(hit => inIFrames && !hit.IgnoreIFrames);
        KnockbackOverrideProperties hit = Push(5f, Vector3.UnitX);
        hit.ApplyHitstun = true;
        hit.HitstunDuration = 1f;
        hit.IgnoreIFrames = ignoresIFrames;

        Assert.Equal(taken, knockback.TryAddKnockback(hit, false));

        // The hit carries both a push and a stun, so these checks show that a refusal drops both
        // and an accepted hit starts both.
        Assert.Equal(taken ? 1 : 0, knockback.ActiveKnockbacks.Count);
        Assert.Equal(taken, knockback.CurrentHitstun.HasValue);
        Assert.Equal(taken, knockback.Stunned);
    }

    [Fact]
    public void AHitWithoutDuration_Stuns_WithoutPushing_AndTheBodyStandsWhereItIs()
    {
        (KnockbackOverrideComponent knockback, Rigidbody body, RecordingModel? model) = Brute();
        CoreCharacterComponent character = knockback.GetComponent<CoreCharacterComponent>()!;
        // Set to something other than the expected 0, so the check below proves that the stun
        // wrote the value.
        character.PlayingAnimationOverrideMoveSpeed = 3f;
        // A quarter turn makes the character's forward differ from the world's, so the move
        // direction checked below must come from the character.
        knockback.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        body.Velocity = new Vector3(0f, 0f, 1f);
        KnockbackOverrideProperties hit = Push(50f, Vector3.UnitX, duration: 0f);
        hit.ApplyHitstun = true;
        hit.HitstunDuration = 0.5f;

        // With a duration of 0 the hit is still accepted for its stun, but its speed of 50 never
        // reaches the body, which keeps the velocity set above.
        Assert.True(knockback.TryAddKnockback(hit, false));
        Frame(0.02);

        Assert.Empty(knockback.ActiveKnockbacks);
        Near(new Vector3(0f, 0f, 1f), body.Velocity);
        Assert.Equal((float)Start, knockback.CurrentHitstun!.Value.StartTime);
        Assert.True(knockback.Stunned);
        Assert.Equal(0f, character.PlayingAnimationOverrideMoveSpeed);
        Near(knockback.Transform.Forward, character.PlayingAnimationOverrideMoveDirection);
        Animator animator = model!.Animator!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(model.FullbodyActionLayer).IsName(KnockbackOverrideComponent.HitStunnedState));
    }

    [Fact]
    public void AStun_EndsAtTheFirstStepPastItsDuration_AndClearsStunned()
    {
        (KnockbackOverrideComponent knockback, _, _) = Brute();
        knockback.AddHitstun(new KnockbackOverrideProperties { ApplyHitstun = true, HitstunDuration = 0.5f });

        // Exactly 0.5 seconds into a stun of 0.5 it still runs, since only a time past the
        // duration ends it; 0.51 does.
        _clock.ElapsedTime = Start + 0.5;
        Frame(0.02);
        Assert.True(knockback.CurrentHitstun.HasValue);
        Assert.True(knockback.Stunned);

        _clock.ElapsedTime = Start + 0.51;
        Frame(0.02);
        Assert.False(knockback.CurrentHitstun.HasValue);
        Assert.False(knockback.Stunned);
    }

    [Fact]
    public void ANewStun_ReplacesTheOneInProgress_AndAClearOfPushesLeavesItRunning()
    {
        (KnockbackOverrideComponent knockback, _, _) = Brute();
        knockback.AddHitstun(new KnockbackOverrideProperties { ApplyHitstun = true, HitstunDuration = 0.5f });
        knockback.AddKnockback(Push(5f, Vector3.UnitX));
        _clock.ElapsedTime = Start + 0.4;
        // The first stun would be over at 0.5 after Start. This one begins at 0.4 and lasts until
        // 0.9, so a stun still running at 0.6 can only be the second.
        knockback.AddHitstun(new KnockbackOverrideProperties { ApplyHitstun = true, HitstunDuration = 0.5f });
        // The push would last a full second, so the empty list below comes from this call and not
        // from time running out.
        knockback.ClearKnockbacks();

        _clock.ElapsedTime = Start + 0.6;
        Frame(0.02);

        Assert.Empty(knockback.ActiveKnockbacks);
        Assert.Equal(Start + 0.4, knockback.CurrentHitstun!.Value.StartTime, 4);
        Assert.True(knockback.Stunned);
    }

    [Fact]
    public void AKinematicBody_LosesItsPushesAtTheNextStep()
    {
        (KnockbackOverrideComponent knockback, Rigidbody body, _) = Brute();
        knockback.TryAddKnockback(Push(5f, Vector3.UnitX), false);
        knockback.TryAddKnockback(Push(6f, Vector3.UnitZ), false);
        // Switched after both pushes were accepted. The clock does not pass their one second, so
        // it is the step on a kinematic body that removes them.
        body.IsKinematic = true;

        Frame(0.02);

        Assert.Empty(knockback.ActiveKnockbacks);
        Near(Vector3.Zero, knockback.GetKnockbackVelocity(Vector3.UnitY));
    }

    [Fact]
    public void AStun_WithoutAModel_IsKept_AndNothingIsStunned()
    {
        (KnockbackOverrideComponent knockback, _, _) = Brute(withModel: false);

        Assert.True(knockback.TryAddKnockback(new KnockbackOverrideProperties { ApplyHitstun = true, HitstunDuration = 1f }, false));

        // The stun is recorded on the component even here, while Stunned stays false without a
        // model to carry it.
        Assert.True(knockback.CurrentHitstun.HasValue);
        Assert.False(knockback.Stunned);
    }

    /// <summary>
    /// The third row is finite as given, but the test's mass of 0.5 doubles it past the largest
    /// float, so it is the divided value that must be checked. The last row has only its stun
    /// duration at fault.
    /// </summary>
    public static TheoryData<KnockbackOverrideProperties, bool> UnusableHits => new()
    {
        // the hit, and whether its value is a force
        { Push(5f, new Vector3(float.NaN, 0f, 1f)), false },
        { Push(float.PositiveInfinity, Vector3.UnitX), false },
        { Push(float.MaxValue, Vector3.UnitX), true },
        { Push(5f, Vector3.UnitX, duration: float.NaN), false },
        { new KnockbackOverrideProperties { ApplyHitstun = true, HitstunDuration = float.PositiveInfinity }, false },
    };

    [Theory]
    [MemberData(nameof(UnusableHits))]
    public void AHitThatIsNotFinite_IsRefusedWithAnError_AndLeavesTheBodyAsItWas(KnockbackOverrideProperties hit, bool force)
    {
        ExpectError(Refused);
        (KnockbackOverrideComponent knockback, Rigidbody body, _) = Brute(mass: 0.5f);
        body.Velocity = new Vector3(1f, 0f, 0f);

        Assert.False(knockback.TryAddKnockback(hit, force));
        // The direct calls take no force flag. The largest float is a finite speed, so the force
        // row would not be refused there and is left out.
        if (!force)
        {
            knockback.AddKnockback(hit);
            knockback.AddHitstun(hit);
        }

        Frame(0.02);

        Assert.Empty(knockback.ActiveKnockbacks);
        Assert.False(knockback.CurrentHitstun.HasValue);
        Near(new Vector3(1f, 0f, 0f), body.Velocity);
    }

    [Fact]
    public void APushOfNoLengthAddedDirectly_IsOverAtOnce_InsteadOfDividingByZero()
    {
        (KnockbackOverrideComponent knockback, Rigidbody body, _) = Brute();
        KnockbackOverrideProperties push = Push(5f, Vector3.UnitX, duration: 0f);
        // With a curve and no length, the share of time passed would be 0 / 0. The zero velocity
        // below shows that no NaN comes out of it.
        push.ForceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        knockback.AddKnockback(push);
        body.Velocity = new Vector3(0f, 0f, 2f);

        Near(Vector3.Zero, knockback.GetKnockbackVelocity(Vector3.UnitY));
        Assert.Empty(knockback.ActiveKnockbacks);
        // The push is already gone, so this step must leave the body's own velocity alone.
        Frame(0.02);
        Near(new Vector3(0f, 0f, 2f), body.Velocity);
    }

    /// <summary>
    /// Sets no curve and no stun; tests that need either add it to the returned hit.
    /// </summary>
    private static KnockbackOverrideProperties Push(float speed, Vector3 direction, float duration = 1f) =>
        new() { VelocityOrForce = speed, Direction = direction, KnockbackDuration = duration };

    /// <summary>
    /// A NaN in the actual vector fails too, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);

    // A floating character with its model on a child, whose controller has the stun flag and state.
    private static (KnockbackOverrideComponent Knockback, Rigidbody Body, RecordingModel? Model) Brute(float mass = 1f, bool withModel = true)
    {
        var root = new GameObject("Brute");
        // Kept inactive until the body, model and components are all in place, so none of them
        // starts with a part missing.
        root.SetActive(false);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Without gravity a step adds no fall, so the body's velocity shows just the push or what
        // the test set.
        body.UseGravity = false;
        RecordingModel? model = null;
        if (withModel)
        {
            var child = new GameObject("Model");
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<Animator>().RuntimeAnimatorController = StunController();
            model = child.AddComponent<RecordingModel>();
        }

        root.AddComponent<CoreCharacterComponent>();
        KnockbackOverrideComponent knockback = root.AddComponent<KnockbackOverrideComponent>();
        root.SetActive(true);
        return (knockback, body, model);
    }

    /// <summary>
    /// The parameter, the layer and the stun state take their names from the constants of the
    /// tested code, so a rename there carries over. Idle is the default state, so the character is
    /// not in the stun state before a hit.
    /// </summary>
    private static AnimatorController StunController()
    {
        AnimatorController controller = Asset.Create<AnimatorController>("Brute Controller");
        controller.Parameters =
        [
            new AnimatorControllerParameter { Name = KnockbackOverrideComponent.StunnedParameter, Type = AnimatorControllerParameterType.Bool },
        ];
        var layer = new AnimatorControllerLayer { Name = AnimatedModelBase.FullBodyLayerName, DefaultState = "Idle" };
        layer.States.Add(new AnimatorState { Name = "Idle", Clip = Clip("Idle", loop: true) });
        layer.States.Add(new AnimatorState { Name = KnockbackOverrideComponent.HitStunnedState, Clip = Clip("Stunned", loop: false) });
        controller.Layers.Add(layer);
        return controller;
    }

    private static AnimationClip Clip(string name, bool loop)
    {
        AnimationClip clip = Asset.Create<AnimationClip>(name);
        clip.IsLooping = loop;
        clip.Length = 1f;
        return clip;
    }
}
