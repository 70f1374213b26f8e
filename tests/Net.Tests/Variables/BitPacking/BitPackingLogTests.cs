using BitPacking;

namespace Net.Tests.Variables.BitPacking;

public sealed class BitPackingLogTests : EngineTestBase
{
    [Fact]
    public void RefusedBitCountAndClampedValues_AreLoggedInDevelopmentBuilds()
    {
        var packer = new BitPacker();
#if DEBUG
        ExpectError("Number of bits should be between 0 and 32 in a Write operation.");
#endif

        packer.Write(33, 1);
        new CompressorFloat(-1f, 1f, 0.01f).Compress(1.5f);
        new CompressorInt(0, 10).Compress(-4);

#if DEBUG
        Assert.True(LogSink.Contains("Number of bits should be between 0 and 32 in a Write operation."));
        Assert.True(LogSink.Contains("BitPacking clamping value 1.5 to [-1,1]"));
        Assert.True(LogSink.Contains("Clamping value -4 to [0,10]"));
#else
        Assert.False(LogSink.Contains("Clamping"));
#endif
    }
}
