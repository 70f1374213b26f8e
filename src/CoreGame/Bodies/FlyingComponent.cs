/*
 * Turns recorded rider input or a path direction into one acceleration per physics step.
 * ControlledByPlayerFixedUpdate just records direction, walking, braking and the speed multiplier.
 * FixedUpdate settles whether the body flies, sets gravity use and drag, then has
 * ChooseMoveDirection pick a direction and SlowFall bend it before pushing. A recorded direction
 * is used up by one push, so the rider must supply it again for the next. FlyingBoostComponent
 * reads the resulting state and adds its own push, while its drag and speed bonus are applied
 * here.
 */
using System.Numerics;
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

namespace CoreGame.Bodies;

/// <summary>
/// A character that flies under physics: every physics step it decides whether it flies, sets its gravity and
/// damping, and pushes its rigid body along the move direction of its rider, its path or nothing, at full force below
/// its speed limit and at the limit's value above it. Every peer runs it from the same networked inputs; only the
/// boost is networked. Main thread only.
/// </summary>
[ExecutionOrder(BodyExecutionOrder.Walker)]
public class FlyingComponent : CoreCharacterComponent, ControlledByPlayerMovementFixedUpdateInterface, PathfindingHovercraftInterface,
    CanDisableWhenStationaryInterface, InjectComponentsOnNewBodyInterface
{
    /// <summary>
    /// Square of a length of 0.00001: directions and pushes shorter than that count as zero.
    /// </summary>
    private const float ZeroSquaredLength = 1e-10f;
    private const float MaxSlowFallBoost = 5f;

    public bool OnlyFlyWithRider = true;
    public bool NoGravityWhenFlying;

    /// <summary>Speed above which the push drops to the limit's value; 0 leaves no push once moving.</summary>
    public float MaxSpeed;

    public float MaxSpeedWalkMultiply = 0.5f;
    public float DefaultMoveForce = 100f;
    public float Drag = 1.5f;

    /// <summary>Not read by the flight.</summary>
    public float BrakeSetDrag = 2f;

    public float DragAngular = 0.05f;
    /// <summary>
    /// Seconds that braking outlasts the last step in which the rider braked, so IsBraking holds
    /// between inputs.
    /// </summary>
    public float StayBrakingTime = 0.1f;
    public bool StopFlyingOnBrake;
    public bool WaterOnly;
    public bool SetVerticalDirectionToOwnTransformUp;
    public bool ApplyDragWhenNotFlying;
    public float NoFlyingAngularDamping;
    public bool PlayerInputExtractHorizontal = true;

    /// <summary>For a rider that is not a player, push against gravity while falling faster than <see cref="AIMaxFallSpeed"/>.</summary>
    public bool AISlowFallWhenFlying;

    public float AIMaxFallSpeed = 2f;
    public AudioSource? HoverStartSource;
    public AudioSource? HoverLoopSource;
    public float HoverLoopSourceLerp = 50f;
    public AudioSource? HoverStopSource;

    /// <summary>This step's push direction, not necessarily of length 1.</summary>
    public Vector3 MoveDirection;

    /// <summary>
    /// Direction recorded from the rider, where null means no input. A zero vector is still input
    /// and keeps pathfinding from steering.
    /// </summary>
    public Vector3? overrideMoveDirection;

    /// <summary>Engine time until which the body brakes.</summary>
    public float BrakeTime;

    /// <summary>
    /// Direction that a boost with UseMoveDirection follows, so it still has one when the rider
    /// lets go.
    /// </summary>
    public Vector3 LastNonZeroMoveDirection;
    public Vector3 LastGravity;

    /// <summary>Engine time until which no push is applied.</summary>
    public float OverrideMovementTime;

    public bool IsFlying;
    /// <summary>
    /// A request good for one flying step: FixedUpdate applies it to the speed limit and clears it.
    /// </summary>
    public bool Walking;
    public float playerSpeedMultiply = 1f;
    /// <summary>
    /// Whether the previous step flew; comparing it with the current step makes the start and stop
    /// sounds play on the change.
    /// </summary>
    public bool wasFlying;
    public float hoverLoopVolume;

    /// <summary>The push of the last step, an acceleration.</summary>
    public Vector3 LastPushAcceleration;

    private Action? _riderChanged;
    private SeatComponentBase? _seatWatched;

    [InjectOptional]
    public FlyingRotationComponent? FlyingRotation_Nullable { get; set; }

    [InjectOptional]
    public FlyingBoostComponent? BoostComponentNullable { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public Rigidbody? body { get; set; }

    [InjectOptional]
    public CharacterUsePathfindingComponentBase? pathfinding { get; set; }

    [InjectOptional]
    public CharacterAIComponent? characterAI { get; set; }

    [InjectOptional]
    public MainSeatComponent? seat { get; set; }

    /// <summary>
    /// Turns a destroyed body into null, so callers need a single null test.
    /// </summary>
    public Rigidbody? Rigidbody => body is { IsDestroyed: false } rb ? rb : null;

    /// <summary>
    /// True only when the boost component is present, which is what the null-forgiving reads of its
    /// bonus and drag rely on.
    /// </summary>
    public bool Boosting => BoostComponentNullable is { Boosting: true };

    public bool IsBraking => BrakeTime > Now;

    public Vector3 LocalMoveDirection => Transform.InverseTransformDirection(MoveDirection);

    public override Vector3 VerticalDirection => SetVerticalDirectionToOwnTransformUp ? Transform.Up : base.VerticalDirection;

    public override bool MoveInputExtractHorizontal => PlayerInputExtractHorizontal;

    public override bool MoveInputAddVerticalFlyDirection => true;

    private float Now => (float)Runtime.Time.Time;

    /// <summary>
    /// FixedUpdate builds its own limit from walking and the player multiplier and does not call
    /// this, so a change here leaves the push as it is.
    /// </summary>
    public override float GetMaxSpeed() =>
        (MaxSpeed + (Boosting ? BoostComponentNullable!.BoostMaxSpeedBonus : 0f)) * GetMovementModifiers();

    public float GetMoveForce() => DefaultMoveForce;

    public override void InjectComponents()
    {
        base.InjectComponents();
        // Gives the body its damping as soon as it is injected, ahead of the first physics step.
        if (ApplyDragWhenNotFlying && Rigidbody is { } rb)
        {
            rb.Drag = Drag;
            rb.AngularDrag = DragAngular;
        }
    }

    public virtual void ControlledByPlayerFixedUpdate(PlayerMovementComponent player, bool inSeat)
    {
        ArgumentNullException.ThrowIfNull(player);
        // A passenger in a seat without control must not steer, so nothing is recorded, braking
        // included.
        if (inSeat && player.Character is { InSeat: NoCharacterControlFromSeatInterface })
        {
            return;
        }

        playerSpeedMultiply = CoreGameOptionsSystem.Instance is { } options ? options.PlayerSpeedMultiply : 1f;
        Vector3 input = player.MoveInputDirection.Value;
        // A NaN or infinite input would spread through the force into the body's velocity; it
        // becomes zero, which still counts as input.
        overrideMoveDirection = VectorMath.IsFinite(input) ? ClampLength(input) : Vector3.Zero;
        Walking = player.Walking.Value;
        // Copies the rider's look positions onto this body so it aims where the rider looks;
        // skipped when the player's character is this one.
        if (player.Character is { } character && !ReferenceEquals(character, this))
        {
            if (VectorMath.IsFinite(character.CharacterWorldLookPosition))
            {
                CharacterWorldLookPosition = character.CharacterWorldLookPosition;
            }

            if (VectorMath.IsFinite(character.OffhandWorldLookPosition))
            {
                OffhandWorldLookPosition = character.OffhandWorldLookPosition;
            }
        }

        if (player.Braking.Value)
        {
            BrakeTime = Now + StayBrakingTime;
        }
    }

    /// <summary>
    /// Keeps a direction left by the previous rider from carrying over to the next.
    /// LastNonZeroMoveDirection stays.
    /// </summary>
    public void OnChanged_SeatedCharacterNextUpdate() => MoveDirection = Vector3.Zero;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (seat is { } s)
        {
            _seatWatched = s;
            s.SeatedCharacter.Event_OnValueChanged.AddNextUpdateTarget(_riderChanged = OnChanged_SeatedCharacterNextUpdate);
        }
    }

    protected override void Start()
    {
        base.Start();
        // Gives direction-based boosts something to follow before the first move.
        LastNonZeroMoveDirection = Transform.Forward;
        // Remembers the loop's configured volume as the target that StartFlyingSounds fades
        // towards.
        hoverLoopVolume = HoverLoopSource?.Volume ?? 0f;
    }

    protected override void OnDestroy()
    {
        if (_seatWatched is { IsDestroyed: false } s)
        {
            s.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_riderChanged);
        }

        base.OnDestroy();
    }

    protected override void FixedUpdate()
    {
        if (Rigidbody is not { } rb)
        {
            IsFlying = false;
            return;
        }

        IsFlying = true;
        LastGravity = GetGravity();
        // A body without a seat ignores OnlyFlyWithRider and can fly unridden.
        if ((seat is { } s && OnlyFlyWithRider && s.SeatedCharacter.Value is null) || (StopFlyingOnBrake && IsBraking) || (WaterOnly && !IsInWater))
        {
            IsFlying = false;
        }

        // Set on every step because flying, boosting and resting use different damping; the branch
        // below replaces the values when not flying.
        rb.Drag = Boosting ? BoostComponentNullable!.CurrentBoostDrag : Drag;
        rb.AngularDrag = DragAngular;
        if (!IsFlying)
        {
            rb.UseGravity = true;
            if (!ApplyDragWhenNotFlying)
            {
                rb.Drag = 0f;
            }

            rb.AngularDrag = NoFlyingAngularDamping;
            // wasFlying limits this to the first step after flight ends.
            if (HoverStopSource is { IsPlaying: false } stop && wasFlying)
            {
                stop.Play();
            }

            wasFlying = false;
            return;
        }

        StartFlyingSounds();
        rb.UseGravity = !NoGravityWhenFlying;
        float limit = MaxSpeed + (Boosting ? BoostComponentNullable!.BoostMaxSpeedBonus : 0f);
        if (Walking)
        {
            limit *= MaxSpeedWalkMultiply;
            Walking = false;
        }

        // Comes after the limit was computed, so an AI that should not run is slowed from the next
        // flying step on.
        if (characterAI?.CurrentStateComponent is CharacterStateShouldRun { ShouldRun: false })
        {
            Walking = true;
        }

        // Returns after gravity, drag and sounds are set, so just the push is held back.
        // MoveDirection and any recorded input stay as they are.
        if (Now < OverrideMovementTime)
        {
            return;
        }

        ChooseMoveDirection();
        SlowFall(rb);
        // Runs after SlowFall, so the remembered direction includes its upward correction.
        if (MoveDirection.LengthSquared() >= ZeroSquaredLength)
        {
            LastNonZeroMoveDirection = MoveDirection;
        }

        limit *= playerSpeedMultiply;
        // With MaxSpeed 20, a boost bonus of 10 and walking at 0.5, the limit is 15: at speed 15
        // the push is the default 100, at 16 it is 15. Drag does the slowing, as the push is never
        // reversed.
        float push = rb.Velocity.Length() <= limit ? DefaultMoveForce : limit;
        LastPushAcceleration = MoveDirection * push;
        if (LastPushAcceleration.LengthSquared() >= ZeroSquaredLength)
        {
            rb.AddForce(LastPushAcceleration, ForceMode.Acceleration);
        }
    }

    private void StartFlyingSounds()
    {
        if (HoverStartSource is { IsPlaying: false } start && !wasFlying)
        {
            start.Play();
        }

        if (HoverLoopSource is { } loop)
        {
            if (!loop.IsPlaying)
            {
                loop.Play();
            }

            // Closes a share of the gap to the target volume. At the default 50, a time step of
            // 0.01 s covers half of it and 0.02 s or more all of it.
            loop.Volume += (hoverLoopVolume - loop.Volume) * EngineMath.Clamp01(Runtime.Time.DeltaTime * HoverLoopSourceLerp);
        }

        wasFlying = true;
    }

    private void ChooseMoveDirection()
    {
        // Rider input wins over the path. Clearing it means a rider who sends nothing before the
        // next push hands control to the path or to no movement.
        if (overrideMoveDirection is { } input)
        {
            MoveDirection = input;
            overrideMoveDirection = null;
        }
        else if (pathfinding is { } mover)
        {
            MoveDirection = mover.Event_ShouldDisablePathfinding.Value ? Vector3.Zero : mover.DesiredMoveDirection;
        }
        else
        {
            MoveDirection = Vector3.Zero;
        }
    }

    // Help against gravity for a rider that is not a player; the push below multiplies by the move force again.
    private void SlowFall(Rigidbody rb)
    {
        // Without a move force the help has nothing to scale; it would divide by zero.
        if (!AISlowFallWhenFlying || !(DefaultMoveForce > 0f) || LastGravity.LengthSquared() <= 0.001f
            || seat?.SeatedCharacter.Value is not { IsDestroyed: false } rider || rider.GameObject.GetComponent<PlayerComponent>() is not null)
        {
            return;
        }

        float gravity = LastGravity.Length();
        Vector3 down = LastGravity / gravity;
        float fall = Vector3.Dot(down, rb.Velocity);
        if (fall > AIMaxFallSpeed)
        {
            // Divided by the move force because the push multiplies by it again. With gravity
            // 9.81, force 100, a fall speed of 5 and a maximum of 2, k is 0.0981 times 4, about
            // 0.392; at full push that is about 39.2 upwards, four times gravity. The cap on the
            // excess holds the factor to six.
            float k = gravity / DefaultMoveForce * (1f + MathF.Min(fall - AIMaxFallSpeed, MaxSlowFallBoost));
            MoveDirection -= down * k;
        }
    }

    /// <summary>
    /// Shortens but never lengthens, so partial stick input keeps its strength: (3, 0, 4) becomes
    /// (0.6, 0, 0.8), while (0.5, 0, 0) is returned unchanged.
    /// </summary>
    private static Vector3 ClampLength(Vector3 v)
    {
        float lengthSquared = v.LengthSquared();
        return lengthSquared > 1f ? v / MathF.Sqrt(lengthSquared) : v;
    }
}
