using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A walkable graph a <see cref="PathService"/> searches: convex nodes (triangles of a nav mesh, cells of a grid)
/// joined by edges that cross a shared portal. Coordinates are in the graph's own space: the world for graphs that
/// do not move, the reference pose of a <see cref="LocalSpaceGraph"/> for those that do. Node indices may have gaps
/// (<see cref="IsNodeValid"/>); a node index keeps its meaning until the node's <see cref="NodeVersion"/> changes.
/// Main thread only.
/// </summary>
public interface INavGraph
{
    /// <summary>The graph's name; the service's callers may extend it to tag the owner.</summary>
    string Name { get; set; }

    /// <summary>Upper bound of node indices.</summary>
    int NodeCount { get; }

    /// <summary>Changes whenever any node changes.</summary>
    int Version { get; }

    bool IsNodeValid(int node);

    /// <summary>Changes whenever this node (or nodes near it) are rebuilt.</summary>
    int NodeVersion(int node);

    /// <summary>The node's centre.</summary>
    Vector3 NodePosition(int node);

    /// <summary>The node's outgoing edges; valid until the graph next changes.</summary>
    ReadOnlySpan<NavEdge> GetEdges(int node);

    /// <summary>Writes the node's corners (counter-clockwise seen from above) into <paramref name="corners"/> and returns how many there are (at most 4).</summary>
    int GetNodeCorners(int node, Span<Vector3> corners);

    /// <summary>
    /// The node nearest to <paramref name="position"/> (3D distance to the node's surface) within
    /// <paramref name="maxDistance"/> that <paramref name="filter"/> accepts, and the nearest point on it.
    /// </summary>
    bool TryGetNearest<TFilter>(Vector3 position, float maxDistance, ref TFilter filter, out int node, out Vector3 point)
        where TFilter : struct, INavNodeFilter;

    /// <summary>Makes the nodes within <paramref name="region"/> (graph space) follow <paramref name="cuts"/>: nodes inside a cut disappear.</summary>
    void ApplyCuts(IReadOnlyList<NavCutShape> cuts, Physics.Bounds region);
}
