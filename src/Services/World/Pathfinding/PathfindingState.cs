using Engine;
using GameEvents;

namespace Services.World;

/// <summary>What the pathfinding classes share within one runtime: their class-wide events and switches.</summary>
internal sealed class PathfindingState
{
    public GameEvent GraphsUpdated { get; } = new();

    public GameEvent<CachedLocalAreaNavGraphComponent> LocalGraphReady { get; } = new();

    public bool ShowUsingGraphNames { get; set; }

    public bool SurfaceShowDestination { get; set; } = true;

    public bool SurfaceShowMoveDirection { get; set; } = true;

    public bool SurfaceShowPath { get; set; } = true;

    public bool SurfaceShowNextPathPoint { get; set; } = true;

    public bool SurfaceShowStatus { get; set; } = true;

    /// <summary>Scratch set for the guide points near an expanded surface-search node.</summary>
    public HashSet<SurfacePathfindingHelper> HelperScratch { get; } = new(16);

    /// <summary>The scene holders of cached graphs that are alive.</summary>
    public List<AStarCachedGraphs> CachedGraphs { get; } = new();

    /// <summary>Set once the more-than-32-graphs warning was logged.</summary>
    public bool WarnedAboutMaskBits { get; set; }

    public static PathfindingState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new PathfindingState());
}
