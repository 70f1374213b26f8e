using System.Numerics;
using Engine.Rendering;

namespace Services.Effects.Rendering.Wires;

/// <summary>The tube of a wire: a ring of <see cref="WireType.radialSegments"/> vertices around each point.</summary>
internal static class WireTubeMesh
{
    private static readonly Vector3 SideHint = new(0.123564f, 0.34675f, 0.756892f);

    /// <summary>Builds into the wire's own mesh (made once, named after the wire object) and returns it.</summary>
    public static Mesh Build(Wire wire, WireType type)
    {
        var points = wire.points;
        var p = points.Length;
        var s = type.radialSegments;
        var v = s * p;
        var mesh = wire.mesh is { IsDestroyed: false } existing ? existing : new Mesh { Name = wire.Name + " (Mesh)" };
        var vertices = new Vector3[v];
        var uvs = new Vector2[v];
        var colors = new Vector4[v];
        for (var i = 0; i < p; i++)
        {
            Ring(wire, type, i, vertices, uvs, colors);
        }

        var indices = Indices(p, s);

        // The index array must never refer past the vertex array while the two are set one after the other.
        if (mesh.VertexCount < v)
        {
            mesh.SetVertices(new Vector3[v]);
            mesh.SetTriangles(indices, 0);
        }
        else
        {
            mesh.SetTriangles(indices, 0);
        }

        mesh.SetUVs(0, uvs);
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Room for S × P × 6 indices; the entries past the (P − 1) × S × 6 used ones stay 0.</summary>
    internal static int[] Indices(int p, int s)
    {
        var indices = new int[s * p * 6];
        var n = 0;
        for (var i = 0; i < p - 1; i++)
        {
            for (var j = 0; j < s; j++)
            {
                var next = (j + 1) % s;
                indices[n++] = (i * s) + j;
                indices[n++] = ((i + 1) * s) + next;
                indices[n++] = ((i + 1) * s) + j;
                indices[n++] = (i * s) + next;
                indices[n++] = ((i + 1) * s) + next;
                indices[n++] = (i * s) + j;
            }
        }

        return indices;
    }

    private static void Ring(Wire wire, WireType type, int i, Vector3[] vertices, Vector2[] uvs, Vector4[] colors)
    {
        var points = wire.points;
        var p = points.Length;
        var s = type.radialSegments;
        var dir = Vector3.Zero;
        if (i > 0)
        {
            dir += WireGenerator.SafeNormalize(points[i] - points[i - 1]);
        }

        if (i < p - 1)
        {
            dir += WireGenerator.SafeNormalize(points[i + 1] - points[i]);
        }

        dir = WireGenerator.SafeNormalize(dir * 0.5f);
        var side = WireGenerator.SafeNormalize(Vector3.Cross(dir, dir + SideHint));
        var up = WireGenerator.SafeNormalize(Vector3.Cross(dir, side));
        var along = i / (float)(p - 1);
        var wind = wire.windData?.Evaluate(along) ?? ColorF.White;
        for (var j = 0; j < s; j++)
        {
            var theta = j * 2f * MathF.PI / s;
            var index = (i * s) + j;
            vertices[index] = points[i] + (((side * MathF.Cos(theta)) + (up * MathF.Sin(theta))) * type.diameter);
            uvs[index] = new Vector2(type.tiling * wire.length * along, j / (float)(s - 1));
            colors[index] = new Vector4(wind.R, wind.G, wind.B, wind.A);
        }
    }
}
