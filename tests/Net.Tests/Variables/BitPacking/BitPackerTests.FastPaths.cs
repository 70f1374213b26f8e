/*
 * Holds the packer's quick reads and writes to the result of plain small writes. A typical test
 * starts two packers with WithPrefix at the same bit offset, writes the value through the method
 * under test in one and through WriteByteByByte or WriteRun in the other, then compares text and
 * packed bytes. Reads are tried with the value last in the message and with 64 bits behind it, and
 * the bits left over show that the reader stopped in the right place. The later tests cover writes
 * and inserts after Unpack, an insert just below the write position, and the reuse of decoded
 * strings.
 */
using System.Text;
using BitPacking;

namespace Net.Tests.Variables.BitPacking;

// The packer takes whole values, whole-byte runs and texts in one go where it can (at byte boundaries, far from the
// end of a message) and bit by bit elsewhere. Each case here is written at many bit offsets and compared with the
// same bits written through plain writes: a number one 8-bit write per group, a run of bytes one 32-bit write per
// four bytes and 8-bit writes for the rest. The store it leaves (its text) must match too, growth included.
public sealed partial class BitPackerTests
{
    // Offsets 0 to 40 cover byte boundaries, every bit position inside a byte and the step into the next chunk.
    private const int Offsets = 41;

    /// <summary>
    /// Each byte carries seven bits, lowest group first, with the top bit set while more follow:
    /// 127 is 7F and 128 is 80 01. The pairs sit on both sides of a length change, and the list
    /// reaches every length from one to ten bytes. In ulong.MaxValue nine groups hold 63 bits, so
    /// the tenth is just 01.
    /// </summary>
    public static TheoryData<ulong, string> VarintsOfEveryLength => new()
    {
        { 0UL, "00" },
        { 127UL, "7F" },
        { 128UL, "80 01" },
        { 16383UL, "FF 7F" },
        { 16384UL, "80 80 01" },
        { 2097151UL, "FF FF 7F" },
        { 2097152UL, "80 80 80 01" },
        { 268435455UL, "FF FF FF 7F" },
        { 268435456UL, "80 80 80 80 01" },
        { uint.MaxValue, "FF FF FF FF 0F" },
        { 1UL << 35, "80 80 80 80 80 01" },
        { 1UL << 42, "80 80 80 80 80 80 01" },
        { 1UL << 49, "80 80 80 80 80 80 80 01" },
        { 1UL << 56, "80 80 80 80 80 80 80 80 01" },
        { ulong.MaxValue, "FF FF FF FF FF FF FF FF FF 01" },
    };

    [Theory]
    [MemberData(nameof(VarintsOfEveryLength))]
    public void Varint_AtEveryOffset_IsItsGroupsWrittenByteByByte_AndReadsBackAnywhere(ulong value, string hex)
    {
        byte[] groups = PackedBytes.FromHex(hex);
        for (int offset = 0; offset < Offsets; offset++)
        {
            var fast = WithPrefix(offset);
            var slow = WithPrefix(offset);
            // Both methods give the same groups for a value that fits 32 bits; the split puts the
            // small values through the 32-bit write and read.
            if (value <= uint.MaxValue)
            {
                fast.WriteUInt((uint)value);
            }
            else
            {
                fast.WriteULong(value);
            }

            WriteByteByByte(slow, groups);
            Assert.Equal(slow.ToString(), fast.ToString());
            byte[] packed = fast.Pack();
            Assert.Equal(PackedBytes.Hex(slow.Pack()), PackedBytes.Hex(packed));

            // Once as the last value of the message, once followed by more: the checked and the unchecked read.
            foreach (bool followed in new[] { false, true })
            {
                BitPacker reader = PackedBytes.Unpacked(Message(offset, groups, followed));
                reader.Skip(offset);
                Assert.Equal(value, value <= uint.MaxValue ? reader.ReadUInt() : reader.ReadULong());
                // The filler is eight bytes, hence 64 bits left. The end mark is not counted, so a
                // value that ends the message leaves 0.
                Assert.Equal(followed ? 64 : 0, reader.PackedBits - reader.ReadPosition);
            }
        }
    }

    /// <summary>
    /// Signs are folded into the lowest bit, so the length changes at other values than for
    /// unsigned numbers: 63 becomes 126 and -64 becomes 127, one byte each, while 64 becomes 128
    /// and -65 becomes 129, two bytes each. The same step comes again between 8191 and 8192.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(63)]
    [InlineData(-64)]
    [InlineData(64)]
    [InlineData(-65)]
    [InlineData(8191)]
    [InlineData(-8192)]
    [InlineData(8192)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void SignedVarints_AtEveryOffset_ReadBackWithTheirSign(int value)
    {
        for (int offset = 0; offset < Offsets; offset++)
        {
            foreach (bool followed in new[] { false, true })
            {
                var writer = WithPrefix(offset);
                writer.WriteInt(value);
                // Multiplying by 3L works in 64 bits, so int.MaxValue gives 6442450941 and takes
                // the long path beyond the int range.
                writer.WriteLong(value * 3L);
                if (followed)
                {
                    writer.WriteDouble(1.5);
                }

                BitPacker reader = PackedBytes.Unpacked(writer.Pack());
                reader.Skip(offset);
                Assert.Equal(value, reader.ReadInt());
                Assert.Equal(value * 3L, reader.ReadLong());
                Assert.Equal(followed ? 64 : 0, reader.PackedBits - reader.ReadPosition);
            }
        }
    }

    /// <summary>
    /// Every byte here has its top bit set, so no number ever ends. Up to four of them run into the
    /// end of the message; with five or more, ReadUInt must complain about the group count even
    /// though the message ends there too.
    /// </summary>
    public static TheoryData<string, bool> CutVarints => new()
    {
        { "80", false },
        { "FF FF", false },
        { "80 80 80 80", false },
        { "80 80 80 80 80", true },
        { "80 80 80 80 80 80 80 80 80", true },
    };

    [Theory]
    [MemberData(nameof(CutVarints))]
    public void Varint_CutOffOrOverlong_AtEveryOffset_FailsAsTheGroupByGroupReadDoes(string hex, bool overlong)
    {
        byte[] groups = PackedBytes.FromHex(hex);
        for (int offset = 0; offset < Offsets; offset++)
        {
            foreach (bool followed in new[] { false, true })
            {
                // Followed by more bytes, the cut number is an overlong one instead.
                byte[] message = Message(offset, groups, followed, filler: 0xFF);
                BitPacker reader = PackedBytes.Unpacked(message);
                reader.Skip(offset);

                var error = Assert.Throws<BitPackerReadException>(() => reader.ReadUInt());

                // With the 0xFF filler behind it even the single 80 becomes five unfinished
                // groups, so the followed case expects the group error for each input.
                Assert.Contains(overlong || followed ? "more than 5 groups" : "runs past the end", error.Message, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// Lengths lie around 4, 8, 16 and 64, and characters outside ASCII stand first, in the middle
    /// or last, so a scan that works in blocks meets them in each place. Seventy é are 140 bytes in
    /// UTF-8: the count needs two bytes although the number of characters would fit in one.
    /// </summary>
    public static TheoryData<string> TextsOfEveryLengthClass => new()
    {
        "",
        "a",
        "abc",
        "abcd",
        "abcdefg",
        "abcdefgh",
        "Player_01",
        "Door_North",
        "abcdefghijklmnop",
        "abcdefghijklmnopq",
        "\u007F",
        "ab\u0080",
        "abcdef\u00FF",
        "abc\u0100defg",
        "abcdefghijklmno\u00E9",
        "\u00E9bcdefghij",
        new string('x', 63),
        new string('y', 64),
        new string('z', 65),
        new string('w', 200),
        "Grüße",
        "ÿé",
        "€uro",
        "日本語のテキスト",
        "a\U0001F600b",
        "bad\uD800pair",
        new string('é', 70),
    };

    [Theory]
    [MemberData(nameof(TextsOfEveryLengthClass))]
    public void Text_AtEveryOffset_IsCountAndEncodedBytes_AndReadsBackAsTheEncodingDecodesIt(string text)
    {
        foreach (bool isASCII in new[] { true, false })
        {
            Encoding encoding = isASCII ? Encoding.ASCII : new UTF8Encoding(false);
            byte[] bytes = encoding.GetBytes(text);
            // Encoding can lose characters, so the decoded bytes are the expected text, not the
            // input: in ASCII "Grüße" comes back as "Gr??e", and in UTF-8 a lone surrogate comes
            // back as U+FFFD.
            string expected = encoding.GetString(bytes);
            for (int offset = 0; offset < 12; offset++)
            {
                var fast = WithPrefix(offset);
                var slow = WithPrefix(offset);
                fast.WriteString(text, isASCII);
                slow.WriteUInt((uint)bytes.Length);
                WriteRun(slow, bytes);
                Assert.Equal(slow.ToString(), fast.ToString());
                Assert.Equal(PackedBytes.Hex(slow.Pack()), PackedBytes.Hex(fast.Pack()));

                foreach (bool followed in new[] { false, true })
                {
                    var writer = WithPrefix(offset);
                    writer.WriteString(text, isASCII);
                    // Written twice so that the second read meets a text the reader has just
                    // decoded.
                    writer.WriteString(text, isASCII);
                    if (followed)
                    {
                        writer.WriteDouble(2.5);
                    }

                    BitPacker reader = PackedBytes.Unpacked(writer.Pack());
                    reader.Skip(offset);
                    Assert.Equal(expected, reader.ReadString(isASCII));
                    Assert.Equal(expected, reader.ReadString(isASCII));
                    Assert.Equal(followed ? 64 : 0, reader.PackedBits - reader.ReadPosition);
                }
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReadString_LengthBeyondMessage_AtEveryOffset_FailsBeforeAllocating(bool isASCII)
    {
        for (int offset = 0; offset < 12; offset++)
        {
            var writer = WithPrefix(offset);
            writer.WriteUInt(int.MaxValue / 4);
            writer.WriteBytes(new byte[40], 0);
            // The claimed 536,870,911 bytes stay below the string capacity of 715,827,882, so it
            // is the 40 bytes really present that must rule the length out.
            BitPacker reader = PackedBytes.Unpacked(writer.Pack(), stringCapacity: int.MaxValue / 3);
            reader.Skip(offset);

            long before = GC.GetAllocatedBytesForCurrentThread();
            var error = Assert.Throws<BitPackerReadException>(() => reader.ReadString(isASCII));
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Contains("string byte count", error.Message, StringComparison.Ordinal);
            // Leaves room for the exception and its message, but not for a buffer of the claimed
            // size.
            Assert.InRange(allocated, 0, 16_000);
        }
    }

    [Fact]
    public void ByteRuns_OfEveryLength_AtEveryOffset_AreTheirBytes_AndReadBackInPlaceOrShifted()
    {
        // Since 37 is odd, these 40 bytes all differ, and a byte that is misplaced or repeated
        // shows.
        byte[] source = Enumerable.Range(0, 40).Select(i => (byte)((i * 37) + 11)).ToArray();
        for (int length = 0; length <= 20; length++)
        {
            byte[] run = source[..length];
            for (int offset = 0; offset < Offsets; offset++)
            {
                var fast = WithPrefix(offset);
                var slow = WithPrefix(offset);
                var inside = WithPrefix(offset);
                fast.WriteBytes(run, 0);
                WriteRun(slow, run);

                // The same bytes from the start of a longer array, whose last word may be read whole.
                inside.WriteBytes(source, 0, length);
                Assert.Equal(slow.ToString(), fast.ToString());
                Assert.Equal(slow.ToString(), inside.ToString());
                byte[] packed = fast.Pack();
                string slowHex = PackedBytes.Hex(slow.Pack());
                Assert.Equal(slowHex, PackedBytes.Hex(packed));
                Assert.Equal(slowHex, PackedBytes.Hex(inside.Pack()));

                BitPacker reader = PackedBytes.Unpacked(packed);
                reader.Skip(offset);
                // One element longer than the run and filled from index 1, which checks the target
                // index as well. Peeking must not move the read position, or the ReadBytes after
                // it would fail or return other bytes.
                var peeked = new byte[length + 1];
                reader.PeekBytes(peeked, 1, length);
                Assert.Equal(run, reader.ReadBytes(0, length));
                Assert.Equal(run, peeked[1..]);
                Assert.True(reader.IsFinished);
            }
        }
    }

    [Fact]
    public void Unpack_ReadsTheBufferInPlace_AndAWriteAfterItCopiesTheMessageFirst()
    {
        // Six bytes are the message: 4, -3, true and "Hi" take 41 bits, and bit 41 is the end
        // mark, the 0x02 of the last byte. The two FF lie past the message and must be neither
        // read nor changed.
        byte[] buffer = PackedBytes.FromHex("04 05 05 90 D2 02 FF FF");
        byte[] before = (byte[])buffer.Clone();
        var packer = new BitPacker(capacity: 0);

        packer.Unpack(buffer, 6);
        Assert.Equal(4, packer.ReadByte());
        // This byte has to start at bit 41, in place of the end mark, and in the packer's own
        // store, not in the caller's buffer.
        packer.WriteByte(0x77);
        byte[] packed = packer.Pack();

        Assert.Equal(before, buffer);
        BitPacker reader = PackedBytes.Unpacked(packed);
        Assert.Equal(4, reader.ReadByte());
        Assert.Equal(-3, reader.ReadInt());
        Assert.True(reader.ReadBool());
        Assert.Equal("Hi", reader.ReadStringASCII());
        Assert.Equal(0x77, reader.ReadByte());
        Assert.True(reader.IsFinished);
    }

    [Fact]
    public void Unpack_ThenInsertOrText_SeeTheMessage_AndLeaveTheBufferAlone()
    {
        byte[] buffer = PackedBytes.Of(p => { p.WriteByte(0); p.WriteByte(0x11); });
        byte[] before = (byte[])buffer.Clone();
        var packer = new BitPacker();
        var copy = new BitPacker();
        copy.WriteByte(0x2A);
        copy.WriteByte(0x11);
        // The text of an unpacked message includes its end mark, so the copy needs that one bit
        // written by hand.
        copy.Write(1, 1);

        packer.Unpack(buffer, buffer.Length);
        packer.Insert(0, 8, 0x2A);

        Assert.Equal(before, buffer);
        Assert.Equal(copy.ToString(), packer.ToString());
        Assert.Equal(0x2A, packer.ReadByte());
        Assert.Equal(0x11, packer.ReadByte());
    }

    // A write off a byte boundary keeps the bits below the write position; an insert that filled some of them
    // just before must be among them.
    [Fact]
    public void Insert_IntoTheByteUnderTheWritePosition_IsKeptByTheNextWrite()
    {
        for (int offset = 0; offset < Offsets; offset++)
        {
            for (int width = 1; width <= 7; width++)
            {
                var filled = WithPrefix(offset);
                // Zeros hold the place that Insert then fills with the low bits of 0x5A, such as
                // 010 for a width of 3. If the next write used an older copy of that partly filled
                // byte, the inserted bits would be lost.
                filled.Write(width, 0);
                filled.Insert(offset, width, 0x5Au);
                filled.WriteByte(0xC3);
                filled.WriteInt(-300);
                var direct = WithPrefix(offset);
                direct.Write(width, 0x5Au);
                direct.WriteByte(0xC3);
                direct.WriteInt(-300);

                Assert.Equal(PackedBytes.Hex(direct.Pack()), PackedBytes.Hex(filled.Pack()));
            }
        }
    }

    [Fact]
    public void ReadString_RepeatedTexts_AtAnyOffsetOrEncoding_ReturnTheSameInstance()
    {
        var writer = new BitPacker();
        writer.WriteStringASCII("Crate");
        // The single bit shifts what follows, so the repeated text has the same bytes but a
        // different position inside them. "Crate" encodes alike in ASCII and UTF-8, which is why
        // one instance can serve both reads.
        writer.WriteBool(true);
        writer.WriteStringUTF8("Crate");
        writer.WriteStringUTF8("Grüße");
        writer.WriteBool(true);
        writer.WriteStringUTF8("Grüße");
        BitPacker reader = PackedBytes.Unpacked(writer.Pack());

        string first = reader.ReadStringASCII();
        reader.ReadBool();
        Assert.Same(first, reader.ReadStringUTF8());
        string second = reader.ReadStringUTF8();
        reader.ReadBool();
        Assert.Same(second, reader.ReadStringUTF8());
    }

    [Fact]
    public void ReadString_SameBytesInBothEncodings_DecodeEachTheirOwnWay()
    {
        // The two bytes C3 A9 are one letter in UTF-8 and two unknown characters in ASCII. A
        // reader that found its earlier string by bytes alone would wrongly return "é" for the
        // second read.
        byte[] bytes = Encoding.UTF8.GetBytes("é");
        var writer = new BitPacker();
        for (int i = 0; i < 2; i++)
        {
            writer.WriteUInt((uint)bytes.Length);
            writer.WriteBytes(bytes, 0);
        }

        BitPacker reader = PackedBytes.Unpacked(writer.Pack());

        Assert.Equal("é", reader.ReadStringUTF8());
        Assert.Equal("??", reader.ReadStringASCII());
    }

    /// <summary>
    /// Fills the first offset bits with pieces of at most seven bits, so no piece is a whole byte:
    /// offset 10 is written as 7 and 3 bits. The pattern 0x55 sets every other bit, so a later
    /// write that disturbs the bits below it shows; offset 0 gives an empty packer.
    /// </summary>
    private static BitPacker WithPrefix(int offset)
    {
        var packer = new BitPacker();
        for (int left = offset; left > 0; left -= Math.Min(left, 7))
        {
            packer.Write(Math.Min(left, 7), 0x55);
        }

        return packer;
    }

    private static void WriteByteByByte(BitPacker packer, byte[] bytes)
    {
        foreach (byte b in bytes)
        {
            packer.Write(8, b);
        }
    }

    private static void WriteRun(BitPacker packer, byte[] bytes)
    {
        int i = 0;
        for (; i + 4 <= bytes.Length; i += 4)
        {
            // Read as little-endian, the first byte sits in the lowest eight bits, which are
            // written first, so the word leaves the same bits as four single bytes. A run of 7 is
            // one word and three bytes.
            packer.Write(32, System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i)));
        }

        for (; i < bytes.Length; i++)
        {
            packer.Write(8, bytes[i]);
        }
    }

    /// <summary>
    /// Builds a message from plain writes only, so reads are tested apart from the quick writes.
    /// </summary>
    private static byte[] Message(int offset, byte[] bytes, bool followed, byte filler = 0xA5)
    {
        var packer = WithPrefix(offset);
        WriteByteByByte(packer, bytes);
        if (followed)
        {
            WriteByteByByte(packer, Enumerable.Repeat(filler, 8).ToArray());
        }

        return packer.Pack();
    }
}
