using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.Physics;
using Foundation.Util.Pid;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Connected;

namespace CoreGame.Bodies;

/// <summary>
/// Turns a hovercraft with torque toward a goal: its move, look or velocity direction, its first heading, or a
/// one-step override, rolled into turns, pitched while braking and tilted to the ground; or spins it in place at a
/// set yaw rate. It also measures the heading error that the body uses to hold back movement it does not face.
/// Every peer computes it from the body's state. Main thread only.
/// </summary>
[ExecutionOrder(BodyExecutionOrder.Walker + 1)]
[RequireComponent(typeof(HovercraftComponent))]
public class HovercraftRotationComponent : NetComponent, CanDisableWhenStationaryInterface, InjectComponentsOnNewBodyInterface
{
    private const float ZeroSquaredLength = 1e-10f;
    private const float SpinOffRate = 0.0001f;
    private const float MinHorizontalSpeed = 1f;

    /// <summary>Face the character's look direction.</summary>
    public bool TowardsLookDirection;

    public bool TowardsLookDirectionExtractHorizontal = true;
    public bool LimitMovementToForwardDirection = true;

    /// <summary>Rotation force.</summary>
    public float PidStrength = 20f;

    /// <summary>Rate at which the goal rotation follows its target.</summary>
    public float SlerpToNewRotation = 3f;

    /// <summary>Degrees of roll per degree of heading error, to show the turn.</summary>
    public float RollOnMoveDirectionDifference;

    /// <summary>Degrees of pitch about the own right axis while braking.</summary>
    public float AngleXOnBraking = 15f;

    /// <summary>Match the angle of the ground while on it.</summary>
    public bool AngleWithGround = true;

    public bool KeepInitialDirection;

    /// <summary>Still turn while the body does not hover for lack of a rider.</summary>
    public bool KeepRotationWithoutRider;

    public bool AlwaysAngleWithGround;

    /// <summary>Rotation force without a rider.</summary>
    public float NoRiderPidStrength = 20f;

    public bool TowardsVelocity;
    public float TowardsLookDirectionUnderVelocity;

    /// <summary>Spin in place while keeping upright, degrees per second, signed; 0 is off.</summary>
    public float SpinYawDegPerSec;

    public float SpinYawKp = 8f;
    public float SpinYawKd = 0.5f;

    /// <summary>Largest yaw acceleration of the spin, radians per second squared.</summary>
    public float SpinYawAccelClamp = 50f;

    /// <summary>Signed degrees about the vertical from the body's forward to its target direction.</summary>
    public float AngleYFromRotateGoal;

    public Vector3 RotateDirectionFromMoveDirection;

    /// <summary>The smoothed goal, before the turn's roll, the brake's pitch and the ground's tilt.</summary>
    public Quaternion goalRotation;

    /// <summary>The goal the controller turned the body toward in the last step, shaped and tilted.</summary>
    public Quaternion ShapedGoalRotation;

    public bool overrideRotation;
    public Vector3 rotationDirectionOverride;
    public Quaternion originalRotation;

    /// <summary>The yaw acceleration the spin added in the last step, radians per second squared.</summary>
    public float LastSpinYawAcceleration;

    private readonly PidQuaternionController _pid = new(20f, 0f, 0.05f);
    private bool _goalStarted;

    [Inject]
    public HovercraftComponent Hovercraft { get; set; } = null!;

    [InjectOptional(InjectFrom.Parent)]
    public Rigidbody? body { get; set; }

    [InjectOptional]
    public MainSeatComponent? seat { get; set; }

    public Vector3 VerticalDirection => Hovercraft.VerticalDirection;

    /// <summary>For the next physics step, aim along <paramref name="dir"/>.</summary>
    public void OverrideRotationDirection(Vector3 dir)
    {
        overrideRotation = true;
        rotationDirectionOverride = VectorMath.IsFinite(dir) ? dir : Vector3.Zero;
    }

    public float CurrentYawRateRadPerSec() =>
        body is { } rb ? Vector3.Dot(rb.AngularVelocity, NormalizeOrZero(VerticalDirection)) : 0f;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (seat is { } s && TowardsLookDirection)
        {
            s.CharactersInSeatLookTowardsLookDirection = true;
        }

        originalRotation = Transform.Rotation;
    }

    protected override void FixedUpdate()
    {
        if (body is not { IsDestroyed: false } rb || Hovercraft is not { IsDestroyed: false } hover)
        {
            return;
        }

        _pid.Kp = SafeGain(PidStrength);
        if (seat is { } s && hover.OnlyHoverWithRider && s.SeatedCharacter.Value is null)
        {
            if (!KeepRotationWithoutRider)
            {
                return;
            }

            _pid.Kp = SafeGain(NoRiderPidStrength);
        }

        if (hover.DisabledForTime > Runtime.Time.Time)
        {
            return;
        }

        float step = (float)Runtime.Time.FixedDeltaTime;
        if (!_goalStarted)
        {
            goalRotation = Transform.Rotation;
            _goalStarted = true;
        }

        Vector3 up = NormalizeOrZero(VerticalDirection);
        Vector3 forward = Transform.Forward;
        Quaternion target;
        if (overrideRotation)
        {
            Vector3 direction = rotationDirectionOverride.LengthSquared() < ZeroSquaredLength ? forward : rotationDirectionOverride;
            target = Look(direction, up);
            AngleYFromRotateGoal = VectorMath.SignedAngle(forward, direction, up);
            overrideRotation = false;
        }
        else if (MathF.Abs(SpinYawDegPerSec) > SpinOffRate)
        {
            Spin(rb, up, step);
            return;
        }
        else
        {
            target = ChooseTarget(hover, rb, forward, up);
        }

        goalRotation = QuaternionMath.Slerp(goalRotation, target, step * SlerpToNewRotation);
        Quaternion shaped = goalRotation;
        if (RollOnMoveDirectionDifference != 0f)
        {
            shaped *= QuaternionMath.AngleAxis(RollOnMoveDirectionDifference * AngleYFromRotateGoal, Vector3.UnitZ);
        }

        if (hover.IsBraking && !TowardsLookDirection)
        {
            shaped *= QuaternionMath.AngleAxis(AngleXOnBraking, Vector3.UnitX);
        }

        Vector3 normal = hover.CurrentGround.Normal;
        if (((hover.OnGround && AngleWithGround) || AlwaysAngleWithGround) && normal.LengthSquared() > ZeroSquaredLength)
        {
            // A cleared ground hit (hovering without ground) has no normal, so it gives no tilt.
            shaped = QuaternionMath.FromToRotation(up, Vector3.Normalize(normal)) * shaped;
        }

        ShapedGoalRotation = shaped;
        Vector3 acceleration = _pid.ComputeRequiredAngularAcceleration(rb.Rotation, shaped, rb.AngularVelocity, step);
        rb.AddTorque(acceleration, ForceMode.Acceleration);
    }

    private Quaternion ChooseTarget(HovercraftComponent hover, Rigidbody rb, Vector3 forward, Vector3 up)
    {
        Vector3 horizontalVelocity = rb.Velocity - (up * Vector3.Dot(rb.Velocity, up));
        if (KeepInitialDirection)
        {
            return originalRotation;
        }

        if (TowardsLookDirection || (TowardsLookDirectionUnderVelocity != 0f && horizontalVelocity.Length() < TowardsLookDirectionUnderVelocity))
        {
            Vector3 look = TowardsLookDirectionExtractHorizontal ? hover.CharacterLookDirectionHorizontal() : hover.CharacterLookDirection;
            if (look.LengthSquared() < ZeroSquaredLength)
            {
                return Transform.Rotation;
            }

            AngleYFromRotateGoal = VectorMath.SignedAngle(forward, look, up);
            return Look(look, up);
        }

        if (TowardsVelocity)
        {
            if (horizontalVelocity.Length() > MinHorizontalSpeed)
            {
                Vector3 along = Vector3.Normalize(horizontalVelocity);
                AngleYFromRotateGoal = VectorMath.SignedAngle(forward, along, up);
                return Look(along, up);
            }

            return goalRotation;
        }

        RotateDirectionFromMoveDirection = hover.LastNonZeroMoveDirection;
        if (RotateDirectionFromMoveDirection.LengthSquared() < ZeroSquaredLength)
        {
            return goalRotation;
        }

        AngleYFromRotateGoal = VectorMath.SignedAngle(forward, RotateDirectionFromMoveDirection, up);
        return Look(RotateDirectionFromMoveDirection, up);
    }

    // Upright with the present heading, plus a yaw-rate controller toward the set spin.
    private void Spin(Rigidbody rb, Vector3 up, float step)
    {
        Vector3 flat = Transform.Forward - (up * Vector3.Dot(Transform.Forward, up));
        if (flat.LengthSquared() < 0.000001f)
        {
            flat = Transform.Right - (up * Vector3.Dot(Transform.Right, up));
        }

        Quaternion upright = Look(NormalizeOrZero(flat), up);
        ShapedGoalRotation = upright;
        Vector3 acceleration = _pid.ComputeRequiredAngularAcceleration(rb.Rotation, upright, rb.AngularVelocity, step);
        float rate = CurrentYawRateRadPerSec();
        LastSpinYawAcceleration = Math.Clamp(
            (((SpinYawDegPerSec * (MathF.PI / 180f)) - rate) * SpinYawKp) - (rate * SpinYawKd), -SpinYawAccelClamp, SpinYawAccelClamp);
        rb.AddTorque(acceleration + (up * LastSpinYawAcceleration), ForceMode.Acceleration);
    }

    private Quaternion Look(Vector3 direction, Vector3 up) =>
        direction.LengthSquared() < ZeroSquaredLength ? Transform.Rotation : EngineMath.LookRotation(Vector3.Normalize(direction), up);

    private static float SafeGain(float gain) => float.IsFinite(gain) && gain >= 0f ? gain : 0f;

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
