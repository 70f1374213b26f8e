using System.Numerics;

namespace Engine.Rendering.PostProcessing;

/// <summary>
/// The post-processing values a camera is drawn with: the blend of the volumes that reach it, starting from
/// <see cref="Neutral"/> (every effect off). Colours are linear RGB 0 to 1. A plain value, copied into each recorded
/// post-processing draw.
/// </summary>
public struct PostProcessSettings : IEquatable<PostProcessSettings>
{
    /// <summary>Bloom strength, 0 or more; 0 is off.</summary>
    public float BloomIntensity;

    /// <summary>Brightness (0 to 1 and above) from which pixels bloom.</summary>
    public float BloomThreshold;

    public Vector3 BloomTint;

    /// <summary>Darkening of the corners, 0 (none) to 1 (the full vignette colour in the corners).</summary>
    public float VignetteIntensity;

    /// <summary>Softness of the vignette's edge, 0.01 to 1.</summary>
    public float VignetteSmoothness;

    public Vector3 VignetteColor;

    /// <summary>The vignette's centre in viewport units from the bottom-left.</summary>
    public Vector2 VignetteCenter;

    /// <summary>Exposure change in stops (each doubles the brightness).</summary>
    public float PostExposure;

    /// <summary>Contrast change, -100 to 100.</summary>
    public float Contrast;

    /// <summary>Saturation change, -100 (grey) to 100.</summary>
    public float Saturation;

    /// <summary>Hue turn, degrees -180 to 180.</summary>
    public float HueShift;

    /// <summary>Multiplied into every pixel.</summary>
    public Vector3 ColorFilter;

    /// <summary>Ambient-occlusion strength, 0 or more; 0 is off.</summary>
    public float AmbientOcclusionIntensity;

    /// <summary>Chromatic aberration, 0 to 1; 0 is off.</summary>
    public float ChromaticAberrationIntensity;

    /// <summary>Motion blur, 0 to 1; 0 is off.</summary>
    public float MotionBlurIntensity;

    /// <summary>Every effect off, with the effects' default shapes (threshold, smoothness, centre, colours).</summary>
    public static PostProcessSettings Neutral => new()
    {
        BloomThreshold = 1f,
        BloomTint = Vector3.One,
        VignetteSmoothness = 0.2f,
        VignetteColor = Vector3.Zero,
        VignetteCenter = new Vector2(0.5f, 0.5f),
        ColorFilter = Vector3.One,
    };

    /// <summary>Whether drawing with these values leaves the picture as it is.</summary>
    public readonly bool IsNeutral =>
        BloomIntensity <= 0f && VignetteIntensity <= 0f && PostExposure == 0f && Contrast == 0f && Saturation == 0f
        && HueShift == 0f && ColorFilter == Vector3.One && AmbientOcclusionIntensity <= 0f
        && ChromaticAberrationIntensity <= 0f && MotionBlurIntensity <= 0f;

    public readonly bool Equals(PostProcessSettings other) =>
        BloomIntensity == other.BloomIntensity && BloomThreshold == other.BloomThreshold && BloomTint == other.BloomTint
        && VignetteIntensity == other.VignetteIntensity && VignetteSmoothness == other.VignetteSmoothness
        && VignetteColor == other.VignetteColor && VignetteCenter == other.VignetteCenter
        && PostExposure == other.PostExposure && Contrast == other.Contrast && Saturation == other.Saturation
        && HueShift == other.HueShift && ColorFilter == other.ColorFilter
        && AmbientOcclusionIntensity == other.AmbientOcclusionIntensity
        && ChromaticAberrationIntensity == other.ChromaticAberrationIntensity
        && MotionBlurIntensity == other.MotionBlurIntensity;

    public override readonly bool Equals(object? obj) => obj is PostProcessSettings other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(BloomIntensity, VignetteIntensity, PostExposure, Contrast, Saturation, HueShift, ColorFilter);

    public static bool operator ==(PostProcessSettings left, PostProcessSettings right) => left.Equals(right);

    public static bool operator !=(PostProcessSettings left, PostProcessSettings right) => !left.Equals(right);

    internal static float Lerp(float from, float to, float t) => from + ((to - from) * t);
}
