namespace Engine.Rendering.PostProcessing;

/// <summary>Colour fringes towards the screen's edges. Blended and recorded; the window backend does not draw it.</summary>
public sealed class ChromaticAberration : PostProcessEffectSettings
{
    /// <summary>Strength, 0 to 1; 0 (off) by default.</summary>
    public float Intensity;

    internal override void BlendInto(ref PostProcessSettings result, float weight) =>
        result.ChromaticAberrationIntensity = PostProcessSettings.Lerp(result.ChromaticAberrationIntensity, Intensity, weight);
}
