using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.Physics;
using Foundation.Util.Pid;
using Injection;
using NetVariables;
using Services.Characters.Connected;

namespace CoreGame.Bodies;

/// <summary>
/// Turns a flying body toward its move or look direction with a quaternion controller; the goal moves only when the
/// wanted rotation leaves a dead zone around it, so small wobbles of the direction do not shake the body.
/// </summary>
[ExecutionOrder(BodyExecutionOrder.Walker + 1)]
[RequireComponent(typeof(FlyingComponent))]
public class FlyingRotationComponent : NetComponent, CanDisableWhenStationaryInterface, InjectComponentsOnNewBodyInterface
{
    private const float ZeroSquaredLength = 1e-10f;

    public bool AngleTowardsLookDirection;
    public bool LookDirectionExtractHorizontal;

    /// <summary>Degrees the wanted rotation must differ from the goal before the goal moves.</summary>
    public float LookDeadZoneAngle = 5f;

    public float MinSpeedForLookForce;

    /// <summary>Rotation force.</summary>
    public float LookPidStrength = 20f;

    public float LookSlerpToNewRotation = 3f;

    public Quaternion lookGoalRotation;
    public Vector3 RotateDirectionFromMoveDirection;

    private readonly PidQuaternionController _pid = new(20f, 0f, 0.05f);

    [Inject]
    public FlyingComponent Flying { get; set; } = null!;

    [InjectOptional(InjectFrom.Parent)]
    public Rigidbody? body { get; set; }

    [InjectOptional]
    public MainSeatComponent? seat { get; set; }

    public Vector3 VerticalDirection => Flying.VerticalDirection;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        lookGoalRotation = Transform.Rotation;
        if (seat is { } s)
        {
            s.CharactersInSeatLookTowardsLookDirection = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (body is not { IsDestroyed: false } rb || Flying is not { IsDestroyed: false, IsFlying: true } flying)
        {
            return;
        }

        Vector3 up = VerticalDirection;
        Vector3 wanted;
        if (AngleTowardsLookDirection)
        {
            wanted = flying.CharacterLookDirection;
            if (LookDirectionExtractHorizontal)
            {
                wanted -= up * Vector3.Dot(wanted, up);
            }
        }
        else
        {
            wanted = flying.LastNonZeroMoveDirection;
            RotateDirectionFromMoveDirection = wanted;
        }

        if (wanted.LengthSquared() < ZeroSquaredLength)
        {
            return;
        }

        Quaternion rotation = EngineMath.LookRotation(Vector3.Normalize(wanted), up);
        float step = (float)Runtime.Time.FixedDeltaTime;
        if (AngleBetween(rotation, lookGoalRotation) >= LookDeadZoneAngle)
        {
            lookGoalRotation = QuaternionMath.Slerp(lookGoalRotation, rotation, step * LookSlerpToNewRotation);
        }

        if (rb.Velocity.Length() > MinSpeedForLookForce)
        {
            _pid.Kp = float.IsFinite(LookPidStrength) && LookPidStrength >= 0f ? LookPidStrength : 0f;
            rb.AddTorque(_pid.ComputeRequiredAngularAcceleration(rb.Rotation, lookGoalRotation, rb.AngularVelocity, step), ForceMode.Acceleration);
        }
    }

    /// <summary>Degrees between two rotations; 0 when they are all but equal.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(1f, dot)) * (180f / MathF.PI);
    }
}
