/*
 * Runs a humanoid rig with the humanoid controller loaded from content and checks how motion,
 * seats, held items, damage and death reach its animator and model. Movement tests put the body in
 * a chosen state and call FeedAnimator by hand with a chosen time step, then read the parameters
 * back; others step whole frames or call the event methods directly. Most rigs are kinematic, so
 * forces and gravity do not disturb the velocities and positions a test sets. A frame normally
 * runs before the test acts, to let the components start. Networked values are changed with
 * SetValueLocal, and some reactions are checked right after it with no frame between.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.LocalPlayer;
using Engine;
using Engine.Animation;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;

namespace CoreGame.Tests.Bodies;

/// <summary>A humanoid animated by the game's humanoid controller, on a host alone.</summary>
public sealed class AnimatedHumanoidComponentTests : EngineTestBase
{
    /// <summary>
    /// Both assemblies are allowed here, before a test calls Controller(), so their types are
    /// already permitted when the controller asset is loaded.
    /// </summary>
    public AnimatedHumanoidComponentTests()
        : base(LocalPlayerRig.ContentRoot)
    {
        Runtime.Content.AllowAssembly(typeof(AnimatedHumanoidComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(AnimatedModelBase).Assembly);
    }

    private AnimatorController Controller() => Runtime.Content.Load<AnimatorController>("animation/HumanoidController")!;

    [Fact]
    public void AHumanoidWithoutAModel_SaysSo_AndItsFrameStepsDoNothing()
    {
        // The expected error is announced before the rig exists, because it is reported while the
        // humanoid starts. The text includes the object and component name, so renaming either
        // breaks the match.
        ExpectError("No AnimatedHumanoidModel under Humanoid: Humanoid (AnimatedHumanoidComponent)");
        var rig = new HumanoidRig(withModel: false);
        // These frames show that the per-frame steps tolerate a null Model and do not throw.
        Frames(3);

        Assert.Null(rig.Humanoid.Model);
        Assert.False(rig.Humanoid.IsAimIKOverAimingThreshold);
    }

    [Fact]
    public void AWalkingBody_FeedsForwardSpeedAndMoving_AndTheWalkStatePlays()
    {
        var rig = new HumanoidRig(Controller(), kinematic: true);
        Frame();
        rig.Body.Velocity = new Vector3(0f, 0f, 3f);
        // Ground contact is set by hand, so the walk does not depend on a floor in the scene.
        rig.Humanoid.wasOnGround = true;
        // Thirty feeds of 0.1 s give any smoothing of the value three seconds to settle at 3,
        // close enough for the two-decimal check below.
        for (int i = 0; i < 30; i++)
        {
            rig.Humanoid.FeedAnimator(rig.Animator, 0.1f);
        }

        Assert.Equal(3f, rig.Animator.GetFloat("tv_Z"), 2);
        Assert.True(rig.Animator.GetBool("IsMoving"));
        Assert.True(rig.Animator.GetBool("PhysicsMove"));
        // The parameters are right already, but the controller still needs frames to carry out its
        // transition into Walk.
        Frames(20);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(rig.Model!.LocomotionLayer).IsName("Walk"));
    }

    /// <summary>
    /// Sideways climbing speed keeps its direction, so -2 stays -2 and is not turned into a
    /// magnitude. A speed of 0.04 counts as standing still and is fed as exactly 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(-2f, -2f)]
    [InlineData(0.04f, 0f)]
    public void WhileClimbing_tvX_KeepsItsSign_AndTinySpeedsAreZero(float sideways, float expected)
    {
        // The ladder is added in the rig's setup callback, so it is on the root before the first
        // frame.
        var rig = new HumanoidRig(Controller(), root => root.AddComponent<Ladder>(), kinematic: true);
        Frame();
        rig.Body.Velocity = new Vector3(sideways, 1f, 0f);
        rig.Humanoid.FeedAnimator(rig.Animator, 0.1f);

        Assert.Equal(expected, rig.Animator.GetFloat("tv_X"), 4);
        Assert.False(rig.Animator.GetBool("IsMoving"));
    }

    /// <summary>
    /// Dividing the speed by a Y scale of 0 would give 2 / 0, an infinity that would then sit in
    /// the animator. The expected v_Y of 2 is the plain velocity, left undivided.
    /// </summary>
    [Fact]
    public void AFlatScale_FeedsUndividedValues_NeverInfinities()
    {
        var rig = new HumanoidRig(Controller(), kinematic: true);
        Frame();
        rig.Root.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        rig.Body.Velocity = new Vector3(0f, 2f, 0f);
        rig.Humanoid.FeedAnimator(rig.Animator, 0.1f);

        Assert.Equal(2f, rig.Animator.GetFloat("v_Y"), 4);
        Assert.True(float.IsFinite(rig.Animator.GetFloat("tv_X")) && float.IsFinite(rig.Animator.GetFloat("tv_Z")));
    }

    /// <summary>
    /// Three feeds cover three cases. The first has no earlier position relative to the seat, so it
    /// takes the target move velocity of 4. The second compares two equal positions and reads as
    /// still. The third has moved 2 units in zero time, where a division would give infinity, and
    /// must read as still too.
    /// </summary>
    [Fact]
    public void TheFirstSeatedFrame_UsesTheMoveVelocity_ThenTheMotionRelativeToTheSeat_AndAZeroFrameIsStill()
    {
        var rig = new HumanoidRig(Controller(), kinematic: true);
        // This seat gets no animation of its own, so it keeps feeding the rider's movement to the
        // animator.
        var seat = new GameObject("Saddle").AddComponent<AnimatedSeat>();
        Frame();
        rig.Root.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueLocal(seat);
        rig.Humanoid.TargetHorizontalMoveVelocity = new Vector3(0f, 0f, 4f);
        rig.Root.Transform.Position = new Vector3(0f, 1f, 0f);
        rig.Humanoid.FeedAnimator(rig.Animator, 1f);
        Assert.True(rig.Animator.GetBool("IsMoving"));
        Assert.Equal(4f, rig.Animator.GetFloat("tv_Z"), 3);

        // Standing still relative to the seat.
        rig.Humanoid.FeedAnimator(rig.Animator, 1f);
        Assert.False(rig.Animator.GetBool("IsMoving"));

        rig.Root.Transform.Position = new Vector3(0f, 1f, 2f);
        rig.Humanoid.FeedAnimator(rig.Animator, 0f);
        Assert.False(rig.Animator.GetBool("IsMoving"));
    }

    [Fact]
    public void LeavingASeat_StopsALoopingSeatAnimation()
    {
        // A looping animation does not run out by itself, so only leaving the seat can explain its
        // end.
        PlayableAnimation sitting = CharacterRig.Animation("Sitting", a => a.ClipProperties = new CustomClipProperties { Layer = AnimationLayer.FullBody, Loop = true });
        var rig = new HumanoidRig(Controller(), kinematic: true);
        var seat = new GameObject("Saddle").AddComponent<AnimatedSeat>();
        seat.Animation = sitting;
        Frame();
        var seatable = rig.Root.GetComponent<SeatableCharacterComponent>()!;
        seatable.InSeat.SetValueLocal(seat);
        Frames(3);
        Assert.Same(sitting, rig.Model!.InPlayableAnimation);
        Assert.Equal(1, rig.Animator.GetInteger("InHolder"));

        // Clearing the seat must both drop the playing animation and return InHolder from 1 to 0.
        seatable.InSeat.SetValueLocal(null);
        Frames(3);
        Assert.Null(rig.Model.InPlayableAnimation);
        Assert.Equal(0, rig.Animator.GetInteger("InHolder"));
    }

    /// <summary>
    /// A death 0.05 s after the knock passes its velocity on to the ragdoll, while after 0.2 s the
    /// knock is too old to count. The limit lies somewhere between the two.
    /// </summary>
    [Theory]
    [InlineData(0.05, true)]
    [InlineData(0.2, false)]
    public void ARagdollMadeSoonAfterAKnock_FliesWithIt(double secondsAfter, bool flies)
    {
        var rig = new HumanoidRig(Controller(), kinematic: true);
        // The bones get their rigid bodies here, before the death, so there is something for the
        // velocity to be handed to.
        rig.Model!.CreateRagdoll();
        Frame();
        rig.Humanoid.LastKnockInAirWithVelocity = new Vector3(0f, 5f, 8f);
        rig.Humanoid.LastKnockInAirWithVelocityTime = (float)Runtime.Time.Time;
        Frame(secondsAfter);

        rig.Humanoid.Event_OnDeath();

        // After death physics owns the bones: they are no longer kinematic, the model is detached
        // from the character and the animator is off, since a running animator would go on posing
        // them.
        Rigidbody[] bodies = rig.Model.GameObject.GetComponentsInChildren<Rigidbody>(true);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        Assert.All(bodies, b => Assert.Equal(flies, b.Velocity == new Vector3(0f, 5f, 8f)));
        Assert.Null(rig.Model.Transform.Parent);
        Assert.False(rig.Animator.Enabled);
    }

    /// <summary>
    /// The damage type and the knockback carry the same switch, and both must agree: ignored during
    /// i-frames by default, let through when the switch is set.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void DuringIFrames_DamageAndKnockbackAreIgnored_UnlessTheyIgnoreIFrames(bool ignoresIFrames, bool ignored)
    {
        var rig = new HumanoidRig(Controller(), kinematic: true);
        Frame();
        rig.Model!.IFramesOn();
        DamageType type = Asset.Create<DamageType>("Blow");
        type.IgnoreIFrames = ignoresIFrames;

        Assert.Equal(ignored, rig.Humanoid.Event_IgnoreDamage(new DamageInfo { Amount = 5f, DamageType = type }));
        Assert.Equal(ignored, rig.Humanoid.Event_IgnoreKnockback(new KnockbackOverrideProperties { IgnoreIFrames = ignoresIFrames }));

        // With the i-frames over, damage counts again, here also without any damage type.
        rig.Model.IFramesOff();
        Assert.False(rig.Humanoid.Event_IgnoreDamage(new DamageInfo { Amount = 5f }));
    }

    [Fact]
    public void NoWeaponBones_TheHandsHoldTheItems()
    {
        var rig = new HumanoidRig(Controller(), root => { }, kinematic: true);
        // Removing the weapon bone forces the fallback: the held model's parent goes to the right
        // hand instead, with no offset.
        rig.Model!.RightWeaponBone = null;
        GunItem gun = Asset.Create<GunItem>("Pistol");
        CharacterRig.Hold<GunHeldObj>(rig.Main, gun);
        rig.Main.HeldModelParent = new GameObject("Grip").Transform;
        rig.Humanoid.ParentMainHeldItem();

        Assert.Same(rig.Model.RightHand, rig.Main.HeldModelParent.Parent);
        Assert.Equal(Vector3.Zero, rig.Main.HeldModelParent.LocalPosition);
    }

    /// <summary>
    /// A rate of fire of 0 gives no usable interval from which to derive a reload speed, so the
    /// multiplier has to fall back to 1.
    /// </summary>
    [Fact]
    public void AReloadAfterAShotAtRateZero_PlaysAtItsOwnSpeed_AfterAQuarterSecond()
    {
        var rig = new HumanoidRig(Controller(), kinematic: true);
        GunItem gun = Asset.Create<GunItem>("Bow");
        gun.ReloadAfterFire = true;
        CharacterRig.Hold<GunHeldObj>(rig.Main, gun);
        Frame();
        rig.Main.LastUsedRateOfFire = 0f;
        // The event that follows a shot is raised directly, so the reload logic runs without a
        // bullet being fired.
        rig.Main.ShootGunFromPosition.Event_AfterCalled.Invoke(Vector3.Zero, Vector3.UnitZ, Vector3.Zero);
        Assert.Equal(1f, rig.Animator.GetFloat("ReloadMultiply"));

        // Twelve frames of 0.02 s make 0.24 s, just short of the quarter second. Three more bring
        // 0.30 s, and the reload must have begun.
        Frames(12, 0.02);
        Assert.False(Reloading(rig));
        Frames(3, 0.02);
        Assert.True(Reloading(rig));
    }

    /// <summary>
    /// For a thrown item the attempt to shoot starts the throw animation instead. The shot itself
    /// is not even begun, which is why the count hangs on the event raised before shooting and has
    /// to stay 0.
    /// </summary>
    [Fact]
    public void AThrow_SetsThrow_AndOnlyTheThrowEventShoots()
    {
        var rig = new HumanoidRig(Controller(), kinematic: true);
        GunItem gun = Asset.Create<GunItem>("Rock");
        gun.DoThrowAnimation = true;
        CharacterRig.Hold<GunHeldObj>(rig.Main, gun);
        Frame();
        int attempts = 0;
        rig.Main.ShootGunFromPosition.Event_BeforeCalled.AddTarget((_, _, _) => attempts++);
        int throws = 0;
        rig.Humanoid.DoThrowAnimation.Event_AfterCalled.AddTarget(() => throws++);

        rig.Main.TryShootGunOnline();
        Assert.Equal(1, throws);
        Assert.Equal(0, attempts);
        // After two frames the blend may be finished or still running, so both are accepted.
        Frames(2);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(rig.Model!.TorsoActionLayer).IsName("Throw")
            || rig.Animator.IsInTransition(rig.Model.TorsoActionLayer));
    }

    /// <summary>
    /// At speed 2 both values are 0.5, at 5 they are 1 and 1.5, and sprinting at that same speed
    /// raises both to 2. What the AI hears is scaled separately from the volume, as the middle row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 0.5f, 0.5f)]
    [InlineData(false, 5f, 1f, 1.5f)]
    [InlineData(true, 5f, 2f, 2f)]
    public void Footsteps_AreLouderWhenSprinting_AndSofterAtAWalk(bool sprinting, float speed, float volume, float hearing)
    {
        var rig = new HumanoidRig(Controller(), kinematic: true);
        Frame();
        rig.Humanoid.IsSprinting.SetValueLocal(sprinting);
        rig.Body.Velocity = new Vector3(speed, 0f, 0f);

        Assert.Equal(volume, rig.Humanoid.GetFootstepVolumeMultiply());
        Assert.Equal(hearing, rig.Humanoid.GetFootstepAIHearMultiply());
    }

    [Fact]
    public void AnInvulnerableRidersBoneColliders_AreOffInTheSeat_AndBackOnOutOfIt()
    {
        var rig = new HumanoidRig(Controller(), kinematic: true);
        // The ragdoll comes first, so the colliders collected below include the ones on its bones.
        rig.Model!.CreateRagdoll();
        var seat = new GameObject("Throne").AddComponent<AnimatedSeat>();
        seat.Invulnerable = true;
        seat.Animation = CharacterRig.Animation("Sit");
        Frame();
        Collider[] bones = rig.Model.GameObject.GetComponentsInChildren<Collider>(true);
        var seatable = rig.Root.GetComponent<SeatableCharacterComponent>()!;

        // No frame runs before the checks: the colliders and the damage rule have to follow the
        // seat value as soon as it changes.
        seatable.InSeat.SetValueLocal(seat);
        Assert.True(rig.Humanoid.BoneDamageCollidersDisabled);
        Assert.All(bones, c => Assert.False(c.Enabled));
        Assert.True(rig.Humanoid.Event_IgnoreDamage(new DamageInfo { Amount = 1f }));

        // Leaving must undo both effects, or the character would stay unhittable after standing
        // up.
        seatable.InSeat.SetValueLocal(null);
        Assert.All(bones, c => Assert.True(c.Enabled));
        Assert.False(rig.Humanoid.Event_IgnoreDamage(new DamageInfo { Amount = 1f }));
    }

    [Fact]
    public void ACarriedObject_HangsInTheRightHandAtTheDefaultAngle()
    {
        var rig = new HumanoidRig(Controller(), kinematic: true);
        Frame();
        var crate = new GameObject("Crate");
        crate.AddComponent<NetGameObjectSaved>();
        // The crate starts 5 units away, so a zero local position proves it was moved into the
        // hand and not merely parented there.
        crate.Transform.Position = new Vector3(5f, 0f, 0f);
        rig.Root.GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.SetValueLocal(crate.GetComponent<NetGameObjectSaved>());

        Assert.Same(rig.Model!.RightWeaponBone, crate.Transform.Parent);
        Assert.Equal(Vector3.Zero, crate.Transform.LocalPosition);
        // Compared as rotations and not by components, since a quaternion and its negation
        // describe the same turn.
        Assert.True(QuaternionMath.IsSameRotation(EngineMath.Euler(0f, 0f, -90f), crate.Transform.LocalRotation));
    }

    /// <summary>
    /// A force of 2000 knocks the humanoid up and 500 does not. The blast lies 2 units away along
    /// +Z and the expected InAirDirection is also +Z, so the direction points towards the blast,
    /// not away from it.
    /// </summary>
    [Theory]
    [InlineData(2000f, true)]
    [InlineData(500f, false)]
    public void OnlyAStrongExplosion_KnocksTheHumanoidIntoTheAir(float force, bool knocked)
    {
        // Unlike in most tests here, this rig is not kinematic.
        var rig = new HumanoidRig(Controller());
        Frame();
        rig.Humanoid.wasOnGround = true;
        // Kept inactive: only its force is read, it never goes off here.
        var blastObject = new GameObject("Blast");
        blastObject.SetActive(false);
        var blast = blastObject.AddComponent<Services.Characters.Explosions.ExplosionOnEnabled>();
        blast.Force = force;

        rig.Humanoid.HitByExplosion(blast, new DamageInfo { Amount = 10f, Position = rig.Root.Transform.Position + new Vector3(0f, 0f, 2f) });

        Assert.Equal(knocked, rig.Humanoid.InAir.Value);
        Assert.Equal(knocked ? Vector3.UnitZ : Vector3.Zero, rig.Humanoid.InAirDirection);
    }

    /// <summary>
    /// A multiplier of 0 would freeze the reload animation, so it becomes 1. NaN has a row of its
    /// own because it fails every ordered comparison, so a test for "zero or less" alone would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void AReloadsSpeed_IsItsMultiplier_OrOneWhenThatIsNoSpeed(float multiply, float expected)
    {
        var rig = new HumanoidRig(Controller(), kinematic: true);
        Frame();
        rig.Humanoid.DoReload(multiply);

        Assert.Equal(expected, rig.Animator.GetFloat("ReloadMultiply"));
    }

    /// <summary>
    /// While the layer blends into Reload, that state is still the next one and not the current
    /// one, so both are checked.
    /// </summary>
    private static bool Reloading(HumanoidRig rig) =>
        rig.Animator.GetCurrentAnimatorStateInfo(rig.Model!.TorsoActionLayer).IsName("Reload")
        || rig.Animator.GetNextAnimatorStateInfo(rig.Model.TorsoActionLayer).IsName("Reload");

    /// <summary>
    /// Reports climbing at all times and names its own object as the ladder, which puts a rig on a
    /// ladder without any ladder in the scene.
    /// </summary>
    private sealed class Ladder : Component, CharacterClimbLadderInterface
    {
        public bool IsClimbing => true;

        public GameObject? CurrentLadder => GameObject;

        public void GetOffLadder(bool online)
        {
        }
    }

    /// <summary>
    /// Opens the seat settings inherited from the base class to the tests. Movement animations
    /// start switched on, so a plain seat feeds the rider's motion.
    /// </summary>
    private sealed class AnimatedSeat : CoreSeatComponentBase
    {
        public AnimatedSeat()
        {
            MovementAnimationsInSeat = true;
        }

        // A seat with its own animation plays it instead of animating the rider's motion.
        public PlayableAnimation? Animation
        {
            get => PlayAnimationInSeat;
            // Both settings change together: an animation turns the movement feed off, and null
            // turns it on again.
            set
            {
                PlayAnimationInSeat = value;
                MovementAnimationsInSeat = value is null;
            }
        }

        public bool Invulnerable
        {
            get => RiderIsInvulnerable;
            set => RiderIsInvulnerable = value;
        }
    }
}
