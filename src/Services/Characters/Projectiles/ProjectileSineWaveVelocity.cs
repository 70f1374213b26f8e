/*
 * Rewrites the body's velocity on each fixed step from the transform's current axes, the stored
 * launch speed and a sine of the time since enabling.
 */
using Engine;
using Engine.Lifecycle;
using Injection;

namespace Services.Characters.Projectiles;

/// <summary>Weaves a projectile sideways to its first heading at its launch speed.</summary>
[ExecutionOrder(100)]
public sealed class ProjectileSineWaveVelocity : ScriptInjectOnAwake
{
    public float Amplitude = 1f;

    public float Frequency = 1f;

    public bool RandomizeSineStartTime;

    private double _startTime;

    [Inject]
    public ProjectileLaunchVelocity Launch { get; set; } = null!;

    [Inject]
    public Engine.Physics.Rigidbody Body { get; set; } = null!;

    /// <summary>Seconds since the wave started.</summary>
    public float sineTime { get; private set; }

    protected override void OnEnable()
    {
        CheckToInjectComponents();
        _startTime = Runtime.Time.Time;
        if (RandomizeSineStartTime)
        {
            // Moving the start back by up to 2π seconds gives shots different phases; at Frequency
            // 1 that spans one full wave.
            _startTime -= Runtime.Random.Range(0f, 6.2831855f);
        }
    }

    protected override void FixedUpdate()
    {
        if (Body is null || Launch is null)
        {
            return;
        }

        sineTime = (float)(Runtime.Time.Time - _startTime);
        // Amplitude is a sideways speed, not a distance: with 1 and 1 it peaks at 1 after about
        // 1.57 s. Assigning the whole velocity drops any owner speed added at launch.
        Body.Velocity = (Transform.Forward * Launch.LastLaunchSpeed) + (Transform.Right * Amplitude * MathF.Sin(sineTime * Frequency));
    }
}
