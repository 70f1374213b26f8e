/*
 * Tests the character's answers about speed, item use, state and timers on rigs built without an
 * animated model. Each test adds the parts it needs, sets their values locally and reads the
 * result from the character. The speed tests use held models that carry modifiers, while the use
 * tests vary the item or the holder. Small nested types supply fixed answers for abilities and
 * poses, so no real climbing, grappling or aiming has to be simulated. Only the timer test
 * advances frames, since its subject is game time.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Tests.Bodies;

/// <summary>The core character's speed factors, use checks, state queries and timers.</summary>
public sealed class CoreCharacterComponentTests : EngineTestBase
{
    /// <summary>
    /// Every modifier has a rotation factor of 0.5, so one occupied hand gives 0.5 and two give
    /// 0.25. Movement factors multiply too, except that a main-hand zero counts as 1: main 0 with
    /// off 0.5 gives 0.5, whereas an off-hand zero gives 0.
    /// </summary>
    public static TheoryData<float?, float?, float, float> HandModifiers => new()
    {
        // main movement (none: no modifier), off movement, expected movement factor, expected rotation factor
        { null, null, 1f, 1f },
        { 0f, null, 1f, 0.5f },
        { 0.5f, null, 0.5f, 0.5f },
        { null, 0f, 0f, 0.5f },
        { 0f, 0.5f, 0.5f, 0.25f },
        { 0.5f, 0.5f, 0.25f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(HandModifiers))]
    public void HeldMovementModifiers_AMainHandZeroCountsAsOne_AnOffHandZeroStops(float? main, float? off, float movement, float rotation)
    {
        var rig = new CharacterRig(withModel: false);
        Modifier(rig.Main, main);
        Modifier(rig.Offhand, off);

        Assert.Equal(movement, rig.Character.GetMovementModifiers());
        Assert.Equal(rotation, rig.Character.GetRotationSpeedModifiers());
    }

    [Fact]
    public void AModifierThatWaitsForTheInput_AppliesOnlyWhileItIsHeld_AndWaterUsesTheSwimFactor()
    {
        var rig = new CharacterRig(root => root.AddComponent<InWaterBaseComponent>(), withModel: false);
        // WhenInputHeldDown is left at its default here, unlike in the Modifier helper, so the
        // factor has to wait for the use input.
        MovementModifierHeldObj modifier = CharacterRig.Hold<MovementModifierHeldObj>(rig.Main, null);
        modifier.MovementSpeedModifier = 0.5f;
        rig.Character.Event_SpeedModifier.AddTarget(v => v * 0.8f);
        // The refresh makes the newly added target count in the value the character reads.
        rig.Character.Event_SpeedModifier.RefreshValue();
        rig.Character.Event_SwimSpeedModifier.AddTarget(v => v * 0.25f);
        rig.Character.Event_SwimSpeedModifier.RefreshValue();

        Assert.Equal(0.8f, rig.Character.GetMovementModifiers());
        rig.Main.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Assert.Equal(0.4f, rig.Character.GetMovementModifiers());

        rig.Root.GetComponent<InWaterBaseComponent>()!.InWater.SetValueLocal(true);
        Assert.True(rig.Character.IsInWater);
        // In water the swim factor replaces the walking factor: 0.25 * 0.5 = 0.125. If both
        // applied, the result would be 0.1.
        Assert.Equal(0.125f, rig.Character.GetMovementModifiers());
    }

    /// <summary>
    /// The items get no held model here, so the answer rests on the kind of item alone. The horn
    /// passes through its interface although it is neither a gun nor a melee weapon.
    /// </summary>
    [Theory]
    [InlineData("none", false)]
    [InlineData("gun", true)]
    [InlineData("melee", true)]
    [InlineData("activatable", true)]
    [InlineData("plain", false)]
    public void CanUseHoldingItem_GoesByTheHeldItemsKind(string kind, bool expected)
    {
        var rig = new CharacterRig(withModel: false);
        rig.Main.HeldItem.SetValueLocal(kind switch
        {
            "gun" => Asset.Create<GunItem>("Gun"),
            "melee" => Asset.Create<MeleeItem>("Sword"),
            "activatable" => Asset.Create<TestActivatableItem>("Horn"),
            "plain" => Asset.Create<InventoryItem>("Stone"),
            _ => null,
        });

        Assert.Equal(expected, rig.Character.CanUseHoldingItem(rig.Main));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void AGunThatWaitsForTheAimPose_IsRefusedUntilThePoseIsRaised(bool waitForAim, bool aimRaised, bool expected)
    {
        // The subclass is added through addParts, so the rig exposes it as its character and the
        // raised pose can be set by the test.
        var rig = new CharacterRig(root => root.AddComponent<AimPoseCharacter>().Raised = aimRaised, withModel: false);
        CharacterRig.Hold<GunHeldObj>(rig.Main, Asset.Create<GunItem>("Gun")).WaitForAimIKToShoot = waitForAim;

        Assert.Equal(expected, rig.Character.CanUseHoldingItem(rig.Main));
        // A missing gun is refused in every row, whatever the pose.
        Assert.False(rig.Character.CanShootHeldGun(null));
    }

    /// <summary>
    /// Covers three refusals: no holder, a holder that derives only from the general base class,
    /// and a proper hand whose item has no use.
    /// </summary>
    [Fact]
    public void TryUseHoldingOnline_RefusesANonGameHolder_AndAnItemThatCannotBeUsed()
    {
        var rig = new CharacterRig(withModel: false);
        Assert.False(rig.Character.TryUseHoldingOnline(null!));
        Assert.False(rig.Character.TryUseHoldingOnline(rig.Root.AddComponent<PlainHolder>()));
        rig.Main.HeldItem.SetValueLocal(Asset.Create<InventoryItem>("Stone"));
        Assert.False(rig.Character.TryUseHoldingOnline(rig.Main));
    }

    /// <summary>
    /// A bare character must answer false for states, true for permissions and 1 for the footstep
    /// factors, so absent parts change nothing. With the abilities present the states turn true,
    /// and both camera-relative input and aiming are denied.
    /// </summary>
    [Fact]
    public void OptionalParts_AnswerTheStateQueries_AndTheirAbsenceAnswersFalse()
    {
        var bare = new CharacterRig(withModel: false).Character;
        Assert.False(bare.IsInWater || bare.IsClimbingLadder || bare.IsClimbingSurface || bare.IsFollowingTrajectory
            || bare.IsGrappling || bare.IsHeldByHolder || bare.IsInNoMovementAnimation);
        Assert.True(bare.MoveInputRotateByCamera && bare.CanAim && bare.IsAimIKOverAimingThreshold);
        Assert.Equal(1f, bare.GetFootstepVolumeMultiply());
        Assert.Equal(1f, bare.GetFootstepAIHearMultiply());

        var rig = new CharacterRig(root =>
        {
            root.AddComponent<TestMovementAbilities>();
            root.AddComponent<HoldableObjectComponent>();
        }, withModel: false);
        CoreCharacterComponent character = rig.Character;
        Assert.True(character.IsClimbingLadder && character.IsClimbingSurface && character.IsFollowingTrajectory && character.IsGrappling);
        Assert.False(character.MoveInputRotateByCamera);
        Assert.False(character.CanAim);
        // Being held follows from HeldBy having a value, which is why the carrier needs a
        // networked object component.
        rig.Root.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(new GameObject("carrier").AddComponent<NetVariables.NetGameObjectSaved>());
        Assert.True(character.IsHeldByHolder);
    }

    /// <summary>
    /// Both timers run for 0.25 of game time. One frame uses 0.125, the two paused frames add
    /// nothing, and the last two add 0.0625 each: at 0.1875 the timer still runs, at exactly 0.25
    /// it has lapsed. These steps are exact in binary, so rounding cannot blur the boundary.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTimers_LapseExactlyWhenGameTimePassesThem_AndAPauseStretchesThem(bool velocity)
    {
        var rig = new CharacterRig(withModel: false);
        Frame(0.125);
        CoreCharacterComponent character = rig.Character;
        Func<bool> running = velocity ? () => character.IsOverridingVelocityForTime : () => character.IsForcedNoGroundForTime;
        if (velocity)
        {
            character.OverridingVelocityForDuration(0.25f);
        }
        else
        {
            character.SetForceNoGroundForDuration(0.25f);
        }

        Assert.True(running());
        Frame(0.125);
        Assert.True(running());
        Runtime.Time.TimeScale = 0f;
        Frame(0.125);
        Frame(0.125);
        Assert.True(running());
        Runtime.Time.TimeScale = 1f;
        Frame(0.0625);
        Assert.True(running());
        Frame(0.0625);
        Assert.False(running());
    }

    /// <summary>
    /// The marker follows the walker's flag in both positions, and on an object without a walker it
    /// answers false instead of failing.
    /// </summary>
    [Fact]
    public void DontAttackWhileInAir_ReadsTheWalkersAirFlag()
    {
        var target = new GameObject("target");
        target.SetActive(false);
        target.AddComponent<CharacterBasicPathfindingComponent>();
        WalkerCharacterComponent walker = target.AddComponent<WalkerCharacterComponent>();
        DontAttackWhileInAirComponent marker = target.AddComponent<DontAttackWhileInAirComponent>();
        target.SetActive(true);

        Assert.False(marker.IsInAir());
        walker.InAir.SetValueLocal(true);
        Assert.True(marker.IsInAir());
        Assert.False(new GameObject("no walker").AddComponent<DontAttackWhileInAirComponent>().IsInAir());
    }

    private static void Modifier(CoreHoldingItemComponentBase hand, float? movement)
    {
        // Null leaves the hand empty, while 0 still matches the pattern and creates a modifier;
        // the table depends on that difference.
        if (movement is { } factor)
        {
            MovementModifierHeldObj modifier = CharacterRig.Hold<MovementModifierHeldObj>(hand, null);
            // Makes the factors apply at once, without the use input being held.
            modifier.WhenInputHeldDown = false;
            modifier.MovementSpeedModifier = factor;
            modifier.RotationSpeedMultiplier = 0.5f;
        }
    }

    private sealed class TestActivatableItem : InventoryItem, InventoryActivatableItemInterface
    {
    }

    /// <summary>
    /// Adds nothing to the base class, so it is a holder but not one of the game's own hands.
    /// </summary>
    private sealed class PlainHolder : HoldingItemComponentBase
    {
    }

    private sealed class AimPoseCharacter : CoreCharacterComponent
    {
        public bool Raised;

        public override bool IsAimIKOverAimingThreshold => Raised;
    }

    /// <summary>
    /// One component answers for four abilities with constant values. CurrentLadder stays null, so
    /// the ladder query has to be satisfied by IsClimbing alone.
    /// </summary>
    private sealed class TestMovementAbilities : Component, CharacterClimbLadderInterface, CharacterClimbSurfaceInterface,
        CharacterMoveInTrajectoryInterface, CharacterGrapplingInterface
    {
        public bool IsClimbing => true;

        public GameObject? CurrentLadder => null;

        public Engine.Physics.RaycastHit LastWallHit => default;

        public bool IsFollowingTrajectory => true;

        public bool IsGrappling => true;

        public System.Numerics.Vector3 TargetPosition => default;

        public void GetOffLadder(bool online)
        {
        }
    }
}
