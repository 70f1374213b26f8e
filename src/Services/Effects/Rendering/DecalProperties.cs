/*
 * Resolves the decal shader's property names to ids once, and writes the tint and lighting factors
 * for both decal components into a block that the caller must still hand to its renderer.
 */
using Engine.Rendering;

namespace Services.Effects.Rendering;

/// <summary>The per-renderer property names the decal shader reads.</summary>
internal static class DecalProperties
{
    public static readonly int AtlasUV = ShaderPropertyIds.Get("_AtlasUV");
    public static readonly int Tint = ShaderPropertyIds.Get("_Tint");
    public static readonly int LightMultiply = ShaderPropertyIds.Get("_LightMultiply");
    public static readonly int ShadowMultiply = ShaderPropertyIds.Get("_ShadowMultiply");
    public static readonly int ClipWallNormals = ShaderPropertyIds.Get("_ClipWallNormals");

    public static void SetLighting(MaterialPropertyBlock block, ColorF tint, float light, float shadow, bool clip)
    {
        block.SetColor(Tint, tint.ToVector4());
        block.SetFloat(LightMultiply, light);
        block.SetFloat(ShadowMultiply, shadow);
        // The shader compares this float with 0.5, so 1 turns the clipping on.
        block.SetFloat(ClipWallNormals, clip ? 1f : 0f);
    }
}
