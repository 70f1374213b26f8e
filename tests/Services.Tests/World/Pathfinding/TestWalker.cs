/*
 * Turns the DesiredMoveDirection of the pathfinding component on the same object into movement at
 * each fixed step, through the Rigidbody if there is one and otherwise by moving the transform.
 */
using System.Numerics;
using Engine.Lifecycle;
using Services.Characters;
using Services.World;

namespace Services.Tests.World.Pathfinding;

/// <summary>A character that walks where its pathfinding points, at <see cref="Speed"/>, before the pathfinding's own step.</summary>
[ExecutionOrder(15000)]
public sealed class TestWalker : CharacterComponentBase
{
    public float Speed = 4f;

    public bool OnGround = true;

    public bool Walks = true;

    public override bool IsOnGround => OnGround;

    public override float GetMaxSpeed() => Speed;

    protected override void FixedUpdate()
    {
        // Returning early leaves a body's last velocity as it was.
        if (!Walks || GetComponent<CharacterUsePathfindingComponentBase>() is not { } pathfinding || pathfinding.Event_ShouldDisablePathfinding.Value)
        {
            return;
        }

        var velocity = pathfinding.DesiredMoveDirection * Speed;
        if (GetComponent<Engine.Physics.Rigidbody>() is { } body)
        {
            body.Velocity = velocity;
            return;
        }

        // At speed 4 and 0.02 s this is 0.08 units.
        Transform.Position += velocity * (float)Runtime.Time.FixedDeltaTime;
    }
}
