namespace Engine.Rendering;

/// <summary>When a <see cref="CustomRenderTexture"/> is drawn again.</summary>
public enum CustomRenderTextureUpdateMode
{
    /// <summary>Once, at the first frame after it was made, and again when <see cref="CustomRenderTexture.Update"/> asks (the default).</summary>
    OnLoad = 0,

    /// <summary>Every frame, before the cameras draw.</summary>
    Realtime = 1,

    /// <summary>At the first frame, then only when <see cref="CustomRenderTexture.Update"/> asks.</summary>
    OnDemand = 2,
}
