/*
 * Checks the bit-position, logarithm, builder-clearing and float-to-byte helpers against
 * BitOperations results and fixed byte strings, with no state shared between tests.
 */
using System.Numerics;
using System.Text;
using BitPacking;

namespace Net.Tests.Variables.BitPacking;

public sealed class BitUtilsTests
{
    [Fact]
    public void Log2Fast_EveryPowerAndNeighbour_IsFloorLog2()
    {
        // Zero has no logarithm, but the helper returns 0 for it, as BitOperations.Log2 does. The
        // loop relies on this at p = 0, where power - 1 is 0.
        Assert.Equal(0, BitUtils.Log2Fast(0));
        for (int p = 0; p < 32; p++)
        {
            uint power = 1u << p;
            Assert.Equal(p, BitUtils.Log2Fast(power));
            Assert.Equal(BitOperations.Log2(power - 1), BitUtils.Log2Fast(power - 1));
            // All bits up to p are set here, the largest number whose floor is still p: p = 3
            // gives 15, and the result stays 3.
            Assert.Equal(BitOperations.Log2(power | (power - 1)), BitUtils.Log2Fast(power | (power - 1)));
        }

        Assert.Equal(17, BitUtils.Log2Fast(200_000));
        Assert.Equal(31, BitUtils.Log2Fast(uint.MaxValue));
    }

    [Fact]
    public void FindHighestBitPosition_EveryByte_IsOneBasedIndexOfTopBit()
    {
        for (int b = 0; b < 256; b++)
        {
            Assert.Equal(b == 0 ? 0 : BitOperations.Log2((uint)b) + 1, BitUtils.FindHighestBitPosition((byte)b));
        }
    }

    /// <summary>
    /// The logarithm of 1000 is about 9.97, so the expected 9 shows truncation, not rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(8f, 3)]
    [InlineData(1000f, 9)]
    [InlineData(0f, int.MinValue)]
    public void Log2_Float_TruncatesQuotient(float x, int expected)
    {
        Assert.Equal(expected, BitUtils.Log2(x));
    }

    [Fact]
    public void Clear_KeepsCapacity()
    {
        var builder = new StringBuilder("some text", 64);

        BitUtils.Clear(builder);

        Assert.Equal(0, builder.Length);
        Assert.Equal(64, builder.Capacity);
    }

    [Fact]
    public void BitConvertHelper_Values_AreLittleEndianIeeeBytes()
    {
        var bytes = new byte[8];
        BitConvertHelper.FloatToBytes(1f, bytes);
        // 1f is 0x3F800000, so with the lowest byte first the 3F comes last.
        Assert.Equal("0000803F", Convert.ToHexString(bytes, 0, 4));
        Assert.Equal(1f, BitConvertHelper.FloatFromBytes(bytes));

        BitConvertHelper.DoubleToBytes(-2.5, bytes);
        Assert.Equal("00000000000004C0", Convert.ToHexString(bytes));
        Assert.Equal(-2.5, BitConvertHelper.DoubleFromBytes(bytes));

        var overlay = new BitConvertHelper.FloatConvertHelper { value = 1f };
        Assert.Equal((byte)0x3F, overlay.byte3);
        Assert.Equal((byte)0x80, overlay.byte2);
    }
}
