/*
 * Intersects rays with spheres, boxes, capsules and triangles in closed form, giving the distance
 * t along the ray and the surface normal there. Directions must have unit length, because the
 * sphere and cap equations drop the squared-direction term and t is read as a distance. Triangle
 * checks a maximum distance itself; the other tests leave that comparison to the caller. Capsule
 * combines a cylinder test with two TryCap calls that share one running best hit.
 */
using System.Numerics;

namespace Engine.Physics.Queries;

/// <summary>
/// Exact ray tests in a shape's own space for a unit direction. A ray starting inside a solid shape does not hit it,
/// as game code expects of ray casts.
/// </summary>
internal static class RayIntersection
{
    public static bool Sphere(Vector3 origin, Vector3 direction, float radius, Vector3 center, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var m = origin - center;
        // Positive outside the sphere, zero on its surface; a start on the surface counts as
        // inside and gives no hit.
        var c = Vector3.Dot(m, m) - (radius * radius);
        if (c <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(m, direction);
        // The origin is outside and the ray moves away from the center, so the sphere lies behind
        // it.
        if (b > 0f)
        {
            return false;
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        // The smaller root of t² + 2bt + c = 0 is the entry point. From (0, 0, -5) along +Z at a
        // radius 1 sphere in the origin: b = -5, c = 24, discriminant 1, t = 5 - 1 = 4.
        t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        normal = JitterMath.SafeNormalize(origin + (direction * t) - center);
        return true;
    }

    public static bool Box(Vector3 origin, Vector3 direction, Vector3 halfExtents, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        // Each axis bounds the ray to the stretch between two parallel faces; near is the latest
        // entry so far, far the earliest exit, and axis the one that set near.
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var axis = -1;
        var inside = true;
        for (var i = 0; i < 3; i++)
        {
            var o = Get(origin, i);
            var d = Get(direction, i);
            var h = Get(halfExtents, i);
            if (o < -h || o > h)
            {
                inside = false;
            }

            // A ray parallel to these faces cannot cross them: it misses when outside them, else
            // this axis sets no bound. Skipping the division also keeps infinities and NaN out of
            // near and far.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                axis = i;
            }

            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        // A negative near means the box is behind the origin; axis stays -1 when no direction
        // component was large enough to use.
        if (inside || axis < 0 || near < 0f)
        {
            return false;
        }

        t = near;
        // The face that was entered looks against the ray. With half extents 1, a ray from (-3,
        // 0.5, 0) along +X has near 2 and far 4 on X, so t = 2 and the normal is (-1, 0, 0).
        var sign = Get(direction, axis) > 0f ? -1f : 1f;
        normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }

    /// <summary>Capsule along local Y with segment from -halfLength to +halfLength.</summary>
    public static bool Capsule(Vector3 origin, Vector3 direction, float radius, float halfLength, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (DistanceToSegmentSquared(origin, halfLength) <= radius * radius)
        {
            return false;
        }

        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;

        // The side: a ray against the infinite cylinder, kept when the hit lies between the caps.
        var a = (direction.X * direction.X) + (direction.Z * direction.Z);
        // A ray along Y never crosses the side, and a would be a zero divisor below; the caps
        // decide alone.
        if (a > 1e-12f)
        {
            var b = (origin.X * direction.X) + (origin.Z * direction.Z);
            var c = (origin.X * origin.X) + (origin.Z * origin.Z) - (radius * radius);
            var discriminant = (b * b) - (a * c);
            if (discriminant >= 0f)
            {
                // Only the entry root is used. An origin above a cap but within the infinite
                // cylinder makes it negative, so the side is dropped and the cap gives the hit.
                var tc = (-b - MathF.Sqrt(discriminant)) / a;
                var y = origin.Y + (direction.Y * tc);
                if (tc >= 0f && y >= -halfLength && y <= halfLength)
                {
                    best = tc;
                    var p = origin + (direction * tc);
                    bestNormal = JitterMath.SafeNormalize(new Vector3(p.X, 0f, p.Z));
                }
            }
        }

        // Either cap may beat the side or the other cap, since TryCap replaces best only with a
        // smaller distance.
        TryCap(origin, direction, radius, new Vector3(0f, halfLength, 0f), ref best, ref bestNormal);
        TryCap(origin, direction, radius, new Vector3(0f, -halfLength, 0f), ref best, ref bestNormal);
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        t = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>Two-sided triangle test; the normal faces the ray's origin.</summary>
    public static bool Triangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // The ray runs parallel to the triangle's plane, or the triangle has no area.
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var inverse = 1f / det;
        var s = origin - a;
        // u and v are the weights of e1 and e2 at the hit, a + u·e1 + v·e2; inside means both are
        // at least 0 and their sum is at most 1.
        var u = Vector3.Dot(s, p) * inverse;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        // A distance rejected by the range check stays in t, so t counts only when the result is
        // true.
        t = Vector3.Dot(e2, q) * inverse;
        if (t < 0f || t > maxT)
        {
            return false;
        }

        var n = JitterMath.SafeNormalize(Vector3.Cross(e1, e2));
        normal = Vector3.Dot(n, direction) > 0f ? -n : n;
        return true;
    }

    public static float DistanceToSegmentSquared(Vector3 p, float halfLength)
    {
        // The nearest segment point has the same Y, clamped to the ends; halfLength must not be
        // negative, or Clamp throws.
        var y = Math.Clamp(p.Y, -halfLength, halfLength);
        return Vector3.DistanceSquared(p, new Vector3(0f, y, 0f));
    }

    private static void TryCap(Vector3 origin, Vector3 direction, float radius, Vector3 center, ref float best, ref Vector3 bestNormal)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = Vector3.Dot(m, m) - (radius * radius);
        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return;
        }

        var t = -b - MathF.Sqrt(discriminant);
        // A negative entry lies behind the origin; on a tie the hit found earlier stays.
        if (t < 0f || t >= best)
        {
            return;
        }

        best = t;
        bestNormal = JitterMath.SafeNormalize(origin + (direction * t) - center);
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
