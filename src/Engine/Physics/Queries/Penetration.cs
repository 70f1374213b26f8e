/*
 * Finds the direction and distance that separate two overlapping shapes. Compute takes two
 * colliders at poses the caller supplies, Against a convex shape and a stored proxy. Pairs of
 * convex shapes go straight to ShapeIntersection, and pairs with one mesh go to Deepest, which
 * loops over the mesh's triangles.
 */
using System.Numerics;

namespace Engine.Physics.Queries;

/// <summary>Depenetration of two colliders at given poses; a triangle mesh on one side is handled triangle by triangle.</summary>
internal static class Penetration
{
    public static bool Compute(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB,
        out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        var meshA = a.Geometry.Mesh;
        var meshB = b.Geometry.Mesh;
        // Colliders without a proxy slot, and mesh against mesh, report no overlap and leave both
        // outputs at zero.
        if (a.ProxySlot < 0 || b.ProxySlot < 0 || (meshA is not null && meshB is not null))
        {
            return false;
        }

        var shapeA = a.PoseAt(positionA, rotationA);
        var shapeB = b.PoseAt(positionB, rotationB);
        if (meshA is null && meshB is null)
        {
            return ShapeIntersection.Penetration(shapeA, shapeB, out direction, out distance);
        }

        if (meshB is not null)
        {
            return Deepest(shapeA, meshB, shapeB, flip: false, out direction, out distance);
        }

        // Deepest gives the move for the convex shape, here B, so flip negates it to make it a
        // move for A.
        return Deepest(shapeB, meshA!, shapeA, flip: true, out direction, out distance);
    }

    /// <summary>How far and along which direction a convex shape must move to leave a proxy (a mesh's deepest triangle).</summary>
    public static bool Against(in PosedShape convex, in ColliderProxy proxy, out Vector3 direction, out float distance)
    {
        if (proxy.Mesh is { } mesh)
        {
            return Deepest(convex, mesh, new PosedShape(proxy.Shape, proxy.Position, proxy.Rotation), flip: false, out direction, out distance);
        }

        return ShapeIntersection.Penetration(convex, new PosedShape(proxy.Shape, proxy.Position, proxy.Rotation), out direction, out distance);
    }

    // The deepest triangle decides; the convex shape is tested in the mesh's own space.
    private static bool Deepest(in PosedShape convex, TriangleMeshData mesh, in PosedShape meshPose, bool flip, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        // The conjugate undoes the rotation only if the quaternion has unit length.
        var inverse = Quaternion.Conjugate(meshPose.Rotation);
        var local = new PosedShape(convex.Shape, meshPose.ToLocal(convex.Position), inverse * convex.Rotation);
        var box = local.Bounds();
        var found = false;
        for (var i = 0; i < mesh.TriangleCount; i++)
        {
            mesh.GetTriangle(i, out var p, out var q, out var r);
            var triangle = new PosedShape(QueryShape.Triangle(p, q, r), Vector3.Zero, Quaternion.Identity);
            // The box check comes first to skip the costlier shape test. distance starts at 0, so
            // contact of zero depth doesn't count, and depths of 0.1, 0.3 and 0.3 keep the second
            // triangle.
            if (!triangle.Bounds().Overlaps(box) || !ShapeIntersection.Penetration(local, triangle, out var d, out var depth) || depth <= distance)
            {
                continue;
            }

            found = true;
            distance = depth;
            // Rotation keeps lengths, so only the direction has to be turned back to world space.
            direction = Vector3.Transform(d, meshPose.Rotation);
        }

        if (found && flip)
        {
            direction = -direction;
        }

        return found;
    }
}
