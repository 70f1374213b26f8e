namespace Engine.Rendering;

/// <summary>
/// One preset of <see cref="QualitySettings"/>: the values its settings take when the level is chosen.
/// </summary>
public sealed record QualityLevel(string Name)
{
    public ShadowQuality Shadows { get; init; } = ShadowQuality.All;

    /// <summary>Multisample count: 0 (off), 2, 4 or 8.</summary>
    public int AntiAliasing { get; init; }

    /// <summary>Lights that light per pixel; 0 or more.</summary>
    public int PixelLightCount { get; init; } = 4;

    /// <summary>Mipmap levels left out of every texture; 0 (full size) to 3.</summary>
    public int GlobalTextureMipmapLimit { get; init; }

    /// <summary>Vertical blanks per frame: 0 (no vsync) to 4.</summary>
    public int VSyncCount { get; init; } = 1;

    public bool StreamingMipmapsActive { get; init; }

    /// <summary>Texture memory budget of mipmap streaming in megabytes; greater than 0.</summary>
    public float StreamingMipmapsMemoryBudgetMb { get; init; } = 512f;
}
