namespace Engine.Backends;

/// <summary>Which <see cref="IRenderDevice"/> call a <see cref="RecordedRenderCommand"/> stands for.</summary>
public enum RecordedRenderCommandKind
{
    SetRenderTarget,
    Clear,
    BeginView,
    EndView,
    DrawMesh,
    DrawPrimitive,
    Blit,
    DrawTexture,
    ReadPixels,
    ReleaseTarget,
    DrawLines,
    DrawLabel,
    PostProcess,
    DrawParticles,
    BeginShadowMap,
    EndShadowMap,
    BeginDepthTexture,
    EndDepthTexture,
}
