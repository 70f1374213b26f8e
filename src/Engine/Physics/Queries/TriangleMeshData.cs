/*
 * Filters the triangle list, then builds a binary tree of bounding boxes over it, once, in the
 * constructor. Triangles are never moved: the build sorts an array of triangle numbers, and each
 * leaf owns a range of it. Nodes are laid out parent first, then the whole left subtree, then the
 * right one, so only the right child's index is stored. The searches depend on that layout and on
 * node 0 being the root.
 */
using System.Numerics;

namespace Engine.Physics.Queries;

/// <summary>
/// The triangles of a static mesh collider in its own (scaled) space with a bounding-volume hierarchy over them.
/// Immutable once built, so snapshots share it and threads read it freely.
/// </summary>
internal sealed partial class TriangleMeshData
{
    private const int LeafSize = 4;

    /// <summary>
    /// The caller's array is kept, not copied, so it must not change afterwards or the boxes no
    /// longer match.
    /// </summary>
    private readonly Vector3[] _vertices;
    private readonly int[] _indices;
    private readonly int[] _order;
    private readonly List<MeshNode> _build = new();
    private readonly MeshNode[] _nodes;

    /// <summary>Builds from a vertex buffer and triangle indices (three per triangle), dropping degenerate triangles.</summary>
    public TriangleMeshData(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices;
        // Triangle numbers count kept triangles only: if the second of three is dropped, the third
        // becomes number 1.
        _indices = KeepValid(vertices, indices);
        TriangleCount = _indices.Length / 3;
        _order = new int[TriangleCount];
        for (var i = 0; i < _order.Length; i++)
        {
            _order[i] = i;
        }

        // BoundsOf reads the order array, so that must be filled first; with no triangles it would
        // return an inverted box.
        Bounds = TriangleCount == 0 ? new Aabb(Vector3.Zero, Vector3.Zero) : BoundsOf(0, TriangleCount);
        if (TriangleCount > 0)
        {
            BuildNode(0, TriangleCount);
        }

        _nodes = _build.ToArray();
        _build.Clear();
    }

    public int TriangleCount { get; }

    public Aabb Bounds { get; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<int> Indices => _indices;

    public void GetTriangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = _vertices[_indices[triangle * 3]];
        b = _vertices[_indices[(triangle * 3) + 1]];
        c = _vertices[_indices[(triangle * 3) + 2]];
    }

    private static int[] KeepValid(Vector3[] vertices, int[] indices)
    {
        var kept = new List<int>(indices.Length);
        // An incomplete last triple is ignored: 7 indices give two triangles.
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            // The cast turns negative indices into huge values, so one comparison covers both
            // ends.
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Triangle index out of range at {i}.", nameof(indices));
            }

            var n = Vector3.Cross(vertices[ib] - vertices[ia], vertices[ic] - vertices[ia]);
            // The cross product's length is twice the area, so triangles up to about 5e-9 in area
            // are dropped.
            if (n.LengthSquared() > 1e-16f)
            {
                kept.Add(ia);
                kept.Add(ib);
                kept.Add(ic);
            }
        }

        return kept.ToArray();
    }

    private int BuildNode(int start, int count)
    {
        var index = _build.Count;
        var box = BoundsOf(start, count);
        // Added as a leaf before recursing, to reserve this index ahead of the children.
        _build.Add(new MeshNode { Box = box, Start = start, Count = count, Right = -1 });
        if (count <= LeafSize)
        {
            return index;
        }

        // Median split along the longest axis of the centroids keeps the tree balanced.
        var axis = LongestAxis(box.Max - box.Min);
        // Sorts only this node's range, so ranges of finished nodes stay intact.
        Array.Sort(_order, start, count, new CentroidComparer(this, axis));
        // Ten triangles split into 5 and 5, then each into 2 and 3: the root is node 0, its left
        // child 1 and its right child 4.
        var half = count / 2;
        BuildNode(start, half);
        var right = BuildNode(start + half, count - half);
        // The right index is known only once the left subtree is complete, so the node is replaced
        // here; Count 0 marks it as inner.
        _build[index] = new MeshNode { Box = box, Start = start, Count = 0, Right = right };
        return index;
    }

    private static int LongestAxis(Vector3 size) => size.X >= size.Y ? (size.X >= size.Z ? 0 : 2) : (size.Y >= size.Z ? 1 : 2);

    private Aabb BoundsOf(int start, int count)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            GetTriangle(_order[i], out var a, out var b, out var c);
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }

        return new Aabb(min, max);
    }

    private Vector3 Centroid(int triangle)
    {
        GetTriangle(triangle, out var a, out var b, out var c);
        return (a + b + c) / 3f;
    }

    private struct MeshNode
    {
        public Aabb Box;
        public int Start;

        /// <summary>Triangles in a leaf; 0 for inner nodes, whose left child follows at index + 1.</summary>
        public int Count;
        public int Right;
    }

    private sealed class CentroidComparer(TriangleMeshData mesh, int axis) : IComparer<int>
    {
        public int Compare(int x, int y)
        {
            var a = mesh.Centroid(x);
            var b = mesh.Centroid(y);
            var ca = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            var cb = axis == 0 ? b.X : axis == 1 ? b.Y : b.Z;
            var order = ca.CompareTo(cb);
            // Equal centroids fall back to the triangle number, since Array.Sort is not stable and
            // the order would otherwise be unspecified.
            return order != 0 ? order : x.CompareTo(y);
        }
    }
}
