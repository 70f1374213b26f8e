/*
 * Flies a body through single fixed steps and reads the push, rotation, boost or sound that
 * results. Flyer assembles the object while it is inactive and returns its root, FlyingComponent
 * and Rigidbody; a test then sets velocity and direction and advances with Frame(Step).
 * LastPushAcceleration shows what the last step applied, so the inputs must be set just before the
 * step that is measured. Two clocks are in play: Runtime.Time for braking and held boosts, and the
 * saved game's ElapsedTime for the length of a burst.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Audio;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A flying body high above a floor: its push below and above the speed limit, walking, the riderless fall, the slow
/// fall for a non-player rider, the rotation's dead zone, held and burst boosts and the flight sounds.
/// </summary>
public sealed class FlyingBodyTests : EngineTestBase
{
    /// <summary>
    /// The burst test measures its duration on this clock, which moves on as frames are run.
    /// </summary>
    private readonly SavedGameStateSystem _clock;

    public FlyingBodyTests()
    {
        _clock = new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        Frame();
        // Set after the first frame, so the tests begin at 50 and not at the clock's starting
        // value.
        _clock.ElapsedTime = 50;
    }

    /// <summary>
    /// Running a frame of exactly this length keeps a test to one physics step at a time, so a flag
    /// or push that lasts one step can be seen.
    /// </summary>
    private float Step => (float)Runtime.Time.FixedDeltaTime;

    /// <summary>
    /// Parts are added before activation. A callback that needs to configure FlyingComponent adds
    /// it itself, and it is then reused here instead of a second one being added. MaxSpeed is set
    /// to 10 after the callback, so another limit has to be set on the returned component.
    /// </summary>
    private (GameObject Root, FlyingComponent Flying, Rigidbody Body) Flyer(Action<GameObject>? parts = null)
    {
        var root = new GameObject("Gull");
        root.SetActive(false);
        root.AddComponent<NetGameObjectSaved>();
        root.Transform.Position = new Vector3(0f, 100f, 0f);
        Rigidbody body = root.AddComponent<Rigidbody>();
        root.AddComponent<SphereCollider>().Radius = 0.3f;
        parts?.Invoke(root);
        FlyingComponent flying = root.GetComponent<FlyingComponent>() ?? root.AddComponent<FlyingComponent>();
        flying.MaxSpeed = 10f;
        root.SetActive(true);
        Frame();
        return (root, flying, body);
    }

    /// <summary>
    /// With the limit at 10, a speed of 5 gets the full push of 100, while 15 gets a push of 10,
    /// the number of the limit itself. Flyer sets no force, so the 100 comes from the component's
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData(5f, 100f)]
    [InlineData(15f, 10f)]
    public void BelowTheLimitTheFullForcePushes_AboveItOnlyTheLimitsValue(float speed, float push)
    {
        (_, FlyingComponent flying, Rigidbody body) = Flyer();
        body.Velocity = new Vector3(speed, 0f, 0f);
        flying.overrideMoveDirection = Vector3.UnitX;

        Frame(Step);

        Assert.True(flying.IsFlying);
        Assert.Equal(push, flying.LastPushAcceleration.X, 3);
    }

    /// <summary>
    /// A speed of 7 lies between the halved limit of 5 and the full 10. The walking step therefore
    /// counts as too fast and pushes with 5; the next step, with the flag cleared, counts as slow
    /// and pushes with 100.
    /// </summary>
    [Fact]
    public void Walking_HalvesTheLimitForOneStep()
    {
        (_, FlyingComponent flying, Rigidbody body) = Flyer();
        body.UseGravity = false;
        body.Velocity = new Vector3(7f, 0f, 0f);
        flying.Walking = true;
        flying.overrideMoveDirection = Vector3.UnitX;
        Frame(Step);
        Assert.Equal(5f, flying.LastPushAcceleration.X, 3);
        Assert.False(flying.Walking);

        // Set again because the first step's push has changed the velocity, and the comparison
        // needs 7 in both steps.
        body.Velocity = new Vector3(7f, 0f, 0f);
        flying.overrideMoveDirection = Vector3.UnitX;
        Frame(Step);
        Assert.Equal(100f, flying.LastPushAcceleration.X, 3);
    }

    /// <summary>
    /// Since the push above the limit equals the limit, a limit of 0 gives no push at all to a body
    /// moving at 0.5. The limit is set here because Flyer has already put it at 10.
    /// </summary>
    [Fact]
    public void WithTheDefaultLimitOfZero_ThePushDropsToZeroOnceTheBodyMoves()
    {
        (_, FlyingComponent flying, Rigidbody body) = Flyer();
        flying.MaxSpeed = 0f;
        body.Velocity = new Vector3(0.5f, 0f, 0f);
        flying.overrideMoveDirection = Vector3.UnitX;

        Frame(Step);

        Assert.Equal(Vector3.Zero, flying.LastPushAcceleration);
    }

    /// <summary>
    /// A seat without a rider keeps the body from flying, so gravity acts on it. The linear damping
    /// is 0 or stays at 1.5 depending on ApplyDragWhenNotFlying, whereas the angular damping takes
    /// NoFlyingAngularDamping in both rows.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1.5f)]
    public void AMountWithAnEmptySeat_FallsUnderGravity_WithoutDampingUnlessKept(bool keepDrag, float drag)
    {
        (_, FlyingComponent flying, Rigidbody body) = Flyer(root =>
        {
            root.AddComponent<MainSeatComponent>();
            FlyingComponent f = root.AddComponent<FlyingComponent>();
            f.ApplyDragWhenNotFlying = keepDrag;
            f.NoFlyingAngularDamping = 0.3f;
        });

        Frames(30, Step);

        Assert.False(flying.IsFlying);
        Assert.True(body.UseGravity);
        Assert.Equal(drag, body.Drag);
        Assert.Equal(0.3f, body.AngularDrag);
        Assert.True(body.Velocity.Y < -3f, "falls: " + body.Velocity);
    }

    /// <summary>
    /// At a fall of 4 the expected push is three gravities, which is one plus an excess of 2. A
    /// move force of 0 must give a push of 0, and the check for a finite value catches a division
    /// by that zero. A player rider gets no such help.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 3f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 100f, 0f)]
    public void ANonPlayerRiderFallingTooFast_IsHeldUpByGravityTimesOnePlusTheExcess(bool playerRider, float moveForce, float gravities)
    {
        (GameObject root, FlyingComponent flying, Rigidbody body) = Flyer(r =>
        {
            r.AddComponent<MainSeatComponent>();
            FlyingComponent f = r.AddComponent<FlyingComponent>();
            f.AISlowFallWhenFlying = true;
            f.DefaultMoveForce = moveForce;
        });
        var rider = new GameObject("Rider");
        rider.SetActive(false);
        rider.AddComponent<NetGameObjectSaved>();
        if (playerRider)
        {
            rider.AddComponent<PlayerComponent>();
        }

        rider.AddComponent<CoreCharacterComponent>();
        SeatableCharacterComponent seatable = rider.AddComponent<SeatableCharacterComponent>();
        rider.SetActive(true);
        Frame();
        // The rider is put straight into the seat's variable, bypassing the interaction rules,
        // which do not matter here.
        root.GetComponent<MainSeatComponent>()!.SeatedCharacter.SetValueLocal(seatable);
        // Set after the frames that start the rider, so that the fall speed is still 4 when the
        // measured step begins.
        body.Velocity = new Vector3(0f, -4f, 0f);

        Frame(Step);

        Assert.True(flying.IsFlying);
        float gravity = flying.GetGravity().Length();
        Assert.True(VectorMath.IsFinite(flying.LastPushAcceleration));
        Assert.Equal(gravities * gravity, flying.LastPushAcceleration.Y, 3);
    }

    /// <summary>
    /// The goal starts along +Z and the move direction is turned from it about the vertical axis. A
    /// turn of 4 degrees must leave the goal alone and one of 6 must move it, so the edge of the
    /// dead zone lies between them.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(6f, true)]
    public void TheRotationGoal_StaysInsideTheDeadZone_AndFollowsOutsideIt(float degrees, bool follows)
    {
        (GameObject root, FlyingComponent flying, Rigidbody body) = Flyer(r => r.AddComponent<FlyingRotationComponent>());
        FlyingRotationComponent rotation = root.GetComponent<FlyingRotationComponent>()!;
        body.UseGravity = false;
        Quaternion before = rotation.lookGoalRotation;
        flying.LastNonZeroMoveDirection = Vector3.Transform(Vector3.UnitZ, QuaternionMath.AngleAxis(degrees, Vector3.UnitY));

        Frame(Step);

        Assert.Equal(follows, QuaternionMath.Angle(before, rotation.lookGoalRotation) > 0.01f);
    }

    /// <summary>
    /// The first argument of UpdateBoostInput reports the press and the second the holding, so the
    /// loop repeats false, true to keep the boost alive. After about one second the energy used
    /// should be near EnergyCostHold; the tenth either way allows for the last step running past
    /// the second. Release takes effect in the following step, not in the call.
    /// </summary>
    [Fact]
    public void AHeldBoost_LastsWhileHeld_PayingItsCostPerSecond_AndEndsTheStepAfterRelease()
    {
        (GameObject root, _, _) = Flyer(r =>
        {
            r.AddComponent<CountingStamina>();
            r.AddComponent<FlyingBoostComponent>();
        });
        FlyingBoostComponent boost = root.GetComponent<FlyingBoostComponent>()!;
        CountingStamina stamina = root.GetComponent<CountingStamina>()!;

        boost.UpdateBoostInput(true, true);
        Assert.True(boost.Boosting);
        float start = (float)Runtime.Time.Time;
        while (Runtime.Time.Time < start + 1.0)
        {
            Frame(Step);
            boost.UpdateBoostInput(false, true);
        }

        Assert.True(boost.Boosting);
        Assert.InRange(stamina.Used, boost.EnergyCostHold * 0.9f, boost.EnergyCostHold * 1.1f);

        boost.UpdateBoostInput(false, false);
        Frame(Step);
        Assert.False(boost.Boosting);
    }

    /// <summary>
    /// The press is given without holding, so the boost has to run on its own. It must still be on
    /// 0.9 and be over 1.1 after the first step, on the saved game's clock. The exact comparison of
    /// the energy at the end shows that nothing was charged during that time.
    /// </summary>
    [Fact]
    public void ABurstBoost_CostsItsEnergyOnce_AndLastsItsDuration()
    {
        (GameObject root, _, Rigidbody body) = Flyer(r =>
        {
            r.AddComponent<CountingStamina>();
            FlyingBoostComponent b = r.AddComponent<FlyingBoostComponent>();
            b.BurstBoost = true;
            b.HeldBoost = false;
        });
        FlyingBoostComponent boost = root.GetComponent<FlyingBoostComponent>()!;
        CountingStamina stamina = root.GetComponent<CountingStamina>()!;
        body.UseGravity = false;

        boost.UpdateBoostInput(true, false);
        Assert.True(boost.Boosting);
        Frame(Step);
        // Gravity is off, so the speed along +Z after one step comes from the burst; a tenth is
        // allowed for losses within the step.
        Assert.True(body.Velocity.Z >= boost.InitialBurstVelocty * 0.9f, "no burst: " + body.Velocity);
        double started = _clock.ElapsedTime;
        while (_clock.ElapsedTime < started + 0.9)
        {
            Frame(Step);
        }

        Assert.True(boost.Boosting);
        while (_clock.ElapsedTime < started + 1.1)
        {
            Frame(Step);
        }

        Assert.False(boost.Boosting);
        Assert.Equal(boost.EnergyCostBurst, stamina.Used);
    }

    /// <summary>
    /// The forced boost would run for 10 seconds, so its end one step later can only come from the
    /// brake. BrakeTime is a moment on the game clock, and a value ahead of now means braking.
    /// </summary>
    [Fact]
    public void Braking_StopsABoostAtTheNextStep()
    {
        (GameObject root, FlyingComponent flying, _) = Flyer(r => r.AddComponent<FlyingBoostComponent>());
        FlyingBoostComponent boost = root.GetComponent<FlyingBoostComponent>()!;
        boost.DoForcedBoostForTime.RunLocal(10f);
        Frame(Step);
        Assert.True(boost.Boosting);

        flying.BrakeTime = (float)Runtime.Time.Time + 1f;
        Frame(Step);
        Assert.False(boost.Boosting);
    }

    /// <summary>
    /// Flight starts at the outset, stops while BrakeTime lies ahead, and starts again once it is
    /// put back to 0: two starts and one stop. The clips last 0.05 seconds so that each has ended
    /// before the next could begin, as PlayCounter only counts a change from silent to playing.
    /// </summary>
    [Fact]
    public void TheStartSoundPlaysEachTimeFlightStarts_AndTheStopSoundOncePerStop()
    {
        AudioSource? start = null;
        AudioSource? stop = null;
        (_, FlyingComponent flying, _) = Flyer(r =>
        {
            FlyingComponent f = r.AddComponent<FlyingComponent>();
            f.StopFlyingOnBrake = true;
            start = f.HoverStartSource = HoverRig.Source(r, 0.05f);
            stop = f.HoverStopSource = HoverRig.Source(r, 0.05f);
        });
        var starts = new PlayCounter(start!);
        var stops = new PlayCounter(stop!);
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                Frame(Step);
                // Watched after every step, because a clip this short could begin and end unseen
                // between rarer looks.
                starts.Watch();
                stops.Watch();
            }
        }

        Run(30);
        flying.BrakeTime = (float)Runtime.Time.Time + 100f;
        Run(60);
        Assert.False(flying.IsFlying);
        flying.BrakeTime = 0f;
        Run(60);

        Assert.True(flying.IsFlying);
        Assert.Equal(2, starts.Starts);
        Assert.Equal(1, stops.Starts);
    }

    /// <summary>
    /// Grants every request and adds up the cost, so a boost never ends here for want of energy and
    /// Used shows what was charged.
    /// </summary>
    private sealed class CountingStamina : Component, HasStaminaEnergyInterface
    {
        public float Used { get; private set; }

        public bool UseEnergy(float energyCost, bool giveEnergyFailedMessage = true, bool requireEntireEnergyCost = false)
        {
            Used += energyCost;
            return true;
        }

        public bool HasEnergy(float energyCost, bool failedEffects = false, bool requireEntireEnergyCost = false) => true;
    }
}
