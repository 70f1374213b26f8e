/*
 * Takes a mixed message through a packer and back, checking that it packs to about one kilobyte
 * and that a warmed-up round trip allocates nothing. RoundTrip reuses one writer, one reader and
 * one buffer, so a second call finds them already grown. The Collection attribute covers the whole
 * partial class, and xUnit does not run tests of one collection in parallel with each other.
 */
using BitPacking;

namespace Net.Tests.Variables.BitPacking;

[Collection("Measurements")]
public sealed partial class BitPackerTests
{
    [Fact]
    public void MixedMessage_PackAndUnpack_RoundTripsAboutOneKilobyte()
    {
        var message = new MixedMessage();
        var packer = new BitPacker();
        message.Write(packer);

        byte[] packed = packer.Pack();

        Assert.InRange(packed.Length, 900, 1100);
        Assert.True(message.ReadAndCheck(PackedBytes.Unpacked(packed)));
    }

    [Fact]
    public void MixedMessage_WarmedUp_AllocatesNothingPerMessage()
    {
        var message = new MixedMessage();
        var writer = new BitPacker();
        var reader = new BitPacker();
        byte[]? buffer = null;
        bool ok = true;
        // These runs grow the stores and allocate the buffer, which starts as null, before
        // anything is measured.
        for (int i = 0; i < 3; i++)
        {
            ok &= RoundTrip(message, writer, reader, ref buffer);
        }

        // Best of a few rounds: a JIT tier-up can land in one round, a real per-message allocation shows in all.
        long allocated = long.MaxValue;
        for (int round = 0; round < 5 && allocated > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++)
            {
                ok &= RoundTrip(message, writer, reader, ref buffer);
            }

            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(ok);
        Assert.Equal(0, allocated);
    }

    private static bool RoundTrip(MixedMessage message, BitPacker writer, BitPacker reader, ref byte[]? buffer)
    {
        writer.Clear();
        message.Write(writer);
        int length = writer.PackNonAlloc(ref buffer);
        reader.Unpack(buffer, length);
        return message.ReadAndCheck(reader);
    }
}
