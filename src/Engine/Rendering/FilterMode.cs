namespace Engine.Rendering;

/// <summary>How texels are blended when a texture is sampled.</summary>
public enum FilterMode
{
    /// <summary>The nearest texel, blocky when magnified.</summary>
    Point = 0,

    /// <summary>A blend of the four nearest texels.</summary>
    Bilinear = 1,
}
