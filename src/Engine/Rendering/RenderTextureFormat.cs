namespace Engine.Rendering;

/// <summary>The colour format of a <see cref="RenderTexture"/>.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits each of red, green, blue and alpha (the default).</summary>
    ARGB32 = 0,

    /// <summary>16-bit floats for red, green, blue and alpha, for colours above 1 (high dynamic range).</summary>
    ARGBHalf = 2,

    /// <summary>One 8-bit normalised channel (red), as used for masks and silhouettes.</summary>
    R8 = 16,

    /// <summary>16-bit floats of red, green, blue and alpha: the default format of a camera that allows HDR.</summary>
    DefaultHDR = 17,
}
