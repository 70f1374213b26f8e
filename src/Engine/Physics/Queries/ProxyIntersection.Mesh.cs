/*
 * Tests a ray, a resting shape or a moving shape against the triangles that a mesh search reaches.
 * The caller passes a visitor to the mesh's Search by reference and then reads its fields, where
 * Found tells whether the others hold a hit. A miss returns maxT unchanged, so the search goes on
 * as before.
 */
using System.Numerics;

namespace Engine.Physics.Queries;

// Triangle visitors for mesh proxies, all in the mesh's own space.
internal static partial class ProxyIntersection
{
    private struct MeshRay(TriangleMeshData mesh, Vector3 origin, Vector3 direction) : ITreeVisitor
    {
        public bool Found;
        public float T;
        public Vector3 Normal;

        public float Visit(int proxy, float maxT)
        {
            mesh.GetTriangle(proxy, out var a, out var b, out var c);
            if (!RayIntersection.Triangle(origin, direction, a, b, c, maxT, out var t, out var n))
            {
                return maxT;
            }

            // There is no comparison with the earlier T; this relies on the returned t coming back
            // as maxT and limiting the next triangle test.
            Found = true;
            T = t;
            Normal = n;
            return t;
        }
    }

    private struct MeshOverlap(TriangleMeshData mesh, PosedShape shape) : ITreeVisitor
    {
        public bool Found;

        public float Visit(int proxy, float maxT)
        {
            mesh.GetTriangle(proxy, out var a, out var b, out var c);
            // The vertices are already in mesh space, so the triangle takes the identity pose.
            var triangle = new PosedShape(QueryShape.Triangle(a, b, c), Vector3.Zero, Quaternion.Identity);
            if (!ShapeIntersection.Overlap(triangle, shape))
            {
                return maxT;
            }

            Found = true;
            // One overlapping triangle settles the answer, so the search stops.
            return -1f;
        }
    }

    private struct MeshSweep(TriangleMeshData mesh, PosedShape moving, Vector3 direction) : ITreeVisitor
    {
        public bool Found;
        public float T;
        public Vector3 Point;
        public Vector3 Normal;

        public float Visit(int proxy, float maxT)
        {
            mesh.GetTriangle(proxy, out var a, out var b, out var c);
            var triangle = new PosedShape(QueryShape.Triangle(a, b, c), Vector3.Zero, Quaternion.Identity);
            if (!ShapeIntersection.Sweep(triangle, moving, direction, maxT, out var t, out var p, out var n))
            {
                return maxT;
            }

            // A tie keeps the earlier triangle.
            if (Found && t >= T)
            {
                return maxT;
            }

            Found = true;
            T = t;
            Point = p;
            // At 0 the shapes already overlap, so the normal is set against the motion.
            Normal = t == 0f ? -direction : n;
            return t;
        }
    }
}
