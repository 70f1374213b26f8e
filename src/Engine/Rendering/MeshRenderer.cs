namespace Engine.Rendering;

/// <summary>
/// Draws one of the engine's unit primitives with the object's transform, in the colour of its first shared material,
/// or in <see cref="Color"/> when it has none.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Box;
    public Color Color = Color.White;

    /// <summary>The colour the renderer is drawn in.</summary>
    public Color DrawColor => SharedMaterial is { IsDestroyed: false } material ? material.Color : Color;

    protected override void OnEnable() => RenderWorld.Of(Runtime).Renderers.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Renderers.Remove(this);
}
