using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Audio;
using Engine.Lifecycle;
using Engine.Physics;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Connected;
using Services.World;

namespace CoreGame.Bodies;

/// <summary>
/// A character that floats on a damped spring of force above the ground (or toward a set height) and is pushed
/// along a move direction from its rider, its path or a one-step override, with its own drag for air, braking, low
/// and high speeds and the stun after damage. Every peer runs the same step from the same networked inputs; nothing
/// here checks net authority. Main thread only.
/// </summary>
[ExecutionOrder(BodyExecutionOrder.Walker)]
public partial class HovercraftComponent : CoreCharacterComponent, HovercraftBodyInterface, ControlledByPlayerMovementFixedUpdateInterface,
    PathfindingHovercraftInterface, CanDisableWhenStationaryInterface, InjectComponentsOnNewBodyInterface
{
    private const float ZeroSquaredLength = 1e-10f;
    private const float NormalizeMinLength = 1e-5f;

    public bool UseNormalGroundLayers = true;
    public int OtherGroundLayers;
    public bool HoverOnTriggers;

    /// <summary>Radius of the sphere cast that finds the ground.</summary>
    public float GroundCheckRadius = 1f;

    /// <summary>Origin of the single ground cast; the own transform when unset.</summary>
    public Transform? CheckGroundPosition;

    public bool AdjustGroundRayByGroundCheckRadius;

    /// <summary>Several cast origins, tried in order until one hits; used when its first entry is set.</summary>
    public List<Transform?> CheckGroundPositions = new();

    public bool UseGroundSlopeAngleLimit;
    public float MaxGroundSlopeClimbAngle = 45f;
    public bool LocalSpaceCast;
    public float HeightFromGround = 1f;
    public float HeightBobAmount = 1f;

    /// <summary>Radians per second.</summary>
    public float HeightBobFrequency = 1f;

    public bool OnlyHoverWithRider = true;
    public bool StopHoveringOnBrake;
    public float StayBrakingTime = 0.1f;
    public float HoverDamping = 2f;

    /// <summary>Strength of the hover spring, an acceleration.</summary>
    public float HoverForce = 30f;

    public float HoverExponent = 2f;
    public bool CanPlayerUseBrakeInput = true;

    /// <summary>0 switches the over-speed drag off (and leaves no push along the motion once moving).</summary>
    public float MaxSpeed;

    public float MaxSpeedWalkMultiply = 0.5f;
    public float MaxSpeedWaterMultiply = 0.5f;
    public float MaxSpeedInAirMultiply = 1f;

    [FormerName("MoveForce")]
    public float DefaultMoveForce = 100f;

    public float MoveForceInWaterMultiply = 1f;
    public float Drag = 1.5f;
    public float BrakeSetDrag = 2f;
    public float DragAngular = 0.05f;
    public bool ApplyDragWhenNotHovering;
    public bool ApplyDragWhenNotHoveringOnlyInZeroGravity;
    public float DragIfInAir;
    public float DragIfUnderVelocity;
    public float DragIfUnderVelocityDrag;
    public float DragIfOverVelocity;
    public float DragIfOverVelocityDrag;
    public bool NoGravityWhenHovering;
    public double DisableAfterDamageTime;
    public float DisabledAfterDamageDrag;
    public float DisabledAfterDamageAngleDrag;

    /// <summary>Without input keep going along the last direction, like a plane that cannot stop in the air.</summary>
    public bool KeepForwardSpeed;

    public bool SetVelocityDirectlyForMoveToTargetState = true;
    public float SetAIVelocityWhenWithinDestinationDistance = 1f;
    public bool IgnorePlayerLookDirection;
    public bool LerpLookPosition;

    [FormerName("RotationSpeed")]
    public float LerpLookPositionRotationSpeed = 90f;

    [FormerName("AngleSpeed")]
    public float LerpLookPositionAngleSpeed = 30f;

    public AudioSource? HoverStartSource;
    public AudioSource? HoverLoopSource;
    public AudioSource? HoverStopSource;
    public float HoverLoopSourceLerp = 50f;

    /// <summary>Direction of this step's move acceleration, length up to 1.</summary>
    public Vector3 MoveDirection;

    /// <summary>A controlling player's move direction, consumed by the next physics step.</summary>
    public Vector3? overrideMoveDirection;

    public Vector3 LastNonZeroMoveDirection;

    /// <summary>Engine time until which the body brakes.</summary>
    public float BrakeTime;

    /// <summary>Engine time until which the body is stunned.</summary>
    public double DisabledForTime;

    public bool OnGround;
    public float CurrentHeightFromGround;
    public bool IsHovering;

    /// <summary>Walk speed asked for the next step.</summary>
    public bool Walking;

    public bool wasHovering;
    public float hoverLoopVolume;
    public float hoverDisabledUntilTime;
    public float playerSpeedMultiply = 1f;

    /// <summary>The hover spring's acceleration along the vertical in the last step that applied one.</summary>
    public float LastSpringAcceleration;

    private Action<DamageInfo>? _damageDone;
    private Action? _riderChanged;
    private HealthComponentBase? _damageSource;
    private SeatComponentBase? _seatWatched;

    [InjectOptional(InjectFrom.Parent)]
    public RigidbodyComponent? RigidbodyComponent { get; set; }

    [InjectOptional]
    public HovercraftRotationComponent? HoverRotation_Nullable { get; set; }

    [InjectOptional]
    public HovercraftBoostInterface? BoostComponentNullable { get; set; }

    [InjectOptional]
    public CharacterUsePathfindingComponentBase? pathfinding { get; set; }

    [InjectOptional]
    public HovercraftHoverToHeightComponent? hoverToHeight { get; set; }

    [InjectOptional]
    public MainSeatComponent? mainSeat { get; set; }

    [InjectOptional]
    public CharacterAIComponent? characterAI { get; set; }

    [InjectOptional]
    public CoreHealthComponent? health { get; set; }

    /// <summary>The engine rigid body of <see cref="RigidbodyComponent"/>; null without one.</summary>
    public Rigidbody? Rigidbody => RigidbodyComponent is { IsDestroyed: false, Rigidbody: { IsDestroyed: false } body } ? body : null;

    public bool IsBraking => BrakeTime > Now;

    public bool IsDisabledForTime => DisabledForTime > Now;

    public bool Boosting => BoostComponentNullable is { Boosting: true };

    public override bool IsOnGround => OnGround;

    public override Vector3 GroundNormal => CurrentGround.Normal;

    /// <summary>On ground the height above the ground point, else this step's hover height.</summary>
    public float RealHeightFromGround => OnGround ? Vector3.Dot(Transform.Position - CurrentGround.Point, VerticalDirection) : CurrentHeightFromGround;

    public bool shouldUseGravity => !IsClimbingLadderOrSurface && !IsInWater && !IsFollowingTrajectory && !IsHeldByHolder;

    public override bool MoveInputExtractHorizontal => !(usingCustomGravity is { } gravity && gravity.IsFlyingMovement());

    public override bool MoveInputAddVerticalFlyDirection => !MoveInputExtractHorizontal;

    private float Now => (float)Runtime.Time.Time;

    private float FixedStep => (float)Runtime.Time.FixedDeltaTime;

    public void BrakeForDuration(float duration) => BrakeTime = Now + duration;

    public void SetDisabledForTime(double duration) => DisabledForTime = Now + duration;

    /// <summary>No hover force for <paramref name="time"/> seconds; the body leaves the ground at once (jumps).</summary>
    public void DisableHoverForTime(float time)
    {
        wasHovering = false;
        OnGround = false;
        CurrentGround = default;
        hoverDisabledUntilTime = Now + time;
    }

    public void SetLastNonZeroMoveDirection() => LastNonZeroMoveDirection = Transform.Forward;

    public float GetMoveForce() => IsInWater ? DefaultMoveForce * MoveForceInWaterMultiply : DefaultMoveForce;

    public override float GetMaxSpeed() =>
        (MaxSpeed + (Boosting && BoostComponentNullable is { } boost ? boost.BoostMaxSpeedBonus : 0f)) * GetMovementModifiers();

    /// <summary>The path's direction at the maximum speed; zero without a path, a direction, or once at its end.</summary>
    public Vector3 GetPathfindingDesiredVelocity()
    {
        if (pathfinding is not { } mover)
        {
            return Vector3.Zero;
        }

        Vector3 desired = mover.DesiredMoveDirection;
        if (desired.LengthSquared() < ZeroSquaredLength || mover.RemainingDistanceIsWithinEndDistance(true, 0f))
        {
            return Vector3.Zero;
        }

        return NormalizeOrZero(desired) * GetMaxSpeed();
    }

    public override void OverrideBodyDirection(Vector3 direction, bool immediate = false, bool extractHorizontal = true)
    {
        if (extractHorizontal)
        {
            direction = RemoveAlong(direction, VerticalDirection);
        }

        if (HoverRotation_Nullable is { IsDestroyed: false } rotation)
        {
            rotation.OverrideRotationDirection(direction);
        }
        else
        {
            base.OverrideBodyDirection(direction, immediate, false);
        }

        if (immediate && direction.LengthSquared() >= ZeroSquaredLength)
        {
            Transform.Rotation = EngineMath.LookRotation(Vector3.Normalize(direction), VerticalDirection);
        }
    }

    /// <summary>The hovercraft ground layers of the physics settings (every layer without them) and the further ones.</summary>
    public int GetGroundLayerMask()
    {
        int mask = 0;
        if (UseNormalGroundLayers)
        {
            mask = CoreGamePhysicsSettings.Instance is { HoverCraftGroundLayersTerrain: not 0 } settings
                ? settings.HoverCraftGroundLayersTerrain
                : Physics.AllLayers;
        }

        return OtherGroundLayers != 0 ? mask | OtherGroundLayers : mask;
    }

    /// <summary>The controlling player's step: its move input for the next step, its look, its brake.</summary>
    public virtual void ControlledByPlayerFixedUpdate(PlayerMovementComponent player, bool inSeat)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (inSeat && player.Character is { InSeat: NoCharacterControlFromSeatInterface })
        {
            return;
        }

        playerSpeedMultiply = CoreGameOptionsSystem.Instance is { } options ? options.PlayerSpeedMultiply : 1f;
        overrideMoveDirection = SafeMoveInput(player.MoveInputDirection.Value);
        Walking = player.Walking.Value;
        if (!IgnorePlayerLookDirection && player.Character is { } character && !ReferenceEquals(character, this))
        {
            Vector3 look = character.CharacterWorldLookPosition;
            if (VectorMath.IsFinite(look))
            {
                if (LerpLookPosition)
                {
                    TurnLookToward(look);
                }
                else
                {
                    CharacterWorldLookPosition = look;
                }
            }

            Vector3 offhand = character.OffhandWorldLookPosition;
            if (VectorMath.IsFinite(offhand))
            {
                OffhandWorldLookPosition = offhand;
            }
        }

        if (player.Braking.Value && CanPlayerUseBrakeInput)
        {
            BrakeTime = Now + StayBrakingTime;
        }
    }

    public void OnEvent_DamageDone(DamageInfo damage)
    {
        _ = damage;
        DisabledForTime = Now + DisableAfterDamageTime;
    }

    public void OnChanged_SeatedCharacterNextUpdate() => MoveDirection = Vector3.Zero;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        CheckGroundPosition ??= Transform;
        if (mainSeat is { } seat)
        {
            _seatWatched = seat;
            seat.SeatedCharacter.Event_OnValueChanged.AddNextUpdateTarget(_riderChanged = OnChanged_SeatedCharacterNextUpdate);
        }

        if (DisableAfterDamageTime > 0d && health is { } hp)
        {
            _damageSource = hp;
            hp.Event_DamageDone.AddTarget(_damageDone = OnEvent_DamageDone);
        }
    }

    protected override void Start()
    {
        base.Start();
        LastNonZeroMoveDirection = Transform.Forward;
        if (pathfinding is CharacterAStarPathfindingComponent graphMover)
        {
            graphMover.StartPositionOnGround = false;
        }

        hoverLoopVolume = HoverLoopSource?.Volume ?? 0f;
    }

    protected override void OnDestroy()
    {
        if (_seatWatched is { IsDestroyed: false } seat)
        {
            seat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_riderChanged);
        }

        if (_damageSource is { IsDestroyed: false } hp)
        {
            hp.Event_DamageDone.RemoveTarget(_damageDone);
        }

        base.OnDestroy();
    }

    // A peer's move input is clamped to a direction of length up to 1; anything not finite is no input.
    private static Vector3 SafeMoveInput(Vector3 input)
    {
        if (!VectorMath.IsFinite(input))
        {
            return Vector3.Zero;
        }

        float lengthSquared = input.LengthSquared();
        return lengthSquared > 1f ? input / MathF.Sqrt(lengthSquared) : input;
    }

    private void TurnLookToward(Vector3 look)
    {
        Vector3 up = VerticalDirection;
        float step = FixedStep;
        Vector3 current = RemoveAlong(CharacterLocalLookPosition, up);
        Vector3 toLook = look - GetEyePosition();
        Vector3 target = RemoveAlong(toLook, up);
        float currentLength = current.Length();
        Vector3 direction = current.LengthSquared() > 0.000001f ? current / currentLength : NormalizeOrZero(RemoveAlong(Transform.Forward, up));
        if (target.LengthSquared() > 0.000001f && direction.LengthSquared() > 0f)
        {
            float angle = VectorMath.SignedAngle(direction, target, up);
            float limit = LerpLookPositionRotationSpeed * step;
            direction = Vector3.Transform(direction, QuaternionMath.AngleAxis(Math.Clamp(angle, -limit, limit), up));
        }

        float maxChange = LerpLookPositionAngleSpeed * step;
        float distance = currentLength + Math.Clamp(target.Length() - currentLength, -maxChange, maxChange);
        CharacterLocalLookPosition = (direction * distance) + AlongAxis(toLook, up);
    }

    private static Vector3 RemoveAlong(Vector3 v, Vector3 axis) => v - AlongAxis(v, axis);

    private static Vector3 AlongAxis(Vector3 v, Vector3 axis)
    {
        float lengthSquared = axis.LengthSquared();
        return lengthSquared < ZeroSquaredLength ? Vector3.Zero : axis * (Vector3.Dot(v, axis) / lengthSquared);
    }

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeMinLength ? v / length : Vector3.Zero;
    }

    Rigidbody? HovercraftBodyInterface.Body => Rigidbody;

    bool HovercraftBodyInterface.BodyEnabled => Enabled;

    Vector3 HovercraftBodyInterface.MoveDirection => MoveDirection;

    Vector3 HovercraftBodyInterface.LastNonZeroMoveDirection => LastNonZeroMoveDirection;

    float HovercraftBodyInterface.MaxSpeed => MaxSpeed;

    float HovercraftBodyInterface.DefaultMoveForce => DefaultMoveForce;

    float HovercraftBodyInterface.MoveForceInWaterMultiply => MoveForceInWaterMultiply;

    float HovercraftBodyInterface.HeightBobAmount => HeightBobAmount;

    bool HovercraftBodyInterface.IsStunned => IsDisabledForTime;
}
