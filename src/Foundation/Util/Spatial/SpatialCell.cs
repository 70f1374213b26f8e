using System.Numerics;

namespace Foundation.Util.Spatial;

/// <summary>A cell of a uniform grid: each coordinate is the position divided by the cell size, rounded down.</summary>
public readonly record struct SpatialCell(int X, int Y, int Z)
{
    /// <summary>The cell holding <paramref name="position"/>; coordinates beyond the 32-bit range saturate.</summary>
    public static SpatialCell Of(Vector3 position, float cellSize) => new(
        (int)MathF.Floor(position.X / cellSize),
        (int)MathF.Floor(position.Y / cellSize),
        (int)MathF.Floor(position.Z / cellSize));

    /// <summary>True when this cell lies in the box from <paramref name="low"/> to <paramref name="high"/>, both included.</summary>
    public bool IsWithin(SpatialCell low, SpatialCell high) =>
        X >= low.X && X <= high.X && Y >= low.Y && Y <= high.Y && Z >= low.Z && Z <= high.Z;

    /// <summary>
    /// How many cells the box from <paramref name="low"/> to <paramref name="high"/> holds, as a double so that huge
    /// boxes do not overflow; 0 when the box is empty.
    /// </summary>
    public static double CountBetween(SpatialCell low, SpatialCell high)
    {
        double dx = (long)high.X - low.X + 1, dy = (long)high.Y - low.Y + 1, dz = (long)high.Z - low.Z + 1;
        return dx <= 0 || dy <= 0 || dz <= 0 ? 0 : dx * dy * dz;
    }
}
