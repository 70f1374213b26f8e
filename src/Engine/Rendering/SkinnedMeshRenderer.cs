using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh posed by a skeleton: each vertex moves with up to four of <see cref="Bones"/> by its bone weights,
/// through the mesh's bind poses. Sub-mesh i is drawn with shared material i. A missing bone leaves its vertices where
/// the renderer's own transform puts them. Main thread only.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform?[] _bones = [];
    private Matrix4x4[] _skin = [];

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

    protected override void OnEnable() => RenderWorld.Of(Runtime).Skinned.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Skinned.Remove(this);
}
