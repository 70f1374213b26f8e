/*
 * Solvers for look, aim, hand reach, recoil and hit reactions are built on the model's bones by
 * SetupWithModel, either at initialisation or in Start when the model turns up later. From then on
 * events for held items, shots, seats and damage only choose chains, aim transforms, hand targets
 * and kicks. LateUpdate calls UpdateIK, which fades the weights towards what the animator state
 * and held items allow, places the targets and then runs the solvers. First-person mode feeds into
 * the same path by changing chain weights, hand targets and whether shots kick. Static helpers
 * hold the geometry of the aim limits.
 */
using System.Collections.Immutable;
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Animation.IK;
using Engine.Lifecycle;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>
/// Bends the humanoid after the animator has posed it, every frame, in a fixed order: the head and spine look at the
/// look position, the right arm (the upper body for two-handed holds) and the left arm aim the held items at their
/// aim points, the hands reach for their effector targets, and gun shots and hits kick the bones. Weights fade, so
/// no solver ever switches on or off at once. Every peer runs it from networked state. Main thread only.
/// </summary>
[ExecutionOrder(BodyExecutionOrder.Walker + 10)]
public partial class AnimatedHumanoidIKComponent : NetComponent
{
    /// <summary>
    /// Each name is looked up through BoneByName when the solvers are built. A name without a case
    /// there yields null and gets no hit point, so both lists have to change together.
    /// </summary>
    private static readonly ImmutableArray<string> HitPointNames =
    [
        "head", "chest", "hips", "leftLowerArm", "leftLowerLeg", "leftUpperArm", "leftUpperLeg", "rightLowerArm",
        "rightLowerLeg", "rightUpperArm", "rightUpperLeg",
    ];

    /// <summary>
    /// The lerp speeds are rates per second, multiplied by the frame time and capped at 1. At 10
    /// and a 0.02 s frame, a fifth of the remaining gap closes; at 50 the same frame closes all of
    /// it.
    /// </summary>
    public float AimOffsetLerp = 10f;
    public float AimIKLerpSpeed = 5f;
    /// <summary>
    /// Off, the aim position jumps to its target each frame and the pole equals that target; on,
    /// both ease at AimIKLerpPositionSpeed.
    /// </summary>
    public bool AimIKLerpPosition;
    public float AimIKLerpPositionSpeed = 50f;
    public float LookIKLerpSpeed = 50f;
    public float LookIKLerpOffSpeed = 50f;
    public float LookIKPositionLerpSpeed = 15f;
    public float HandEffectorIKLerpSpeed = 50f;
    public float MinAimPosDistance = 1f;
    public float AimIKIsAimingThreshold = 0.8f;
    /// <summary>
    /// Fades the spine's share of the look to zero, except while the animation reports the Melee
    /// type.
    /// </summary>
    public bool NoLookIKBodyWeight;
    public float BodyWeight = 1f;
    /// <summary>
    /// Degrees allowed to each side of the body's forward, so 150 leaves a 60 degree wedge behind
    /// the seat that aim cannot enter.
    /// </summary>
    public float SeatedMaxBackYaw = 150f;

    /// <summary>
    /// Scratch lists that SetAimIKChain clears and refills on each call. Entry i of one belongs to
    /// entry i of the other.
    /// </summary>
    private readonly List<Transform> _chain = new();
    private readonly List<float> _weights = new();
    private Transform? firstPersonRightHand;
    private Transform? firstPersonLeftHand;
    private Vector3 aimPositionOffset;
    /// <summary>
    /// Last frame's aiming states, which let UpdateIK notice a change in first person and choose
    /// the hand targets again.
    /// </summary>
    private bool fp_wasAiming;
    private bool fp_wasAimingOffhand;
    /// <summary>
    /// Set at the end of Start. Until then SetLocalFirstPersonMode only stores its values, because
    /// Start applies them itself.
    /// </summary>
    private bool _started;
    /// <summary>
    /// The model the solvers were built on, compared by reference in Start so that the same model
    /// is not set up twice.
    /// </summary>
    private AnimatedHumanoidModel? _setUpWith;
    /// <summary>
    /// The delegates registered in Start are kept so that OnDestroy can remove the same instances.
    /// </summary>
    private Action? _mainChanged;
    private Action? _offChanged;
    private Action? _seatChanged;
    private Action? _shotMain;
    private Action? _shotOff;
    private Action<DamageInfo>? _damageDone;

    [Inject]
    public AnimatedHumanoidComponent Humanoid { get; set; } = null!;

    [InjectOptional]
    public CoreHealthComponent? health { get; set; }

    /// <summary>The spine and head solver; null without a head bone.</summary>
    public LookAtIKSolver? LookAtIK { get; private set; }

    /// <summary>Turns the spine with the head, by the look-at body weight.</summary>
    public LookAtIKSolver? LookAtSpine { get; private set; }

    public AimIKSolver AimIK { get; } = new() { IKPositionWeight = 0f };

    public AimIKSolver AimIKOffhand { get; } = new() { IKPositionWeight = 0f };

    /// <summary>
    /// Stays null when the model lacks the left upper arm or hand bone, so users have to check it.
    /// </summary>
    public HandEffector? LeftHandEffector { get; private set; }

    public HandEffector? RightHandEffector { get; private set; }

    /// <summary>
    /// Kicks the right hand, with the left hand as its off hand. UpdateMainAimIK tells it whether
    /// the current hold is two-handed.
    /// </summary>
    public RecoilOffset? Recoil { get; private set; }

    public RecoilOffset? RecoilOffhand { get; private set; }

    public HitReaction HitReaction { get; } = new();

    /// <summary>The pole the aim chain bends around (recorded; the engine's aim solver needs none).</summary>
    public Vector3 AimPolePosition { get; private set; }

    public Vector3 AimOffhandPolePosition { get; private set; }

    /// <summary>
    /// The overall look weight. UpdateIK multiplies it by the body weight for the spine and by the
    /// head weight for the head, so zero here stills both.
    /// </summary>
    public float LookAtWeight { get; private set; }

    public float LookAtBodyWeight { get; private set; }

    public float LookAtHeadWeight { get; private set; }

    public bool LocalFirstPersonMode { get; private set; }

    /// <summary>
    /// Turns true some frames after aiming begins, because the weight fades in. With speed 5 and
    /// 0.1 s frames it goes 0.5, 0.75, 0.875 and passes 0.8 on the third.
    /// </summary>
    public bool IsAimIKWeightOverAimingThreshold => AimIK.IKPositionWeight > AimIKIsAimingThreshold;

    public Transform? LeftHandIKTarget => LeftHandEffector?.Target;

    public Transform? RightHandIKTarget => RightHandEffector?.Target;

    private CoreHoldingItemComponentBase? Holding => Humanoid.MainHoldingItem;

    private CoreHoldingItemComponentBase? OffhandHolding => Humanoid.OffhandHoldingItem;

    private AnimatedHumanoidModel? Model => Humanoid.LiveModel;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        // The humanoid may find its model after this component's creation.
        if ((Model ?? GameObject.GetComponentInChildren<AnimatedHumanoidModel>(true)) is { } model)
        {
            SetupWithModel(model);
        }
    }

    /// <summary>Builds the solvers on the model's bones.</summary>
    public void SetupWithModel(AnimatedHumanoidModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _setUpWith = model;
        Transform?[] bones = model.GetBoneReferences();
        if (bones[AnimatedHumanoidModel.HeadBone] is { } head)
        {
            LookAtIK = new LookAtIKSolver(head) { IKPositionWeight = 0f };
        }

        // The chest is preferred and the spine bone is the fallback; with neither, LookAtSpine is
        // not created. The 30 degree limit leaves larger turns to the head.
        if ((bones[AnimatedHumanoidModel.ChestBone] ?? bones[AnimatedHumanoidModel.SpineBone]) is { } spine)
        {
            LookAtSpine = new LookAtIKSolver(spine) { IKPositionWeight = 0f, MaxAngle = 30f };
        }

        // The one-handed chain is only a starting point. UpdateMainAimIK replaces it once the held
        // item's animation is known.
        SetAimIKChain(AimIK, model.AimIKOneHandedBones);
        SetAimIKChain(AimIKOffhand, model.AimIKOffhandBones);
        AimIK.IKPositionWeight = 0f;
        AimIKOffhand.IKPositionWeight = 0f;
        // Reach needs both ends of the arm, so one missing bone leaves the effector and the recoil
        // out together.
        if (bones[AnimatedHumanoidModel.RightUpperArmBone] is { } ru && bones[AnimatedHumanoidModel.RightHandBone] is { } rh)
        {
            RightHandEffector = new HandEffector(ru, rh);
            Recoil = new RecoilOffset(rh) { OffHand = bones[AnimatedHumanoidModel.LeftHandBone] };
        }

        if (bones[AnimatedHumanoidModel.LeftUpperArmBone] is { } lu && bones[AnimatedHumanoidModel.LeftHandBone] is { } lh)
        {
            LeftHandEffector = new HandEffector(lu, lh);
            RecoilOffhand = new RecoilOffset(lh);
        }

        foreach (string name in HitPointNames)
        {
            if (BoneByName(model, name) is { } bone)
            {
                HitReaction.SetPoint(name, bone);
            }
        }
    }

    /// <summary>The chain's bones with their weights; in first person only the hand bends.</summary>
    public void SetAimIKChain(AimIKSolver forAimIK, IKBone[] bones)
    {
        // Called again whenever the held item or first-person mode changes, since both decide
        // which bones bend and how much.
        ArgumentNullException.ThrowIfNull(forAimIK);
        ArgumentNullException.ThrowIfNull(bones);
        _chain.Clear();
        _weights.Clear();
        for (int i = 0; i < bones.Length; i++)
        {
            // A missing or destroyed bone is left out of both lists at once, which keeps bones and
            // weights paired.
            if (bones[i].boneTransform is { IsDestroyed: false } t)
            {
                _chain.Add(t);
                // The test uses the index in the source array, whose last entry is taken as the
                // hand. In first person, three bones get the weights 0, 0 and the third bone's
                // own.
                _weights.Add(LocalFirstPersonMode && i < bones.Length - 1 ? 0f : bones[i].boneWeight);
            }
        }

        // The spans look straight into the lists' storage, so the lists must not be changed while
        // SetChain reads them.
        forAimIK.SetChain(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_chain),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_weights));
    }

    public void UpdateMainAimIK()
    {
        if (Model is not { } model)
        {
            return;
        }

        // The two-handed chain needs both a model that permits it and a hold animation that counts
        // as two-handed; an empty holder gives one-handed.
        bool twoHanded = !model.DontUseTwoHandedBones && Holding is { } holding
            && AnimatedHumanoidComponent.HumanoidHoldAnimationIsTwoHanded(holding.GetCurrentHoldAnimation());
        SetAimIKChain(AimIK, twoHanded ? model.AimIKTwoHandedBones : model.AimIKOneHandedBones);
        if (Recoil is { } recoil)
        {
            recoil.TwoHanded = twoHanded;
        }
    }

    public void UpdateOffhandIK()
    {
        if (Model is { } model)
        {
            SetAimIKChain(AimIKOffhand, model.AimIKOffhandBones);
        }
    }

    /// <summary>
    /// The fields are written before the refresh calls, which read them. Leaving the mode without
    /// passing hands also clears the stored first-person hands.
    /// </summary>
    public void SetLocalFirstPersonMode(bool on, Transform? rightHand = null, Transform? leftHand = null)
    {
        LocalFirstPersonMode = on;
        firstPersonRightHand = rightHand;
        firstPersonLeftHand = leftHand;
        if (_started)
        {
            UpdateMainAimIK();
            UpdateOffhandIK();
            UpdatedHandEffectorIK();
        }
    }

    /// <summary>Gives the hands their targets: first-person hands, or the seat's handles.</summary>
    public void UpdatedHandEffectorIK()
    {
        // Both targets are cleared first. A hand that no rule below claims then fades out in
        // FadeEffector, and the seat rules can tell a free hand by its null target.
        if (RightHandEffector is { } right)
        {
            right.Target = null;
        }

        if (LeftHandEffector is { } left)
        {
            left.Target = null;
        }

        CoreHoldingItemComponentBase? main = Holding;
        CoreHoldingItemComponentBase? off = OffhandHolding;
        // A hand follows its first-person counterpart only while its holder is aiming an actual
        // item. UpdateIK therefore calls this method again when aiming starts or stops.
        if (LocalFirstPersonMode)
        {
            if (RightHandEffector is { } r && main is { Aiming: true } && main.HeldItem.Value is not null)
            {
                r.Target = firstPersonRightHand;
            }

            if (LeftHandEffector is { } l && off is { Aiming: true } && off.HeldItem.Value is not null)
            {
                l.Target = firstPersonLeftHand;
            }
        }

        if (Humanoid.InSeat is not CoreSeatComponentBase seat || seat is not AnimatedHumanoidSeatInterface handles)
        {
            return;
        }

        // When the seat forbids aiming with an item, or no active item is held, both hands go to
        // the seat's handles. A hand already claimed in first person keeps its target.
        if (!seat.AllowAimingWithRiderItem || main?.CurrentHeld is not { ActiveInHierarchy: true })
        {
            if (RightHandEffector is { Target: null } r && handles.RightHandIKTarget is { } rt)
            {
                r.Target = rt;
            }

            if (LeftHandEffector is { Target: null } l && handles.LeftHandIKTarget is { } lt)
            {
                l.Target = lt;
            }
        }
        else if (LeftHandEffector is { } l && main is { HeldItem.Value: not null }
            && !AnimatedHumanoidComponent.HumanoidHoldAnimationIsTwoHanded(main.GetCurrentHoldAnimation())
            && off is not { HeldItem.Value: not null } && handles.LeftHandIKTarget is { } lt)
        {
            // The rider aims a one-handed item with the right hand and the other holder is empty,
            // so only the left hand stays on its handle.
            l.Target = lt;
        }
    }

    protected override void Start()
    {
        base.Start();
        // Covers a model that appeared, or was replaced, after initialisation.
        if (Model is { } model && !ReferenceEquals(model, _setUpWith))
        {
            SetupWithModel(model);
        }

        // The handlers run once by hand because the events report only later changes; an item
        // already held would otherwise get no chain or aim transform.
        OnChange_HeldItem();
        OnChange_OffhandHeldItem();
        if (Holding is { } main)
        {
            main.HeldItem.Event_OnValueChanged.AddTarget(_mainChanged = OnChange_HeldItem);
            main.ShootGunFromPosition.Event_AfterCalled.AddTarget(_shotMain = Event_ShotGun);
        }

        if (OffhandHolding is { } off)
        {
            off.HeldItem.Event_OnValueChanged.AddTarget(_offChanged = OnChange_OffhandHeldItem);
            off.ShootGunFromPosition.Event_AfterCalled.AddTarget(_shotOff = Event_OffhandShotGun);
        }

        UpdatedHandEffectorIK();
        Humanoid.SeatableCharacter?.InSeat.Event_OnValueChanged.AddTarget(_seatChanged = UpdatedHandEffectorIK);
        health?.Event_DamageDone.AddTarget(_damageDone = Event_DamageDone);
        _started = true;
    }

    /// <summary>
    /// Undoes the subscriptions made in Start, skipping owners that are already destroyed, and lets
    /// the base class finish last.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Humanoid is { IsDestroyed: false })
        {
            if (Holding is { IsDestroyed: false } main)
            {
                main.HeldItem.Event_OnValueChanged.RemoveTarget(_mainChanged);
                main.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(_shotMain);
            }

            if (OffhandHolding is { IsDestroyed: false } off)
            {
                off.HeldItem.Event_OnValueChanged.RemoveTarget(_offChanged);
                off.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(_shotOff);
            }

            if (Humanoid.SeatableCharacter is { IsDestroyed: false } seatable)
            {
                seatable.InSeat.Event_OnValueChanged.RemoveTarget(_seatChanged);
            }
        }

        if (health is { IsDestroyed: false } h)
        {
            h.Event_DamageDone.RemoveTarget(_damageDone);
        }

        base.OnDestroy();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // UpdateIK takes the model as present, so this check is its precondition; another caller
        // has to make sure of it too.
        if (Model is not null)
        {
            UpdateIK((float)Runtime.Time.DeltaTime);
        }
    }

    /// <summary>One frame of IK in its fixed order: weights, targets, then the solvers. An empty hand aims nothing.</summary>
    public void UpdateIK(float dt)
    {
        AnimatedHumanoidModel model = Model!;
        CoreHoldingItemComponentBase? main = Holding;
        CoreHoldingItemComponentBase? off = OffhandHolding;
        bool ikAll = model.AnimDisabledIKAll;
        DisableIKType type = model.AnimDisabledIKType;
        // The weight heads for 1 only when the animation or first-person mode enables aiming, the
        // holder aims a real item, and neither a full IK stop nor a torso action is in force.
        // Otherwise it fades to 0.
        AimIK.IKPositionWeight = Fade(AimIK.IKPositionWeight,
            (model.AnimEnableAimIK || LocalFirstPersonMode) && main is { Aiming: true, HeldItem.Value: not null } && !ikAll && !model.AnimDoingTorsoAction ? 1f : 0f,
            AimIKLerpSpeed, dt);
        AimIKOffhand.IKPositionWeight = Fade(AimIKOffhand.IKPositionWeight,
            (model.AnimEnableOffhandAimIK || LocalFirstPersonMode) && off is { Aiming: true, HeldItem.Value: not null } && !ikAll && !model.AnimDoingTorsoAction ? 1f : 0f,
            AimIKLerpSpeed, dt);
        // Melee overrides NoLookIKBodyWeight, so the spine still follows the look during such an
        // animation.
        LookAtBodyWeight = Fade(LookAtBodyWeight, NoLookIKBodyWeight && type != DisableIKType.Melee ? 0f : BodyWeight, LookIKLerpSpeed, dt);
        LookAtHeadWeight = Fade(LookAtHeadWeight, type == DisableIKType.NoLookIKHead ? 0f : 1f, LookIKLerpSpeed, dt);
        // A seat that forbids it, a full IK stop or falling fades the look out. Fading out and
        // fading in have separate speeds.
        bool noLook = Humanoid.InSeat is AnimatedHumanoidSeatInterface { NoLookIK: true } || ikAll || Humanoid.IsFallingInAir;
        LookAtWeight = noLook ? Fade(LookAtWeight, 0f, LookIKLerpOffSpeed, dt) : Fade(LookAtWeight, 1f, LookIKLerpSpeed, dt);
        // The NoEffectors and Melee types release the hands from their targets but do not enter
        // the aim weights above.
        bool effectorsAllowed = !ikAll && type != DisableIKType.NoEffectors && type != DisableIKType.Melee;
        FadeEffector(LeftHandEffector, effectorsAllowed, dt);
        FadeEffector(RightHandEffector, effectorsAllowed, dt);
        // Targets are placed before any solver below runs, so the solvers work with this frame's
        // positions.
        SetLookIKPos(dt);
        if (main is not null)
        {
            SetAimIKPos(main, AimIK, dt, offhand: false);
        }

        if (off is not null)
        {
            SetAimIKPos(off, AimIKOffhand, dt, offhand: true);
        }

        // The spine turns before the head, because turning it afterwards would carry the head off
        // the look position it had just reached.
        if (LookAtSpine is { } spine)
        {
            spine.IKPositionWeight = Math.Clamp(LookAtWeight * LookAtBodyWeight, 0f, 1f);
            spine.Update();
        }

        if (LookAtIK is { } look)
        {
            look.IKPositionWeight = Math.Clamp(LookAtWeight * LookAtHeadWeight, 0f, 1f);
            look.Update();
        }

        RightHandEffector?.Update();
        LeftHandEffector?.Update();
        // Without an aim transform there is nothing to point, so the solver is skipped whatever
        // its weight.
        if (AimIK.AimTransform is not null)
        {
            AimIK.Update();
        }

        if (AimIKOffhand.AimTransform is not null)
        {
            AimIKOffhand.Update();
        }

        // Recoil and hit reactions come after the aim solvers, so the kicks are added to the
        // solved pose instead of being aimed away.
        Recoil?.Update(dt);
        RecoilOffhand?.Update(dt);
        HitReaction.Update(dt);
        if (LocalFirstPersonMode)
        {
            bool aiming = main is { Aiming: true };
            bool aimingOff = off is { Aiming: true };
            // The effectors have already run by now, so targets chosen here are first used in the
            // next frame.
            if (aiming != fp_wasAiming || aimingOff != fp_wasAimingOffhand)
            {
                UpdatedHandEffectorIK();
            }

            fp_wasAiming = aiming;
            fp_wasAimingOffhand = aimingOff;
        }
    }

    /// <summary>The look-at position follows the character's look position.</summary>
    public void SetLookIKPos(float dt)
    {
        Vector3 target = Humanoid.CharacterWorldLookPosition;
        // The cap at 1 keeps a long frame from overshooting. At speed 15 a 0.02 s frame covers 0.3
        // of the gap.
        float t = Math.Clamp(LookIKPositionLerpSpeed * dt, 0f, 1f);
        if (LookAtIK is { } look)
        {
            look.Target = null;
            look.IKPosition = Vector3.Lerp(look.IKPosition, target, t);
        }

        if (LookAtSpine is { } spine)
        {
            spine.Target = null;
            spine.IKPosition = Vector3.Lerp(spine.IKPosition, target, t);
        }
    }

    /// <summary>The aim solver's target: the holder's aim point, kept off the hand and, seated, within reach of the body's forward.</summary>
    public void SetAimIKPos(CoreHoldingItemComponentBase holding, AimIKSolver aimIK, float dt, bool offhand = false)
    {
        ArgumentNullException.ThrowIfNull(holding);
        ArgumentNullException.ThrowIfNull(aimIK);
        if (aimIK.AimTransform is not { } aiming)
        {
            return;
        }

        Vector3 aimPoint = holding.GetAimPosition();
        // Easing the offset keeps the aim from jumping when the holder's aiming offset changes.
        aimPositionOffset = Vector3.Lerp(aimPositionOffset, holding.GetLookAtAimingOffset(), Math.Clamp(dt * AimOffsetLerp, 0f, 1f));
        Vector3 target = PushedOut(aiming.Position, aimPoint + aimPositionOffset, MinAimPosDistance);
        Vector3 current = aimIK.IKPosition;
        // A stored position within about 0.00001 of the world origin counts as not yet set, so the
        // first aim goes straight to the target instead of sweeping in from the origin.
        aimIK.IKPosition = AimIKLerpPosition && current.LengthSquared() >= 1e-10f
            ? Vector3.Lerp(current, target, Math.Clamp(dt * AimIKLerpPositionSpeed, 0f, 1f))
            : target;
        // The limit is applied after the smoothing, so an eased position cannot pass through the
        // wedge behind the seat either.
        if (Humanoid.IsInSeat)
        {
            aimIK.IKPosition = ClampSeatedYaw(aiming.Position, aimIK.IKPosition, Humanoid.Transform.Forward, SeatedMaxBackYaw);
        }

        Vector3 pole = offhand ? AimOffhandPolePosition : AimPolePosition;
        // Without smoothing, or before a pole has been stored, the pole takes the target.
        // Otherwise it eases towards a point 10 units above the body.
        pole = !AimIKLerpPosition || pole.LengthSquared() < 1e-10f
            ? target
            : Vector3.Lerp(pole, Transform.Position + (Transform.Up * 10f), Math.Clamp(dt * AimIKLerpPositionSpeed, 0f, 1f));
        if (offhand)
        {
            AimOffhandPolePosition = pole;
        }
        else
        {
            AimPolePosition = pole;
        }

        // With an animator that updates with physics, an aiming hand is solved here as well as in
        // UpdateIK's later pass.
        if (Model?.Animator is { UpdateMode: AnimatorUpdateMode.AnimatePhysics } && holding.Aiming)
        {
            aimIK.Update();
        }
    }

    /// <summary>A target nearer than <paramref name="min"/> to <paramref name="from"/> goes out to exactly that distance.</summary>
    public static Vector3 PushedOut(Vector3 from, Vector3 target, float min)
    {
        // With a minimum of 1, a target 0.5 to the right of the start moves to 1 to the right,
        // while one at 3 is returned as it is.
        Vector3 offset = target - from;
        float distance = offset.Length();
        if (distance >= min)
        {
            return target;
        }

        // Below 0.00001 the offset gives no usable direction, so the start point is returned and a
        // division by almost zero is avoided.
        return distance > 1e-5f ? from + (offset / distance * min) : from;
    }

    /// <summary>Keeps a seated aim within <paramref name="maxYaw"/> degrees of the body's horizontal forward.</summary>
    public static Vector3 ClampSeatedYaw(Vector3 from, Vector3 position, Vector3 bodyForward, float maxYaw)
    {
        Vector3 offset = position - from;
        // The height difference is split off here and added back at the end, so only the heading
        // is limited and the pitch stays.
        Vector3 vertical = Vector3.UnitY * offset.Y;
        Vector3 horizontal = offset - vertical;
        Vector3 forward = new(bodyForward.X, 0f, bodyForward.Z);
        float forwardLength = forward.Length();
        // With a body facing straight up or down, or a target directly above or below, there is no
        // heading to measure and the position passes unchanged.
        if (forwardLength <= 1e-5f || horizontal.LengthSquared() < 1e-10f)
        {
            return position;
        }

        forward /= forwardLength;
        // The signed angle about the vertical: with forward along +Z, a target along +X gives +90.
        // The horizontal part needs no normalising, since its length scales both arguments
        // equally.
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(forward, horizontal), Vector3.UnitY), Vector3.Dot(forward, horizontal))
            * (180f / MathF.PI);
        if (MathF.Abs(angle) <= maxYaw)
        {
            return position;
        }

        // The forward is turned to the limit on the target's own side and stretched to the old
        // horizontal distance. With a limit of 150, a target at 170 degrees ends at 150 and one at
        // -170 at -150.
        Vector3 turned = Vector3.Transform(forward, QuaternionMath.AngleAxis(MathF.Sign(angle) * maxYaw, Vector3.UnitY));
        return from + (turned * horizontal.Length()) + vertical;
    }

    /// <summary>How hard a hit of <paramref name="damage"/> pushes the struck bone.</summary>
    public static float HitReactionStrength(float damage)
    {
        // Without a settings instance the factor is 0.25 and the cap 10, so 20 damage gives 5, and
        // 60 damage gives 10 instead of 15.
        AnimatedHumanoidSettings? settings = AnimatedHumanoidSettings.Instance;
        return MathF.Min((settings?.DamageToHitReaction ?? 0.25f) * damage, settings?.DamageToHitReactionMax ?? 10f);
    }

    private void OnChange_HeldItem()
    {
        UpdateMainAimIK();
        // An item's own aim target, such as one on its aiming part, comes before the holder's
        // transform. With no holder the last aim transform stays while the weight fades out.
        if (Holding is { } main && main.CurrentHeldHolder is { } holder)
        {
            AimIK.AimTransform = main.CurrentHeldAiming is { AimTarget: { } target } ? target : holder.Transform;
        }

        UpdatedHandEffectorIK();
    }

    private void OnChange_OffhandHeldItem()
    {
        UpdateOffhandIK();
        if (OffhandHolding is { } off)
        {
            // Falls back from the item's aim target to the holder's transform and then to the
            // parent of held models, so an empty off hand still has a transform.
            AimIKOffhand.AimTransform = off.CurrentHeldAiming is { AimTarget: { } target }
                ? target
                : off.CurrentHeldHolder?.Transform ?? off.HeldModelParent;
        }

        UpdatedHandEffectorIK();
    }

    private void Event_ShotGun() => FireRecoil(Holding, Recoil);

    private void Event_OffhandShotGun() => FireRecoil(OffhandHolding, RecoilOffhand);

    private void FireRecoil(CoreHoldingItemComponentBase? holding, RecoilOffset? recoil)
    {
        // No kick in first person, without a recoil solver, or when the gun model has no recoil
        // part. A negative or non-finite force is refused, while zero goes through.
        if (!LocalFirstPersonMode && recoil is not null
            && holding?.CurrentHeldGunModel?.GetComponent<AnimatedHumanoidRecoilInterface>() is { } kick
            && float.IsFinite(kick.RecoilForceIK) && kick.RecoilForceIK >= 0f)
        {
            recoil.Fire(kick.RecoilForceIK);
        }
    }

    private void Event_DamageDone(DamageInfo damage)
    {
        // Without a live collider there is no bone to strike, and a non-finite amount would spread
        // into the bone positions through the force.
        if (damage.HitCollider is not { IsDestroyed: false } collider || !float.IsFinite(damage.Amount))
        {
            return;
        }

        // A hit on the body's own collider rather than a bone makes the chest react.
        Vector3 force = -damage.Normal * HitReactionStrength(damage.Amount);
        // Hit returns false when the collider matches no hit point. The same force is then tried
        // on the chest bone's collider, if it has one.
        if (!HitReaction.Hit(collider, force, damage.Position)
            && Model?.ReferencesBones[AnimatedHumanoidModel.ChestBone]?.GameObject.GetComponent<Engine.Physics.Collider>() is { } chest)
        {
            HitReaction.Hit(chest, force, damage.Position);
        }
    }

    /// <summary>
    /// The weight also fades out when the target is null, so clearing a target releases the hand
    /// gradually.
    /// </summary>
    private void FadeEffector(HandEffector? effector, bool allowed, float dt)
    {
        if (effector is not null)
        {
            effector.PositionWeight = Fade(effector.PositionWeight, allowed && effector.Target is not null ? 1f : 0f, HandEffectorIKLerpSpeed, dt);
        }
    }

    /// <summary>
    /// Closes a share of the gap each frame. From 0 to 1 at speed 5 and 0.02 s frames it goes 0.1,
    /// 0.19, 0.271; a share capped at 1 lands on the target without overshooting.
    /// </summary>
    private static float Fade(float current, float target, float speed, float dt) =>
        Math.Clamp(current + ((target - current) * Math.Clamp(speed * dt, 0f, 1f)), 0f, 1f);

    /// <summary>
    /// The leg bones are read by plain index, so reordering the model's bone array means changing
    /// these numbers too. A bone the model lacks comes back as null and is skipped by the caller.
    /// </summary>
    private static Transform? BoneByName(AnimatedHumanoidModel model, string name)
    {
        Transform?[] bones = model.ReferencesBones;
        return name switch
        {
            "head" => bones[AnimatedHumanoidModel.HeadBone],
            "chest" => bones[AnimatedHumanoidModel.ChestBone],
            "hips" => bones[AnimatedHumanoidModel.HipsBone],
            "leftLowerArm" => bones[AnimatedHumanoidModel.LeftLowerArmBone],
            "leftLowerLeg" => bones[6],
            "leftUpperArm" => bones[AnimatedHumanoidModel.LeftUpperArmBone],
            "leftUpperLeg" => bones[5],
            "rightLowerArm" => bones[AnimatedHumanoidModel.RightLowerArmBone],
            "rightLowerLeg" => bones[9],
            "rightUpperArm" => bones[AnimatedHumanoidModel.RightUpperArmBone],
            "rightUpperLeg" => bones[8],
            _ => null,
        };
    }
}
