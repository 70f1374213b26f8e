using System.Numerics;

namespace Engine.Rendering.PostProcessing;

/// <summary>Darkens the screen towards its corners.</summary>
public sealed class Vignette : PostProcessEffectSettings
{
    /// <summary>Share of the vignette colour in the corners, 0 to 1; 0 (off) by default.</summary>
    public float Intensity;

    /// <summary>Softness of the edge, 0.01 to 1; 0.2 by default.</summary>
    public float Smoothness = 0.2f;

    /// <summary>Colour the corners fade to, linear RGB; black by default.</summary>
    public Vector3 Color = Vector3.Zero;

    /// <summary>Centre in viewport units; (0.5, 0.5) by default.</summary>
    public Vector2 Center = new(0.5f, 0.5f);

    internal override void BlendInto(ref PostProcessSettings result, float weight)
    {
        result.VignetteIntensity = PostProcessSettings.Lerp(result.VignetteIntensity, Intensity, weight);
        result.VignetteSmoothness = PostProcessSettings.Lerp(result.VignetteSmoothness, Smoothness, weight);
        result.VignetteColor = Vector3.Lerp(result.VignetteColor, Color, weight);
        result.VignetteCenter = Vector2.Lerp(result.VignetteCenter, Center, weight);
    }
}
