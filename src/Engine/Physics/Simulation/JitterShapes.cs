/*
 * Turns collider geometry into Jitter2 shapes and appends them to the caller's list. A mesh
 * becomes one shape per triangle, while other geometry becomes a single convex shape, wrapped in a
 * transform when it sits away from the body's origin. An ArgumentException from Jitter2 passes
 * through to the caller; PhysicsBody catches and logs it.
 */
using System.Numerics;
using Engine.Physics.Queries;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Simulation;

/// <summary>Makes Jitter2 shapes for a collider's geometry (fresh each time: Jitter2 shapes belong to one body).</summary>
internal static class JitterShapes
{
    /// <summary>Adds the collider's shapes; <paramref name="placed"/> moves and turns them within a compound body.</summary>
    public static void Create(in ColliderGeometry geometry, List<RigidBodyShape> into, bool placed, Vector3 position, Quaternion rotation)
    {
        // Position and rotation are not applied to triangles, so the body itself must stand at the
        // mesh's pose, as RebuildStatic arranges.
        if (geometry.Mesh is { } mesh)
        {
            if (mesh.TriangleCount == 0)
            {
                return;
            }

            var triangles = TriangleMesh.Create(mesh.Vertices, mesh.Indices, ignoreDegenerated: true);
            foreach (var triangle in TriangleShape.CreateAllShapes(triangles))
            {
                into.Add(triangle);
            }

            return;
        }

        var shape = CreateConvex(geometry.Shape);
        if (placed && (position != Vector3.Zero || rotation != Quaternion.Identity))
        {
            var translation = JitterMath.ToJ(position);
            var turn = JitterMath.ToMatrix(rotation);
            shape = new TransformedShape(shape, translation, turn);
        }

        into.Add(shape);
    }

    public static RigidBodyShape CreateConvex(in QueryShape shape)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                // BoxShape takes full edge lengths: half extents (0.5, 1, 2) become (1, 2, 4).
                return new BoxShape(JitterMath.ToJ(shape.HalfExtents * 2f));
            case ShapeKind.Capsule:
                // The length excludes the caps: radius 0.5 and half length 1 pass 2, giving 3 tip
                // to tip.
                return new CapsuleShape(shape.Radius, shape.HalfLength * 2f);
            case ShapeKind.ConvexHull:
                var points = new JVector[shape.Points!.Length];
                for (var i = 0; i < points.Length; i++)
                {
                    points[i] = JitterMath.ToJ(shape.Points[i]);
                }

                return new PointCloudShape(points);
            default:
                return new SphereShape(shape.Radius);
        }
    }
}
