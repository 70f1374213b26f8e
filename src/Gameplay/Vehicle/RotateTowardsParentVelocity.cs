using System.Numerics;
using Engine;
using Engine.Physics;
using Injection;

namespace Gameplay.Vehicle;

/// <summary>Turns its object, every frame, to face along its parent body's velocity; at rest it keeps its last turn.</summary>
public class RotateTowardsParentVelocity : ScriptInjectOnAwake
{
    // Set by injection at creation.
    [Inject(InjectFrom.Parent)]
    public Rigidbody parentBody { get; set; } = null!;

    protected override void Update()
    {
        if (!IsAlive(parentBody))
        {
            return;
        }

        Vector3 velocity = parentBody.Velocity;

        // A zero velocity has no direction to look along.
        if (velocity.LengthSquared() < 1e-8f || !VectorMath.IsFinite(velocity))
        {
            return;
        }

        Transform.Rotation = EngineMath.LookRotation(velocity, Vector3.UnitY);
    }
}
