namespace Engine.Rendering;

/// <summary>
/// An image that materials refer to by property: a plain image asset (its size in pixels, 0 by default, with the
/// pixels kept by the backend), or one of the kinds made at run time, <see cref="Texture2D"/> and
/// <see cref="RenderTexture"/>. Main thread only.
/// </summary>
public class Texture : Asset
{
    /// <summary>Width in pixels; 0 by default.</summary>
    public int Width;

    /// <summary>Height in pixels; 0 by default.</summary>
    public int Height;

    /// <summary>How coordinates outside 0 to 1 are sampled; <see cref="TextureWrapMode.Repeat"/> by default.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>How texels are filtered; <see cref="FilterMode.Bilinear"/> by default.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Anisotropic filtering level, 0 (off) to 16; 1 by default.</summary>
    public int AnisoLevel
    {
        get;
        set => field = value is >= 0 and <= 16
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The anisotropic level runs from 0 to 16.");
    } = 1;
}
