using System.Numerics;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Lifecycle;
using Engine.Physics;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Effects.Impacts;

namespace CoreGame.Bodies;

/// <summary>
/// A character that walks on a rigid body. Every physics step it turns a player's networked move input, its path or
/// the movement an animation prescribes into the body's velocity, then probes the ground and turns the body. It keeps
/// the in-air, sprint and crouch flags and knocks the body into the air on request. Every peer runs it for every
/// walker from networked inputs; nothing here checks net authority. Main thread only.
/// </summary>
/// <remarks>
/// Within one physics step the player's input step runs first, then this body's own step, then the knockback's, so
/// that every peer sets the same velocity from the same inputs.
/// </remarks>
[ExecutionOrder(BodyExecutionOrder.Walker)]
[RequireComponent(typeof(RigidbodyComponent))]
[RequireComponent(typeof(SeatableCharacterComponent))]
public partial class WalkerCharacterComponent : CoreCharacterComponent, ControlledByPlayerMovementFixedUpdateInterface
{
    /// <summary>Speed when walking, forced to walk, or an AI that should not run.</summary>
    public float WalkSpeed = 3f;

    /// <summary>Normal player speed and the base of <see cref="GetMaxSpeed"/>.</summary>
    public float RunSpeed = 6f;

    public float FlySpeed = 10f;

    /// <summary>Player speed while sprinting, times <see cref="Event_SprintModifier"/>.</summary>
    public float SprintSpeed = 7.5f;

    public float CrouchSpeed = 3f;
    public float SwimSpeed = 3f;

    /// <summary>Read by ladder and wall climbing.</summary>
    public float ClimbSpeed = 5f;

    /// <summary>Read by ladder climbing.</summary>
    public float DecendSpeed = 9f;

    /// <summary>Below this speed the humanoid animates as standing.</summary>
    public float MinIsMovingSpeed = 0.1f;

    /// <summary>Rate at which an AI's speed approaches its target speed.</summary>
    public float LerpSpeedToPathfindingSpeed = 60f;

    /// <summary>Snap the body down onto the ground.</summary>
    public bool StickPositionToGround;

    /// <summary>Player movement keeps the body's vertical velocity only while it falls.</summary>
    public bool PlayerOnlyApplyNegativeFallVelocity;

    /// <summary>Input steers the body in the air too; a flying hovercraft sets it for good.</summary>
    public bool InAirMovement;

    /// <summary>Acceleration of input while grappling.</summary>
    public float GrappleMoveAcceleration = 30f;

    /// <summary>No gravity, never on ground, fly speed.</summary>
    public bool FlyMode;

    /// <summary>The body always faces the look direction.</summary>
    public bool AlwaysSetBodyToLookDirection;

    public bool DisableKnockInAir;

    /// <summary>The animation's root motion moves the body instead of the computed velocity.</summary>
    public bool MoveWithRootMotion;

    /// <summary>Body turn rate factor.</summary>
    public float TurnSpeed = 5f;

    /// <summary>Seconds a turn animation plays after a sharp turn.</summary>
    public float TurnAnimTime = 0.25f;

    /// <summary>Read by the humanoid's animation.</summary>
    public float TurnLerpSpeed = 10f;

    /// <summary>Where footstep effects appear; the walker itself when unset.</summary>
    public Transform? FootstepPosition;

    /// <summary>The velocity the last movement step aimed at.</summary>
    public Vector3 TargetHorizontalMoveVelocity;

    /// <summary>Direction of the last knock into the air; zero otherwise.</summary>
    public Vector3 InAirDirection;

    /// <summary>Engine time before which the ground probe may not end the in-air state.</summary>
    public float ForceInAirTime;

    /// <summary>Engine time until which the character walks.</summary>
    public float ForcedToWalkForTime;

    /// <summary>Engine time until which a turn animation plays.</summary>
    public float doingTurnAnimationTime;

    /// <summary>The last knock velocity; read by the humanoid when it dies.</summary>
    public Vector3 LastKnockInAirWithVelocity;

    /// <summary>Engine time of <see cref="LastKnockInAirWithVelocity"/>.</summary>
    public float LastKnockInAirWithVelocityTime;

    /// <summary>The direction the body turns toward.</summary>
    public Vector3 desiredBodyDir;

    /// <summary>A direction set by <c>OverrideBodyDirection</c> holds for one step against the movement.</summary>
    public bool overrideNextBodyDir;

    /// <summary>Engine time of the first frame.</summary>
    public float startTime;

    /// <summary>Result of the last ground probe.</summary>
    public bool wasOnGround;

    /// <summary>Keep grapple-style input after a grapple ends while still in the air.</summary>
    public bool preserveGrappleMomentum;

    /// <summary>Smoothed path-following speed.</summary>
    public float aiCurrentSpeed;

    /// <summary>The last footstep's material.</summary>
    public PhysicsEffectsMaterial? LastGroundFootstepMaterial;

    private Func<bool>? _shouldDisablePathfinding;
    private Action? _inWaterChanged;
    private Action? _inSeatChanged;
    private Action<Vector3, Quaternion>? _rootMotion;
    private AnimateModelRootMotion? _rootMotionSource;
    private SeatableCharacterComponent? _seatWatched;
    private PhysicsMaterial? _ownMaterial;

    [NetValueOnChangedMethod(nameof(OnChange_InAir))]
    public BoolVariable InAir { get; } = new(false);

    /// <summary>Written by the sprint ability.</summary>
    public BoolVariable IsSprinting { get; } = new(false);

    /// <summary>Written by the crouch ability.</summary>
    public BoolVariable IsCrouching { get; } = new(false);

    /// <summary>Knocks the body into the air toward a direction; non-finite directions are skipped.</summary>
    public OnlineMethod<Vector3> KnockInAir { get; } = new();

    /// <summary>Knocks the body into the air at a velocity; non-finite velocities are skipped.</summary>
    public OnlineMethod<Vector3> KnockInAirWithVelocity { get; } = new();

    /// <summary>Factor on the sprint speed; sprint-speed equipment adds targets.</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_SprintModifier { get; } = new(1f);

    [Inject]
    public RigidbodyComponent RigidbodyComponent { get; set; } = null!;

    [Inject]
    public SeatableCharacterComponent SeatableCharacter { get; set; } = null!;

    [Inject]
    public CharacterUsePathfindingComponentBase PathfindingComponent { get; set; } = null!;

    [InjectOptional]
    public CharacterClimbLadderInterface? climbLadder { get; set; }

    [InjectOptional]
    public KnockbackOverrideComponent? knockback { get; set; }

    [InjectOptional]
    public CharacterAIComponent? characterAI { get; set; }

    [InjectOptional]
    public MainHoldingItemComponent? mainHoldingItem { get; set; }

    [InjectOptional]
    public HovercraftComponent? hovercraft { get; set; }

    [InjectOptional]
    public NewGroundImpactSounds? impactSounds { get; set; }

    /// <summary>The main collider when it is a capsule, else null.</summary>
    public CapsuleCollider? Capsule { get; private set; }

    /// <summary>The engine rigid body of <see cref="RigidbodyComponent"/>; null without one.</summary>
    public Rigidbody? Rigidbody => RigidbodyComponent is { IsDestroyed: false, Rigidbody: { IsDestroyed: false } body } ? body : null;

    public bool IsHovercraftFlying => hovercraft is { IsDestroyed: false, Enabled: true };

    public override bool IsOnGround => wasOnGround;

    public override Vector3 GroundNormal => !InAir.Value && CurrentGround.Collider is not null ? CurrentGround.Normal : VerticalDirection;

    public override bool CanAim => !IsSprinting.Value && base.CanAim;

    public override bool MoveInputExtractHorizontal =>
        !(usingCustomGravity is { } gravity && gravity.IsFlyingMovement()) && !(Rigidbody is { UseGravity: false } && InAirMovement);

    public override bool MoveInputAddVerticalFlyDirection => !MoveInputExtractHorizontal;

    /// <summary>Whether the rigid body should use gravity: not in fly mode, climbing, on a trajectory, in water or held.</summary>
    public virtual bool ShouldUseGravity =>
        !FlyMode && !IsClimbingLadderOrSurface && !IsFollowingTrajectory && !IsInWater && !IsHeldByHolder;

    public override float GetMaxSpeed() => RunSpeed * GetMovementModifiers();

    /// <summary>The character walks for <paramref name="duration"/> seconds of engine time from now.</summary>
    public void ForceToWalkForDuration(float duration) => ForcedToWalkForTime = EngineTime + duration;

    /// <summary>Whether path following must stop: in a seat or in the air, unless flying or steering in the air.</summary>
    public bool ShouldDisablePathfinding()
    {
        if (IsHovercraftFlying || FlyMode || InAirMovement)
        {
            return false;
        }

        return IsInSeat || InAir.Value;
    }

    /// <summary>Takes the physics step of this body: movement, then the ground probe, then the body's turn.</summary>
    protected override void FixedUpdate()
    {
        UpdateMovement();
        UpdateOnGround();
        UpdateBodyRotation();
    }

    protected override void Update() => DrawGroundMaterialLabel();

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Capsule = MainCollider as CapsuleCollider;
        OwnColliderMaterial();
        if (PathfindingComponent is { } mover)
        {
            mover.Event_ShouldDisablePathfinding.AddTarget(_shouldDisablePathfinding = ShouldDisablePathfinding);
        }

        if (inWaterOptional is { } water)
        {
            water.InWater.Event_OnValueChanged.AddTarget(_inWaterChanged = OnChange_InWater);
        }

        WireRootMotion();
    }

    protected override void Start()
    {
        base.Start();
        startTime = EngineTime;
        desiredBodyDir = Transform.Forward;
        Event_InSeatChanged();
        if (SeatableCharacter is { } seatable)
        {
            _seatWatched = seatable;
            seatable.InSeat.Event_OnValueChanged.AddTarget(_inSeatChanged = Event_InSeatChanged);
        }
    }

    protected override void OnDestroy()
    {
        if (PathfindingComponent is { IsDestroyed: false } mover)
        {
            mover.Event_ShouldDisablePathfinding.RemoveTarget(_shouldDisablePathfinding);
        }

        if (inWaterOptional is { IsDestroyed: false } water)
        {
            water.InWater.Event_OnValueChanged.RemoveTarget(_inWaterChanged);
        }

        if (_seatWatched is { IsDestroyed: false } seatable)
        {
            seatable.InSeat.Event_OnValueChanged.RemoveTarget(_inSeatChanged);
        }

        if (_rootMotionSource is { IsDestroyed: false } source)
        {
            source.Event_OnAnimatorMove.RemoveTarget(_rootMotion);
        }

        base.OnDestroy();
    }

    // The engine's scaled game time, on which the walker's timers run.
    private float EngineTime => (float)Runtime.Time.Time;

    private float FixedStep => (float)Runtime.Time.FixedDeltaTime;

    // The frictions change with the movement every step; a shared material would change them for every collider using it.
    private void OwnColliderMaterial()
    {
        if (MainCollider is not { } collider)
        {
            return;
        }

        PhysicsMaterial? shared = collider.Material;
        _ownMaterial = PhysicsMaterial.Create(
            shared?.DynamicFriction ?? PhysicsMaterial.DefaultFriction,
            shared?.StaticFriction ?? PhysicsMaterial.DefaultFriction,
            shared?.Bounciness ?? 0f,
            GameObject.Name + " walker material");
        collider.Material = _ownMaterial;
    }

    /// <summary>Sets both frictions of the main collider's own material.</summary>
    protected void SetFriction(float friction)
    {
        if (_ownMaterial is not { } material || material.StaticFriction == friction && material.DynamicFriction == friction)
        {
            return;
        }

        material.StaticFriction = friction;
        material.DynamicFriction = friction;
    }
}
