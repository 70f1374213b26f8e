using System.Numerics;

namespace Services.Characters.AI;

// Movement: destinations handed to the character's mover within the navigation limits.
public partial class CharacterAIComponent
{
    public float NavMeshEndReachedDistance => Mover() is { } mover ? mover.EndReachedDistance : 0f;

    public bool NavMeshReachedDestination => Mover() is { } mover && mover.ReachedDestination;

    public Vector3 NavMeshDestination => Mover() is { } mover ? mover.Destination : Vector3.Zero;

    /// <summary>
    /// Hands <paramref name="destination"/> to the mover (none: nothing happens), first moved within
    /// <see cref="LimitNavigationToStartDistance"/> of the start and then into <see cref="LimitNavigationToBounds"/>;
    /// the limits are skipped when asked, or while the state ignores bounds unless the bounds always apply.
    /// </summary>
    public void NewNavMeshDestination(Vector3 destination, bool ignoreNavigationLimits = false)
    {
        if (Mover() is not { } mover)
        {
            return;
        }

        bool stateIgnores = CurrentStateComponent is IgnoreAllAIBoundsInterface { IgnoreAllAIBounds: true }
            && LimitNavigationToBounds is not { AlwaysUseBounds: true };
        if (!ignoreNavigationLimits && !stateIgnores)
        {
            destination = WithinNavigationLimits(destination);
        }

        mover.NewNavMeshDestination(destination);
    }

    public void ClearDestination() => Mover()?.ClearPath();

    public bool RemainingDistanceIsWithinEndDistance(bool checkHeight = true, float add = 0f) =>
        Mover() is { } mover && mover.RemainingDistanceIsWithinEndDistance(checkHeight, add);

    private Vector3 WithinNavigationLimits(Vector3 destination)
    {
        if (LimitNavigationToStartDistance != 0f)
        {
            Vector3 offset = destination - StartPosition;
            float distance = offset.Length();
            if (distance > LimitNavigationToStartDistance)
            {
                Vector3 direction = distance > NormalizeMinLength ? offset / distance : Vector3.Zero;
                destination = StartPosition + (direction * LimitNavigationToStartDistance);
            }
        }

        if (LimitNavigationToBounds is { } bounds && IsAlive(bounds))
        {
            destination = bounds.GetNearestInsideBounds(destination, out _);
        }

        return destination;
    }

    private CharacterUsePathfindingComponentBase? Mover() =>
        useNavMeshComponent is { } mover && IsAlive(mover) ? mover : null;
}
