using System.Globalization;
using Newtonsoft.Json;

namespace Engine.Rendering;

/// <summary>
/// An 8-bit-per-channel sRGB colour with straight (non-premultiplied) alpha.
/// Serialises to JSON as a hex string ("#RRGGBB" or "#RRGGBBAA"). Immutable, so thread-safe.
/// </summary>
[JsonConverter(typeof(ColorJsonConverter))]
public readonly struct Color : IEquatable<Color>
{
    /// <summary>Creates a colour; alpha defaults to fully opaque.</summary>
    public Color(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public byte R { get; }

    public byte G { get; }

    public byte B { get; }

    /// <summary>Opacity: 0 transparent, 255 opaque.</summary>
    public byte A { get; }

    public static Color White => new(255, 255, 255);

    public static Color Black => new(0, 0, 0);

    public static Color Gray => new(128, 128, 128);

    public static Color Red => new(230, 41, 55);

    public static Color Green => new(0, 228, 48);

    public static Color Blue => new(0, 121, 241);

    public static Color Yellow => new(253, 249, 0);

    public static Color Orange => new(255, 161, 0);

    public static Color SkyBlue => new(102, 191, 255);

    public static Color Sand => new(219, 196, 140);

    public static Color Ocean => new(28, 107, 160);

    /// <summary>Black with zero alpha.</summary>
    public static Color Transparent => new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (hex digits in either case).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="hex"/> is null.</exception>
    /// <exception cref="ArgumentException">The text is not in one of the two forms.</exception>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (!TryParseHex(hex, out Color color))
        {
            throw new ArgumentException(
                "Colour must be \"#RRGGBB\" or \"#RRGGBBAA\" with hexadecimal digits, got \"" + hex + "\".",
                nameof(hex));
        }

        return color;
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; returns false instead of throwing. Allocates nothing.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if ((hex.Length != 7 && hex.Length != 9) || hex[0] != '#')
        {
            return false;
        }

        if (!TryParseByte(hex.Slice(1, 2), out byte r)
            || !TryParseByte(hex.Slice(3, 2), out byte g)
            || !TryParseByte(hex.Slice(5, 2), out byte b))
        {
            return false;
        }

        byte a = 255;
        if (hex.Length == 9 && !TryParseByte(hex.Slice(7, 2), out a))
        {
            return false;
        }

        color = new Color(r, g, b, a);
        return true;
    }

    /// <summary>Per-channel linear blend; <paramref name="t"/> is clamped to [0, 1], channels rounded to nearest.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        return new Color(
            LerpChannel(from.R, to.R, t),
            LerpChannel(from.G, to.G, t),
            LerpChannel(from.B, to.B, t),
            LerpChannel(from.A, to.A, t));
    }

    /// <summary>Same colour with a different alpha.</summary>
    public Color WithAlpha(byte alpha) => new(R, G, B, alpha);

    /// <summary>"#RRGGBB" when opaque, otherwise "#RRGGBBAA"; upper-case, accepted back by <see cref="FromHex"/>.</summary>
    public override string ToString()
    {
        return A == 255
            ? string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}")
            : string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}");
    }

    public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override bool Equals(object? obj) => obj is Color other && Equals(other);

    public override int GetHashCode() => (R << 24) | (G << 16) | (B << 8) | A;

    public static bool operator ==(Color left, Color right) => left.Equals(right);

    public static bool operator !=(Color left, Color right) => !left.Equals(right);

    private static bool TryParseByte(ReadOnlySpan<char> digits, out byte value) =>
        byte.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    private static byte LerpChannel(byte from, byte to, float t) =>
        (byte)MathF.Round(from + ((to - from) * t), MidpointRounding.AwayFromZero);
}
