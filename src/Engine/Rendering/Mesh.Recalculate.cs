using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>Sets <see cref="Bounds"/> to the box around the vertices (zero size at the origin for none).</summary>
    public void RecalculateBounds()
    {
        var vertices = Vertices;
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Sets each vertex normal to the area-weighted average of the faces that use it, over all sub-meshes. Vertices
    /// are not merged by position, so a hard edge stays hard. A vertex no triangle uses gets a zero normal.
    /// </summary>
    public void RecalculateNormals()
    {
        _normals.Resize(VertexCount, keep: false);
        var normals = _normals.Writable;
        normals.Clear();
        var vertices = Vertices;
        for (var s = 0; s < _subMeshes.Count; s++)
        {
            var tris = _subMeshes[s].Span;
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];

                // Left-handed with clockwise front faces: (b - a) x (c - a) points out of the front.
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.Zero;
        }

        Changed();
    }

    /// <summary>
    /// Sets tangents from the first texture-coordinate set and the normals (recalculate those first); w holds the
    /// bitangent's handedness. Without texture coordinates or normals every tangent is (1, 0, 0, 1).
    /// </summary>
    public void RecalculateTangents()
    {
        _tangents.Resize(VertexCount, keep: false);
        var tangents = _tangents.Writable;
        var uv = UV;
        var normals = Normals;
        if (uv.Length == 0 || normals.Length == 0)
        {
            tangents.Fill(new Vector4(1f, 0f, 0f, 1f));
            Changed();
            return;
        }

        var tan = new Vector3[VertexCount];
        var bitan = new Vector3[VertexCount];
        AccumulateTangents(uv, tan, bitan);
        for (var i = 0; i < tangents.Length; i++)
        {
            var n = normals[i];
            var t = tan[i] - (n * Vector3.Dot(n, tan[i]));
            var length = t.Length();
            t = length > 1e-12f ? t / length : Vector3.UnitX;
            var w = Vector3.Dot(Vector3.Cross(n, t), bitan[i]) < 0f ? -1f : 1f;
            tangents[i] = new Vector4(t, w);
        }

        Changed();
    }

    private void AccumulateTangents(ReadOnlySpan<Vector2> uv, Vector3[] tan, Vector3[] bitan)
    {
        var vertices = Vertices;
        for (var s = 0; s < _subMeshes.Count; s++)
        {
            var tris = _subMeshes[s].Span;
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var e1 = vertices[b] - vertices[a];
                var e2 = vertices[c] - vertices[a];
                var d1 = uv[b] - uv[a];
                var d2 = uv[c] - uv[a];
                var det = (d1.X * d2.Y) - (d2.X * d1.Y);
                if (MathF.Abs(det) < 1e-12f)
                {
                    continue;
                }

                var r = 1f / det;
                var t = ((e1 * d2.Y) - (e2 * d1.Y)) * r;
                var bt = ((e2 * d1.X) - (e1 * d2.X)) * r;
                tan[a] += t;
                tan[b] += t;
                tan[c] += t;
                bitan[a] += bt;
                bitan[b] += bt;
                bitan[c] += bt;
            }
        }
    }
}
