using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Arithmetic on 8-bit colours as 0..1 floats: blends, products and conversions.</summary>
internal static class UiColors
{
    public static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static Color FromVector(Vector4 v) => new(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));

    /// <summary>The blend from <paramref name="a"/> to <paramref name="b"/> at <paramref name="t"/> (not clamped, channels are).</summary>
    public static Color Lerp(Color a, Color b, float t) => FromVector(Vector4.Lerp(ToVector(a), ToVector(b), t));

    public static Color Multiply(Color a, Vector4 b) => FromVector(ToVector(a) * b);

    public static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, ToByte(alpha));

    public static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
