using System.Numerics;
using Engine.Physics.Queries;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// A shape from points: with <see cref="Convex"/> the convex hull of the vertices (may move with a rigidbody);
/// without, the triangles given by vertices and indices, which only static colliders may use (under a rigidbody the
/// triangles still answer queries but take no part in contacts, and a warning is logged).
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField]
    private bool _convex;

    [SerializeField]
    private Vector3[] _vertices = Array.Empty<Vector3>();

    [SerializeField]
    private int[] _triangles = Array.Empty<int>();

    [SerializeField]
    private Mesh? _sharedMesh;

    private bool _warned;

    /// <summary>
    /// The runtime mesh the shape was taken from, or null. Setting copies the mesh's vertices and the triangles of every
    /// sub-mesh (a convex collider takes the hull of the vertices); later edits of the mesh reach the collider when it
    /// is set again. Null empties the shape.
    /// </summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            if (value is null || value.IsDestroyed)
            {
                _vertices = Array.Empty<Vector3>();
                _triangles = Array.Empty<int>();
                MarkShapeChanged();
                return;
            }

            _vertices = value.Vertices.ToArray();
            _triangles = _convex ? Array.Empty<int>() : value.Triangles;
            MarkShapeChanged();
        }
    }

    /// <summary>Use the convex hull of the vertices instead of the triangles. Default false.</summary>
    public bool Convex
    {
        get => _convex;
        set
        {
            _convex = value;
            if (_sharedMesh is not null)
            {
                SharedMesh = _sharedMesh;
            }
            else
            {
                MarkShapeChanged();
            }
        }
    }

    /// <summary>The vertices in local space (a copy is kept).</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Triangle vertex indices, three per triangle (a copy is kept).</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>Sets a convex hull from points; turns <see cref="Convex"/> on.</summary>
    /// <exception cref="ArgumentException">Fewer than four points.</exception>
    public void SetConvexHull(ReadOnlySpan<Vector3> points)
    {
        if (points.Length < 4)
        {
            throw new ArgumentException("A convex hull needs at least four points.", nameof(points));
        }

        _vertices = points.ToArray();
        _triangles = Array.Empty<int>();
        _convex = true;
        _sharedMesh = null;
        MarkShapeChanged();
    }

    /// <summary>Sets a triangle mesh; turns <see cref="Convex"/> off.</summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of three or an index is out of range.</exception>
    public void SetTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        _vertices = vertices.ToArray();
        _triangles = indices.ToArray();
        _convex = false;
        _sharedMesh = null;
        MarkShapeChanged();
    }

    internal override bool CanMove => _convex;

    internal override ColliderGeometry CreateGeometry(Vector3 lossyScale)
    {
        var scaled = new Vector3[_vertices.Length];
        var sum = Vector3.Zero;
        for (var i = 0; i < scaled.Length; i++)
        {
            scaled[i] = _vertices[i] * lossyScale;
            sum += scaled[i];
        }

        if (_convex)
        {
            if (scaled.Length == 0)
            {
                return new ColliderGeometry(QueryShape.Sphere(Positive(0f)), null, Quaternion.Identity);
            }

            return new ColliderGeometry(QueryShape.Hull(scaled, sum / scaled.Length), null, Quaternion.Identity);
        }

        return new ColliderGeometry(QueryShape.Point(), new TriangleMeshData(scaled, _triangles), Quaternion.Identity);
    }

    /// <summary>Logged once when a triangle mesh sits under a rigidbody.</summary>
    internal void WarnMoving()
    {
        if (_warned)
        {
            return;
        }

        _warned = true;
        Runtime.Log.Warning($"Non-convex MeshCollider on '{Name}' is under a rigidbody; only static triangle meshes collide.", this);
    }
}
