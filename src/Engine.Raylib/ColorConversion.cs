namespace Engine.Raylib;

/// <summary>Engine colours to raylib colours; same sRGB bytes.</summary>
internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color color) => new(color.R, color.G, color.B, color.A);
}
