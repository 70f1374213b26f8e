/*
 * Checks the attributes that turn a float into text, including the percentage variant that derives
 * its format from a number of decimals.
 */
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

public sealed class FloatToStringFormatAttributeTests
{
    /// <summary>
    /// A double, an int and null all give empty text, even where the format would suit them.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "P0", "50 %")]
    [InlineData(0.125f, "P1", "12.5 %")]
    [InlineData(1.5f, "F2", "1.50")]
    [InlineData(0.5d, "P0", "")]
    [InlineData(3, "P0", "")]
    [InlineData(null, "P0", "")]
    public void ToString_FormatsFloatsOnly(object? value, string format, string expected) =>
        Assert.Equal(expected, new FloatToStringFormatAttribute(format).ToString(value));

    [Theory]
    [InlineData(0, "P0")]
    [InlineData(2, "P2")]
    public void DisplayFloatAsPercentage_UsesPercentFormatWithDecimals(int decimals, string format)
    {
        // The decimals end up in the format: 2 gives P2, so 0.25 reads as 25.00 %.
        var attribute = new DisplayFloatAsPercentageAttribute(decimals);

        Assert.Equal(format, attribute.Format);
        Assert.Equal(decimals == 0 ? "25 %" : "25.00 %", attribute.ToString(0.25f));
    }
}
