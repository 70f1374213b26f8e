using System.Numerics;

namespace Engine.Physics.Queries;

/// <summary>
/// What queries know of one collider: its shape in its own space, its world pose and box, layer and trigger flag.
/// Plain data (references only to immutable geometry), so a copied array is a consistent snapshot.
/// </summary>
internal struct ColliderProxy
{
    /// <summary>Null for a free slot.</summary>
    public Collider? Collider;
    public Rigidbody? Rigidbody;
    public QueryShape Shape;

    /// <summary>The triangles, for <see cref="ShapeKind.TriangleMesh"/>.</summary>
    public TriangleMeshData? Mesh;
    public Vector3 Position;
    public Quaternion Rotation;
    public Aabb Bounds;
    public int Layer;
    public bool IsTrigger;
    public int Leaf;

    public readonly ShapeKind Kind => Mesh is null ? Shape.Kind : ShapeKind.TriangleMesh;

    public readonly Vector3 ToLocal(Vector3 worldPoint) => Vector3.Transform(worldPoint - Position, Quaternion.Conjugate(Rotation));

    public readonly Vector3 ToLocalDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Conjugate(Rotation));

    public readonly Vector3 ToWorld(Vector3 localPoint) => Position + Vector3.Transform(localPoint, Rotation);

    public readonly Vector3 ToWorldDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
}
