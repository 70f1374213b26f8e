/*
 * Resolves the shader property names of colour grading to integer ids once, when the type
 * initialises, so graders and materials address the same properties; switching a material's
 * grading on enables the first keyword and disables the second.
 */
using Engine.Rendering;

namespace Services.Inventory.Looks.Grading;

/// <summary>The shader properties and keywords colour grading writes.</summary>
public static class GradingProperties
{
    public const string AlbedoKeyword = "_MK_COLOR_GRADING_ALBEDO";
    public const string FinalOutputKeyword = "_MK_COLOR_GRADING_FINAL_OUTPUT";

    public static readonly int HueShift = ShaderPropertyIds.Get("_HueShift");
    public static readonly int Contrast = ShaderPropertyIds.Get("_Contrast");
    public static readonly int Saturation = ShaderPropertyIds.Get("_Saturation");
    public static readonly int Brightness = ShaderPropertyIds.Get("_Brightness");
    public static readonly int ColorGrading = ShaderPropertyIds.Get("_ColorGrading");
}
