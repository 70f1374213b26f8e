/*
 * Checks how a humanoid's arms are bent towards an aim point or a seat handle, and the small
 * static calculations behind that. The rig tests build a kinematic character through Rig, run one
 * frame, then drive the IK component by hand with UpdateIK or by raising the shot event, so a
 * result depends on the chosen step and not on frame timing. The remaining tests pass plain
 * numbers or enum values to static methods and need no character. Two private classes at the
 * bottom of the tests' rigs stand for a held gun that kicks and a seat with a left handle.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.LocalPlayer;
using Engine;
using Engine.Animation;
using Services.Characters;

namespace CoreGame.Tests.Bodies;

public sealed class AnimatedHumanoidIKTests : EngineTestBase
{
    public AnimatedHumanoidIKTests()
        : base(LocalPlayerRig.ContentRoot)
    {
        // Both assemblies are allowed on the content loader before Rig loads the controller asset
        // through it.
        Runtime.Content.AllowAssembly(typeof(AnimatedHumanoidComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(Services.Characters.Animation.AnimatedModelBase).Assembly);
    }

    private HumanoidRig Rig() => new(Runtime.Content.Load<AnimatorController>("animation/HumanoidController"), kinematic: true);

    [Fact]
    public void StartingToAim_FadesTheWeightIn_AndCountsAsAimingOnlyPast08()
    {
        HumanoidRig rig = Rig();
        Frame();
        Assert.True(rig.Model!.AnimEnableAimIK);
        rig.Main.Aiming = true;

        // An empty hand has nothing to aim.
        rig.IK.UpdateIK(0.1f);
        // Aiming is on but the hand is empty, so the step leaves the weight at 0 and the fade
        // below starts from there.
        Assert.Equal(0f, rig.IK.AimIK.IKPositionWeight);
        CharacterRig.Hold<Kicker>(rig.Main, Asset.Create<GunItem>("Pistol"));

        rig.IK.UpdateIK(0.1f);
        rig.IK.UpdateIK(0.1f);
        // Two steps of 0.1 s bring the weight to 0.75, which is still under the threshold; the
        // third step carries it over.
        Assert.Equal(0.75f, rig.IK.AimIK.IKPositionWeight, 4);
        Assert.False(rig.Humanoid.IsAimIKOverAimingThreshold);

        rig.IK.UpdateIK(0.1f);
        Assert.True(rig.Humanoid.IsAimIKOverAimingThreshold);

        rig.Model.AnimDisabledIKType = Services.Characters.Animation.DisableIKType.All;
        // Ten steps give the weight one second to fade out. The check asks that it fell below the
        // threshold, not that it reached 0.
        for (int i = 0; i < 10; i++)
        {
            rig.IK.UpdateIK(0.1f);
        }

        Assert.False(rig.Humanoid.IsAimIKOverAimingThreshold);
    }

    [Fact]
    public void InFirstPerson_OnlyTheHandBends_AndGunsKickNoArms()
    {
        HumanoidRig rig = Rig();
        GunItem gun = Asset.Create<GunItem>("Pistol");
        CharacterRig.Hold<Kicker>(rig.Main, gun);
        Frame();
        // Raising the event by hand stands for a shot without firing one; the kick arrives through
        // the IK component's link to that event.
        rig.Main.ShootGunFromPosition.Event_AfterCalled.Invoke(Vector3.Zero, Vector3.UnitZ, Vector3.Zero);
        Assert.True(rig.IK.Recoil!.Kick > 0f);
        Assert.All(rig.IK.AimIK.Bones, b => Assert.Equal(1f, b.Weight));

        rig.IK.SetLocalFirstPersonMode(true);
        // The kick left from the first shot is above 0 and no frame runs in between, so an exact
        // match shows that the second shot added nothing.
        float before = rig.IK.Recoil.Kick;
        rig.Main.ShootGunFromPosition.Event_AfterCalled.Invoke(Vector3.Zero, Vector3.UnitZ, Vector3.Zero);

        Assert.Equal(before, rig.IK.Recoil.Kick);
        // The hand is last in the chain, so the weights 0, 0, 0, 1 leave the shoulder and both arm
        // bones unbent.
        Assert.Equal([0f, 0f, 0f, 1f], rig.IK.AimIK.Bones.Select(b => b.Weight));
    }

    [Theory]
    [InlineData(HumanoidHandHoldAnimation.Pistol, true)]
    [InlineData(HumanoidHandHoldAnimation.Rifle, false)]
    public void ARiderWithAOneHandedItem_GripsTheSeatsLeftHandle(HumanoidHandHoldAnimation hold, bool grips)
    {
        HumanoidRig rig = Rig();
        var seat = new GameObject("Bike").AddComponent<HandleSeat>();
        seat.AllowAimingWithRiderItem = true;
        seat.Left = new GameObject("Left grip").Transform;
        GunItem gun = Asset.Create<GunItem>("Gun");
        gun.HoldAnim = hold;
        CharacterRig.Hold<GunHeldObj>(rig.Main, gun);
        Frame();
        rig.Root.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueLocal(seat);

        // No frame runs after seating, so the target must be set as the seat value changes. A
        // pistol leaves the left hand free for the handle, while a rifle needs both hands and gets
        // null.
        Assert.Equal(grips ? seat.Left : null, rig.IK.LeftHandIKTarget);
        Assert.Null(rig.IK.RightHandIKTarget);
    }

    /// <summary>
    /// Supplies a recoil force of 1 through the interface, giving the shot tests a kick to measure.
    /// </summary>
    private sealed class Kicker : GunHeldObj, AnimatedHumanoidRecoilInterface
    {
        public float RecoilForceIK => 1f;
    }

    /// <summary>
    /// Opens the base seat's left hand target to the test and turns movement animations on from
    /// construction.
    /// </summary>
    private sealed class HandleSeat : CoreSeatComponentBase
    {
        public HandleSeat()
        {
            MovementAnimationsInSeat = true;
        }

        public Transform? Left
        {
            get => LeftHandIKTarget;
            set => LeftHandIKTarget = value;
        }
    }

    /// <summary>
    /// 100 / 4 is 25 and is cut to 10; 8 / 4 is 2 and stays under the cap.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f)]
    [InlineData(8f, 2f)]
    public void AHitsReaction_IsAQuarterOfTheDamage_CappedAtTen(float damage, float strength) =>
        Assert.Equal(strength, AnimatedHumanoidIKComponent.HitReactionStrength(damage), 4);

    /// <summary>
    /// A point 0.2 away is moved along its own direction to distance 1, and one at 3 is left alone.
    /// At distance 0 there is no direction to push along, so the point stays on the hand.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 3f)]
    public void AnAimPointAtTheHand_IsPushedOutToOneUnit(float distance, float expected)
    {
        Vector3 hand = new(1f, 1f, 1f);
        Vector3 target = AnimatedHumanoidIKComponent.PushedOut(hand, hand + (Vector3.UnitZ * distance), 1f);

        Assert.Equal(expected, Vector3.Distance(hand, target), 4);
    }

    /// <summary>
    /// The side of the turn survives the clamp: 170 becomes 150 and -170 becomes -150, while 100 is
    /// within range and unchanged.
    /// </summary>
    [Theory]
    [InlineData(170f, 150f)]
    [InlineData(-170f, -150f)]
    [InlineData(100f, 100f)]
    public void ASeatedAim_IsClampedAt150DegreesFromTheBodysForward(float aimHeading, float expectedHeading)
    {
        Vector3 from = new(0f, 1f, 0f);
        Vector3 dir = Vector3.Transform(Vector3.UnitZ, Engine.QuaternionMath.AngleAxis(aimHeading, Vector3.UnitY));
        Vector3 clamped = AnimatedHumanoidIKComponent.ClampSeatedYaw(from, from + (dir * 4f) + (Vector3.UnitY * 2f), Vector3.UnitZ, 150f);

        Vector3 offset = clamped - from;
        // Atan2 of X over Z reads the heading back from the forward axis Z, matching the rotation
        // about Y that made it. Height (2) and horizontal reach (4) must come through unchanged,
        // so the clamp turns the offset without shortening it.
        Assert.Equal(expectedHeading, MathF.Atan2(offset.X, offset.Z) * (180f / MathF.PI), 2);
        Assert.Equal(2f, offset.Y, 4);
        Assert.Equal(4f, new Vector2(offset.X, offset.Z).Length(), 4);
    }

    /// <summary>
    /// The names alone do not decide this: MeleeBoth counts as two-handed, PistolBoth does not.
    /// </summary>
    [Theory]
    [InlineData(HumanoidHandHoldAnimation.PistolBoth, false)]
    [InlineData(HumanoidHandHoldAnimation.Pistol, false)]
    [InlineData(HumanoidHandHoldAnimation.Rifle, true)]
    [InlineData(HumanoidHandHoldAnimation.Carry, true)]
    [InlineData(HumanoidHandHoldAnimation.Bow, true)]
    [InlineData(HumanoidHandHoldAnimation.MeleeBoth, true)]
    [InlineData(HumanoidHandHoldAnimation.Shield, false)]
    public void OnlyRifleCarryBowAndMeleeBoth_AreTwoHanded(HumanoidHandHoldAnimation hold, bool twoHanded) =>
        Assert.Equal(twoHanded, AnimatedHumanoidComponent.HumanoidHoldAnimationIsTwoHanded(hold));
}
