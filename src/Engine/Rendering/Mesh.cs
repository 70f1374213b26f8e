using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Geometry built at run time: vertices with optional normals, tangents, colours, four texture-coordinate sets and
/// bone weights, bind poses, and triangles split into sub-meshes (one per material of the renderer that draws it).
/// Every per-vertex array is empty or holds exactly <see cref="VertexCount"/> entries; setting the vertices to another
/// count resizes the others (keeping what fits, zeroing the rest). Triangle indices must lie below the vertex count,
/// and 16-bit indices cap the vertex count at 65,535. Setters copy the data and keep their buffers, so rebuilding a
/// mesh of the same size every frame allocates nothing. <see cref="Version"/> changes with every edit, so the device
/// knows when to upload. Main thread only.
/// </summary>
public sealed partial class Mesh : Asset
{
    /// <summary>Most vertices 16-bit indices can address.</summary>
    public const int MaxUInt16Vertices = 65535;

    /// <summary>Texture-coordinate sets, channel 0 to 3.</summary>
    public const int UvChannelCount = 4;

    private readonly MeshChannel<Vector3> _vertices = new();
    private readonly MeshChannel<Vector3> _normals = new();
    private readonly MeshChannel<Vector4> _tangents = new();
    private readonly MeshChannel<Vector4> _colors = new();
    private readonly MeshChannel<Vector2>[] _uvs = [new(), new(), new(), new()];
    private readonly MeshChannel<BoneWeight> _boneWeights = new();
    private readonly MeshChannel<Matrix4x4> _bindPoses = new();
    private readonly List<MeshChannel<int>> _subMeshes = [new()];
    private IndexFormat _indexFormat;

    public Mesh()
    {
        Name = "Mesh";
    }

    /// <summary>Counts every change; a backend re-uploads when it differs from what it last saw.</summary>
    public int Version { get; private set; }

    /// <summary>16- or 32-bit triangle indices; <see cref="IndexFormat.UInt16"/> by default.</summary>
    /// <exception cref="InvalidOperationException">16 bits asked for while the mesh has more than 65,535 vertices.</exception>
    public IndexFormat IndexFormat
    {
        get => _indexFormat;
        set
        {
            if (value == IndexFormat.UInt16 && VertexCount > MaxUInt16Vertices)
            {
                throw new InvalidOperationException(
                    $"Mesh '{Name}' has {VertexCount} vertices, more than 16-bit indices can address.");
            }

            _indexFormat = value;
            Changed();
        }
    }

    public int VertexCount => _vertices.Count;

    /// <summary>Local-space box around the vertices, as last computed by <see cref="RecalculateBounds"/> or set.</summary>
    public Bounds Bounds
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    /// <summary>Vertex positions in local space; valid until the next change.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices.Span;

    public ReadOnlySpan<Vector3> Normals => _normals.Span;

    /// <summary>Tangents (xyz) with the bitangent sign in w.</summary>
    public ReadOnlySpan<Vector4> Tangents => _tangents.Span;

    /// <summary>Vertex colours, RGBA, 0 to 1 per channel (brighter values are kept).</summary>
    public ReadOnlySpan<Vector4> Colors => _colors.Span;

    public ReadOnlySpan<BoneWeight> BoneWeights => _boneWeights.Span;

    /// <summary>Per bone, the inverse of its world matrix when the mesh was bound (row vectors: v * bindPose).</summary>
    public ReadOnlySpan<Matrix4x4> BindPoses => _bindPoses.Span;

    /// <summary>The first texture-coordinate set.</summary>
    public ReadOnlySpan<Vector2> UV => _uvs[0].Span;

    /// <summary>Sets the vertex positions; the other per-vertex arrays follow the new count, and a new count drops the blend shapes.</summary>
    /// <exception cref="ArgumentException">More than 65,535 vertices with 16-bit indices, or fewer than the triangles use.</exception>
    [OverloadResolutionPriority(1)]
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (_indexFormat == IndexFormat.UInt16 && vertices.Length > MaxUInt16Vertices)
        {
            throw new ArgumentException(
                $"{vertices.Length} vertices need 32-bit indices; set IndexFormat to UInt32 first.", nameof(vertices));
        }

        var used = HighestIndex() + 1;
        if (vertices.Length < used)
        {
            throw new ArgumentException(
                $"Mesh '{Name}': {vertices.Length} vertices are fewer than the {used} the triangles refer to.", nameof(vertices));
        }

        if (vertices.Length != _vertices.Count)
        {
            _blendShapes.Clear();
        }

        _vertices.Set(vertices);
        FollowVertexCount(_normals);
        FollowVertexCount(_tangents);
        FollowVertexCount(_colors);
        FollowVertexCount(_boneWeights);
        for (var i = 0; i < _uvs.Length; i++)
        {
            FollowVertexCount(_uvs[i]);
        }

        Changed();
    }

    public void SetVertices(List<Vector3> vertices) => SetVertices(AsSpan(vertices));

    /// <exception cref="ArgumentException">The count is neither 0 nor <see cref="VertexCount"/>.</exception>
    public void SetNormals(ReadOnlySpan<Vector3> normals) => SetChannel(_normals, normals, nameof(normals));

    /// <exception cref="ArgumentException">The count is neither 0 nor <see cref="VertexCount"/>.</exception>
    public void SetTangents(ReadOnlySpan<Vector4> tangents) => SetChannel(_tangents, tangents, nameof(tangents));

    /// <exception cref="ArgumentException">The count is neither 0 nor <see cref="VertexCount"/>.</exception>
    [OverloadResolutionPriority(1)]
    public void SetColors(ReadOnlySpan<Vector4> colors) => SetChannel(_colors, colors, nameof(colors));

    public void SetColors(List<Vector4> colors) => SetColors(AsSpan(colors));

    /// <exception cref="ArgumentException">The count is neither 0 nor <see cref="VertexCount"/>.</exception>
    public void SetBoneWeights(ReadOnlySpan<BoneWeight> weights) => SetChannel(_boneWeights, weights, nameof(weights));

    /// <summary>Sets the bind poses, one per bone of the renderer that skins the mesh.</summary>
    public void SetBindPoses(ReadOnlySpan<Matrix4x4> bindPoses)
    {
        _bindPoses.Set(bindPoses);
        Changed();
    }

    /// <summary>Sets texture-coordinate set <paramref name="channel"/> (0 to 3).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The channel is not 0 to 3.</exception>
    /// <exception cref="ArgumentException">The count is neither 0 nor <see cref="VertexCount"/>.</exception>
    [OverloadResolutionPriority(1)]
    public void SetUVs(int channel, ReadOnlySpan<Vector2> uvs) => SetChannel(Uvs(channel), uvs, nameof(uvs));

    public void SetUVs(int channel, List<Vector2> uvs) => SetUVs(channel, AsSpan(uvs));

    /// <summary>Texture-coordinate set <paramref name="channel"/> (0 to 3), empty when unset.</summary>
    public ReadOnlySpan<Vector2> GetUVs(int channel) => Uvs(channel).Span;

    /// <summary>Empties the mesh: no vertices, attributes, blend shapes or triangles, one empty sub-mesh. The index format stays.</summary>
    public void Clear()
    {
        _blendShapes.Clear();
        _vertices.Clear();
        _normals.Clear();
        _tangents.Clear();
        _colors.Clear();
        _boneWeights.Clear();
        for (var i = 0; i < _uvs.Length; i++)
        {
            _uvs[i].Clear();
        }

        while (_subMeshes.Count > 1)
        {
            _subMeshes.RemoveAt(_subMeshes.Count - 1);
        }

        _subMeshes[0].Clear();
        Bounds = default;
    }

    private static ReadOnlySpan<T> AsSpan<T>(List<T> list) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list ?? throw new ArgumentNullException(nameof(list)));

    private MeshChannel<Vector2> Uvs(int channel)
    {
        if ((uint)channel >= UvChannelCount)
        {
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "Texture-coordinate sets run from 0 to 3.");
        }

        return _uvs[channel];
    }

    private void SetChannel<T>(MeshChannel<T> channel, ReadOnlySpan<T> values, string parameter) where T : struct
    {
        if (values.Length != 0 && values.Length != VertexCount)
        {
            throw new ArgumentException(
                $"Mesh '{Name}' has {VertexCount} vertices; a per-vertex array of {values.Length} does not match.", parameter);
        }

        channel.Set(values);
        Changed();
    }

    private void FollowVertexCount<T>(MeshChannel<T> channel) where T : struct
    {
        if (channel.Count != 0)
        {
            channel.Resize(VertexCount);
        }
    }

    private void Changed() => Version++;
}
