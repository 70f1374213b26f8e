/*
 * Exercises one walker by setting its ground, velocity, input and flags by hand, running its step,
 * and comparing the resulting velocity, target speed or in-air state with worked values. The
 * constructor lays a floor, `Walker` stands a capsule on it, and `Player` builds on `Walker` by
 * adding the parts that take player input. `Ramp` makes a real ground hit far away, which the
 * slope tests write into `CurrentGround`, so the walker feels a slope without standing on one.
 * State has to be set before the step is called, since the step reads it at once. The timed tests
 * run whole frames instead, because they depend on the clock passing a deadline.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.States;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// One walker on a floor: the player's step on flat ground and slopes, the speed it chooses, grapple input, an AI
/// following a path, and knocks into the air.
/// </summary>
public sealed class WalkerCharacterComponentTests : EngineTestBase
{
    /// <summary>
    /// Radians in one degree: multiply to get radians, divide to get degrees.
    /// </summary>
    private const float Degrees = MathF.PI / 180f;

    public WalkerCharacterComponentTests()
    {
        BoxCollider floor = new GameObject("floor").AddComponent<BoxCollider>();
        // One unit thick and centred at -0.5, the floor has its top at y = 0, where the feet of a
        // two-unit capsule centred at y = 1 rest.
        floor.Size = new Vector3(200f, 1f, 200f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Frame();
    }

    /// <summary>
    /// Settings such as the ground press are accelerations, so the expected change of velocity in
    /// one step is the setting times this.
    /// </summary>
    private float Step => (float)Runtime.Time.FixedDeltaTime;

    private float Now => (float)Runtime.Time.Time;

    [Fact]
    public void OnA30DegreeSlope_NoInputStandsStillWithFriction_AndInputFollowsThePlane()
    {
        (WalkerCharacterComponent walker, Rigidbody body, PlayerMovementComponent player) = Player();
        walker.CurrentGround = Ramp(30f);
        Vector3 normal = walker.CurrentGround.Normal;
        // Without input this is all the velocity that may remain: one step of pressing into the
        // ramp, against its normal. The starting fall of 3 has to be gone.
        Vector3 pressed = -normal * AnimatedHumanoidSettings.DefaultGroundStickyEffect * Step;
        body.Velocity = new Vector3(0f, -3f, 0f);

        walker.ControlledByPlayerFixedUpdate(player, false);

        Near(pressed, body.Velocity);
        // Friction follows the input: standing still sets it to 1, and the step with input further
        // down brings it back to 0.
        Assert.Equal(1f, walker.MainCollider!.Material!.StaticFriction);
        Assert.Equal(1f, walker.MainCollider.Material.DynamicFriction);

        // Uphill along the ramp's heading: the body's fall is dropped and nothing leaves the plane but the press.
        player.MoveInputDirection.SetValueLocal(Vector3.UnitZ);
        walker.ControlledByPlayerFixedUpdate(player, false);

        // Taking the press away leaves the walking part alone. Its dot product with the normal is
        // zero only if it lies in the ramp's plane.
        Vector3 along = body.Velocity - pressed;
        Assert.Equal(0f, Vector3.Dot(along, normal), 3);
        Assert.True(along.Y > 0.5f, "climbs: " + along);
        // With the height removed, the heading must still be the input's, so following the plane
        // does not turn the walker sideways.
        Near(Vector3.UnitZ, Vector3.Normalize(along with { Y = 0f }));
        Assert.Equal(0f, walker.MainCollider.Material.StaticFriction);
    }

    [Fact]
    public void OnA70DegreeSlope_TheBodyKeepsItsVerticalVelocity_AndIsPushedDown()
    {
        (WalkerCharacterComponent walker, Rigidbody body, PlayerMovementComponent player) = Player();
        walker.CurrentGround = Ramp(70f);
        body.Velocity = new Vector3(0f, 1.5f, 0f);
        // The ramp rises towards +Z, so this input runs across it.
        player.MoveInputDirection.SetValueLocal(Vector3.UnitX);

        walker.ControlledByPlayerFixedUpdate(player, false);

        float pushed = AnimatedHumanoidSettings.DefaultHighSlopePushDown * Step;
        // On a slope this steep the run speed is applied level, not along the plane. The upward
        // 1.5 survives, less one step of push down.
        Near(new Vector3(walker.RunSpeed, 1.5f - pushed, 0f), body.Velocity);
    }

    /// <summary>
    /// A fall of -3 is kept even when only falls are asked for, while a rise of 5 is then cut to 0.
    /// No press into the ground is expected here, unlike on the 30 degree ramp.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 5f)]
    [InlineData(true, 5f, 0f)]
    [InlineData(true, -3f, -3f)]
    public void OnFlatGround_TheVerticalVelocityIsKept_UnlessOnlyFallsAreAsked_AndTheBodyRises(bool onlyFalls, float vertical, float expected)
    {
        (WalkerCharacterComponent walker, Rigidbody body, PlayerMovementComponent player) = Player();
        walker.PlayerOnlyApplyNegativeFallVelocity = onlyFalls;
        walker.CurrentGround = Ramp(0f);
        body.Velocity = new Vector3(0f, vertical, 0f);
        player.MoveInputDirection.SetValueLocal(-Vector3.UnitX);

        walker.ControlledByPlayerFixedUpdate(player, false);

        Near(new Vector3(-walker.RunSpeed, expected, 0f), body.Velocity);
    }

    /// <summary>
    /// Each row drops the leading condition of the row above, so the speed shows which one wins
    /// among those left. `k` and `f` both give the walk speed of 2. The sprint row is 7.5 times the
    /// 1.2 modifier, so 9; 7.5 and the final 6 are speeds the test leaves as the walker has them.
    /// </summary>
    public static TheoryData<string, float> SpeedChoices => new()
    {
        // conditions that hold, by letter (w water, k walk flag, f forced walk, s sprint, c crouch, y fly), and the speed
        { "wkfscy", 1f },
        { "kfscy", 2f },
        { "fscy", 2f },
        { "scy", 7.5f * 1.2f },
        { "cy", 4f },
        { "y", 5f },
        { "", 6f },
    };

    [Theory]
    [MemberData(nameof(SpeedChoices))]
    public void ThePlayersSpeed_TakesTheFirstConditionThatHolds(string holds, float expected)
    {
        (WalkerCharacterComponent walker, Rigidbody body, PlayerMovementComponent player) = Player(root => root.AddComponent<InWaterBaseComponent>());
        walker.SwimSpeed = 1f;
        walker.WalkSpeed = 2f;
        walker.CrouchSpeed = 4f;
        walker.FlySpeed = 5f;
        walker.Event_SprintModifier.AddTarget(speed => speed * 1.2f);
        // Refreshed after the handler is added, so that the factor of 1.2 is in force when the
        // step reads the modifier.
        walker.Event_SprintModifier.RefreshValue();
        walker.GetComponent<InWaterBaseComponent>()!.InWater.SetValueLocal(holds.Contains('w'));
        player.Walking.SetValueLocal(holds.Contains('k'));
        if (holds.Contains('f'))
        {
            // Forced walking is a time limit, not a flag; two seconds easily outlast the single
            // step below.
            walker.ForceToWalkForDuration(2f);
        }

        walker.IsSprinting.SetValueLocal(holds.Contains('s'));
        walker.IsCrouching.SetValueLocal(holds.Contains('c'));
        walker.FlyMode = holds.Contains('y');
        player.MoveInputDirection.SetValueLocal(Vector3.UnitX);
        body.Velocity = Vector3.Zero;

        walker.ControlledByPlayerFixedUpdate(player, false);

        Assert.Equal(expected, walker.TargetHorizontalMoveVelocity.Length(), 4);
    }

    [Fact]
    public void ForceToWalkForTwoSeconds_MakesThePlayerWalk_ThenRunAgain()
    {
        (WalkerCharacterComponent walker, _, PlayerMovementComponent player) = Player();
        player.MoveInputDirection.SetValueLocal(Vector3.UnitX);
        walker.ForceToWalkForDuration(2f);
        float until = Now + 2f;

        // These frames have to end inside the two seconds, or the walk speed would already have
        // given way to the run speed.
        Frames(60);
        Assert.Equal(walker.WalkSpeed, walker.TargetHorizontalMoveVelocity.Length(), 4);
        while (Now <= until)
        {
            Frame();
        }

        // The loop stops as soon as the clock is past the deadline, but the step in that last
        // frame may have run before it. One more frame makes sure the speed is chosen anew.
        Frame();
        Assert.Equal(walker.RunSpeed, walker.TargetHorizontalMoveVelocity.Length(), 4);
    }

    [Fact]
    public void ForceToWalkForTwoSeconds_MakesAnAIThatShouldRunWalk_ThenRunAgain()
    {
        // No player drives this walker: its wish to run comes from the start state, whose
        // `ShouldRun` is true.
        WalkerCharacterComponent walker = Walker(root =>
        {
            root.AddComponent<NetGameObjectSaved>();
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.StartState = root.AddComponent<RunningState>();
        }).Walker;
        // Far enough that the walker is still on its way when the forced walk ends; on arrival its
        // target speed would no longer tell walking from running.
        walker.PathfindingComponent.NewNavMeshDestination(new Vector3(100f, 0f, 0f));
        Frames(3);
        Assert.Equal(walker.RunSpeed, walker.TargetHorizontalMoveVelocity.Length(), 3);

        walker.ForceToWalkForDuration(2f);
        float until = Now + 2f;
        Frames(30);
        Assert.Equal(walker.WalkSpeed, walker.TargetHorizontalMoveVelocity.Length(), 3);
        while (Now <= until)
        {
            Frame();
        }

        Frame();
        Assert.Equal(walker.RunSpeed, walker.TargetHorizontalMoveVelocity.Length(), 3);
    }

    /// <summary>
    /// The cap of 5 is the level part of the input (5, 3, 0). From 1 the speed gains one step of
    /// acceleration, 4.9 may not pass 5, and 8 is already faster, so it is neither raised nor
    /// slowed.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(4.9f, 5f)]
    [InlineData(8f, 8f)]
    public void GrappleInput_AddsAtMostItsAcceleration_AndNothingWhenAlreadyFaster(float startSpeed, float atMost)
    {
        // High above the floor: the walker's own step turns gravity on, and no ground rubs the push away.
        (WalkerCharacterComponent walker, Rigidbody body, _) = Walker(root => root.AddComponent<Grapple>());
        body.Position += new Vector3(0f, 20f, 0f);
        body.Velocity = new Vector3(startSpeed, 0f, 0f);

        walker.ApplyGrappleMoveInput(new Vector3(5f, 3f, 0f));
        Frame(Step);

        float expected = MathF.Min(atMost, startSpeed + (walker.GrappleMoveAcceleration * Step));
        Assert.Equal(expected, body.Velocity.X, 3);
        // The input's upward 3 must be ignored, so the body may fall but not rise.
        Assert.True(body.Velocity.Y <= 1e-3f, "the grapple input pushed the body up: " + body.Velocity);
    }

    [Fact]
    public void WhileTheVelocityIsOverridden_NeitherStepTouchesIt_NorRemovesTheClampedVelocity()
    {
        (WalkerCharacterComponent walker, Rigidbody body, PlayerMovementComponent player) = Player();
        body.UseGravity = false;
        walker.OverridingVelocityForDuration(1f);
        player.MoveInputDirection.SetValueLocal(Vector3.UnitX);
        // A clamped velocity waiting to be removed has to outlast the overridden steps; had either
        // step used it up, it would be null at the end.
        walker.PathfindingComponent.RemoveClampedVelocity = new Vector3(0.5f, 0f, 0f);
        body.Velocity = new Vector3(1f, 2f, 3f);

        walker.ControlledByPlayerFixedUpdate(player, false);
        walker.UpdateMovement();

        Near(new Vector3(1f, 2f, 3f), body.Velocity);
        Assert.NotNull(walker.PathfindingComponent.RemoveClampedVelocity);
    }

    [Fact]
    public void AKnockIntoTheAir_TakesAClimberOffItsLadder_AndKeepsItFromLanding()
    {
        (WalkerCharacterComponent walker, _, _) = Walker(root => root.AddComponent<Ladder>());
        Ladder ladder = walker.GetComponent<Ladder>()!;
        // Set by hand, as the knock is run directly and not after a step that finds the ground.
        walker.wasOnGround = true;

        walker.KnockInAir.RunLocal(new Vector3(0f, 0f, 2f));

        Assert.Equal(1, ladder.GotOff);
        Assert.True(walker.InAir.Value);
        // This knock stores its direction as given, length 2 included; the knock with velocity
        // stores a unit vector.
        Assert.Equal(new Vector3(0f, 0f, 2f), walker.InAirDirection);
        // `ForceInAirTime` is the moment on the clock until which the walker is held in the air,
        // not a duration.
        Assert.Equal(Now + AnimatedHumanoidSettings.DefaultExplosionForceInAirTime, walker.ForceInAirTime, 4);
    }

    /// <summary>
    /// Only the first row, with nothing against it, is knocked. Each other row changes one
    /// condition, so each refusal is shown to be enough alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void AKnockWithVelocity_NeedsGround_AndIsRefusedWhenDisabled_OrForAKinematicBody(bool disabled, bool kinematic, bool inAir, bool knocked)
    {
        (WalkerCharacterComponent walker, Rigidbody body, _) = Walker();
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        walker.DisableKnockInAir = disabled;
        walker.wasOnGround = !inAir;

        walker.KnockInAirWithVelocity.RunLocal(new Vector3(3f, 4f, 0f));

        Assert.Equal(knocked, walker.InAir.Value);
        Assert.Equal(knocked, body.Velocity == new Vector3(3f, 4f, 0f));
        // The velocity (3, 4, 0) has length 5, so the stored direction is (0.6, 0.8, 0), while
        // `LastKnockInAirWithVelocity` keeps the full vector. A refused knock leaves both at zero.
        Assert.Equal(knocked ? new Vector3(0.6f, 0.8f, 0f) : Vector3.Zero, walker.InAirDirection);
        Assert.Equal(knocked ? new Vector3(3f, 4f, 0f) : Vector3.Zero, walker.LastKnockInAirWithVelocity);
    }

    public static TheoryData<bool, Vector3> NotFiniteKnocks => new()
    {
        { false, new Vector3(float.NaN, 0f, 0f) },
        { true, new Vector3(0f, float.PositiveInfinity, 0f) },
        { true, new Vector3(0f, 0f, float.NegativeInfinity) },
    };

    [Theory]
    [MemberData(nameof(NotFiniteKnocks))]
    public void AKnockWithValuesThatAreNotFinite_IsSkipped_WithAnError(bool withVelocity, Vector3 value)
    {
        (WalkerCharacterComponent walker, Rigidbody body, _) = Walker();
        // Without gravity the walker has no reason to shift during the frame below, so its
        // position can be compared exactly.
        body.UseGravity = false;
        walker.wasOnGround = true;
        Vector3 pose = walker.Transform.Position;
        // The expected text names the knock that was refused, so each row also checks that the
        // right one reported it.
        ExpectError("Skipped " + (withVelocity ? "KnockInAirWithVelocity" : "KnockInAir") + " of Walker with values that are not finite");

        (withVelocity ? walker.KnockInAirWithVelocity : walker.KnockInAir).RunLocal(value);
        // A value that slipped through would reach the position and facing only once a step has
        // run, hence a frame before the checks.
        Frame(Step);

        Assert.False(walker.InAir.Value);
        Assert.Equal(Vector3.Zero, walker.InAirDirection);
        Assert.Equal(pose, walker.Transform.Position);
        Assert.True(float.IsFinite(walker.Transform.Forward.X));
    }

    [Fact]
    public void RootMotionWithoutItsComponent_IsSwitchedOff_WithTheError()
    {
        // Has to come before the walker is built, because the error is raised while the helper
        // activates it.
        ExpectError("Could not find {AnimateModelRootMotion on model for root motion: Walker (WalkerCharacterComponent)");

        // `configure` sets the flag before activation, so the walker finds it on at start-up,
        // misses the component and clears it.
        WalkerCharacterComponent walker = Walker(configure: w => w.MoveWithRootMotion = true).Walker;

        Assert.False(walker.MoveWithRootMotion);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);

    // The ground hit of a ramp tilted by the angle about X, rising towards +Z, far from the walker.
    private RaycastHit Ramp(float angle)
    {
        BoxCollider ramp = new GameObject("ramp " + angle).AddComponent<BoxCollider>();
        ramp.Size = new Vector3(10f, 1f, 10f);
        // A positive turn about X would lower the +Z end, so the angle is negated to make the ramp
        // rise that way.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle * Degrees);
        ramp.Transform.Position = new Vector3(60f, 5f, 0f);
        Frame();
        // The ray starts above the ramp and meets it before the floor, which also lies beneath
        // this spot.
        Assert.True(Physics.Raycast(new Vector3(60f, 20f, 0f), -Vector3.UnitY, out RaycastHit hit, 40f));
        // Checks the setup itself: the angle between the hit's normal and world up must be the one
        // asked for. A ray that missed a tilted ramp and struck the floor would give 0.
        Assert.Equal(angle, MathF.Acos(Vector3.Dot(hit.Normal, Vector3.UnitY)) / Degrees, 2);
        return hit;
    }

    /// <summary>
    /// The player parts and the caller's own go on before the walker component; the movement
    /// component follows it, through the `player` flag.
    /// </summary>
    private (WalkerCharacterComponent Walker, Rigidbody Body, PlayerMovementComponent Player) Player(Action<GameObject>? parts = null)
    {
        (WalkerCharacterComponent walker, Rigidbody body, _) = Walker(root =>
        {
            root.AddComponent<PlayerComponent>();
            root.AddComponent<PlayerPathfindingComponent>();
            parts?.Invoke(root);
        }, player: true);
        return (walker, body, walker.GetComponent<PlayerMovementComponent>()!);
    }

    // A walker standing on the floor: a capsule of radius 0.5 and height 2, its mover and the given parts.
    private (WalkerCharacterComponent Walker, Rigidbody Body, GameObject Root) Walker(Action<GameObject>? parts = null, bool player = false,
        Action<WalkerCharacterComponent>? configure = null)
    {
        var root = new GameObject("Walker");
        // Held inactive until every part is on, so the walker can find its body, collider and
        // pathfinding when it starts, whatever order they were added in.
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        root.AddComponent<CharacterBasicPathfindingComponent>();
        parts?.Invoke(root);
        WalkerCharacterComponent walker = root.AddComponent<WalkerCharacterComponent>();
        // Runs when the walker exists but is not yet active, the one point where a test can change
        // settings that are read at start-up.
        configure?.Invoke(walker);
        if (player)
        {
            root.AddComponent<PlayerMovementComponent>();
        }

        root.SetActive(true);
        Frame();
        return (walker, body, root);
    }

    /// <summary>
    /// Gives the AI a state that asks to run, so a drop to walk speed can only come from the forced
    /// walk.
    /// </summary>
    private sealed class RunningState : CharacterStateBase, CharacterStateShouldRun
    {
        public bool ShouldRun => true;
    }

    private sealed class Grapple : Component, CharacterGrapplingInterface
    {
        public bool IsGrappling => true;

        public Vector3 TargetPosition => Vector3.Zero;
    }

    /// <summary>
    /// Starts out climbing and counts the calls to get off, so a test can tell one dismount from
    /// none or several. Getting off also clears `CurrentLadder`.
    /// </summary>
    private sealed class Ladder : Component, CharacterClimbLadderInterface
    {
        public int GotOff { get; private set; }

        public bool IsClimbing { get; private set; } = true;

        public GameObject? CurrentLadder => IsClimbing ? GameObject : null;

        public void GetOffLadder(bool online)
        {
            GotOff++;
            IsClimbing = false;
        }
    }
}
