/*
 * Pins how an integer range turns into an unsigned offset from its minimum, and how many bits that
 * offset takes. Values are clamped when compressed, but codes are not checked when decompressed.
 * The edge cases are a range of one value, the full int range and an empty range whose maximum
 * lies below its minimum.
 */
using BitPacking;

namespace Net.Tests.Variables.BitPacking;

public sealed class CompressorIntTests
{
    [Theory]
    [InlineData(5, 5, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 2, 2)]
    [InlineData(-100, 100, 8)]
    [InlineData(int.MinValue, int.MaxValue, 32)]
    [InlineData(5, 4, 0)]
    public void GetRequiredBits_Ranges_AreFewestHoldingTheSpan(int min, int max, int bits)
    {
        Assert.Equal(bits, new CompressorInt(new CompressorIntConfig(min, max)).GetRequiredBits());
    }

    /// <summary>
    /// For the full int range, -1 lies 0x7FFFFFFF above the minimum. The empty range 5 to 4 gives
    /// code 0 and reads back its minimum.
    /// </summary>
    [Theory]
    [InlineData(-100, 100, -100, 0u, -100)]
    [InlineData(-100, 100, 100, 200u, 100)]
    [InlineData(-100, 100, 500, 200u, 100)]
    [InlineData(-100, 100, -500, 0u, -100)]
    [InlineData(5, 5, 9, 0u, 5)]
    [InlineData(int.MinValue, int.MaxValue, -1, 0x7FFFFFFFu, -1)]
    [InlineData(5, 4, 7, 0u, 5)]
    public void Compress_ClampsAndOffsetsByMinimum(int min, int max, int value, uint code, int readBack)
    {
        var compressor = new CompressorInt(min, max);

        Assert.Equal(code, compressor.Compress(value));
        Assert.Equal(readBack, compressor.Decompress(code));
    }

    [Fact]
    public void Decompress_CodeBeyondRange_IsNotClamped()
    {
        // The range 0 to 5 takes three bits, so a 7 can arrive; it comes back as 0 + 7.
        Assert.Equal(7, new CompressorInt(0, 5).Decompress(7u));
    }

    [Fact]
    public void PackerExtensions_SingleValueRangeUsesOneBitAndEmptyRangeNone()
    {
        var single = new CompressorInt(5, 5);
        var empty = new CompressorInt(5, 4);
        var small = new CompressorInt(-3, 3);
        var packer = new BitPacker();
        packer.WriteInt(5, single);
        packer.WriteInt(9, empty);
        packer.WriteInt(-2, small);
        // One bit, none, and three for the span of 6. The unpacked size still counts four bytes
        // per value.
        Assert.Equal(4, packer.PackedBits);
        Assert.Equal(12, packer.OriginalBytes);

        BitPacker reader = PackedBytes.Unpacked(packer.Pack());

        Assert.Equal(5, reader.ReadInt(single));
        // Nothing was written for the empty range, so the 9 is lost and the minimum comes back.
        Assert.Equal(5, reader.PeekInt(empty));
        Assert.Equal(5, reader.ReadInt(empty));
        Assert.Equal(-2, reader.PeekInt(small));
        Assert.Equal(-2, reader.ReadInt(small));
        Assert.True(reader.IsFinished);
    }
}
