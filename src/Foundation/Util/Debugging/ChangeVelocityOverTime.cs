/*
 * Drives a body's velocity in two stages: enabling restarts the ramp at the start speed, then each
 * fixed step overwrites the whole velocity along the object's current forward. Other changes to
 * the velocity are therefore lost while the ramp runs. Once the end speed is reached, the body is
 * left alone until the next enable.
 */
using Engine;
using Engine.Physics;
using Injection;

namespace Foundation.Util.Debugging;

/// <summary>Ramps the body's speed along the object's forward from <see cref="StartVelocity"/> to <see cref="EndVelocity"/>.</summary>
[RequireComponent(typeof(Rigidbody))]
public sealed class ChangeVelocityOverTime : ScriptInjectOnAwake
{
    public float StartVelocity = 10f;
    public float EndVelocity = 25f;

    /// <summary>Seconds from start to end speed.</summary>
    public float TimeToMaxVelocity = 1f;

    /// <summary>Seconds elapsed since the last enable.</summary>
    public float lerpPercentage;

    public bool maxSpeedReached;

    [Inject(InjectFrom.OnSameGameObject)]
    public Rigidbody? RBody { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        lerpPercentage = 0f;
        maxSpeedReached = false;
        if (EngineObject.IsAlive(RBody))
        {
            RBody.Velocity = Transform.Forward * StartVelocity;
        }
    }

    protected override void FixedUpdate()
    {
        if (maxSpeedReached || !EngineObject.IsAlive(RBody))
        {
            return;
        }

        lerpPercentage += Runtime.Current.Time.DeltaTime;
        // With the defaults, 0.5 seconds elapsed gives t = 0.5 and a speed of 10 + 15 * 0.5 =
        // 17.5.
        var t = Math.Clamp(lerpPercentage / TimeToMaxVelocity, 0f, 1f);
        var speed = StartVelocity + (EndVelocity - StartVelocity) * t;
        var forward = Transform.Forward;
        RBody.Velocity = forward * speed;
        // Squared length, so the ramp ends within about 0.00001 of the end velocity.
        if ((RBody.Velocity - forward * EndVelocity).LengthSquared() < 1e-10f)
        {
            maxSpeedReached = true;
        }
    }
}
