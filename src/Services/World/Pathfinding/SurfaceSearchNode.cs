using System.Numerics;

namespace Services.World;

/// <summary>A reached sample point of a surface search: its cost from the start and the node it was reached from (−1 for the start).</summary>
internal readonly record struct SurfaceSearchNode(Vector3 Pos, float G, int Parent, bool IsOnSurface, bool MovementToNodeIsOnSurface,
    bool IsVertical, bool IsHelper);
