/*
 * Exercises one ability at a time on a walker body, mostly by calling the ability's input or step
 * method and then reading net values, velocity or colliders. Rig builds the walker with optional
 * parts, adds the ability last and lets everything run for a tenth of a second. For sprint,
 * PlayerSprintInput records the wish and SprintFrame applies it, so the tests call them in that
 * order. Calls through RunLocal bypass the player input methods and go straight to the ability's
 * networked action. Waiting is done with Frames, which counts in sixtieths of a second.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A player's walker on the sand with the dodge, jump and jetpack, strafe dash, sprint and crouch abilities: when each
/// may start, what it costs and what it does to the body.
/// </summary>
public sealed class HumanoidAbilitiesTests : EngineTestBase
{
    private readonly SavedGameStateSystem _clock;

    public HumanoidAbilitiesTests()
    {
        // An instance that already exists is reused, so a second one is not created beside it. The
        // frame lets a new one start before any walker is built.
        _clock = SavedGameStateSystem.Instance ?? new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        Frame();
    }

    private float Step => (float)Runtime.Time.FixedDeltaTime;

    [Fact]
    public void Dodge_WithoutMoveInput_GoesAlongTheHorizontalLook_AndTurnsTheBody()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidDodgeComponent dodge);
        // Dropping the height from (5, -2, 0) and normalising leaves (1, 0, 0), the direction
        // expected in all three checks.
        rig.Walker.CharacterLocalLookPosition = new Vector3(5f, -2f, 0f);

        Assert.True(dodge.PlayerDodgeInput(true, Vector3.Zero));

        Near(Vector3.UnitX, dodge.LocalPlayerNextDodgeDirection);
        Near(Vector3.UnitX, rig.Walker.PlayingAnimationOverrideMoveDirection);
        Near(Vector3.UnitX, rig.Root.Transform.Forward);
    }

    /// <summary>
    /// The limit is 0.25 s, so 0.2 s after leaving the seat is too early and 0.3 s is late enough.
    /// </summary>
    [Theory]
    [InlineData(0.2, false)]
    [InlineData(0.3, true)]
    public void Dodge_IsRefusedForAQuarterSecondOfRealTimeAfterASeatChange(double after, bool dodges)
    {
        WalkerRig rig = Rig(out AnimatedHumanoidDodgeComponent dodge);
        TestSeat seat = new GameObject("bench").AddComponent<TestSeat>();
        // Sitting down and standing up happen without a frame between them, so the wait starts at
        // the last change and the walker is free again when it tries to dodge.
        rig.Walker.SeatableCharacter.InSeat.SetValueLocal(seat);
        rig.Walker.SeatableCharacter.InSeat.SetValueLocal(null);

        Frames(after);

        Assert.Equal(dodges, dodge.PlayerDodgeInput(true, Vector3.UnitZ));
    }

    [Fact]
    public void Dodge_InTheAir_IsIgnored()
    {
        // From a height of 6 the walker is still falling after the short waits in Rig and here,
        // which the next check confirms.
        WalkerRig rig = Rig(out AnimatedHumanoidDodgeComponent dodge, feetHeight: 6f);
        Frames(0.1);
        Assert.False(rig.Walker.IsOnGround);

        Assert.False(dodge.PlayerDodgeInput(true, Vector3.UnitZ));
    }

    /// <summary>
    /// By default some energy is enough: the dodge starts and the 10 left drop to 0, not to -20.
    /// When the whole cost is required, the dodge is refused and the 10 stay untouched.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0f)]
    [InlineData(true, false, 10f)]
    public void Dodge_With10EnergyOfA30Cost_StartsUnlessTheWholeCostIsRequired(bool whole, bool dodges, float left)
    {
        WalkerRig rig = Rig(out AnimatedHumanoidDodgeComponent dodge, stamina: true);
        StaminaEnergyComponent stamina = rig.Root.GetComponent<StaminaEnergyComponent>()!;
        stamina.CurrentEnergy.SetValueLocal(10f);
        dodge.RequireEntireEnergyCost = whole;

        Assert.Equal(dodges, dodge.PlayerDodgeInput(true, Vector3.UnitZ));

        Assert.Equal(left, stamina.CurrentEnergy.Value);
    }

    /// <summary>
    /// The base is 30 and the addition comes before the multiplication: (30 + 10) * 0.5 is 20,
    /// whereas multiplying first would give 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 30f)]
    [InlineData(10f, 1f, 40f)]
    [InlineData(10f, 0.5f, 20f)]
    public void Dodge_CostIsTheBasePlusTheAddedTimesTheMultiplier(float added, float multiply, float cost)
    {
        Rig(out AnimatedHumanoidDodgeComponent dodge);
        dodge.Event_DodgeEnergyCostModifier.AddTarget(v => v + added);
        // RefreshValue makes the modifier take the newly added target into account before the cost
        // is read.
        dodge.Event_DodgeEnergyCostModifier.RefreshValue();
        dodge.Event_DodgeEnergyCostMultiply.AddTarget(v => v * multiply);
        dodge.Event_DodgeEnergyCostMultiply.RefreshValue();

        Assert.Equal(cost, dodge.TotalDodgeEnergyCost);
    }

    /// <summary>
    /// CanCancel matters only inside a cancelable state. In the last case the model is not in one,
    /// so the dodge is allowed although cancelling is not.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void Dodge_InACancelableState_WaitsUntilTheStateAllowsCancelling(bool cancelable, bool canCancel, bool dodges)
    {
        RecordingModel? model = null;
        WalkerRig rig = Rig(out AnimatedHumanoidDodgeComponent dodge, addParts: root => model = root.AddComponent<RecordingModel>());
        model!.AnimInCancelableState = cancelable;
        model.AnimCanCancelAnimation = canCancel;
        _ = rig;

        Assert.Equal(dodges, dodge.CanDodge());
    }

    [Fact]
    public void Dodge_ACopySittingInASeat_IgnoresTheCall()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidDodgeComponent dodge);
        rig.Walker.SeatableCharacter.InSeat.SetValueLocal(new GameObject("bench").AddComponent<TestSeat>());

        // Running the action directly skips the input check, so the refusal has to come from the
        // action itself. The override direction staying at zero shows that no dodge began.
        dodge.DoDodge.RunLocal(Vector3.UnitX);

        Assert.Equal(Vector3.Zero, rig.Walker.PlayingAnimationOverrideMoveDirection);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dodge_ACarriedObjectMarkedToDrop_EndsOneUnitHigherAtRest_AndNoLongerCarried(bool marked)
    {
        HoldHoldableObjectComponent? holder = null;
        WalkerRig rig = Rig(out AnimatedHumanoidDodgeComponent dodge, addParts: root => holder = root.AddComponent<HoldHoldableObjectComponent>());
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(0f, 1.5f, 1f);
        Rigidbody body = crate.AddComponent<Rigidbody>();
        // Without gravity, and with no frame run after the crate is made, its position and
        // velocity change only through the dodge.
        body.UseGravity = false;
        body.Velocity = new Vector3(2f, 0f, 0f);
        crate.AddComponent<DropMarker>().DropOnDodge = marked;
        NetGameObjectSaved saved = crate.AddComponent<NetGameObjectSaved>();
        holder!.HeldHoldableObject.SetValueLocal(saved);
        _ = rig;

        dodge.DoDodge.RunLocal(Vector3.UnitZ);

        Assert.Equal(marked ? null : saved, holder.HeldHoldableObject.Value);
        // A marked crate is let go, raised from 1.5 to 2.5 and stopped. An unmarked one keeps its
        // height, its speed and its holder.
        Assert.Equal(marked ? 2.5f : 1.5f, crate.Transform.Position.Y, 4);
        Assert.Equal(marked ? Vector3.Zero : new Vector3(2f, 0f, 0f), body.Velocity);
    }

    [Fact]
    public void Dodge_AReceivedDirectionIsNormalised_AndOneNotFiniteIsSkipped()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidDodgeComponent dodge);
        // The expected error has to be announced before the call that logs it.
        ExpectError("Skipped DoDodge");

        dodge.DoDodge.RunLocal(new Vector3(float.NaN, 0f, 1f));
        Assert.Equal(Vector3.Zero, rig.Walker.PlayingAnimationOverrideMoveDirection);

        // The bad direction was tried first, while the override was still zero, so its rejection
        // was visible. This one of length 5 must come out with length 1.
        dodge.DoDodge.RunLocal(new Vector3(0f, 0f, 5f));
        Near(Vector3.UnitZ, rig.Walker.PlayingAnimationOverrideMoveDirection);
    }

    [Fact]
    public void Jump_PressedInTheAir_SwitchesTheJetpackOnWithoutItForOneStep()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidJump jump, feetHeight: 6f);
        jump.CanJetPack = false;
        rig.Walker.InAir.SetValueLocal(true);

        // Input switches the jetpack on without looking at CanJetPack. The next JetpackStep makes
        // that check and switches it off again, so the net value can read true in between.
        jump.PlayerJumpInput(false, true, true, false);
        Assert.True(jump.JetPackOn.Value);

        jump.JetpackStep(Step);
        Assert.False(jump.JetPackOn.Value);
    }

    [Fact]
    public void Jump_OnTheGround_AddsTheJumpVelocityAndIsInTheAir()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidJump jump);

        jump.PlayerJumpInput(false, true, true, false);

        // The walker was at rest, so the vertical speed equals the whole jump velocity of 10.
        Assert.Equal(10f, rig.Body.Velocity.Y, 3);
        Assert.True(rig.Walker.InAir.Value);
        Assert.False(jump.JetPackOn.Value && jump.JetPackMovingDown.Value);
    }

    /// <summary>
    /// Thrust adds 0.02 in a step of 0.02 s. Upwards the speed is capped at 8, so 7.99 ends at 8
    /// and 10 is cut back to it. Downwards, -6 gets no further push, and a fall already at -9 keeps
    /// its speed, since pulling it back to the limit would be a lift.
    /// </summary>
    [Theory]
    [InlineData(10f, false, 8f)]
    [InlineData(7.99f, false, 8f)]
    [InlineData(0f, false, 0.02f)]
    [InlineData(0f, true, -0.02f)]
    [InlineData(-6f, true, -6f)]
    [InlineData(-9f, true, -9f)]
    public void Jetpack_ThrustsWithinItsSpeedLimits_AndDownNeverLifts(float vertical, bool down, float after)
    {
        WalkerRig rig = Rig(out AnimatedHumanoidJump jump, feetHeight: 6f);
        // Gravity is off so that the thrust alone accounts for the change in speed.
        rig.Body.UseGravity = false;
        rig.Walker.InAir.SetValueLocal(true);
        rig.Body.Velocity = new Vector3(0f, vertical, 0f);
        jump.JetPackOn.SetValueLocal(true);
        jump.JetPackMovingDown.SetValueLocal(down);

        jump.JetpackStep(0.02f);

        Assert.Equal(after, rig.Body.Velocity.Y, 4);
    }

    [Fact]
    public void Jetpack_WhileRunning_IsHeardByTheAIOncePerInterval()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidJump jump, feetHeight: 6f);
        jump.JetpackSoundEffect = rig.Root.AddComponent<Engine.Audio.AudioSource>();
        jump.JetpackSoundForAI = Asset.Create<Services.Effects.Audio.SoundEvent>("hiss");
        int heard = 0;
        // Other world sounds raise the same event, so only those carrying this jetpack's sound are
        // counted.
        Services.Effects.Audio.AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(e => heard += e.Event == jump.JetpackSoundForAI ? 1 : 0);
        jump.JetPackOn.SetValueLocal(true);

        jump.JetpackStep(0.02f);
        // Half a second after the first sound is still inside the interval and adds nothing. A
        // further 0.6 s, 1.1 s in all, is past it, so the count rises to 2.
        Frames(0.5);
        jump.JetpackStep(0.02f);
        Assert.Equal(1, heard);
        Frames(0.6);
        jump.JetpackStep(0.02f);

        Assert.Equal(2, heard);
    }

    [Fact]
    public void Jetpack_HoldingCrouchAndJumpInTheAir_ThrustsDown()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidJump jump, feetHeight: 6f);
        Frames(0.05);

        // Jump and crouch are held here with no fresh press, which is enough in the air to start
        // the jetpack and point it down.
        jump.PlayerJumpInput(false, false, true, true);

        Assert.True(jump.JetPackOn.Value);
        Assert.True(jump.JetPackMovingDown.Value);
        _ = rig;
    }

    /// <summary>
    /// Air and water each suffice alone. With neither, the walker stands on the sand and the dash
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void Strafe_IsRefusedOnTheGround_AndAllowedInTheAirOrInWater(bool inAir, bool inWater, bool allowed)
    {
        InWaterBaseComponent? water = null;
        WalkerRig rig = Rig(out AnimatedHumanoidStrafeJumpComponent strafe, addParts: root => water = root.AddComponent<InWaterBaseComponent>());
        water!.InWater.SetValueLocal(inWater);
        rig.Walker.InAir.SetValueLocal(inAir);

        Assert.Equal(allowed, strafe.PlayerStrafeInput(true, new Vector3(3f, 0f, 0f)));

        if (allowed)
        {
            // The dash sets a speed of 15 along the input direction, and the velocity override
            // keeps the walker's own movement from replacing it straight away.
            Near(new Vector3(15f, 0f, 0f), rig.Body.Velocity);
            Assert.True(rig.Walker.IsOverridingVelocityForTime);
        }
    }

    [Fact]
    public void Strafe_ASecondWithinTheCooldown_IsRefused()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidStrafeJumpComponent strafe);
        rig.Walker.InAir.SetValueLocal(true);
        Assert.True(strafe.PlayerStrafeInput(true, Vector3.UnitX));

        Frames(1.9);
        // The air state is set again after each wait, because the frames may have put the walker
        // back on the ground. A refusal then comes from the cooldown, which ends between 1.9 s and
        // 2.1 s.
        rig.Walker.InAir.SetValueLocal(true);
        Assert.False(strafe.PlayerStrafeInput(true, Vector3.UnitX));

        Frames(0.2);
        rig.Walker.InAir.SetValueLocal(true);
        Assert.True(strafe.PlayerStrafeInput(true, Vector3.UnitX));
    }

    [Fact]
    public void Strafe_AReceivedDirectionNotFinite_IsSkipped()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidStrafeJumpComponent strafe);
        ExpectError("Skipped DoStrafeJump");

        // One infinite component is enough for the whole direction to be dropped, and without a
        // dash no velocity override begins.
        strafe.DoStrafeJump.RunLocal(new Vector3(0f, float.PositiveInfinity, 0f));

        Assert.False(rig.Walker.IsOverridingVelocityForTime);
    }

    [Fact]
    public void Sprint_Toggled_TurnsItselfOffWhenTheCharacterStops()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidSprintComponent sprint);
        rig.Body.Velocity = new Vector3(4f, 0f, 0f);
        // In toggle mode a single press latches HoldingSprintButton, which then stays set without
        // the button until the character stops.
        sprint.PlayerSprintInput(true, true, true, false, false);
        Assert.True(sprint.HoldingSprintButton);
        sprint.SprintFrame(0.016f);
        Assert.True(rig.Walker.IsSprinting.Value);

        rig.Body.Velocity = Vector3.Zero;
        sprint.PlayerSprintInput(true, false, false, false, false);
        sprint.SprintFrame(0.016f);

        Assert.False(sprint.HoldingSprintButton);
        Assert.False(rig.Walker.IsSprinting.Value);
    }

    [Fact]
    public void Sprint_FiringAUsableItem_BlocksTheStart_AndEndsARunningSprint()
    {
        MainHoldingItemComponent? hand = null;
        WalkerRig rig = Rig(out AnimatedHumanoidSprintComponent sprint, addParts: root => hand = root.AddComponent<MainHoldingItemComponent>());
        hand!.HeldItem.SetValueLocal(Asset.Create<WeaponItem>("spear"));
        rig.Body.Velocity = new Vector3(4f, 0f, 0f);

        // Firing wins over a sprint press made at the same moment. Once firing ends, the button
        // still being held starts the sprint without a new press, and firing again stops it.
        sprint.PlayerSprintInput(false, true, true, true, false);
        sprint.SprintFrame(0.016f);
        Assert.False(rig.Walker.IsSprinting.Value);

        sprint.PlayerSprintInput(false, true, false, false, false);
        sprint.SprintFrame(0.016f);
        Assert.True(rig.Walker.IsSprinting.Value);

        sprint.PlayerSprintInput(false, true, false, true, false);
        sprint.SprintFrame(0.016f);
        Assert.False(rig.Walker.IsSprinting.Value);
    }

    [Fact]
    public void Sprint_PaysItsCostPerSecondWhileFasterThanWalking()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidSprintComponent sprint, stamina: true);
        StaminaEnergyComponent stamina = rig.Root.GetComponent<StaminaEnergyComponent>()!;
        sprint.SprintEnergyCost = 10f;
        sprint.Event_EnergyCostMultiply.AddTarget(v => v * 2f);
        sprint.Event_EnergyCostMultiply.RefreshValue();
        rig.Walker.IsSprinting.SetValueLocal(true);
        rig.Body.Velocity = new Vector3(6f, 0f, 0f);

        // The cost is 10 per second, doubled to 20, over 0.5 s: 10 energy, leaving 90 of 100. The
        // speed of 6 is fast enough to count as running.
        sprint.SprintFrame(0.5f);

        Assert.Equal(90f, stamina.CurrentEnergy.Value, 3);
    }

    [Fact]
    public void Crouch_WhileSprinting_IsRefusedAndStands()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidCrouchComponent crouch);
        // The walker starts out crouched, so the test shows that the refusal also makes it stand
        // up and does not merely ignore the request.
        rig.Walker.IsCrouching.SetValueLocal(true);
        rig.Walker.IsSprinting.SetValueLocal(true);

        crouch.PlayerCrouchInput(true);

        Assert.False(rig.Walker.IsCrouching.Value);
    }

    [Fact]
    public void Crouch_SwapsTheCollidersAndTheMainCollider()
    {
        WalkerRig rig = Rig(out AnimatedHumanoidCrouchComponent crouch);
        BoxCollider low = rig.Root.AddComponent<BoxCollider>();
        crouch.StandCollider = rig.Capsule;
        crouch.CrouchCollider = low;

        crouch.PlayerCrouchInput(true);

        Assert.True(crouch.IsCrouching);
        Assert.True(low.Enabled);
        Assert.False(rig.Capsule.Enabled);
        // MainCollider has to follow the swap, or code that reads it would go on using the
        // disabled collider.
        Assert.Same(low, rig.Walker.MainCollider);

        crouch.PlayerCrouchInput(false);
        Assert.True(rig.Capsule.Enabled);
        Assert.Same(rig.Capsule, rig.Walker.MainCollider);
    }

    /// <summary>
    /// Compares by distance, so tiny rounding differences pass. A NaN component fails the check,
    /// because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, "expected " + expected + ", got " + actual);

    private void Frames(double seconds)
    {
        // The small margin stops accumulated rounding from adding a frame: 0.5 s gives 30 frames,
        // not 31. A length that is no multiple of 1/60 s is rounded up to the next whole frame.
        for (double t = 0; t < seconds - 1e-9; t += 1.0 / 60.0)
        {
            Frame();
        }
    }

    // A player's walker on the sand, settled on its feet, with the ability component of its kind.
    private WalkerRig Rig<T>(out T ability, float feetHeight = 0f, bool stamina = false, Action<GameObject>? addParts = null)
        where T : Component
    {
        T? made = null;
        var rig = new WalkerRig(
            root =>
            {
                if (stamina)
                {
                    root.AddComponent<StaminaEnergyComponent>();
                }

                addParts?.Invoke(root);
            },
            feetHeight,
            player: true);
        // The ability is added after the walker and the optional parts, so stamina, hand or holder
        // already exist when it starts.
        made = rig.Root.AddComponent<T>();
        Frames(0.1);
        ability = made;
        return rig;
    }

    /// <summary>
    /// Adds nothing to the base class, since the tests only need some seat to put into InSeat.
    /// </summary>
    private sealed class TestSeat : CoreSeatComponentBase
    {
    }

    /// <summary>
    /// Carries the flag that the dodge reads from a held object, so one crate can be tested both
    /// marked and unmarked.
    /// </summary>
    private sealed class DropMarker : Component, DropOnDodgeInterface
    {
        public bool DropOnDodge { get; set; }
    }
}
