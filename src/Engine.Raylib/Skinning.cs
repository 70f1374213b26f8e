using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>Poses a mesh's vertices by its bone weights through skinning matrices (row vectors). Allocates nothing.</summary>
internal static class Skinning
{
    public static void Pose(Mesh mesh, Matrix4x4[] skin, Span<Vector3> positions, Span<Vector3> normals) =>
        MeshSkinning.Pose(mesh.Vertices, mesh.Normals, mesh.BoneWeights, skin, positions, normals);
}
