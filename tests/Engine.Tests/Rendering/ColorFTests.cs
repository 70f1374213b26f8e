/*
 * Tests the floating-point colour type: gamma conversion, interpolation, HSV, conversion to and
 * from the eight-bit Color, equality and JSON. Channels may go beyond 0 to 1, and the tests pin
 * down which operations clamp them and which keep them. Near compares each channel within a
 * tolerance, while Assert.Equal and Equals are used where the result must match exactly.
 */
using Engine.Rendering;
using Newtonsoft.Json;

namespace Engine.Tests.Rendering;

public sealed class ColorFTests
{
    private static void Near(ColorF expected, ColorF actual, float tolerance = 1e-5f) =>
        Assert.True(
            MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");

    [Fact]
    public void LinearAndGamma_ConvertColourChannels_NotAlpha()
    {
        var gamma = new ColorF(0.5f, 0.04f, 1f, 0.5f);

        // 0.5 lies on the power part of the sRGB curve, while 0.04 is below the 0.04045 limit and
        // takes the straight part: 0.04 / 12.92 = 0.003096. Alpha stays 0.5.
        Near(new ColorF(0.2140411f, 0.0030960f, 1f, 0.5f), gamma.Linear);
        Near(gamma, gamma.Linear.Gamma);
    }

    [Theory]
    [InlineData(0.25f, 0.75f, 0f, 0.25f)]
    [InlineData(3f, 0f, 0f, 1f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    public void Lerp_ClampsItsT(float t, float r, float g, float b) =>
        Near(new ColorF(r, g, b, 1f), ColorF.Lerp(new ColorF(1f, 0f, 0f), new ColorF(0f, 0f, 1f), t));

    /// <summary>
    /// Hue is a fraction of a full turn, so green is 1/3 and magenta 5/6. Greys and black have no
    /// hue and report 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void RGBToHSV_AndBack_MatchTheStandardHexcone(float r, float g, float b, float h, float s, float v)
    {
        // The input alpha of 0.3 plays no part, and the colour built back from HSV has alpha 1.
        ColorF.RGBToHSV(new ColorF(r, g, b, 0.3f), out var gotH, out var gotS, out var gotV);

        Assert.Equal((h, s, v), (gotH, gotS, gotV), new TupleNear());
        Near(new ColorF(r, g, b), ColorF.HSVToRGB(h, s, v));
    }

    [Fact]
    public void HSVToRGB_WrapsHue_AndClampsOnlyWithoutHdr()
    {
        Near(new ColorF(1f, 0f, 0f), ColorF.HSVToRGB(1f, 1f, 1f));
        // A hue of -2/3 wraps up to 1/3, which is green.
        Near(new ColorF(0f, 1f, 0f), ColorF.HSVToRGB(-2f / 3f, 1f, 1f));
        // HDR is the default, so a value of 2 passes through; only hdr: false cuts it to 1.
        Near(new ColorF(2f, 0f, 0f), ColorF.HSVToRGB(0f, 1f, 2f));
        Near(new ColorF(1f, 0f, 0f), ColorF.HSVToRGB(0f, 1f, 2f, hdr: false));
    }

    [Fact]
    public void Conversions_ToAndFromEightBit_ClampAndRound()
    {
        Near(new ColorF(1f, 128f / 255f, 0f, 1f), new Color(255, 128, 0));
        // Out-of-range channels clamp to 255 and 0, and 0.5 * 255 = 127.5 rounds up to 128.
        Assert.Equal(new Color(255, 0, 128, 128), (Color)new ColorF(1.2f, -0.1f, 0.5f, 0.5f));
        Assert.Equal(new Color(12, 34, 56, 78), (Color)(ColorF)new Color(12, 34, 56, 78));
    }

    /// <summary>
    /// As squared distances the offsets are 2.5e-11 and 4e-10, so the operator's limit must lie
    /// between them. Equals rejects both.
    /// </summary>
    [Theory]
    [InlineData(5e-6f, true)]
    [InlineData(2e-5f, false)]
    public void EqualityOperator_IsTheEnginesSquaredDistance_EqualsIsExact(float offset, bool nearlyEqual)
    {
        var a = new ColorF(0.1f, 0.2f, 0.3f, 1f);
        var b = new ColorF(0.1f, 0.2f, 0.3f + offset, 1f);

        Assert.Equal(nearlyEqual, a == b);
        Assert.Equal(!nearlyEqual, a != b);
        Assert.False(a.Equals(b));
        Assert.True(a.Equals(new ColorF(0.1f, 0.2f, 0.3f)));
    }

    [Theory]
    [InlineData("[1, 0.5, 0]", 1f, 0.5f, 0f, 1f)]
    [InlineData("[0, 0, 1, 0.25]", 0f, 0f, 1f, 0.25f)]
    [InlineData("\"#FF000080\"", 1f, 0f, 0f, 128f / 255f)]
    public void Json_ReadsArraysAndHex(string json, float r, float g, float b, float a) =>
        Near(new ColorF(r, g, b, a), JsonConvert.DeserializeObject<ColorF>(json));

    /// <summary>
    /// Covers too few and too many channels, a non-number, a number above the float range (about
    /// 3.4e38), a string that is not hex, and an object.
    /// </summary>
    [Theory]
    [InlineData("[1, 0]")]
    [InlineData("[1, 0, 0, 1, 1]")]
    [InlineData("[1, \"x\", 0]")]
    [InlineData("[1, 1e39, 0]")]
    [InlineData("\"red\"")]
    [InlineData("{}")]
    public void Json_RefusesMalformedColours(string json) =>
        Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<ColorF>(json));

    [Fact]
    public void Json_RoundTrips()
    {
        // The 1.5 channel would be lost in an eight-bit hex string, so the written form has to
        // keep full floats.
        var colour = new ColorF(0.25f, 1.5f, 0f, 0.75f);

        Assert.Equal(colour, JsonConvert.DeserializeObject<ColorF>(JsonConvert.SerializeObject(colour)));
    }

    private sealed class TupleNear : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-5f && MathF.Abs(x.Item2 - y.Item2) < 1e-5f && MathF.Abs(x.Item3 - y.Item3) < 1e-5f;

        /// <summary>
        /// Nearly equal tuples must share a hash code, and a constant is the simple way to
        /// guarantee that.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
