using System.Numerics;

namespace Services.Narrative.Spawner;

/// <summary>The per-axis bounds of the position limit modifiers, where a bound of exactly 0 is off.</summary>
internal static class PositionLimits
{
    public static bool Within(Vector3 p, float minX, float maxX, float minY, float maxY, float minZ, float maxZ) =>
        Axis(p.X, minX, maxX) && Axis(p.Y, minY, maxY) && Axis(p.Z, minZ, maxZ);

    private static bool Axis(float value, float min, float max) =>
        (min == 0f || value >= min) && (max == 0f || value <= max);
}
