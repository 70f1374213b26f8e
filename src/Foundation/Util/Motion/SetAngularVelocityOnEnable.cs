using System.Numerics;
using Engine;
using Engine.Physics;
using Injection;

namespace Foundation.Util.Motion;

/// <summary>On every enable, sets the body's angular velocity to <see cref="Velo"/> turned into world axes.</summary>
[RequireComponent(typeof(Rigidbody))]
public sealed class SetAngularVelocityOnEnable : ScriptInjectOnAwake
{
    /// <summary>Radians per second about the object's local axes.</summary>
    public Vector3 Velo = Vector3.Zero;

    [Inject]
    public Rigidbody? body { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (EngineObject.IsAlive(body))
        {
            body.AngularVelocity = Transform.TransformDirection(Velo);
        }
    }
}
