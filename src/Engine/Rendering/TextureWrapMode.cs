namespace Engine.Rendering;

/// <summary>How a texture is sampled outside the 0 to 1 range.</summary>
public enum TextureWrapMode
{
    /// <summary>Tiles the image.</summary>
    Repeat = 0,

    /// <summary>Repeats the edge texels.</summary>
    Clamp = 1,
}
