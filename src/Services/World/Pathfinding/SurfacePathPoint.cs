using System.Numerics;

namespace Services.World;

/// <summary>A point of a surface path and how the character gets there.</summary>
public readonly record struct SurfacePathPoint(Vector3 Point, bool MovementToPointIsOnSurface, bool IsVertical, bool IsHelper)
{
    public override string ToString() =>
        IsVertical ? "Path-Vertical" : IsHelper ? "Path-Helper" : MovementToPointIsOnSurface ? "Path-Surface" : "Path-Air";
}
