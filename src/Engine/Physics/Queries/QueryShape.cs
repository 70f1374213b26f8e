/*
 * Holds a sphere, box, capsule, hull, triangle or point in one struct, where Kind decides which of
 * the other fields count. The static factories set Kind together with its fields, and Support and
 * GetCenter switch on it. Jitter2's narrow phase reads the shape through SupportMap and GetCenter;
 * SupportMap only converts the vectors and leaves the work to Support. Position and rotation are
 * not part of the shape, so results are in local space.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics.Queries;

/// <summary>
/// A convex shape in its own space, as Jitter2's narrow phase reads it. It is a value holding only immutable data,
/// so any number of threads may test it at once.
/// </summary>
internal struct QueryShape : ISupportMappable
{
    public ShapeKind Kind;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfLength;

    /// <summary>Hull points (convex hulls), never changed after creation.</summary>
    public Vector3[]? Points;
    /// <summary>
    /// The corners of a triangle; a hull keeps its center in A and leaves B and C zero.
    /// </summary>
    public Vector3 A;
    public Vector3 B;
    public Vector3 C;

    public static QueryShape Sphere(float radius) => new() { Kind = ShapeKind.Sphere, Radius = radius };

    public static QueryShape Box(Vector3 halfExtents) => new() { Kind = ShapeKind.Box, HalfExtents = halfExtents };

    public static QueryShape Capsule(float radius, float halfLength) =>
        new() { Kind = ShapeKind.Capsule, Radius = radius, HalfLength = halfLength };

    public static QueryShape Hull(Vector3[] points, Vector3 center) => new() { Kind = ShapeKind.ConvexHull, Points = points, A = center };

    public static QueryShape Triangle(Vector3 a, Vector3 b, Vector3 c) => new() { Kind = ShapeKind.Triangle, A = a, B = b, C = c };

    public static QueryShape Point() => new() { Kind = ShapeKind.Point };

    public readonly void SupportMap(in JVector direction, out JVector result) =>
        result = JitterMath.ToJ(Support(JitterMath.ToV(direction)));

    /// <summary>
    /// Kinds without a case of their own are centered on the local origin; a triangle gives the
    /// mean of its corners.
    /// </summary>
    public readonly void GetCenter(out JVector point) => point = Kind switch
    {
        ShapeKind.ConvexHull => JitterMath.ToJ(A),
        ShapeKind.Triangle => JitterMath.ToJ((A + B + C) / 3f),
        _ => JVector.Zero,
    };

    /// <summary>The point of the shape farthest along <paramref name="d"/>.</summary>
    public readonly Vector3 Support(Vector3 d)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return SphereSupport(d, Radius);
            case ShapeKind.Box:
                return new Vector3(
                    d.X >= 0f ? HalfExtents.X : -HalfExtents.X,
                    d.Y >= 0f ? HalfExtents.Y : -HalfExtents.Y,
                    d.Z >= 0f ? HalfExtents.Z : -HalfExtents.Z);
            case ShapeKind.Capsule:
                // Picks the end sphere on the side d points to: radius 1, half length 2 and d =
                // (0, 1, 0) give (0, 1, 0) + (0, 2, 0) = (0, 3, 0).
                return SphereSupport(d, Radius) + new Vector3(0f, d.Y >= 0f ? HalfLength : -HalfLength, 0f);
            case ShapeKind.ConvexHull:
                return HullSupport(Points!, d);
            case ShapeKind.Triangle:
                var da = Vector3.Dot(A, d);
                var db = Vector3.Dot(B, d);
                var dc = Vector3.Dot(C, d);
                return da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
            default:
                return Vector3.Zero;
        }
    }

    private static Vector3 SphereSupport(Vector3 d, float radius)
    {
        var length = d.Length();
        // d need not have unit length, so it is scaled to the radius here; a near-zero d has no
        // usable direction and gets a fixed surface point.
        return length > 1e-12f ? d * (radius / length) : new Vector3(radius, 0f, 0f);
    }

    private static Vector3 HullSupport(Vector3[] points, Vector3 d)
    {
        // Needs at least one point; on equal dots the earlier point stays.
        var best = points[0];
        var bestDot = Vector3.Dot(best, d);
        for (var i = 1; i < points.Length; i++)
        {
            var dot = Vector3.Dot(points[i], d);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = points[i];
            }
        }

        return best;
    }
}
