using System.Numerics;
using Engine.Rendering;

namespace Gameplay.Flow.Players;

/// <summary>Meshes the demo draws with its own materials (primitives draw in a flat colour only).</summary>
public static class DemoMeshes
{
    /// <summary>A unit box centred on its origin, four vertices a face so each face is lit flat.</summary>
    public static Mesh Box()
    {
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var vertices = new List<Vector3>();
        var faceNormals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (Vector3 n in normals)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            int first = vertices.Count;
            foreach ((float a, float b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                vertices.Add(0.5f * (n + (a * u) + (b * v)));
                faceNormals.Add(n);
                uvs.Add(new Vector2((a + 1f) / 2f, (b + 1f) / 2f));
            }

            // Both windings, so the box draws whatever way the device culls faces.
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            triangles.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }

        var mesh = new Mesh { Name = "Demo box" };
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(faceNormals.ToArray());
        mesh.SetUVs(0, uvs.ToArray());
        mesh.SetTriangles(triangles.ToArray(), 0);
        return mesh;
    }
}
