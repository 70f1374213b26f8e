using System.Numerics;

namespace Engine.Rendering.PostProcessing;

/// <summary>Colour adjustments: exposure, contrast, saturation, hue and a colour filter.</summary>
public sealed class ColorGrading : PostProcessEffectSettings
{
    /// <summary>Exposure change in stops; 0 by default.</summary>
    public float PostExposure;

    /// <summary>Contrast change, -100 to 100; 0 by default.</summary>
    public float Contrast;

    /// <summary>Saturation change, -100 (grey) to 100; 0 by default.</summary>
    public float Saturation;

    /// <summary>Hue turn in degrees, -180 to 180; 0 by default.</summary>
    public float HueShift;

    /// <summary>Multiplied into every pixel, linear RGB; white by default.</summary>
    public Vector3 ColorFilter = Vector3.One;

    internal override void BlendInto(ref PostProcessSettings result, float weight)
    {
        result.PostExposure = PostProcessSettings.Lerp(result.PostExposure, PostExposure, weight);
        result.Contrast = PostProcessSettings.Lerp(result.Contrast, Contrast, weight);
        result.Saturation = PostProcessSettings.Lerp(result.Saturation, Saturation, weight);
        result.HueShift = PostProcessSettings.Lerp(result.HueShift, HueShift, weight);
        result.ColorFilter = Vector3.Lerp(result.ColorFilter, ColorFilter, weight);
    }
}
