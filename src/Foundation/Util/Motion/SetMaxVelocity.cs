using Engine;
using Engine.Physics;
using Injection;

namespace Foundation.Util.Motion;

/// <summary>Every physics step, caps the body's speed at <see cref="MaxSpeed"/>, keeping its direction.</summary>
[RequireComponent(typeof(Rigidbody))]
public sealed class SetMaxVelocity : ScriptInjectOnAwake
{
    /// <summary>Units per second.</summary>
    public float MaxSpeed = 10f;

    [Inject]
    public Rigidbody? body { get; set; }

    protected override void FixedUpdate()
    {
        if (!EngineObject.IsAlive(body))
        {
            return;
        }

        var v = body.Velocity;
        var speed = v.Length();
        if (speed > MaxSpeed)
        {
            body.Velocity = v * (MaxSpeed / speed);
        }
    }
}
