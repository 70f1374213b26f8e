using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using Services.Characters;
using Services.Characters.Animation;
using Services.Inventory;

namespace CoreGame.Bodies;

/// <summary>
/// The game's character, on which movement, holding and melee animation meet: its optional parts found at creation,
/// the speed factors held objects and equipment apply, the check every use of a held item passes, the melee combo and
/// two short timers. Every body kind derives from it. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoSentryCharacter", "Stompler")]
[FormerName("App.Demo.DemoBossCharacter", "Stompler")]
public partial class CoreCharacterComponent : CharacterComponentBase, HealthAttackerInterface, EngineComponentInterface
{
    /// <summary>Attackers aim at the point of the main collider nearest to them instead of its centre (big characters).</summary>
    public bool AttackAtNearestToMainCollider;

    /// <summary>Index of the next attack in the held melee weapon's combo.</summary>
    public int MeleeComboCounter;

    /// <summary>Where an attack, dodge or stun animation carries the body.</summary>
    public Vector3 PlayingAnimationOverrideMoveDirection;

    /// <summary>How fast that carried movement goes.</summary>
    public float PlayingAnimationOverrideMoveSpeed;

    /// <summary>Engine game time until which the body ignores ground.</summary>
    public float ForcedNoGroundForTime;

    /// <summary>Engine game time until which an outside force owns the body's velocity.</summary>
    public float OverridingVelocityForTime;

    private Action? _meleeSwungMain;
    private Action? _meleeSwungOffhand;
    private Action? _resetMeleeCombo;
    private Action? _modelChanged;
    private Action? _playableAnimationChanged;
    private readonly HeldModelSettings _mainHandSettings = new();
    private readonly HeldModelSettings _offHandSettings = new();

    [InjectOptional]
    public MainHoldingItemComponent? holdingOptional { get; set; }

    [InjectOptional]
    public OffhandHoldingItemComponent? offHandHoldingOptional { get; set; }

    [InjectOptional]
    public CharacterClimbLadderInterface? climbLadderOptional { get; set; }

    [InjectOptional]
    public CharacterMoveInTrajectoryInterface? moveInTrajectory { get; set; }

    [InjectOptional]
    public CharacterClimbSurfaceInterface? climbSurfaceOptional { get; set; }

    [InjectOptional]
    public HasChildAnimatedModelInterface? modelInterface { get; set; }

    [InjectOptional]
    public CharacterGrapplingInterface? grapplingOptional { get; set; }

    [InjectOptional]
    public HoldableObjectComponent? holdableObject { get; set; }

    [InjectOptional]
    public InWaterBaseComponent? inWaterOptional { get; set; }

    /// <summary>Movement-speed factor on land; speed equipment and timed effects add targets.</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_SpeedModifier { get; } = new(1f);

    /// <summary>Movement-speed factor in water.</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_SwimSpeedModifier { get; } = new(1f);

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public override bool IsInWater => inWaterOptional is { } water && water.InWater.Value;

    public override bool IsClimbingSurface => climbSurfaceOptional is { IsClimbing: true };

    public override bool IsClimbingLadder => climbLadderOptional is { IsClimbing: true };

    public override bool IsFollowingTrajectory => moveInTrajectory is { IsFollowingTrajectory: true };

    public override bool IsGrappling => grapplingOptional is { IsGrappling: true };

    public override bool IsHeldByHolder => holdableObject is { } held && held.HeldBy.Value is not null;

    // Climbing input is not turned by the camera.
    public override bool MoveInputRotateByCamera => !IsClimbingLadderOrSurface;

    public override bool IsInNoMovementAnimation => modelInterface?.Model?.CurrentClipProperties is { LockMovement: true };

    public override bool CanAim => !IsClimbingLadderOrSurface && base.CanAim;

    /// <summary>Whether the aim pose is raised far enough to shoot; the humanoid answers from its aim IK.</summary>
    public virtual bool IsAimIKOverAimingThreshold => true;

    public virtual float GetFootstepVolumeMultiply() => 1f;

    public virtual float GetFootstepAIHearMultiply() => 1f;

    /// <summary>Nothing here; the humanoid follows the curve.</summary>
    public virtual void SetMovementOverrideSpeed(AnimationCurve curve)
    {
    }

    /// <summary>The item in the main hand; none without a main hand.</summary>
    public override InventoryItem? GetCurrentInventoryItem() => MainHand?.HeldItem.Value;

    /// <summary>
    /// The factor on the body's maximum speed: the main hand's movement modifier (0 counts as 1), the off hand's (0
    /// stops the character), then the swim or land speed event.
    /// </summary>
    public virtual float GetMovementModifiers()
    {
        float factor = 1f;
        if (AppliedModifier(MainHand, _mainHandSettings) is { } main)
        {
            factor = main.MovementSpeedModifier == 0f ? 1f : main.MovementSpeedModifier;
        }

        if (AppliedModifier(OffHand, _offHandSettings) is { } off)
        {
            factor *= off.MovementSpeedModifier;
        }

        return factor * (IsInWater ? Event_SwimSpeedModifier.Value : Event_SpeedModifier.Value);
    }

    public override float GetRotationSpeedModifiers()
    {
        float factor = 1f;
        if (AppliedModifier(MainHand, _mainHandSettings) is { } main)
        {
            factor *= main.RotationSpeedMultiplier;
        }

        if (AppliedModifier(OffHand, _offHandSettings) is { } off)
        {
            factor *= off.RotationSpeedMultiplier;
        }

        return factor;
    }

    /// <summary>
    /// Uses <paramref name="holding"/>'s item when this peer has authority over the character, the holder is one of
    /// the game's and the character may use the item now; the holder then runs the use and sends its calls.
    /// </summary>
    public override bool TryUseHoldingOnline(Component holding) =>
        HasNetAuthority && holding is CoreHoldingItemComponentBase core && CanUseHoldingItem(core)
        && core.TryUseHeldItemOnline(false);

    /// <summary>Whether the held item may be used now, by its kind; an item of no usable kind never is.</summary>
    public virtual bool CanUseHoldingItem(CoreHoldingItemComponentBase holding)
    {
        ArgumentNullException.ThrowIfNull(holding);
        return holding.HeldItem.Value switch
        {
            null => false,
            GunItem => CanShootHeldGun(holding),
            MeleeItem => CanSwingMeleeWeapon(holding),
            InventoryActivatableItemInterface => CanUseActivatableItem(holding),
            _ => false,
        };
    }

    public virtual bool CanShootHeldGun(CoreHoldingItemComponentBase? holding) =>
        !PlayingAnimationOverridingMovement && holding is not null
        && !(holding.CurrentHeldGunModel is { WaitForAimIKToShoot: true } && !IsAimIKOverAimingThreshold);

    public virtual bool CanUseActivatableItem(CoreHoldingItemComponentBase? holding) => !PlayingAnimationOverridingMovement;

    /// <summary>
    /// Whether a swing may start: always without a model; in a cancelable state when the animation may be cancelled;
    /// otherwise not while an animation overrides movement, nor during a torso action other than a melee charge.
    /// </summary>
    public virtual bool CanSwingMeleeWeapon(CoreHoldingItemComponentBase? holding)
    {
        if (modelInterface?.Model is not { } model)
        {
            return true;
        }

        if (model.AnimInCancelableState)
        {
            return model.AnimCanCancelAnimation;
        }

        return !PlayingAnimationOverridingMovement
            && !(model.AnimDoingTorsoAction && !(model.InPlayableAnimation?.Options.HasOption<MeleeChargeAnimation>() ?? false));
    }

    public void SetForceNoGroundForDuration(float duration) => ForcedNoGroundForTime = Now + duration;

    public bool IsForcedNoGroundForTime => ForcedNoGroundForTime > Now;

    public void OverridingVelocityForDuration(float duration) => OverridingVelocityForTime = Now + duration;

    public bool IsOverridingVelocityForTime => OverridingVelocityForTime > Now;

    // The engine's scaled game time, as the timers store it.
    private float Now => (float)Runtime.Time.Time;

    // A hand added after the character's creation (as tests and the demo's player do) is still found.
    private MainHoldingItemComponent? MainHand => holdingOptional ?? GameObject.GetComponent<MainHoldingItemComponent>();

    private OffhandHoldingItemComponent? OffHand => offHandHoldingOptional ?? GameObject.GetComponent<OffhandHoldingItemComponent>();

    // Read every physics step for every character: the hands' model settings are kept per model, not searched each time.
    private static MovementModifierHeldObj? AppliedModifier(CoreHoldingItemComponentBase? hand, HeldModelSettings settings) =>
        hand is not null && settings.Of(hand).MovementModifier is { } modifier && modifier.ShouldUse(hand) ? modifier : null;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (holdingOptional is { } main)
        {
            main.SwingMelee.Event_AfterCalled.AddTarget(_meleeSwungMain = Event_MeleeSwungMain);
            main.HeldItem.Event_OnValueChanged.AddTarget(_resetMeleeCombo = ResetMeleeCombo);
        }

        if (offHandHoldingOptional is { } off)
        {
            off.SwingMelee.Event_AfterCalled.AddTarget(_meleeSwungOffhand = Event_MeleeSwungOffhand);
        }

        if (modelInterface is { } models)
        {
            models.Event_AnimatedModelChanged.AddTarget(_modelChanged = OnChange_Model);
        }
    }

    protected override void Start()
    {
        base.Start();
        OnChange_Model();
    }

    protected override void OnDestroy()
    {
        if (holdingOptional is { IsDestroyed: false } main)
        {
            main.SwingMelee.Event_AfterCalled.RemoveTarget(_meleeSwungMain);
            main.HeldItem.Event_OnValueChanged.RemoveTarget(_resetMeleeCombo);
        }

        if (offHandHoldingOptional is { IsDestroyed: false } off)
        {
            off.SwingMelee.Event_AfterCalled.RemoveTarget(_meleeSwungOffhand);
        }

        if (modelInterface is { } models)
        {
            models.Event_AnimatedModelChanged.RemoveTarget(_modelChanged);
        }

        base.OnDestroy();
    }
}
