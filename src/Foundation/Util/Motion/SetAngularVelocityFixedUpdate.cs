using System.Numerics;
using Engine;
using Engine.Physics;
using Injection;

namespace Foundation.Util.Motion;

/// <summary>Every physics step, holds the body's spin about one axis while leaving the other axes alone.</summary>
[RequireComponent(typeof(Rigidbody))]
public sealed class SetAngularVelocityFixedUpdate : ScriptInjectOnAwake
{
    /// <summary>Radians per second about the object's local axes.</summary>
    public Vector3 Velo = Vector3.Zero;

    [Inject]
    public Rigidbody? body { get; set; }

    protected override void FixedUpdate()
    {
        if (!EngineObject.IsAlive(body))
        {
            return;
        }

        var w = Transform.TransformDirection(Velo);
        if (w.LengthSquared() < 1e-10f)
        {
            return;
        }

        var length = w.Length();
        body.MaxAngularVelocity = MathF.Max(body.MaxAngularVelocity, length);
        if (body.IsKinematic)
        {
            return;
        }

        var axis = length > 0.00001f ? w / length : Vector3.Zero;
        var omega = body.AngularVelocity;
        body.AngularVelocity = omega + axis * (length - Vector3.Dot(axis, omega));
    }
}
