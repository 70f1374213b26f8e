/*
 * Answers how two posed convex shapes relate: whether they touch, when a moving one arrives, which
 * point is nearest, and how deep they overlap. Overlap and Sweep first pick out the sphere
 * pairings with short formulas, then hand the rest to NarrowPhase with converted poses. The sphere
 * overlap reuses ClosestPoint, and the sphere sweep reuses the ray tests of RayIntersection
 * against a target grown by the mover's radius. Closed forms run in the shape's local space, so
 * results are turned back to world space before they are returned.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics.Queries;

/// <summary>
/// Overlap, sweep, closest-point and penetration tests between posed convex shapes: closed forms where they are short,
/// else Jitter2's narrow phase (GJK/MPR on the support maps, exact to about 1e-4).
/// </summary>
internal static class ShapeIntersection
{
    public static bool Overlap(in PosedShape a, in PosedShape b)
    {
        // Overlap is symmetric, so a sphere on either side can take the shorter path with the
        // other shape as its partner.
        if (a.Shape.Kind == ShapeKind.Sphere)
        {
            return SphereOverlaps(b, a.Position, a.Shape.Radius);
        }

        if (b.Shape.Kind == ShapeKind.Sphere)
        {
            return SphereOverlaps(a, b.Position, b.Shape.Radius);
        }

        var qa = ToJ(a.Rotation);
        var qb = ToJ(b.Rotation);
        var pa = ToJ(a.Position);
        var pb = ToJ(b.Position);
        return NarrowPhase.Overlap(a.Shape, b.Shape, qa, qb, pa, pb);
    }

    /// <summary>
    /// Sweeps <paramref name="moving"/> along the unit <paramref name="direction"/> against the resting <paramref name="target"/>.
    /// <paramref name="distance"/> is 0 when they overlap at the start; the normal is the target's surface normal toward the mover.
    /// </summary>
    public static bool Sweep(in PosedShape target, in PosedShape moving, Vector3 direction, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        if (moving.Shape.Kind == ShapeKind.Sphere && target.Shape.Kind is ShapeKind.Sphere or ShapeKind.Capsule)
        {
            return SweepSphere(target, moving.Position, moving.Shape.Radius, direction, maxDistance, out distance, out point, out normal);
        }

        // The target goes in as the first shape, so pointA belongs to its surface and the normal
        // points from it toward the mover.
        var qa = ToJ(target.Rotation);
        var qb = ToJ(moving.Rotation);
        var pa = ToJ(target.Position);
        var pb = ToJ(moving.Position);
        var still = JVector.Zero;
        var sweep = ToJ(direction);
        var hit = NarrowPhase.Sweep(target.Shape, moving.Shape, qa, qb, pa, pb, still, sweep,
            out var pointA, out _, out var n, out var lambda);
        // The target stands still and the mover's velocity is the unit direction, so the sweep
        // time is also the distance traveled.
        distance = lambda;
        point = ToV(pointA);
        normal = ToV(n);
        // The out values are already written at this point and count only when the result is true.
        return hit && lambda <= maxDistance && !float.IsNaN(lambda);
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public static Vector3 ClosestPoint(in PosedShape shape, Vector3 point)
    {
        var local = shape.ToLocal(point);
        switch (shape.Shape.Kind)
        {
            case ShapeKind.Sphere:
                var lengthSquared = local.LengthSquared();
                var r = shape.Shape.Radius;
                // Outside the sphere the length is greater than r, so the division cannot meet
                // zero; a point inside or on the surface comes back unchanged.
                return lengthSquared <= r * r ? point : shape.ToWorld(local * (r / MathF.Sqrt(lengthSquared)));
            case ShapeKind.Box:
                return shape.ToWorld(Vector3.Clamp(local, -shape.Shape.HalfExtents, shape.Shape.HalfExtents));
            case ShapeKind.Capsule:
                // The nearest point of the capsule's inner segment; from there the case works like
                // a sphere around that point.
                var axisPoint = new Vector3(0f, Math.Clamp(local.Y, -shape.Shape.HalfLength, shape.Shape.HalfLength), 0f);
                var offset = local - axisPoint;
                var radius = shape.Shape.Radius;
                return offset.LengthSquared() <= radius * radius ? point : shape.ToWorld(axisPoint + (Vector3.Normalize(offset) * radius));
            case ShapeKind.Triangle:
                return shape.ToWorld(VectorMath.ClosestPointOnTriangle(local, shape.Shape.A, shape.Shape.B, shape.Shape.C));
            default:
                return ClosestByDistance(shape, local, point);
        }
    }

    /// <summary>
    /// How far and along which direction <paramref name="a"/> must move to stop overlapping <paramref name="b"/>.
    /// False when they do not overlap.
    /// </summary>
    public static bool Penetration(in PosedShape a, in PosedShape b, out Vector3 direction, out float distance)
    {
        var qa = ToJ(a.Rotation);
        var qb = ToJ(b.Rotation);
        var pa = ToJ(a.Position);
        var pb = ToJ(b.Position);
        var found = NarrowPhase.Collision(a.Shape, b.Shape, qa, qb, pa, pb, out _, out _, out var normal, out var penetration);
        // Shapes that merely touch, with depth 0, count as separate here.
        if (!found || penetration <= 0f)
        {
            direction = Vector3.Zero;
            distance = 0f;
            return false;
        }

        // The normal points from A toward B, so A leaves along its opposite.
        direction = -ToV(normal);
        distance = penetration;
        return true;
    }

    private static bool SphereOverlaps(in PosedShape other, Vector3 center, float radius)
    {
        if (other.Shape.Kind is ShapeKind.Sphere or ShapeKind.Box or ShapeKind.Capsule or ShapeKind.Triangle)
        {
            // The sphere overlaps when the nearest point of the other shape is within its radius;
            // touching counts. A center inside a solid shape gives distance 0 or nearly so, which
            // passes too.
            return Vector3.DistanceSquared(ClosestPoint(other, center), center) <= radius * radius;
        }

        // No closed form for the remaining kinds, such as hulls. The sphere looks the same from
        // every side, so it needs no rotation.
        var sphere = QueryShape.Sphere(radius);
        var identity = JQuaternion.Identity;
        var qo = ToJ(other.Rotation);
        var pc = ToJ(center);
        var po = ToJ(other.Position);
        return NarrowPhase.Overlap(sphere, other.Shape, identity, qo, pc, po);
    }

    private static bool SweepSphere(in PosedShape target, Vector3 center, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        var origin = target.ToLocal(center);
        var localDirection = Vector3.Transform(direction, Quaternion.Conjugate(target.Rotation));
        // Sweeping a sphere against a round target equals casting a ray from its center at the
        // target grown by its radius.
        var grown = target.Shape.Radius + radius;
        // The ray tests report no hit for a start inside, so a start overlap has to be caught
        // first.
        var inside = target.Shape.Kind == ShapeKind.Sphere
            ? origin.LengthSquared() <= grown * grown
            : RayIntersection.DistanceToSegmentSquared(origin, target.Shape.HalfLength) <= grown * grown;
        if (inside)
        {
            // No surface was crossed on the way, so the center stands in as the point and the
            // normal faces against the motion.
            distance = 0f;
            point = center;
            normal = -direction;
            return true;
        }

        var hit = target.Shape.Kind == ShapeKind.Sphere
            ? RayIntersection.Sphere(origin, localDirection, grown, Vector3.Zero, out distance, out var n)
            : RayIntersection.Capsule(origin, localDirection, grown, target.Shape.HalfLength, out distance, out n);
        // The normal was found in the target's space; the distance needs no conversion, as
        // rotation and translation keep lengths.
        normal = Vector3.Transform(n, target.Rotation);
        // Steps from the mover's center at contact back to the target's surface. Target radius 1
        // at the origin, mover radius 0.5 from (0, 0, -5) along +Z: grown 1.5, distance 3.5,
        // center (0, 0, -1.5), normal (0, 0, -1), point (0, 0, -1).
        point = center + (direction * distance) - (normal * radius);
        return hit && distance <= maxDistance;
    }

    private static Vector3 ClosestByDistance(in PosedShape shape, Vector3 local, Vector3 point)
    {
        var jLocal = ToJ(local);
        // A point inside is its own nearest point, so no distance search is needed.
        if (NarrowPhase.PointTest(shape.Shape, jLocal))
        {
            return point;
        }

        // Measures from the shape to a shape of zero size placed at the local point. The shape
        // stays unposed, so pointA is local and goes through ToWorld at the end.
        var probe = QueryShape.Point();
        var identity = JQuaternion.Identity;
        // Without a distance result the query point itself is returned, as for a point inside.
        if (!NarrowPhase.Distance(shape.Shape, probe, identity, jLocal, out var pointA, out _, out _, out _))
        {
            return point;
        }

        return shape.ToWorld(ToV(pointA));
    }
}
