using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Engine.Rendering;

/// <summary>
/// A colour of four float channels (red, green, blue, alpha), in gamma (sRGB) space unless a member says otherwise;
/// channels may leave [0, 1] (high dynamic range). Beside the 8-bit <see cref="Color"/>: converting to it clamps
/// and rounds, converting from it divides by 255. Content files hold it as [r, g, b] or [r, g, b, a], or as a hex
/// string like a <see cref="Color"/>. Immutable, so thread-safe.
/// </summary>
/// <remarks>
/// <c>==</c> is the engine's colour equality: the squared distance of the four channels below 1e-10.
/// <see cref="Equals(ColorF)"/> is exact, so that equal colours hash alike.
/// </remarks>
[JsonConverter(typeof(ColorFJsonConverter))]
public readonly struct ColorF : IEquatable<ColorF>
{
    /// <summary>Makes a colour; alpha defaults to opaque.</summary>
    public ColorF(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public float R { get; }

    public float G { get; }

    public float B { get; }

    /// <summary>Opacity: 0 transparent, 1 opaque.</summary>
    public float A { get; }

    public static ColorF White => new(1f, 1f, 1f);

    public static ColorF Black => new(0f, 0f, 0f);

    /// <summary>Black with zero alpha.</summary>
    public static ColorF Clear => new(0f, 0f, 0f, 0f);

    /// <summary>This gamma-space colour in linear space (each colour channel through <see cref="EngineMath.GammaToLinearSpace"/>; alpha unchanged).</summary>
    public ColorF Linear => new(
        EngineMath.GammaToLinearSpace(R), EngineMath.GammaToLinearSpace(G), EngineMath.GammaToLinearSpace(B), A);

    /// <summary>This linear colour in gamma space (the inverse of <see cref="Linear"/>).</summary>
    public ColorF Gamma => new(
        EngineMath.LinearToGammaSpace(R), EngineMath.LinearToGammaSpace(G), EngineMath.LinearToGammaSpace(B), A);

    /// <summary>The per-channel blend from <paramref name="a"/> to <paramref name="b"/>; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static ColorF Lerp(ColorF a, ColorF b, float t)
    {
        t = EngineMath.Clamp01(t);
        return new ColorF(
            a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>
    /// Hue, saturation and value of a colour, each in [0, 1] for colours within [0, 1] (hue 0 is red, 1/3 green,
    /// 2/3 blue; a grey has hue and saturation 0). Alpha is ignored.
    /// </summary>
    public static void RGBToHSV(ColorF rgb, out float h, out float s, out float v)
    {
        var max = MathF.Max(rgb.R, MathF.Max(rgb.G, rgb.B));
        var min = MathF.Min(rgb.R, MathF.Min(rgb.G, rgb.B));
        var delta = max - min;
        v = max;
        s = max > 0f ? delta / max : 0f;
        if (!(delta > 0f))
        {
            h = 0f;
            return;
        }

        float sector;
        if (max == rgb.R)
        {
            sector = (rgb.G - rgb.B) / delta;
        }
        else if (max == rgb.G)
        {
            sector = 2f + ((rgb.B - rgb.R) / delta);
        }
        else
        {
            sector = 4f + ((rgb.R - rgb.G) / delta);
        }

        h = sector / 6f;
        if (h < 0f)
        {
            h += 1f;
        }
    }

    /// <summary>
    /// The opaque colour of a hue (wrapped into [0, 1)), saturation and value. Without <paramref name="hdr"/> the
    /// channels are clamped to [0, 1]; with it a value above 1 gives channels above 1.
    /// </summary>
    public static ColorF HSVToRGB(float h, float s, float v, bool hdr = true)
    {
        if (!hdr)
        {
            s = EngineMath.Clamp01(s);
            v = EngineMath.Clamp01(v);
        }

        if (!(s > 0f))
        {
            return new ColorF(v, v, v);
        }

        h -= MathF.Floor(h);
        var scaled = h * 6f;
        var sector = (int)MathF.Floor(scaled);
        var f = scaled - sector;
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        return sector switch
        {
            0 => new ColorF(v, t, p),
            1 => new ColorF(q, v, p),
            2 => new ColorF(p, v, t),
            3 => new ColorF(p, q, v),
            4 => new ColorF(t, p, v),
            _ => new ColorF(v, p, q),
        };
    }

    /// <summary>Same colour with a different alpha.</summary>
    public ColorF WithAlpha(float alpha) => new(R, G, B, alpha);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static ColorF FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>The 8-bit colour: each channel clamped to [0, 1], times 255, rounded to nearest.</summary>
    public static explicit operator Color(ColorF c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Each 8-bit channel divided by 255.</summary>
    public static implicit operator ColorF(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static ColorF operator +(ColorF a, ColorF b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static ColorF operator -(ColorF a, ColorF b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    /// <summary>Channel by channel, alpha included.</summary>
    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Every channel, alpha included.</summary>
    public static ColorF operator *(ColorF c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);

    public static ColorF operator *(float k, ColorF c) => c * k;

    public static ColorF operator /(ColorF c, float k) => new(c.R / k, c.G / k, c.B / k, c.A / k);

    /// <summary>The engine's colour equality: squared distance of the channels below 1e-10.</summary>
    public static bool operator ==(ColorF left, ColorF right) => left.ToVector4().NearlyEquals(right.ToVector4());

    public static bool operator !=(ColorF left, ColorF right) => !(left == right);

    /// <summary>Exact equality of all four channels.</summary>
    public bool Equals(ColorF other) =>
        R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override bool Equals(object? obj) => obj is ColorF other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>"RGBA(r, g, b, a)" with three decimals, in the invariant culture.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:F3}, {G:F3}, {B:F3}, {A:F3})");

    private static byte ToByte(float channel) =>
        (byte)MathF.Round(EngineMath.Clamp01(channel) * 255f, MidpointRounding.AwayFromZero);
}
