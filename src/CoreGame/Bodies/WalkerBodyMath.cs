using System.Numerics;

namespace CoreGame.Bodies;

// The vector rules the walker's ground probe and turning share.
internal static class WalkerBodyMath
{
    // The engine's vector equality: a squared difference below this counts as equal.
    private const float EqualSquaredDistance = 9.9999994e-11f;

    public static bool IsZero(Vector3 v) => v.LengthSquared() < EqualSquaredDistance;

    public static bool IsWorldUp(Vector3 v) => Vector3.DistanceSquared(v, Vector3.UnitY) < EqualSquaredDistance;

    /// <summary><paramref name="v"/> without its part along the unit <paramref name="axis"/>.</summary>
    public static Vector3 RemoveAlong(Vector3 v, Vector3 axis) => v - (Vector3.Dot(v, axis) * axis);

    /// <summary>The heading of <paramref name="v"/> about world up in degrees: 0 along +Z, 90 along +X.</summary>
    public static float HeadingDegrees(Vector3 v) => MathF.Atan2(v.X, v.Z) * (180f / MathF.PI);
}
