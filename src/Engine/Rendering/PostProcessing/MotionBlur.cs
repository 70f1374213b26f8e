namespace Engine.Rendering.PostProcessing;

/// <summary>Blur along the camera's motion. Blended and recorded; the window backend does not draw it.</summary>
public sealed class MotionBlur : PostProcessEffectSettings
{
    /// <summary>Strength, 0 to 1; 0 (off) by default.</summary>
    public float Intensity;

    internal override void BlendInto(ref PostProcessSettings result, float weight) =>
        result.MotionBlurIntensity = PostProcessSettings.Lerp(result.MotionBlurIntensity, Intensity, weight);
}
