/*
 * Checks that a short run of packed bytes, held as two words and a byte count, can be written
 * again or skipped in place of its numbers with the same outcome. The first tests call
 * TryGetWrittenRun, TryWriteRun and TrySkipRun directly; the later ones go through
 * NetMessageTarget, where a ref NetAddressBytes carries the last address from call to call. Either
 * way the work is done number by number, repeated through the kept bytes, and compared by hex,
 * original byte count, read position or error.
 */
using BitPacking;
using NetVariables;

namespace Net.Tests.Variables.BitPacking;

public sealed class BitPackerRepeatTests
{
    // Numbers of one to five bytes each, so the runs are 1 to 15 bytes long.
    [Theory]
    [InlineData(new[] { 3 })]
    [InlineData(new[] { -1661454821 })]
    [InlineData(new[] { -1661454821, 723769144 })]
    [InlineData(new[] { 64, -1661454821, 723769144 })]
    [InlineData(new[] { int.MinValue, int.MaxValue, -1661454821 })]
    public void WrittenRun_WrittenAgain_GivesTheBytesAndCountOfItsNumbers(int[] numbers)
    {
        var packer = new BitPacker();
        packer.WriteByte(4);
        int start = packer.PackedBits;
        WriteNumbers(packer, numbers);
        Assert.True(packer.TryGetWrittenRun(start, out ulong low, out ulong high, out int count));
        // A number behind the run shows where the write position ends up: -1661454821 alone packs
        // to five bytes, so 1003 must start at bit 48 in both packings.
        packer.WriteInt(1003);
        (string expected, int expectedOriginal) = Packed(packer);

        packer.Clear();
        packer.WriteByte(4);
        // The last argument is the size before packing, four bytes per int, which the run itself
        // cannot tell: two five-byte numbers are a run of 10 but add 8 to OriginalBytes.
        Assert.True(packer.TryWriteRun(low, high, count, 4 * numbers.Length));
        packer.WriteInt(1003);
        (string actual, int actualOriginal) = Packed(packer);

        Assert.Equal(expected, actual);
        Assert.Equal(expectedOriginal, actualOriginal);
    }

    // Runs are kept from one byte up to the two words' sixteen; none for nothing written or one byte more.
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(15, true)]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void WrittenRun_IsKeptFromOneToSixteenBytes(int bytes, bool kept)
    {
        var packer = new BitPacker();
        packer.WriteByte(4);
        int start = packer.PackedBits;
        for (int i = 0; i < bytes; i++)
        {
            // The values from 0xA0 up all differ, so a byte lost or swapped between the two words
            // shows in the hex.
            packer.WriteByte((byte)(0xA0 + i));
        }

        Assert.Equal(kept, packer.TryGetWrittenRun(start, out ulong low, out ulong high, out int count));
        Assert.Equal(kept ? bytes : 0, count);
        if (!kept)
        {
            return;
        }

        (string expected, _) = Packed(packer);
        packer.Clear();
        packer.WriteByte(4);
        Assert.True(packer.TryWriteRun(low, high, count, bytes));
        Assert.Equal(expected, Packed(packer).Hex);
    }

    [Fact]
    public void WriteRun_OffAByteBoundaryOrIntoAReceivedMessage_WritesNothing()
    {
        var packer = new BitPacker();
        packer.WriteByte(4);
        packer.WriteInt(-1661454821);
        Assert.True(packer.TryGetWrittenRun(8, out ulong low, out ulong high, out int count));

        packer.Clear();
        packer.WriteBool(true);
        Assert.False(packer.TryWriteRun(low, high, count, 4));
        Assert.Equal(1, packer.PackedBits);

        // A type byte and the 0x01 that marks the end make a message of 8 bits. The position is on
        // a byte boundary, so this refusal comes from the message being a received one, not from
        // alignment.
        packer.Unpack([0x04, 0x01], 2);
        Assert.False(packer.TryWriteRun(low, high, count, 4));
        Assert.Equal(8, packer.PackedBits);
    }

    // The same run after the type byte; one whose last byte differs; a message that ends inside the run; the run
    // one bit out of step.
    [Theory]
    [InlineData("same", true)]
    [InlineData("last byte differs", false)]
    [InlineData("cut inside", false)]
    [InlineData("out of step", false)]
    public void SkipRun_OnlyOverTheSameBytesInsideTheMessage(string message, bool skips)
    {
        var packer = new BitPacker();
        packer.WriteByte(4);
        packer.WriteInt(-1661454821);
        Assert.True(packer.TryGetWrittenRun(8, out ulong low, out ulong high, out int count));
        byte[] run = PackedBytes.FromHex(Packed(packer).Hex).AsSpan(1, count).ToArray();
        packer.Clear();
        // The leading bool moves the type byte and the run up by one bit, so the run starts at bit
        // 9 and must not match although its bytes are the same.
        int skipBits = message == "out of step" ? 9 : 8;
        if (skipBits == 9)
        {
            packer.WriteBool(true);
        }

        packer.WriteByte(4);
        int written = message == "cut inside" ? count - 1 : count;
        for (int i = 0; i < written; i++)
        {
            // Flipping the lowest bit turns the run's fifth byte from 0x0C into 0x0D, so only a
            // comparison that reaches the last byte can tell the two apart.
            packer.WriteByte(message == "last byte differs" && i == count - 1 ? (byte)(run[i] ^ 1) : run[i]);
        }

        if (message != "cut inside")
        {
            packer.WriteInt(5);
        }

        byte[] bytes = PackedBytes.FromHex(Packed(packer).Hex);
        // Alone and at the start of longer buffers, as the transports hand messages over: the run's 16-byte load from
        // byte 1 ends one past, at and one short of a buffer's end, and well inside one.
        foreach (int length in new[] { bytes.Length, 16, 17, 18, 64 })
        {
            byte[] buffer = new byte[length];
            bytes.CopyTo(buffer, 0);
            packer.Unpack(buffer, bytes.Length);
            packer.Read(skipBits);
            int before = packer.ReadPosition;

            Assert.Equal(skips, packer.TrySkipRun(low, high, count));
            // A skip moves on by the whole run, 40 bits for its five bytes; a refusal leaves the
            // position alone, so the numbers can still be read one by one.
            Assert.Equal(skips ? before + (8 * count) : before, packer.ReadPosition);
        }
    }

    [Fact]
    public void Addresses_ThroughTheKeptBytes_AreWrittenAndReadAsNumberByNumber()
    {
        // From one entry to the next this changes OnID, then Member, then Location and OnID, then
        // all but Member, then nothing. Kept bytes may stand in only for the parts that still
        // agree with the address before.
        NetVariableNetworkReference[] sent =
        [
            Reference(SaveLocation.NetGameObject, -1661454821, 723769144, 1003),
            Reference(SaveLocation.NetGameObject, -1661454821, 723769144, 1004),
            Reference(SaveLocation.NetGameObject, -1661454821, 5, 1004),
            Reference(SaveLocation.Client, -1661454821, 5, 2),
            Reference(SaveLocation.Server, 7, 5, 0),
            Reference(SaveLocation.Server, 7, 5, 0),
        ];
        // Both live across the loop while the packer is cleared or refilled for each message, so
        // from the second address on, each call starts from the one before it.
        var writer = new NetAddressBytes();
        var reader = new NetAddressBytes();
        var packer = new BitPacker();
        foreach (NetVariableNetworkReference reference in sent)
        {
            packer.Clear();
            packer.WriteByte(4);
            NetMessageTarget.Write(packer, reference, 2);
            (string plain, int plainOriginal) = Packed(packer);
            packer.Clear();
            packer.WriteByte(4);
            NetMessageTarget.Write(packer, reference, 2, ref writer);
            (string kept, int keptOriginal) = Packed(packer);
            Assert.Equal(plain, kept);
            Assert.Equal(plainOriginal, keptOriginal);

            byte[] message = PackedBytes.FromHex(kept);
            packer.Unpack(message, message.Length);
            packer.ReadByte();
            NetMessageTarget.Read(packer, out NetVariableNetworkReference read, out bool senderOwned, ref reader);
            Assert.Equal(reference, read);
            Assert.Equal(reference.Location == SaveLocation.Client, senderOwned);
            Assert.True(packer.IsFinished);
        }
    }

    // Repeats written through the kept bytes while the store grows under them, each byte offset of the store's end
    // met at and around the point where a run's two words would reach it.
    [Fact]
    public void Addresses_ThroughTheKeptBytes_AcrossTheStoresGrowth_AreTheBytesWrittenNumberByNumber()
    {
        NetVariableNetworkReference reference = Reference(SaveLocation.NetGameObject, -1661454821, 723769144, 1003);
        for (int lead = 0; lead < 16; lead++)
        {
            var plain = new BitPacker();
            var kept = new BitPacker();
            // Made anew for each lead, so the first of the 300 writes has nothing kept and the
            // other 299 repeat it.
            var last = new NetAddressBytes();
            for (int i = 0; i < lead; i++)
            {
                plain.WriteByte((byte)i);
                kept.WriteByte((byte)i);
            }

            for (int i = 0; i < 300; i++)
            {
                NetMessageTarget.Write(plain, reference, 2);
                NetMessageTarget.Write(kept, reference, 2, ref last);
            }

            Assert.Equal(Packed(plain), Packed(kept));
        }
    }

    // After a whole address is kept, a message cut inside the same address fails as it does with nothing kept.
    [Fact]
    public void Address_CutShortAfterTheSameOne_FailsAsWithNothingKept()
    {
        var packer = new BitPacker();
        packer.WriteByte(4);
        NetMessageTarget.Write(packer, Reference(SaveLocation.NetGameObject, -1661454821, 723769144, 1003), 2);
        byte[] whole = PackedBytes.FromHex(Packed(packer).Hex);
        // Eight bytes of the message and 0x01 as the end mark form a message that stops inside the
        // address.
        byte[] cut = [.. whole.AsSpan(0, 8), 0x01];
        var reader = new NetAddressBytes();
        packer.Unpack(whole, whole.Length);
        packer.ReadByte();
        // This full read fills reader, so the cut message below is read with the same address
        // already kept.
        NetMessageTarget.Read(packer, out _, out _, ref reader);

        packer.Unpack(cut, cut.Length);
        packer.ReadByte();
        var kept = Assert.Throws<BitPackerReadException>(() => NetMessageTarget.Read(packer, out _, out _, ref reader));
        packer.Unpack(cut, cut.Length);
        packer.ReadByte();
        var plain = Assert.Throws<BitPackerReadException>(() => NetMessageTarget.Read(packer, out _));

        Assert.Equal(plain.Message, kept.Message);
    }

    private static NetVariableNetworkReference Reference(SaveLocation location, int type, int member, int onId) =>
        new() { Location = location, Type = type, Member = member, OnID = onId };

    private static void WriteNumbers(BitPacker packer, int[] numbers)
    {
        foreach (int number in numbers)
        {
            packer.WriteInt(number);
        }
    }

    /// <summary>
    /// Returns the packed bytes as hex with the size before packing. PackNonAlloc supplies the
    /// array because it gets null, and only the returned length of it belongs to the message. The
    /// callers clear, refill or drop the packer afterwards and do not write on.
    /// </summary>
    private static (string Hex, int Original) Packed(BitPacker packer)
    {
        int original = packer.OriginalBytes;
        byte[]? bytes = null;
        int length = packer.PackNonAlloc(ref bytes);
        return (PackedBytes.Hex(bytes!.AsSpan(0, length).ToArray()), original);
    }
}
