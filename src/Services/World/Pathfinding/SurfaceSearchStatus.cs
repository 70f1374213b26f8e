namespace Services.World;

public enum SurfaceSearchStatus
{
    Idle = 0,
    Pending = 1,
    Searching = 2,
    Complete = 3,
    Failed = 4,

    /// <summary>Failed after at least one edge was blocked.</summary>
    Blocked = 5,
}
