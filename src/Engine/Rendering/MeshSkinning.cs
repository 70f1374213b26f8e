using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Poses vertices by their bone weights through skinning matrices (row vectors: bind pose times the bone's world
/// matrix): each vertex is the weighted sum of its bones' transforms, weights scaled to add up to one, and a vertex
/// without any weight follows bone 0. Normals come out unit length (zero for none). Allocates nothing.
/// </summary>
public static class MeshSkinning
{
    /// <summary>Poses <paramref name="vertices"/> and <paramref name="sourceNormals"/> (may be empty) into the two output spans.</summary>
    public static void Pose(
        ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> sourceNormals, ReadOnlySpan<BoneWeight> weights, Matrix4x4[] skin,
        Span<Vector3> positions, Span<Vector3> normals)
    {
        ArgumentNullException.ThrowIfNull(skin);
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var n = sourceNormals.Length > 0 ? sourceNormals[i] : Vector3.Zero;
            if (weights.Length == 0 || skin.Length == 0)
            {
                positions[i] = v;
                normals[i] = n;
                continue;
            }

            var w = weights[i];
            var p = Vector3.Zero;
            var nn = Vector3.Zero;
            var total = Add(skin, w.BoneIndex0, w.Weight0, v, n, ref p, ref nn)
                + Add(skin, w.BoneIndex1, w.Weight1, v, n, ref p, ref nn)
                + Add(skin, w.BoneIndex2, w.Weight2, v, n, ref p, ref nn)
                + Add(skin, w.BoneIndex3, w.Weight3, v, n, ref p, ref nn);

            // Weights that do not add up to one are scaled so they do; a vertex without any follows bone 0.
            if (total <= 0f)
            {
                p = Vector3.Transform(v, skin[0]);
                nn = Vector3.TransformNormal(n, skin[0]);
            }
            else
            {
                p /= total;
            }

            positions[i] = p;
            var length = nn.Length();
            normals[i] = length > 1e-12f ? nn / length : Vector3.Zero;
        }
    }

    private static float Add(Matrix4x4[] skin, int bone, float weight, Vector3 v, Vector3 n, ref Vector3 p, ref Vector3 nn)
    {
        if (weight <= 0f || (uint)bone >= (uint)skin.Length)
        {
            return 0f;
        }

        p += Vector3.Transform(v, skin[bone]) * weight;
        nn += Vector3.TransformNormal(n, skin[bone]) * weight;
        return weight;
    }
}
