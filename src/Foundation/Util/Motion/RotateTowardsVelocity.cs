using System.Numerics;
using Engine;
using Engine.Physics;
using Injection;

namespace Foundation.Util.Motion;

/// <summary>Turns a rigid body toward its direction of flight; faster bodies turn faster.</summary>
[RequireComponent(typeof(Rigidbody))]
public sealed class RotateTowardsVelocity : ScriptInjectOnAwake
{
    /// <summary>Units per second the body must exceed before it turns.</summary>
    public float MinSpeed = 2f;

    /// <summary>Fraction of the remaining angle per unit of speed per second.</summary>
    public float TurnSpeed = 0.5f;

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
        if (speed <= MinSpeed)
        {
            return;
        }

        var look = EngineMath.LookRotation(v, Vector3.UnitY);
        var t = Math.Clamp(speed * TurnSpeed * Runtime.Current.Time.DeltaTime, 0f, 1f);
        body.MoveRotation(Quaternion.Slerp(Transform.Rotation, look, t));
    }
}
