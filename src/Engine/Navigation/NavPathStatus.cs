namespace Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>Waiting for the service to search it.</summary>
    Pending = 0,

    Succeeded = 1,

    /// <summary>No path: <see cref="NavPath.Error"/> says why.</summary>
    Failed = 2,

    /// <summary>Cancelled before it was searched; it is still answered.</summary>
    Cancelled = 3,
}
