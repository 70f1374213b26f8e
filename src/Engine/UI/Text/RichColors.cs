/*
 * Turns the colour and alpha values of text markup into numbers. TryParse sends a value that
 * starts with '#' to TryParseHex, which reads one or two hex digits per channel depending on the
 * length, and compares other values with a fixed list of names. Malformed input gives a false
 * result instead of an exception, and the out value means something only when the result is true.
 */
using System.Globalization;
using Engine.Rendering;

namespace Engine.UI.Text;

/// <summary>Colours written in markup: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a name (red, green, blue, ...).</summary>
internal static class RichColors
{
    public static bool TryParse(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length == 0)
        {
            return false;
        }

        if (value[0] == '#')
        {
            return TryParseHex(value[1..], out color);
        }

        // Names must match whole but in any letter case, so "RED" is found; an unknown one leaves
        // null, which becomes a false result.
        Color? named = value switch
        {
            _ when value.Equals("red", StringComparison.OrdinalIgnoreCase) => new Color(255, 0, 0),
            _ when value.Equals("green", StringComparison.OrdinalIgnoreCase) => new Color(0, 255, 0),
            _ when value.Equals("blue", StringComparison.OrdinalIgnoreCase) => new Color(0, 0, 255),
            _ when value.Equals("yellow", StringComparison.OrdinalIgnoreCase) => new Color(255, 255, 0),
            _ when value.Equals("white", StringComparison.OrdinalIgnoreCase) => new Color(255, 255, 255),
            _ when value.Equals("black", StringComparison.OrdinalIgnoreCase) => new Color(0, 0, 0),
            _ when value.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color(255, 128, 0),
            _ when value.Equals("purple", StringComparison.OrdinalIgnoreCase) => new Color(160, 32, 240),
            _ => null,
        };
        color = named ?? default;
        return named.HasValue;
    }

    /// <summary>"#AA": an alpha in hex.</summary>
    public static bool TryParseAlpha(ReadOnlySpan<char> value, out byte alpha)
    {
        // A wrong length or missing '#' leaves 255, but a failed hex parse sets 0, so the value
        // can't tell success from failure. "#80" gives 128.
        alpha = 255;
        return value.Length == 3 && value[0] == '#' && byte.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out alpha);
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        // Alpha starts opaque and is read only from the forms with 4 or 8 digits.
        byte r, g, b, a = 255;
        switch (hex.Length)
        {
            case 3 or 4:
                if (!Nibble(hex[0], out r) || !Nibble(hex[1], out g) || !Nibble(hex[2], out b) || (hex.Length == 4 && !Nibble(hex[3], out a)))
                {
                    return false;
                }

                break;
            case 6 or 8:
                if (!Byte(hex[..2], out r) || !Byte(hex[2..4], out g) || !Byte(hex[4..6], out b) || (hex.Length == 8 && !Byte(hex[6..8], out a)))
                {
                    return false;
                }

                break;
            default:
                return false;
        }

        color = new Color(r, g, b, a);
        return true;
    }

    private static bool Nibble(char c, out byte value)
    {
        var ok = byte.TryParse(stackalloc char[] { c }, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out value);
        // Multiplying by 17 repeats the digit: 8 becomes 136, which is hex 88, so "#F80" equals
        // "#FF8800".
        value = (byte)(value * 17);
        return ok;
    }

    private static bool Byte(ReadOnlySpan<char> s, out byte value) => byte.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out value);
}
