using Engine;
using Engine.Lifecycle;

namespace Services.Characters.Tests.Support;

/// <summary>Moves its object along its mover's direction at <see cref="Speed"/> every physics step, unless the mover is disabled.</summary>
[ExecutionOrder(15000)]
public sealed class TestAIWalker : Component
{
    public float Speed = 5f;

    protected override void FixedUpdate()
    {
        if (GetComponent<CharacterUsePathfindingComponentBase>() is not { } mover || mover.Event_ShouldDisablePathfinding.Value)
        {
            return;
        }

        Transform.Position += mover.DesiredMoveDirection * (Speed * (float)Runtime.Time.FixedDeltaTime);
    }
}
