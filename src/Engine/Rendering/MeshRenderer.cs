namespace Engine.Rendering;

/// <summary>Draws one of the engine's unit primitives with the object's transform and a flat colour.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Box;
    public Color Color = Color.White;

    protected override void OnEnable() => RenderWorld.Of(Runtime).Renderers.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Renderers.Remove(this);
}
