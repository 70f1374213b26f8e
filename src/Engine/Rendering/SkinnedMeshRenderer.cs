using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh posed by a skeleton: each vertex moves with up to four of <see cref="Bones"/> by its bone weights,
/// through the mesh's bind poses. Sub-mesh i is drawn with shared material i. A missing bone leaves its vertices where
/// the renderer's own transform puts them. Blend-shape weights (0 to 100 each) move the vertices before the bones do;
/// <see cref="BakeMesh"/> writes the posed mesh out. Main thread only.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform?[] _bones = [];
    private Matrix4x4[] _skin = [];
    private float[] _weights = [];
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector3[] _posed = [];
    private Vector3[] _posedNormals = [];
    private Mesh? _shaped;

    /// <summary>The mesh, with its bone weights and bind poses; null draws nothing.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The bones, indexed as the mesh's bone weights and bind poses are. Never null (null sets none).</summary>
    public Transform?[] Bones
    {
        get => _bones;
        set => _bones = value ?? [];
    }

    /// <summary>The bone its <see cref="LocalBounds"/> are relative to; null for the renderer's own transform.</summary>
    public Transform? RootBone { get; set; }

    /// <summary>The box the posed mesh stays in, relative to <see cref="RootBone"/>.</summary>
    public Bounds LocalBounds { get; set; }

    /// <summary>Bones per vertex; <see cref="SkinQuality.Auto"/> by default.</summary>
    public SkinQuality Quality { get; set; } = SkinQuality.Auto;

    /// <summary>Whether motion vectors follow the skinning; true by default.</summary>
    public bool SkinnedMotionVectors { get; set; } = true;

    /// <summary>Whether the mesh is posed while no camera sees its bounds; false by default.</summary>
    public bool UpdateWhenOffscreen { get; set; }

    public override Bounds Bounds =>
        RenderBounds.Transform(LocalBounds, (IsAlive(RootBone) ? RootBone : Transform).LocalToWorldMatrix);

    /// <summary>
    /// The skinning matrices for the current pose, bind pose i times bone i's world matrix (row vectors); the array is
    /// reused by the next call.
    /// </summary>
    public Matrix4x4[] UpdateSkin()
    {
        var bindPoses = SharedMesh is { IsDestroyed: false } mesh ? mesh.BindPoses : default;
        var count = Math.Max(bindPoses.Length, _bones.Length);
        if (_skin.Length != count)
        {
            _skin = new Matrix4x4[count];
        }

        var own = Transform.LocalToWorldMatrix;
        for (var i = 0; i < count; i++)
        {
            var bone = i < _bones.Length ? _bones[i] : null;
            var bind = i < bindPoses.Length ? bindPoses[i] : Matrix4x4.Identity;
            _skin[i] = IsAlive(bone) ? bind * bone.LocalToWorldMatrix : own;
        }

        return _skin;
    }

    /// <summary>The weight of blend shape <paramref name="index"/> of <see cref="SharedMesh"/>; 0 until set.</summary>
    public float GetBlendShapeWeight(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index < _weights.Length ? _weights[index] : 0f;
    }

    /// <summary>Sets the weight (usually 0 to 100) of blend shape <paramref name="index"/> of <see cref="SharedMesh"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The mesh has no such blend shape, or the weight is not finite.</exception>
    public void SetBlendShapeWeight(int index, float weight)
    {
        var count = SharedMesh?.BlendShapeCount ?? 0;
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh of '{Name}' has {count} blend shapes.");
        }

        if (!float.IsFinite(weight))
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "A blend-shape weight is a finite number.");
        }

        if (_weights.Length < count)
        {
            Array.Resize(ref _weights, count);
        }

        _weights[index] = weight;
    }

    /// <summary>
    /// Writes the mesh as it is posed now, blend shapes and bones applied, into <paramref name="mesh"/>, relative to this
    /// renderer's transform: vertices, normals, first texture coordinates and every sub-mesh's triangles. Later changes
    /// of the pose do not reach it. Give the result to a <see cref="Physics.MeshCollider"/> for a collider of the pose.
    /// </summary>
    /// <exception cref="InvalidOperationException">The renderer has no mesh.</exception>
    public void BakeMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (SharedMesh is not { IsDestroyed: false } source)
        {
            throw new InvalidOperationException($"Skinned mesh renderer '{Name}' has no mesh to bake.");
        }

        Pose(source, out var positions, out var normals);
        mesh.Clear();
        mesh.IndexFormat = source.IndexFormat;
        mesh.SetVertices(positions);
        mesh.SetNormals(source.Normals.Length > 0 ? normals : default);
        mesh.SetUVs(0, source.UV);
        mesh.SubMeshCount = source.SubMeshCount;
        for (var i = 0; i < source.SubMeshCount; i++)
        {
            mesh.SetTriangles(source.GetTriangles(i), i);
        }
    }

    /// <summary>Whether a blend-shape weight is set, so the drawing shows the baked shape.</summary>
    internal bool HasBlendShapeWeights
    {
        get
        {
            for (var i = 0; i < _weights.Length; i++)
            {
                if (_weights[i] != 0f)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The shape posed now in a mesh of this renderer's own (drawn with its transform), rebuilt each call.</summary>
    internal Mesh ShapedMesh()
    {
        _shaped ??= new Mesh { Name = Name + " (shaped)" };
        BakeMesh(_shaped);
        return _shaped;
    }

    // Blend shapes first, then the bones; out in the renderer's own space.
    private void Pose(Mesh source, out ReadOnlySpan<Vector3> positions, out ReadOnlySpan<Vector3> normals)
    {
        var count = source.VertexCount;
        if (_positions.Length < count)
        {
            _positions = new Vector3[count];
            _normals = new Vector3[count];
            _posed = new Vector3[count];
            _posedNormals = new Vector3[count];
        }

        var shapedPositions = _positions.AsSpan(0, count);
        var shapedNormals = _normals.AsSpan(0, count);
        source.ApplyBlendShapes(_weights, shapedPositions, shapedNormals);
        if (source.BoneWeights.Length > 0 && source.BindPoses.Length > 0)
        {
            var skin = UpdateSkin();
            var posed = _posed.AsSpan(0, count);
            var posedNormals = _posedNormals.AsSpan(0, count);
            MeshSkinning.Pose(shapedPositions, shapedNormals, source.BoneWeights, skin, posed, posedNormals);
            Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal);
            for (var i = 0; i < count; i++)
            {
                shapedPositions[i] = Vector3.Transform(posed[i], toLocal);
                shapedNormals[i] = VectorMath.NormalizeOrZero(Vector3.TransformNormal(posedNormals[i], toLocal));
            }
        }

        positions = shapedPositions;
        normals = shapedNormals;
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Skinned.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Skinned.Remove(this);
}
