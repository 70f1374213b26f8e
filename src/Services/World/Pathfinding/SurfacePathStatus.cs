namespace Services.World;

public enum SurfacePathStatus
{
    /// <summary>No path.</summary>
    None = 0,

    /// <summary>The destination is in direct sight; no path points, move straight.</summary>
    Direct = 1,

    /// <summary>The best path so far while the search still runs.</summary>
    Partial = 2,

    /// <summary>The path reaches the goal.</summary>
    Complete = 3,

    /// <summary>An older path stays in use while a new search is pending or failed.</summary>
    Stale = 4,
}
