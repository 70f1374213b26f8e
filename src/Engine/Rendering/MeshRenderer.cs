using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Draws its object. With a <see cref="Rendering.MeshFilter"/> holding a mesh, each sub-mesh is drawn with the shared
/// material of the same index (sub-meshes beyond the materials are not drawn). Otherwise it draws one of the engine's
/// unit primitives, in the colour of its first shared material, or in <see cref="Color"/> when it has none.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public PrimitiveMesh Mesh = PrimitiveMesh.Box;
    public Color Color = Color.White;

    /// <summary>The colour the renderer is drawn in.</summary>
    public Color DrawColor => SharedMaterial is { IsDestroyed: false } material ? material.Color : Color;

    /// <summary>The runtime mesh of its object's mesh filter, or null when it draws its primitive.</summary>
    public Mesh? SharedMesh
    {
        get
        {
            if (!IsAlive(_filter))
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter?.SharedMesh is { IsDestroyed: false } mesh ? mesh : null;
        }
    }

    public override Bounds Bounds => SharedMesh is { } mesh
        ? RenderBounds.Transform(mesh.Bounds, Transform.LocalToWorldMatrix)
        : RenderBounds.Transform(new Bounds(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One), Transform.LocalToWorldMatrix);

    protected override void OnEnable() => RenderWorld.Of(Runtime).Renderers.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Renderers.Remove(this);
}
