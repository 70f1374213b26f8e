using System.Numerics;

namespace Engine.Navigation;

// Geometry of nodes and portals. The planar tests work in x and z (y is up); general geometry is in VectorMath.
internal static class NavGeometry
{
    /// <summary>Twice the signed area of (a, b, c) in x and z; positive when c lies to the left of a→b.</summary>
    public static float Cross(Vector3 a, Vector3 b, Vector3 c) =>
        ((b.X - a.X) * (c.Z - a.Z)) - ((b.Z - a.Z) * (c.X - a.X));

    public static float PlanarDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    /// <summary>True when p lies inside the convex polygon in x and z (edges included), whichever way it winds.</summary>
    public static bool ContainsPlanar(ReadOnlySpan<Vector3> polygon, Vector3 p)
    {
        var sign = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var c = Cross(polygon[i], polygon[(i + 1) % polygon.Length], p);
            if (MathF.Abs(c) < 1e-7f)
            {
                continue;
            }

            var s = c > 0f ? 1 : -1;
            if (sign == 0)
            {
                sign = s;
            }
            else if (s != sign)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The height of the convex polygon's plane at p's x and z.</summary>
    public static float HeightAt(ReadOnlySpan<Vector3> polygon, Vector3 p)
    {
        var a = polygon[0];
        var b = polygon[1];
        var c = polygon[2];
        var normal = Vector3.Cross(b - a, c - a);
        if (MathF.Abs(normal.Y) < 1e-9f)
        {
            return a.Y;
        }

        return a.Y - (((normal.X * (p.X - a.X)) + (normal.Z * (p.Z - a.Z))) / normal.Y);
    }

    /// <summary>The point of the convex polygon nearest to p in 3D.</summary>
    public static Vector3 ClosestPoint(ReadOnlySpan<Vector3> polygon, Vector3 p)
    {
        var best = VectorMath.ClosestPointOnTriangle(p, polygon[0], polygon[1], polygon[2]);
        for (var i = 3; i < polygon.Length; i++)
        {
            var q = VectorMath.ClosestPointOnTriangle(p, polygon[0], polygon[i - 1], polygon[i]);
            if (Vector3.DistanceSquared(p, q) < Vector3.DistanceSquared(p, best))
            {
                best = q;
            }
        }

        return best;
    }

    /// <summary>Squared distance from p to the box spanned by min and max (0 inside).</summary>
    public static float DistanceSquaredToBox(Vector3 p, Vector3 min, Vector3 max) =>
        Vector3.DistanceSquared(p, Vector3.Clamp(p, min, max));
}
