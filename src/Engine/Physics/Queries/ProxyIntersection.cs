using System.Numerics;
using Jitter2.Collision;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics.Queries;

/// <summary>Exact tests of a query against one collider proxy, meshes triangle by triangle.</summary>
internal static partial class ProxyIntersection
{
    /// <summary>Ray (unit direction) against a proxy; the world normal faces the ray.</summary>
    public static bool Ray(in ColliderProxy proxy, Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal)
    {
        var o = proxy.ToLocal(origin);
        var d = proxy.ToLocalDirection(direction);
        bool hit;
        Vector3 n;
        switch (proxy.Kind)
        {
            case ShapeKind.Sphere:
                hit = RayIntersection.Sphere(o, d, proxy.Shape.Radius, Vector3.Zero, out t, out n);
                break;
            case ShapeKind.Box:
                hit = RayIntersection.Box(o, d, proxy.Shape.HalfExtents, out t, out n);
                break;
            case ShapeKind.Capsule:
                hit = RayIntersection.Capsule(o, d, proxy.Shape.Radius, proxy.Shape.HalfLength, out t, out n);
                break;
            case ShapeKind.TriangleMesh:
                var visitor = new MeshRay(proxy.Mesh!, o, d);
                proxy.Mesh!.Search(o, d, maxT, Vector3.Zero, ref visitor);
                hit = visitor.Found;
                t = visitor.T;
                n = visitor.Normal;
                break;
            default:
                hit = HullRay(proxy.Shape, o, d, out t, out n);
                break;
        }

        normal = proxy.ToWorldDirection(n);
        return hit && t <= maxT;
    }

    /// <summary>Whether a posed convex shape overlaps the proxy.</summary>
    public static bool Overlap(in ColliderProxy proxy, in PosedShape shape)
    {
        if (proxy.Kind != ShapeKind.TriangleMesh)
        {
            return ShapeIntersection.Overlap(new PosedShape(proxy.Shape, proxy.Position, proxy.Rotation), shape);
        }

        var local = new PosedShape(shape.Shape, proxy.ToLocal(shape.Position), Quaternion.Conjugate(proxy.Rotation) * shape.Rotation);
        var visitor = new MeshOverlap(proxy.Mesh!, local);
        proxy.Mesh!.Search(local.Bounds(), ref visitor);
        return visitor.Found;
    }

    /// <summary>
    /// Sweeps a posed convex shape along the unit <paramref name="direction"/> against the proxy. Distance 0 means the
    /// shapes overlap at the start; point and normal are in world space.
    /// </summary>
    public static bool Sweep(in ColliderProxy proxy, in PosedShape moving, Vector3 direction, float maxT,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        if (proxy.Kind != ShapeKind.TriangleMesh)
        {
            return ShapeIntersection.Sweep(new PosedShape(proxy.Shape, proxy.Position, proxy.Rotation), moving, direction, maxT, out distance, out point, out normal);
        }

        var local = new PosedShape(moving.Shape, proxy.ToLocal(moving.Position), Quaternion.Conjugate(proxy.Rotation) * moving.Rotation);
        var localDirection = proxy.ToLocalDirection(direction);
        var extents = local.Bounds().Extents;
        var visitor = new MeshSweep(proxy.Mesh!, local, localDirection);
        proxy.Mesh!.Search(local.Position, localDirection, maxT, extents, ref visitor);
        distance = visitor.T;
        point = proxy.ToWorld(visitor.Point);
        normal = proxy.ToWorldDirection(visitor.Normal);
        return visitor.Found;
    }

    /// <summary>The point of the proxy's collider nearest to a world point; meshes answer with their surface.</summary>
    public static Vector3 ClosestPoint(in ColliderProxy proxy, Vector3 point)
    {
        if (proxy.Kind != ShapeKind.TriangleMesh)
        {
            return ShapeIntersection.ClosestPoint(new PosedShape(proxy.Shape, proxy.Position, proxy.Rotation), point);
        }

        var local = proxy.ToLocal(point);
        var mesh = proxy.Mesh!;
        var best = local;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < mesh.TriangleCount; i++)
        {
            mesh.GetTriangle(i, out var a, out var b, out var c);
            var candidate = VectorMath.ClosestPointOnTriangle(local, a, b, c);
            var distance = Vector3.DistanceSquared(candidate, local);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return proxy.ToWorld(best);
    }

    private static bool HullRay(in QueryShape shape, Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        var jo = ToJ(origin);
        var jd = ToJ(direction);
        var hit = NarrowPhase.RayCast(shape, jo, jd, out t, out var n);
        normal = ToV(n);

        // The narrow phase reports a start inside as a hit at 0; rays from inside pass through.
        return hit && t > 0f;
    }
}
