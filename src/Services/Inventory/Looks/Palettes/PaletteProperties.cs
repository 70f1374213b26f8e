/*
 * Resolves each shader property id once, when the class is initialised, and keeps it in a static
 * field, so code that fills property blocks, such as the ghost renderer's, passes a ready integer
 * instead of a name.
 */
using Engine.Rendering;

namespace Services.Inventory.Looks.Palettes;

/// <summary>The shader properties palettes write.</summary>
public static class PaletteProperties
{
    public static readonly int DetailMap = ShaderPropertyIds.Get("_DetailMap");
    public static readonly int DetailColor = ShaderPropertyIds.Get("_DetailColor");
    public static readonly int DetailMap2 = ShaderPropertyIds.Get("_DetailMap2");
    public static readonly int DetailColor2 = ShaderPropertyIds.Get("_DetailColor2");
    public static readonly int RimColor = ShaderPropertyIds.Get("_RimColor");
    public static readonly int OutlineColor = ShaderPropertyIds.Get("_OutlineColor");
    public static readonly int EmissionColor = ShaderPropertyIds.Get("_EmissionColor");
}
