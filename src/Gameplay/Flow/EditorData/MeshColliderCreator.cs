using System.Numerics;
using Engine;

namespace Gameplay.Flow.EditorData;

/// <summary>Content-tool data for building a mesh collider from points. Nothing reads it while the game runs.</summary>
public sealed class MeshColliderCreator : Component
{
    public Vector3[] ControlPoints = [];

    public List<Vector3> Points = new();
}
