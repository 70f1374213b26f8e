using System.Numerics;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The GPU copy of one engine mesh: per sub-mesh a raylib mesh with its triangles laid out corner by corner (so 16-
/// and 32-bit index meshes draw alike), positions and normals mirrored into raylib's frame, every vertex with a
/// texture coordinate, normal (zero when the mesh has none) and colour (white when none). Skinned draws pose the
/// corners on the CPU and update the position and normal buffers.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh[] _subMeshes = [];
    private float[] _positions = [];
    private float[] _normals = [];
    private float[] _uvs = [];
    private byte[] _colors = [];
    private Vector3[] _posed = [];
    private Vector3[] _posedNormals = [];

    public int Version { get; private set; } = -1;

    public int SubMeshCount => _subMeshes.Length;

    public Raylib_cs.Mesh this[int subMesh] => _subMeshes[subMesh];

    /// <summary>Uploads <paramref name="mesh"/> when it changed since the last upload.</summary>
    public void Sync(Mesh mesh)
    {
        if (mesh.Version == Version && _subMeshes.Length == mesh.SubMeshCount)
        {
            return;
        }

        Unload();
        _subMeshes = new Raylib_cs.Mesh[mesh.SubMeshCount];
        for (var s = 0; s < _subMeshes.Length; s++)
        {
            _subMeshes[s] = Upload(mesh, s, mesh.Vertices, mesh.Normals);
        }

        Version = mesh.Version;
    }

    /// <summary>Poses the vertices with <paramref name="skin"/> and updates sub-mesh <paramref name="subMesh"/>.</summary>
    public void Pose(Mesh mesh, int subMesh, Matrix4x4[] skin)
    {
        var count = mesh.VertexCount;
        if (_posed.Length < count)
        {
            _posed = new Vector3[count];
            _posedNormals = new Vector3[count];
        }

        Skinning.Pose(mesh, skin, _posed.AsSpan(0, count), _posedNormals.AsSpan(0, count));
        var gpu = _subMeshes[subMesh];
        var corners = Fill(mesh, subMesh, _posed.AsSpan(0, count), mesh.Normals.Length > 0 ? _posedNormals.AsSpan(0, count) : default);
        fixed (float* p = _positions)
        {
            RL.UpdateMeshBuffer(gpu, 0, p, corners * 3 * sizeof(float), 0);
        }

        fixed (float* n = _normals)
        {
            RL.UpdateMeshBuffer(gpu, 2, n, corners * 3 * sizeof(float), 0);
        }
    }

    public void Dispose() => Unload();

    private Raylib_cs.Mesh Upload(Mesh mesh, int subMesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        var corners = Fill(mesh, subMesh, positions, normals);
        var gpu = new Raylib_cs.Mesh { VertexCount = corners, TriangleCount = corners / 3 };
        if (corners == 0)
        {
            return gpu;
        }

        fixed (float* p = _positions)
        fixed (float* n = _normals)
        fixed (float* t = _uvs)
        fixed (byte* c = _colors)
        {
            gpu.Vertices = p;
            gpu.Normals = n;
            gpu.TexCoords = t;
            gpu.Colors = c;
            RL.UploadMesh(ref gpu, true);
        }

        // The CPU arrays are ours; raylib must not free them when the mesh is unloaded.
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        return gpu;
    }

    /// <summary>Writes the corners of a sub-mesh into the CPU arrays and returns their count.</summary>
    private int Fill(Mesh mesh, int subMesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        var tris = mesh.GetTriangles(subMesh);
        var uvs = mesh.UV;
        var colors = mesh.Colors;
        var corners = tris.Length;
        if (_positions.Length < corners * 3)
        {
            _positions = new float[corners * 3];
            _normals = new float[corners * 3];
            _uvs = new float[corners * 2];
            _colors = new byte[corners * 4];
        }

        for (var i = 0; i < corners; i++)
        {
            // Front faces wind clockwise on screen in the engine and counter-clockwise in OpenGL: swap two corners.
            var corner = i % 3;
            var v = tris[corner == 0 ? i : corner == 1 ? i + 1 : i - 1];
            var p = CoordinateConversion.ToRaylib(positions[v]);
            _positions[i * 3] = p.X;
            _positions[(i * 3) + 1] = p.Y;
            _positions[(i * 3) + 2] = p.Z;
            var n = normals.Length > 0 ? CoordinateConversion.ToRaylib(normals[v]) : Vector3.Zero;
            _normals[i * 3] = n.X;
            _normals[(i * 3) + 1] = n.Y;
            _normals[(i * 3) + 2] = n.Z;
            var uv = uvs.Length > 0 ? uvs[v] : Vector2.Zero;
            _uvs[i * 2] = uv.X;
            _uvs[(i * 2) + 1] = uv.Y;
            var c = colors.Length > 0 ? colors[v] : Vector4.One;
            _colors[i * 4] = ToByte(c.X);
            _colors[(i * 4) + 1] = ToByte(c.Y);
            _colors[(i * 4) + 2] = ToByte(c.Z);
            _colors[(i * 4) + 3] = ToByte(c.W);
        }

        return corners;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private void Unload()
    {
        for (var i = 0; i < _subMeshes.Length; i++)
        {
            if (_subMeshes[i].VertexCount > 0)
            {
                RL.UnloadMesh(_subMeshes[i]);
            }
        }

        _subMeshes = [];
        Version = -1;
    }
}
