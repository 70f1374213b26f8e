namespace Engine.Rendering.PostProcessing;

/// <summary>Darkening where surfaces meet. Blended and recorded; the window backend does not draw it.</summary>
public sealed class AmbientOcclusion : PostProcessEffectSettings
{
    /// <summary>Strength, 0 or more; 0 (off) by default.</summary>
    public float Intensity;

    internal override void BlendInto(ref PostProcessSettings result, float weight) =>
        result.AmbientOcclusionIntensity = PostProcessSettings.Lerp(result.AmbientOcclusionIntensity, Intensity, weight);
}
