/*
 * Holds the humanoid's settings and state and ties the body to its model, health, knockback and
 * held items. Awake finds the model, InitializeComponent subscribes to the injected components,
 * OnChange_Model subscribes to the model's animation events, and Start attaches items already held
 * before listening for changes. OnDestroy takes back the subscriptions on the sibling components.
 * The rest of the class reaches the model through LiveModel and LiveAnimator, which are null once
 * it is destroyed, so a missing model turns animation work into no-ops.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Animation;
using Engine.Physics;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;
using Services.Characters.Explosions;
using Services.World;

namespace CoreGame.Bodies;

/// <summary>
/// The body of every humanoid: a walker with an animated humanoid model. Every frame after animation it feeds the
/// animator's locomotion, aiming and holding parameters from the body's state; it hangs the hands' items and a carried
/// object on the hand bones; it plays the throw, reload, fall and seat animations and keeps the movement speed an
/// animation prescribes; it turns the animation's invulnerable frames into ignored damage and knockback; and on death
/// it turns the model into a ragdoll. Every peer runs it from networked state. Main thread only.
/// </summary>
[RequireComponent(typeof(AnimatedHumanoidIKComponent))]
public partial class AnimatedHumanoidComponent : WalkerCharacterComponent, HasChildAnimatedModelInterface,
    HitByExplosionInterface, LocalPlayerAddToVelocityCameraOffsetInterface
{
    public const string MissingModelError = "No AnimatedHumanoidModel under Humanoid: ";

    /// <summary>Per second, as a lerp factor, how quickly the animated velocity follows the real one.</summary>
    public float AnimationVelocityLerpSpeed = 10f;

    /// <summary>
    /// When off, death leaves the model in place and animated.
    /// </summary>
    public bool RagdollOnDeath = true;

    /// <summary>A ragdoll rig drives the ragdoll; death leaves bodies and colliders to it.</summary>
    public bool RagdollIsPuppet;

    /// <summary>A ragdoll made within 0.1 s of a knock into the air takes that knock's velocity.</summary>
    public bool ApplyLastKnockInAirToRagdoll = true;

    /// <summary>
    /// When off, explosions never knock this body down, whatever their force.
    /// </summary>
    public bool KnockInAirOnExplosionHit = true;

    /// <summary>Animate from the desired move velocity instead of the body's.</summary>
    public bool UseTargetVelocityForAnimations;

    /// <summary>
    /// Holds just the colliders switched off by SetBoneDamageCollidersDisabled, so that switching
    /// back does not touch the others.
    /// </summary>
    private readonly List<Collider> disabledBoneColliders = new();
    /// <summary>
    /// The smoothed velocity in the body's local space, carried from frame to frame.
    /// </summary>
    private Vector3 animVelocityLerping;
    private float turnLerpTo;
    /// <summary>
    /// The position at the last seated frame, in seat space, or in world space for a reversed seat.
    /// Zero means there is none yet.
    /// </summary>
    private Vector3 lastInSeatedWithMovementPosition;
    /// <summary>
    /// The model whose events are already subscribed, compared in OnChange_Model.
    /// </summary>
    private AnimatedHumanoidModel? _wiredModel;
    /// <summary>
    /// The handlers are kept in fields because RemoveTarget is given the same delegate that was
    /// added.
    /// </summary>
    private Action? _onDeath;
    private Func<DamageInfo, bool>? _ignoreDamage;
    private Func<KnockbackOverrideProperties, bool>? _ignoreKnockback;
    private Action? _heldHoldableChanged;
    private Action<float>? _movementOverrideUpdated;
    private Action? _setBodyRotationToLook;
    private Action? _clearOverrideMoveSpeed;
    private Action? _throw;
    private Action? _footstep;
    private Action? _swimStroke;
    private Action? _iFramesUpdated;
    private Action? _mainHeldChanged;
    private Action? _offHeldChanged;
    private Action? _shotGunMain;
    /// <summary>
    /// Set at the end of Start; until then OnEnable does not replay the seat.
    /// </summary>
    private bool _firstFrameDone;

    /// <summary>The model found among the children at creation; null once destroyed.</summary>
    public AnimatedHumanoidModel? HumanoidModel { get; private set; }

    [Inject]
    public AnimatedHumanoidIKComponent IK { get; set; } = null!;

    /// <summary>
    /// Optional: a body without this component simply cannot carry objects, and the users check for
    /// null.
    /// </summary>
    [InjectOptional]
    public HoldHoldableObjectComponent? HoldHoldableObject { get; set; }

    [InjectOptional]
    public CoreHealthComponent? health { get; set; }

    [InjectOptional]
    public KnockbackOverrideComponent? knockBack { get; set; }

    /// <summary>
    /// Falls back to a component lookup while the injected field is still null, so it can be used
    /// before or without injection.
    /// </summary>
    public MainHoldingItemComponent? MainHoldingItem => holdingOptional ?? GameObject.GetComponent<MainHoldingItemComponent>();

    public OffhandHoldingItemComponent? OffhandHoldingItem => offHandHoldingOptional ?? GameObject.GetComponent<OffhandHoldingItemComponent>();

    /// <summary>Plays the throw animation on every peer; the shot follows at the throw's release.</summary>
    public OnlineMethod DoThrowAnimation { get; } = new();

    /// <summary>
    /// Set by seats with invulnerable riders and by animation i-frames alike; Event_IgnoreDamage
    /// reads it.
    /// </summary>
    public bool BoneDamageCollidersDisabled { get; private set; }

    public GameEvent Event_AnimatedModelChanged { get; } = new();

    public AnimatedModelBase? Model => LiveModel;

    public override bool PlayingAnimationOverridingMovement => LiveModel is { AnimOverrideMovement: true };

    /// <summary>
    /// Airborne without controlled air movement; a rider never counts as falling.
    /// </summary>
    public bool IsFallingInAir => InAir.Value && !IsInSeat && !InAirMovement;

    /// <summary>The aim pose is raised far enough to count as aiming: the aim weight is over its threshold.</summary>
    public override bool IsAimIKOverAimingThreshold => IK is { IsDestroyed: false } ik && ik.IsAimIKWeightOverAimingThreshold;

    public float AddToVelocityMultiplyCameraOffset =>
        IsSprinting.Value ? CoreGamePlayerSettings.Instance?.SprintingLookAhead ?? 0.5f : 0f;

    /// <summary>The model while it exists.</summary>
    internal AnimatedHumanoidModel? LiveModel => HumanoidModel is { IsDestroyed: false } model ? model : null;

    /// <summary>
    /// Checks the animator separately, since it can be gone while the model still exists.
    /// </summary>
    internal Animator? LiveAnimator => LiveModel?.Animator is { IsDestroyed: false } animator ? animator : null;

    /// <summary>Rifle, Carry, Bow and MeleeBoth are held in two hands; PistolBoth is not.</summary>
    public static bool HumanoidHoldAnimationIsTwoHanded(HumanoidHandHoldAnimation holdAnim) =>
        holdAnim is HumanoidHandHoldAnimation.Rifle or HumanoidHandHoldAnimation.Carry or HumanoidHandHoldAnimation.Bow
            or HumanoidHandHoldAnimation.MeleeBoth;

    protected override void Awake()
    {
        // Looked up before base.Awake, so that whatever the base does there already sees the
        // model. The search includes inactive children.
        HumanoidModel = GameObject.GetComponentInChildren<AnimatedHumanoidModel>(true);
        if (HumanoidModel is null)
        {
            // Logged but not fatal: the body goes on without animation.
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error(MissingModelError + this, this);
        }

        base.Awake();
    }

    /// <summary>
    /// Subscribes to whichever components are present. The carried object's handler listens to the
    /// main item as well, so a change of item also places the carried object again.
    /// </summary>
    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (health is { } h)
        {
            h.Event_OnDeath.AddTarget(_onDeath = Event_OnDeath);
            h.Event_IgnoreDamage.AddTarget(_ignoreDamage = Event_IgnoreDamage);
        }

        if (knockBack is { } k)
        {
            k.Event_IgnoreKnockback.AddTarget(_ignoreKnockback = Event_IgnoreKnockback);
        }

        _heldHoldableChanged = OnChange_HeldHoldableObject;
        HoldHoldableObject?.HeldHoldableObject.Event_OnValueChanged.AddTarget(_heldHoldableChanged, Weight: int.MaxValue);
        MainHoldingItem?.HeldItem.Event_OnValueChanged.AddTarget(_heldHoldableChanged, Weight: int.MaxValue);
        if (LiveModel is { } model)
        {
            model.Event_SetMovementOverride.AddTarget(_movementOverrideUpdated = MovementOverrideUpdated);
            model.Event_SetBodyRotationToLookPosition.AddTarget(_setBodyRotationToLook = SetBodyRotationToLookPosition);
        }
    }

    protected override void Start()
    {
        base.Start();
        // An item may have been in hand before the subscription below, and no change event would
        // come for it.
        ParentMainHeldItem();
        if (MainHoldingItem is { } main)
        {
            main.HeldItem.Event_OnValueChanged.AddTarget(_mainHeldChanged = OnChange_HeldItem);
            main.ShootGunFromPosition.Event_AfterCalled.AddTarget(_shotGunMain = Event_ShotGunMain);
        }

        ParentOffhandHeldItem();
        OffhandHoldingItem?.HeldItem.Event_OnValueChanged.AddTarget(_offHeldChanged = OnChange_HeldOffhandItem);
        _firstFrameDone = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The first OnEnable comes before Start, when the body is not ready. On later ones the
        // seat pose is replayed, because an animator loses its state while disabled.
        if (_firstFrameDone)
        {
            Event_InSeatChanged();
        }
    }

    protected override void OnDestroy()
    {
        // Each sibling is checked for destruction first, as components of one object can go in any
        // order.
        if (health is { IsDestroyed: false } h)
        {
            h.Event_OnDeath.RemoveTarget(_onDeath);
            h.Event_IgnoreDamage.RemoveTarget(_ignoreDamage);
        }

        if (knockBack is { IsDestroyed: false } k)
        {
            k.Event_IgnoreKnockback.RemoveTarget(_ignoreKnockback);
        }

        if (HoldHoldableObject is { IsDestroyed: false } carrier)
        {
            carrier.HeldHoldableObject.Event_OnValueChanged.RemoveTarget(_heldHoldableChanged);
        }

        if (MainHoldingItem is { IsDestroyed: false } main)
        {
            // Two handlers were added to this one event, so both have to be removed.
            main.HeldItem.Event_OnValueChanged.RemoveTarget(_heldHoldableChanged);
            main.HeldItem.Event_OnValueChanged.RemoveTarget(_mainHeldChanged);
            main.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(_shotGunMain);
        }

        if (OffhandHoldingItem is { IsDestroyed: false } off)
        {
            off.HeldItem.Event_OnValueChanged.RemoveTarget(_offHeldChanged);
        }

        base.OnDestroy();
    }

    public override Transform GetEyeTransform()
    {
        // An eye position that is already set wins; the head bone only fills the gap and is then
        // kept.
        if (EyePosition is null && LiveModel?.Head is { } head)
        {
            EyePosition = head;
        }

        return base.GetEyeTransform();
    }

    public override void OnChange_Model()
    {
        base.OnChange_Model();
        // The change may be reported again for the same model; without the reference check each
        // animation event would be handled twice.
        if (LiveModel is not { } model || ReferenceEquals(model, _wiredModel))
        {
            return;
        }

        _wiredModel = model;
        model.Event_ClearOverrideMoveSpeed.AddTarget(_clearOverrideMoveSpeed = ClearOverrideMoveSpeed);
        model.Event_AnimThrow.AddTarget(_throw = Event_Throw);
        model.Event_Footstep.AddTarget(_footstep = DoFootstepEffect);
        model.Event_SwimStroke.AddTarget(_swimStroke = OnEvent_SwimStroke);
        // The lambda holds on to this model, so that the colliders follow its own i-frame state.
        model.Event_InAnimationIFramesUpdated.AddTarget(_iFramesUpdated = () => SetBoneDamageCollidersDisabled(model.InAnimationIFrames));
    }

    public override bool CanUseHoldingItem(CoreHoldingItemComponentBase holding)
    {
        ArgumentNullException.ThrowIfNull(holding);
        // Climbing and seats that forbid aiming take away both hands.
        if (IsClimbingLadderOrSurface || InSeat is { AllowAimingWithRiderItem: false })
        {
            return false;
        }

        // A carried object blocks only the off-hand item; the main item still goes on to the base
        // check.
        if (holding is OffhandHoldingItemComponent && HoldHoldableObject?.HeldHoldableObject.Value is not null)
        {
            return false;
        }

        return base.CanUseHoldingItem(holding);
    }

    /// <summary>
    /// Sprinting doubles the volume and walking halves it; anything between is 1.
    /// </summary>
    public override float GetFootstepVolumeMultiply() => FootstepFactor(2f, 0.5f, 1f);

    /// <summary>
    /// Differs from the volume only in the last value: ordinary running is heard by AI at 1.5.
    /// </summary>
    public override float GetFootstepAIHearMultiply() => FootstepFactor(2f, 0.5f, 1.5f);

    public override float GetRotateBodyToLookAngle()
    {
        if (LiveAnimator is { } animator)
        {
            AnimatedHumanoidSettings? settings = AnimatedHumanoidSettings.Instance;
            // Reads back the value FeedHands last wrote, so a hidden or seat-blocked item gives 0
            // and falls through to the base angle. The numbers are those of the hold animation
            // enum and have to change with it.
            switch (animator.GetInteger(HumanoidAnimatorParameters.RightArmHolding))
            {
                case 1:
                    return settings?.RotateBodyToLookAngleGun ?? 45f;
                case 4:
                case 7:
                    return settings?.RotateBodyToLookAngleMelee ?? 45f;
            }
        }

        return base.GetRotateBodyToLookAngle();
    }

    public void HitByExplosion(ExplosionOnEnabled explosion, DamageInfo damage)
    {
        ArgumentNullException.ThrowIfNull(explosion);
        float minForce = AnimatedHumanoidSettings.Instance?.MinExplosionForceToKnockDown ?? 1000f;
        // Only the peer with authority starts the knock. The negated comparison also turns away a
        // NaN force, and a force equal to the minimum is not enough.
        if (!HasNetAuthority || !KnockInAirOnExplosionHit || !(explosion.Force > minForce) || !IsOnGround)
        {
            return;
        }

        Vector3 away = damage.Position - Transform.Position;
        float length = away.Length();
        // Normalised by hand, because an explosion at the body's own position has no direction and
        // dividing by its length would give NaN; zero is passed instead.
        KnockInAir.Run(true, length > 1e-5f ? away / length : Vector3.Zero);
    }

    private float FootstepFactor(float sprinting, float walking, float otherwise)
    {
        // Sprinting is tested first, so its factor applies whatever the actual speed.
        if (IsSprinting.Value)
        {
            return sprinting;
        }

        // The full velocity is compared, vertical part included, and standing still counts as
        // walking. Without a rigid body the last factor applies.
        return Rigidbody is { } body && body.Velocity.Length() <= WalkSpeed ? walking : otherwise;
    }

    /// <summary>
    /// Called by an animation event of the model; the turn is not immediate, and only the
    /// horizontal part of the look direction is used.
    /// </summary>
    private void SetBodyRotationToLookPosition() =>
        OverrideBodyDirection(CharacterWorldLookPosition - Transform.Position, immediate: false, extractHorizontal: true);
}
