using System.Numerics;

namespace Engine.Rendering.PostProcessing;

/// <summary>A glow around pixels brighter than <see cref="Threshold"/>.</summary>
public sealed class Bloom : PostProcessEffectSettings
{
    /// <summary>Glow strength, 0 or more; 0 (off) by default.</summary>
    public float Intensity;

    /// <summary>Brightness from which pixels glow; 1 by default.</summary>
    public float Threshold = 1f;

    /// <summary>Colour of the glow, linear RGB; white by default.</summary>
    public Vector3 Tint = Vector3.One;

    internal override void BlendInto(ref PostProcessSettings result, float weight)
    {
        result.BloomIntensity = PostProcessSettings.Lerp(result.BloomIntensity, Intensity, weight);
        result.BloomThreshold = PostProcessSettings.Lerp(result.BloomThreshold, Threshold, weight);
        result.BloomTint = Vector3.Lerp(result.BloomTint, Tint, weight);
    }
}
