/*
 * Checks that BitPacker refuses broken or dishonest messages with a BitPackerReadException and
 * does so before it allocates what they claim. The tests build a message with PackedBytes.Of,
 * often with a length or count that the following bytes do not back, load it through
 * PackedBytes.Unpacked and expect the read to throw. Text in the exception identifies which check
 * fired, so rewording those messages breaks tests here. Allocation tests compare the thread's
 * allocated bytes before and after the failing call. Item, the record used for lists, is declared
 * in another part of this class.
 */
using BitPacking;

namespace Net.Tests.Variables.BitPacking;

public sealed partial class BitPackerTests
{
    /// <summary>
    /// Even, so that exactly half as many 2-byte Items fill the run with nothing left over.
    /// </summary>
    private const int BytesOfZeros = 200_000;

    /// <summary>
    /// The first text must appear in the exception. The last buffer has length enough, but its
    /// final byte is zero and so has no set bit to mark the end.
    /// </summary>
    public static TheoryData<string, byte[]?, int> NoMessages => new()
    {
        { "empty", [0x05], 0 },
        { "no buffer", null, 0 },
        { "end marker", [0x05, 0x00], 2 },
    };

    [Theory]
    [MemberData(nameof(NoMessages))]
    public void Unpack_NoMessage_FailsAndLeavesNothingToRead(string reason, byte[]? buffer, int length)
    {
        // The packer starts with a readable message, so the later ReadByte would succeed if a
        // failed Unpack left the old one in place.
        BitPacker packer = PackedBytes.Unpacked(PackedBytes.Of(p => p.WriteUInt(123456)));

        var error = Assert.Throws<BitPackerReadException>(() => packer.Unpack(buffer, length));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Equal(0, packer.PackedBits);
        Assert.Throws<BitPackerReadException>(() => packer.ReadByte());
    }

    /// <summary>
    /// The buffer holds 2 bytes, so 3 is the first length too long. A wrong length is the caller's
    /// mistake and gives ArgumentOutOfRangeException instead of a read failure. The packer must
    /// stay usable: 0x42 packs to 42 and the marker byte 01, without remains of 123456.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MinValue)]
    public void Unpack_LengthOutsideBuffer_IsRefused_AndAWriteStartsAfresh(int length)
    {
        BitPacker packer = PackedBytes.Unpacked(PackedBytes.Of(p => p.WriteUInt(123456)));

        Assert.Throws<ArgumentOutOfRangeException>(() => packer.Unpack([0x05, 0x01], length));

        Assert.Equal(0, packer.PackedBits);
        Assert.Throws<BitPackerReadException>(() => packer.ReadByte());
        packer.WriteByte(0x42);
        Assert.Equal("4201", PackedBytes.Hex(packer.Pack()));
    }

    /// <summary>
    /// Pairs the text expected in the exception with a read that needs more than the 8 bits of 0xFF
    /// in the message. That byte has its continuation bit set, so the variable-length reads go on
    /// to a second byte that is not there. Peek(1, 8) asks for a single bit, the first one past the
    /// end.
    /// </summary>
    public static TheoryData<string, Func<BitPacker, object>> ReadsPastEnd => new()
    {
        { "a bool", p => p.ReadBool() },
        { "a byte", p => p.ReadByte() },
        { "a float", p => p.ReadFloat() },
        { "a double", p => p.ReadDouble() },
        { "variable-length", p => p.ReadUInt() },
        { "64-bit variable-length", p => p.ReadLong() },
        { "raw bits", p => p.Read(9) },
        { "raw bits", p => p.Peek(9) },
        { "raw bits", p => p.Peek(1, 8) },
        { "raw bits", p => { p.Skip(9); return 0; } },
        { "byte count", p => p.ReadBytes(0, 2) },
    };

    [Theory]
    [MemberData(nameof(ReadsPastEnd))]
    public void Read_PastWrittenBits_FailsNamingWhatWasRead(string what, Func<BitPacker, object> read)
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => p.WriteByte(0xFF)));
        // A bool or a byte fits in the 8 bits, so the message has to be used up first for these
        // reads to fail.
        if (what is "a bool" or "a byte")
        {
            reader.ReadByte();
        }

        var error = Assert.Throws<BitPackerReadException>(() => read(reader));
        Assert.Contains(what, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first message is 40 numbers of 5 bytes and a marker byte, 201 in all, full of set bits.
    /// After the 1-byte message replaces it, reads past the new end must throw and not find those
    /// bits.
    /// </summary>
    [Fact]
    public void Read_AfterShorterMessage_NeverReturnsBitsOfEarlierMessage()
    {
        var packer = new BitPacker();
        packer.Unpack(PackedBytes.Of(p => { for (int i = 0; i < 40; i++) { p.WriteUInt(0xFFFFFFFF); } }), 201);
        byte[] shortMessage = PackedBytes.Of(p => p.WriteByte(1));

        packer.Unpack(shortMessage, shortMessage.Length);

        Assert.Equal(1, packer.ReadByte());
        Assert.True(packer.IsFinished);
        Assert.Throws<BitPackerReadException>(() => packer.ReadUInt());
        Assert.Throws<BitPackerReadException>(() => packer.Peek(32, 0));
    }

    /// <summary>
    /// 900 is within the default string capacity, so it is the single byte left in the message that
    /// refuses it. The second reader has a huge capacity, which leaves the message length to stop a
    /// claim of int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReadString_LengthBeyondMessage_FailsBeforeAllocating(bool isASCII)
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => { p.WriteUInt(900); p.WriteByte(0x41); }));
        var small = PackedBytes.Unpacked(PackedBytes.Of(p => { p.WriteUInt(int.MaxValue); p.WriteByte(0x41); }), int.MaxValue / 3);

        var error = Assert.Throws<BitPackerReadException>(() => reader.ReadString(isASCII));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<BitPackerReadException>(() => small.ReadString(isASCII));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("string byte count", error.Message, StringComparison.Ordinal);
        // The bound leaves room for the exception itself while staying far below what the claimed
        // length would take.
        Assert.InRange(allocated, 0, 16_000);
    }

    /// <summary>
    /// Four bytes follow the count, so 5 is the first count too many. The last call passes an
    /// 8-byte target, in which 5 bytes would fit, so there too the message sets the limit.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(100_000_000)]
    public void ReadBytes_PeerCountNegativeOrBeyondMessage_FailsBeforeAllocating(int count)
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => { p.WriteInt(count); p.WriteBytes([1, 2, 3, 4], 0); }));
        int claimed = reader.ReadInt();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<BitPackerReadException>(() => reader.ReadBytes(0, claimed));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("byte count", error.Message, StringComparison.Ordinal);
        Assert.InRange(allocated, 0, 16_000);
        Assert.Throws<BitPackerReadException>(() => reader.ReadBytes(new byte[8], 0, claimed));
    }

    /// <summary>
    /// Assert.Same compares references: the ASCII and the UTF-8 read must hand out one shared
    /// string object for equal text.
    /// </summary>
    [Fact]
    public void ReadString_RepeatedShortText_ReturnsSameInstance()
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => { p.WriteStringASCII("Door_North"); p.WriteStringUTF8("Door_North"); }));

        Assert.Same(reader.ReadStringASCII(), reader.ReadStringUTF8());
    }

    /// <summary>
    /// The writer accepts a string of any length used here; the reader enforces the capacity. The
    /// literal 1025 ties this test to a STRING_CAPACITY of 1024.
    /// </summary>
    [Fact]
    public void ReadString_OverCapacity_FailsAtCapacityPlusOne()
    {
        string atCapacity = new('x', BitPacker.STRING_CAPACITY);
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => { p.WriteStringASCII(atCapacity); p.WriteStringASCII(atCapacity + "y"); }));

        Assert.Equal(atCapacity, reader.ReadStringASCII());
        var error = Assert.Throws<BitPackerReadException>(() => reader.ReadStringASCII());
        Assert.Contains("1025", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// With a capacity of 4, four euro signs fit although they take 12 bytes, while the 5
    /// characters of the second case fail with 6 bytes. The byte count alone therefore cannot
    /// decide.
    /// </summary>
    [Theory]
    [InlineData("ab\u00E9d", true)]
    [InlineData("ab\u00E9de", false)]
    [InlineData("\u20AC\u20AC\u20AC\u20AC", true)]
    [InlineData("\u20AC\u20AC\u20AC\u20AC\u20AC", false)]
    public void ReadStringUTF8_Capacity_CountsCharactersNotBytes(string text, bool fits)
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => p.WriteStringUTF8(text)), stringCapacity: 4);

        if (fits)
        {
            Assert.Equal(text, reader.ReadStringUTF8());
        }
        else
        {
            Assert.Throws<BitPackerReadException>(() => reader.ReadStringUTF8());
        }
    }

    /// <summary>
    /// Five continuation bytes for 32 bits, or ten for 64, already use up the groups allowed. The
    /// 01 after them would end the number one group too late, and the last 01 is the end marker.
    /// </summary>
    [Theory]
    [InlineData("80 80 80 80 80 01 01", false)]
    [InlineData("FF FF FF FF FF FF FF FF FF FF 01 01", true)]
    public void ReadVarint_TooManyGroups_Fails(string hex, bool isLong)
    {
        BitPacker reader = PackedBytes.Unpacked(hex);

        var error = Assert.Throws<BitPackerReadException>(() => _ = isLong ? (object)reader.ReadULong() : reader.ReadUInt());

        Assert.Contains(isLong ? "more than 10 groups" : "more than 5 groups", error.Message, StringComparison.Ordinal);
    }

    // A reader that does not stop at its last group reads a stream of continuation bytes to its end, or past it; run
    // off the test's thread so that a reader that never stops fails the test instead of hanging the run.
    [Theory]
    [InlineData(0x80, false, 5)]
    [InlineData(0xFF, false, 5)]
    [InlineData(0x80, true, 10)]
    [InlineData(0xFF, true, 10)]
    public async Task ReadVarint_OnEndlessContinuationBytes_StopsAtItsLastGroup(byte continuation, bool isLong, int groups)
    {
        byte[] bytes = Enumerable.Repeat(continuation, 4096).ToArray();
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => p.WriteBytes(bytes, 0)));
        int start = reader.ReadPosition;

        // If the read has not ended after ten seconds, WaitAsync throws a TimeoutException, which
        // is not the expected type and fails the test.
        var error = await Assert.ThrowsAsync<BitPackerReadException>(() => Task.Run(() => _ = isLong ? (object)reader.ReadULong() : reader.ReadUInt())
            .WaitAsync(TimeSpan.FromSeconds(10)));

        Assert.Contains($"more than {groups} groups", error.Message, StringComparison.Ordinal);
        // The position shows where the reader gave up: 5 groups are 40 bits, 10 groups 80, out of
        // 4096 bytes on offer.
        Assert.Equal(groups * 8, reader.ReadPosition - start);
    }

    /// <summary>
    /// The clear flag selects the variable-length count, which can claim 50 million elements where
    /// the 8-bit form ends at 255.
    /// </summary>
    [Fact]
    public void ReadAll_CountBeyondMessage_FailsBeforeAllocating()
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => { p.WriteBool(false); p.WriteUInt(50_000_000); p.WriteByte(1); }));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<BitPackerReadException>(() => reader.ReadAll<Item>());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("element count", error.Message, StringComparison.Ordinal);
        Assert.InRange(allocated, 0, 16_000);
    }

    /// <summary>
    /// 200,000 bytes hold 100,000 such Items, and one more is refused. The last case claims one
    /// element per bit, which a check assuming 1-bit elements would let through.
    /// </summary>
    [Theory]
    [InlineData(BytesOfZeros / 2, true)]
    [InlineData((BytesOfZeros / 2) + 1, false)]
    [InlineData(8 * BytesOfZeros, false)]
    public void ReadAll_CountBeyondWhatTheSmallestElementsFill_FailsBeforeAllocating(int count, bool fits)
    {
        // Zero bytes read as elements of the smallest form: an Item of 0 without padding, 16 bits.
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p =>
        {
            p.WriteBool(false);
            p.WriteUInt((uint)count);
            p.WriteBytes(new byte[BytesOfZeros], 0);
        }));

        if (fits)
        {
            Assert.Equal(count, reader.ReadAll<Item>().Length);
            Assert.True(reader.IsFinished);
            return;
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<BitPackerReadException>(() => reader.ReadAll<Item>());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("element count", error.Message, StringComparison.Ordinal);
        Assert.InRange(allocated, 0, 16_000);
    }

    /// <summary>
    /// The message does hold 6 bytes, but the target has room for 4, either by its length or behind
    /// offset 4. Since the count came from the message, the failure is a read exception and not an
    /// argument exception.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(8, 4)]
    public void ReadBytes_PeerCountBeyondTheBuffer_FailsAsARead(int bufferLength, int offset)
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => { p.WriteInt(6); p.WriteBytes([1, 2, 3, 4, 5, 6], 0); }));
        int claimed = reader.ReadInt();

        var read = Assert.Throws<BitPackerReadException>(() => reader.ReadBytes(new byte[bufferLength], offset, claimed));
        Assert.Throws<BitPackerReadException>(() => reader.PeekBytes(new byte[bufferLength], offset, claimed));

        Assert.Contains("byte count 6", read.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three elements are announced, but from index 2 an array of 4 has just two places.
    /// </summary>
    [Fact]
    public void ReadAllNonAlloc_CountBeyondCollection_Fails()
    {
        var items = new List<Item> { new(1), new(2), new(3) };
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => p.WriteAll(items, 0)));

        Assert.Throws<BitPackerReadException>(() => reader.ReadAllNonAlloc(new Item[4], 2));
    }
}
