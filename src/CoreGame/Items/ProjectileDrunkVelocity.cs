using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.Physics;
using Injection;
using Services.Characters.Projectiles;

namespace CoreGame.Items;

/// <summary>
/// Makes a projectile wobble: every <see cref="DirectionChangeInterval"/> seconds it picks a new heading within
/// <see cref="MaxYawAngle"/> and <see cref="MaxPitchAngle"/> of its launch and turns towards it. The seed is drawn
/// from the engine random at launch, so a shot run inside an online method wobbles alike on every peer.
/// </summary>
[ExecutionOrder(100)]
[RequireComponent(typeof(Rigidbody))]
[RequireComponent(typeof(ProjectileLaunchVelocity))]
public class ProjectileDrunkVelocity : ScriptInjectOnAwake
{
    private const float MaxUnit24 = 16777215f;

    public float DirectionChangeInterval = 0.35f;

    /// <summary>Degrees per second towards the next heading.</summary>
    public float TurnSpeed = 240f;

    public float MaxYawAngle = 30f;

    public float MaxPitchAngle = 20f;

    private Quaternion startingRotation;
    private Quaternion currentRotation;
    private Quaternion targetRotation;

    // Set by injection at creation.
    [Inject]
    public Rigidbody body { get; set; } = null!;

    [Inject]
    public ProjectileLaunchVelocity launchVelocity { get; set; } = null!;

    /// <summary>The shot's own generator state; never 0.</summary>
    public uint randomState { get; set; }

    public int fixedTicksUntilDirectionChange { get; private set; }

    /// <summary>The heading the projectile turns towards now.</summary>
    public Quaternion TargetRotation => targetRotation;

    /// <summary>The next value of the shot's generator, in [0, 1]: a 32-bit xorshift, its lowest 24 bits scaled.</summary>
    public float NextRandom01()
    {
        randomState = Next(randomState);
        return (randomState & 0xFFFFFFu) / MaxUnit24;
    }

    /// <summary>One step of the 32-bit xorshift (13, 17, 5).</summary>
    public static uint Next(uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return x;
    }

    /// <summary>Draws the next heading (yaw first, then pitch) about the launch orientation, and the steps until the one after.</summary>
    public void SetNextDirection()
    {
        float yaw = ((2f * NextRandom01()) - 1f) * MaxYawAngle;
        float pitch = ((2f * NextRandom01()) - 1f) * MaxPitchAngle;
        targetRotation = startingRotation * EngineMath.Euler(pitch, yaw, 0f);
        fixedTicksUntilDirectionChange = TicksPerChange(DirectionChangeInterval, (float)Runtime.Time.FixedDeltaTime);
    }

    /// <summary>Physics steps per heading: the interval over the step, halves to even, at least one.</summary>
    public static int TicksPerChange(float interval, float fixedStep) =>
        Math.Max(1, (int)MathF.Round(interval / fixedStep, MidpointRounding.ToEven));

    protected override void OnEnable()
    {
        base.OnEnable();
        startingRotation = Transform.Rotation;
        currentRotation = startingRotation;
        randomState = (uint)Runtime.Random.Range(1, int.MaxValue);
        SetNextDirection();
    }

    protected override void FixedUpdate() => WobbleStep();

    /// <summary>One physics step of the wobble: the heading count-down, the turn and the velocity. The engine calls it each step.</summary>
    public void WobbleStep()
    {
        if (body is null || launchVelocity is null)
        {
            return;
        }

        if (--fixedTicksUntilDirectionChange <= 0)
        {
            SetNextDirection();
        }

        currentRotation = QuaternionMath.RotateTowards(currentRotation, targetRotation, TurnSpeed * (float)Runtime.Time.FixedDeltaTime);
        body.MoveRotation(currentRotation);
        body.Velocity = Vector3.Transform(Vector3.UnitZ, currentRotation) * launchVelocity.LastLaunchSpeed;
    }
}
