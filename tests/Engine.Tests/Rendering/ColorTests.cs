/*
 * Tests the eight-bit Color: parsing and printing hex text, and interpolation. The accepted form
 * is a hash sign followed by exactly six or eight hex digits, where six digits mean an alpha of
 * 255. FromHex throws on anything else, while TryParseHex returns false.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#000000", 0, 0, 0, 255)]
    [InlineData("#FFFFFF", 255, 255, 255, 255)]
    [InlineData("#1a2B3c", 0x1A, 0x2B, 0x3C, 255)]
    [InlineData("#FF880080", 255, 136, 0, 128)]
    [InlineData("#01020300", 1, 2, 3, 0)]
    public void FromHex_ValidText_ParsesChannels(string hex, int r, int g, int b, int a)
    {
        Color color = Color.FromHex(hex);
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), color);
        Assert.True(Color.TryParseHex(hex, out Color parsed));
        Assert.Equal(color, parsed);
    }

    /// <summary>
    /// Besides wrong lengths and a missing hash sign, these cover blanks and a plus sign standing
    /// where a digit should be, which a lenient number parser might let through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("FF8800")]
    [InlineData("#FF880")]
    [InlineData("#FF88000")]
    [InlineData("#FF8800800")]
    [InlineData("#GG8800")]
    [InlineData("#FF 800")]
    [InlineData("#+F8800")]
    [InlineData("0xFF8800")]
    [InlineData(" #FF8800")]
    public void FromHex_InvalidText_ThrowsArgumentExceptionNamingTheInput(string hex)
    {
        var ex = Assert.Throws<ArgumentException>(() => Color.FromHex(hex));
        Assert.Equal("hex", ex.ParamName);
        Assert.Contains("#RRGGBB", ex.Message);
        Assert.False(Color.TryParseHex(hex, out Color color));
        // A failed parse must leave the default colour in the out parameter, not channels read
        // halfway.
        Assert.Equal(default, color);
    }

    [Theory]
    [InlineData(10, 20, 30, 255, "#0A141E")]
    [InlineData(255, 0, 171, 0, "#FF00AB00")]
    public void ToString_Hex_RoundTripsThroughFromHex(int r, int g, int b, int a, string expected)
    {
        var color = new Color((byte)r, (byte)g, (byte)b, (byte)a);
        Assert.Equal(expected, color.ToString());
        Assert.Equal(color, Color.FromHex(color.ToString()));
    }

    /// <summary>
    /// 0.5 * 255 = 127.5 rounds to 128, factors outside 0 to 1 clamp to the ends, and NaN counts as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 255)]
    [InlineData(-2f, 0)]
    [InlineData(7f, 255)]
    [InlineData(float.NaN, 0)]
    public void Lerp_BlackToWhite_ClampsAndRounds(float t, int expected)
    {
        Color mid = Color.Lerp(Color.Black, Color.White, t);
        Assert.Equal(new Color((byte)expected, (byte)expected, (byte)expected), mid);
    }

    [Fact]
    public void Lerp_ChannelsMoveIndependentlyIncludingAlpha()
    {
        Color result = Color.Lerp(new Color(200, 0, 100, 0), new Color(0, 200, 100, 255), 0.25f);
        // A quarter of the way: 200 falls to 150, 0 rises to 50, equal channels stay at 100, and
        // alpha reaches 63.75, rounded to 64.
        Assert.Equal(new Color(150, 50, 100, 64), result);
    }
}
