/*
 * Pins how a float range and step turn into an integer code and back, mainly with a range of -1 to
 * 1 in steps of 0.01. Compress clamps the value, measures its distance from the minimum in steps
 * and rounds to the nearest; Decompress reverses this and clamps again. The packer test then sends
 * such codes through BitPacker, where each takes just the bits GetRequiredBits reports.
 */
using BitPacking;

namespace Net.Tests.Variables.BitPacking;

public sealed class CompressorFloatTests
{
    private static readonly CompressorFloat Rotation = new(-1f, 1f, 0.01f);

    /// <summary>
    /// The bits must hold the number of steps: 20000 / 0.1 is 200000, which needs 18. A range of a
    /// single value has code 0 only, yet still takes one bit.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0.01f, 8)]
    [InlineData(-10000f, 10000f, 0.1f, 18)]
    [InlineData(-1000f, 1000f, 0.01f, 18)]
    [InlineData(-100f, 100f, 0.01f, 15)]
    [InlineData(0f, 1f, 1f, 1)]
    [InlineData(0f, 0f, 1f, 1)]
    public void GetRequiredBits_KnownRanges_HoldsEveryCode(float min, float max, float step, int bits)
    {
        var compressor = new CompressorFloat(new CompressorFloatConfig(min, max, step));

        Assert.Equal(bits, compressor.GetRequiredBits());
        Assert.InRange(compressor.Compress(max), 0u, (1u << bits) - 1);
    }

    /// <summary>
    /// 0.3 lies 1.3 above the minimum, which is 130 steps. -0.004 is 99.6 steps and rounds to 100,
    /// while NaN goes to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 130u, 0.29999995f)]
    [InlineData(1.7f, 200u, 1f)]
    [InlineData(-0.004f, 100u, 0f)]
    [InlineData(1f, 200u, 1f)]
    [InlineData(-1f, 0u, -1f)]
    [InlineData(0.995f, 200u, 1f)]
    [InlineData(0.994999f, 199u, 0.99f)]
    [InlineData(float.PositiveInfinity, 200u, 1f)]
    [InlineData(float.NegativeInfinity, 0u, -1f)]
    [InlineData(float.NaN, 0u, -1f)]
    public void Rotation_Examples_GiveCodeAndReadBack(float value, uint code, float readBack)
    {
        Assert.Equal(code, Rotation.Compress(value));
        Assert.Equal(readBack, Rotation.Decompress(code));
    }

    [Fact]
    public void Position_Examples_RoundToTenthAndFitEighteenBits()
    {
        var position = new CompressorFloat(-10000f, 10000f, 0.1f);

        Assert.Equal(200_000u, position.Compress(10000f));
        Assert.Equal(10000f, position.Decompress(200_000u));
        Assert.Equal(100_000u, position.Compress(0f));
        // Half a step is the largest error rounding may cause, hence the tolerance of 0.05.
        Assert.Equal(123.4f, position.Decompress(position.Compress(123.4f)), 0.05f);
        for (float v = -10000f; v <= 10000f; v += 77.7f)
        {
            Assert.InRange(position.Compress(v), 0u, (1u << 18) - 1);
        }
    }

    [Fact]
    public void Decompress_MalformedCode_IsClampedIntoRange()
    {
        // 255 fits in the eight bits but lies past the top code 200; unclamped it would read as
        // 1.55.
        Assert.Equal(1f, Rotation.Decompress(255u));
    }

    [Fact]
    public void PackerExtensions_WriteCodesInTheirBitsAndPeekWithoutMoving()
    {
        var packer = new BitPacker();
        packer.WriteFloat(0.3f, Rotation);
        packer.WriteFloat(-0.004f, Rotation);
        packer.WriteBool(true);
        // Two 8-bit codes and one bit make 17, while the unpacked size counts 4 + 4 + 1 bytes.
        Assert.Equal(17, packer.PackedBits);
        Assert.Equal(9, packer.OriginalBytes);

        BitPacker reader = PackedBytes.Unpacked(packer.Pack());

        Assert.Equal(0.29999995f, reader.PeekFloat(Rotation));
        Assert.Equal(0, reader.ReadPosition);
        Assert.Equal(0.29999995f, reader.ReadFloat(Rotation));
        Assert.Equal(0f, reader.ReadFloat(Rotation));
        Assert.True(reader.ReadBool());
        // Fewer than the eight bits this read needs are left, so it must throw.
        Assert.Throws<BitPackerReadException>(() => reader.ReadFloat(Rotation));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Constructor_StepNotPositiveAndFinite_Throws(float step)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new CompressorFloat(0f, 1f, step));
    }
}
