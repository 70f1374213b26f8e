using System.Numerics;

namespace Engine.Physics.Queries;

/// <summary>A collider's shape at its current scale, in the collider's own frame turned by <see cref="AxisRotation"/>.</summary>
internal readonly struct ColliderGeometry
{
    public ColliderGeometry(in QueryShape shape, TriangleMeshData? mesh, Quaternion axisRotation)
    {
        Shape = shape;
        Mesh = mesh;
        AxisRotation = axisRotation;
    }

    public QueryShape Shape { get; }

    /// <summary>Non-null for triangle meshes (static only).</summary>
    public TriangleMeshData? Mesh { get; }

    /// <summary>Turns the shape's own axis (capsules lie along Y) into the collider's.</summary>
    public Quaternion AxisRotation { get; }
}
