namespace Gameplay.Vehicle;

/// <summary>How a spawn point sends its spawned AI to their destination.</summary>
public enum MoveToDestinationType
{
    Search = 0,
    MoveToTarget = 1,
}
