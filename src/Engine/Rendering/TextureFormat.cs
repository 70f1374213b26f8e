namespace Engine.Rendering;

/// <summary>The pixel format a <see cref="Texture2D"/> is uploaded in. Its pixels are kept as RGBA bytes either way.</summary>
public enum TextureFormat
{
    /// <summary>8 bits each of alpha, red, green and blue.</summary>
    ARGB32 = 5,

    /// <summary>8 bits each of red, green, blue and alpha.</summary>
    RGBA32 = 4,

    /// <summary>One 8-bit channel (red).</summary>
    R8 = 63,
}
