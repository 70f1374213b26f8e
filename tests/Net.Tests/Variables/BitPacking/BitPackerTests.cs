/*
 * Pins down the byte format of BitPacker and the behaviour of its store, counters and pack
 * methods. Values go in least significant bit first with no alignment, and packing adds one set
 * bit behind the last, from which the reader works out how many bits the message has. The tests
 * run writes through PackedBytes.Of, compare the bytes as hex and read them back with
 * PackedBytes.Unpacked in the order written, since the format carries no types. Others reuse one
 * packer through Clear to show that old bits do not leak into a new message. The store is made of
 * 32-bit chunks, which is why many cases cross a 32-bit boundary.
 */
using BitPacking;
using Engine;

namespace Net.Tests.Variables.BitPacking;

public sealed partial class BitPackerTests
{
    /// <summary>
    /// Holds the expected bytes, the writes, the matching reads and the bit count without the
    /// marker. In the first message, 04 is the byte, 05 is -3 in zigzag form, and the bool takes
    /// bit 16. This shifts the rest by one: length 2 with the bool gives 05, 'H' (48) gives 90, 'i'
    /// (69) gives D2. The data ends after 41 bits, so the marker is bit 41 and the last byte 02.
    /// Null text is written as length 0 and comes back as an empty string.
    /// </summary>
    public static TheoryData<string, Action<BitPacker>, Action<BitPacker>, int> Messages => new()
    {
        {
            "04 05 05 90 D2 02",
            p => { p.WriteByte(4); p.WriteInt(-3); p.WriteBool(true); p.WriteStringASCII("Hi"); },
            p => { Assert.Equal(4, p.ReadByte()); Assert.Equal(-3, p.ReadInt()); Assert.True(p.ReadBool()); Assert.Equal("Hi", p.ReadStringASCII()); },
            41
        },
        { "01", _ => { }, _ => { }, 0 },
        { "7F 01", p => p.WriteUInt(127), p => Assert.Equal(127u, p.ReadUInt()), 8 },
        { "80 01 01", p => p.WriteUInt(128), p => Assert.Equal(128u, p.ReadUInt()), 16 },
        { "AC 02 01", p => p.WriteUInt(300), p => Assert.Equal(300u, p.ReadUInt()), 16 },
        { "01 01", p => p.WriteInt(-1), p => Assert.Equal(-1, p.ReadInt()), 8 },
        { "80 01 01", p => p.WriteInt(64), p => Assert.Equal(64, p.ReadInt()), 16 },
        { "00 00 80 3F 01", p => p.WriteFloat(1f), p => Assert.Equal(1f, p.ReadFloat()), 32 },
        {
            "01 00 00 7F 02",
            p => { p.WriteBool(true); p.WriteFloat(1f); },
            p => { Assert.True(p.ReadBool()); Assert.Equal(1f, p.ReadFloat()); },
            33
        },
        { "05 48 65 6C 6C 6F 01", p => p.WriteStringASCII("Hello"), p => Assert.Equal("Hello", p.ReadStringASCII()), 48 },
        { "00 01", p => p.WriteStringASCII(null), p => Assert.Equal("", p.ReadStringASCII()), 8 },
        { "01 3F 01", p => p.WriteStringASCII("é"), p => Assert.Equal("?", p.ReadStringASCII()), 16 },
        { "02 C3 A9 01", p => p.WriteStringUTF8("é"), p => Assert.Equal("é", p.ReadStringUTF8()), 24 },
        { "03 EF BF BD 01", p => p.WriteStringUTF8("\uD800"), p => Assert.Equal("\uFFFD", p.ReadStringUTF8()), 32 },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Pack_KnownMessages_GivesExactBytesAndReadsBack(string hex, Action<BitPacker> write, Action<BitPacker> read, int bits)
    {
        byte[] packed = PackedBytes.Of(write);

        // Passing the expected text through FromHex and Hex removes its spaces, so both sides have
        // the same form.
        Assert.Equal(PackedBytes.Hex(PackedBytes.FromHex(hex)), PackedBytes.Hex(packed));
        BitPacker reader = PackedBytes.Unpacked(packed);
        Assert.Equal(bits, reader.PackedBits);
        read(reader);
        Assert.True(reader.IsFinished);
    }

    /// <summary>
    /// The values sit on either side of a group boundary: 16383 fills 14 bits and takes 2 bytes,
    /// 16384 needs a third. uint.MaxValue leaves 4 bits for its fifth byte, hence 0F.
    /// </summary>
    [Theory]
    [InlineData(0u, "00")]
    [InlineData(16383u, "FF 7F")]
    [InlineData(16384u, "80 80 01")]
    [InlineData(2097151u, "FF FF 7F")]
    [InlineData(268435455u, "FF FF FF 7F")]
    [InlineData(uint.MaxValue, "FF FF FF FF 0F")]
    public void WriteUInt_VariableLength_UsesSevenBitsPerByte(uint value, string hex)
    {
        byte[] packed = PackedBytes.Of(p => p.WriteUInt(value));

        // The values end on a byte boundary, so the marker is a byte of its own, 01.
        Assert.Equal(PackedBytes.Hex(PackedBytes.FromHex(hex + " 01")), PackedBytes.Hex(packed));
        Assert.Equal(value, PackedBytes.Unpacked(packed).ReadUInt());
    }

    /// <summary>
    /// Zigzag maps n to 2n, and a negative n to -2n - 1: 2 becomes 4 and -2 becomes 3. int.MinValue
    /// thus becomes the largest code, FF FF FF FF 0F, just above that of int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(1, "02")]
    [InlineData(-2, "03")]
    [InlineData(2, "04")]
    [InlineData(int.MaxValue, "FE FF FF FF 0F")]
    [InlineData(int.MinValue, "FF FF FF FF 0F")]
    public void WriteInt_Zigzag_MapsSignedOntoSmallCodes(int value, string hex)
    {
        byte[] packed = PackedBytes.Of(p => p.WriteInt(value));

        Assert.Equal(PackedBytes.Hex(PackedBytes.FromHex(hex + " 01")), PackedBytes.Hex(packed));
        Assert.Equal(value, PackedBytes.Unpacked(packed).ReadInt());
    }

    /// <summary>
    /// 1 &lt;&lt; 35 has 36 significant bits and so needs 6 groups of 7; 64 bits need 10, as 9
    /// groups cover 63. The packed length is one more for the marker byte.
    /// </summary>
    [Theory]
    [InlineData(0UL, 1)]
    [InlineData(127UL, 1)]
    [InlineData(1UL << 35, 6)]
    [InlineData(ulong.MaxValue, 10)]
    public void WriteULong_VariableLength_RoundTripsInExpectedBytes(ulong value, int bytes)
    {
        byte[] packed = PackedBytes.Of(p => p.WriteULong(value));

        Assert.Equal(bytes + 1, packed.Length);
        Assert.Equal(value, PackedBytes.Unpacked(packed).ReadULong());
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void WriteLong_Extremes_RoundTrip(long value)
    {
        Assert.Equal(value, PackedBytes.Unpacked(PackedBytes.Of(p => p.WriteLong(value))).ReadLong());
    }

    /// <summary>
    /// The bool moves the float off the byte boundary. Raw bits are compared because a comparison
    /// by value takes -0 for 0 and cannot tell one NaN from another.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    public void WriteFloat_NanInfinityAndSignedZero_KeepTheirBits(float value)
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => { p.WriteBool(false); p.WriteFloat(value); }));

        reader.ReadBool();
        Assert.Equal(BitConverter.SingleToUInt32Bits(value), BitConverter.SingleToUInt32Bits(reader.ReadFloat()));
    }

    /// <summary>
    /// After one byte, the double covers bits 8 to 71 and so touches three chunks. Its bytes in the
    /// message must equal the memory order that BitConverter gives.
    /// </summary>
    [Fact]
    public void WriteDouble_AtOddOffset_KeepsItsBitsLeastSignificantFirst()
    {
        const double value = -1234.5678e-200;
        byte[] packed = PackedBytes.Of(p => { p.WriteByte(0xAA); p.WriteDouble(value); p.WriteDouble(double.NaN); });

        Assert.Equal(BitConverter.GetBytes(value), packed[1..9]);
        BitPacker reader = PackedBytes.Unpacked(packed);
        reader.ReadByte();
        Assert.Equal(value, reader.ReadDouble());
        Assert.True(double.IsNaN(reader.ReadDouble()));
    }

    /// <summary>
    /// After 5 bits, a 32-bit value puts 27 bits into one chunk and 5 into the next, and the third
    /// write does the same one chunk further on.
    /// </summary>
    [Fact]
    public void Write_ThirtyTwoBitsAcrossChunks_ReadsBackUnchanged()
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => { p.Write(5, 0x15); p.Write(32, 0xDEADBEEF); p.Write(32, 0x01234567); }));

        Assert.Equal(0x15u, reader.Read(5));
        Assert.Equal(0xDEADBEEFu, reader.Read(32));
        Assert.Equal(0x01234567u, reader.Read(32));
    }

    /// <summary>
    /// The data fills its chunk completely, so the marker has to open a new one.
    /// </summary>
    [Fact]
    public void Pack_ExactlyThirtyTwoBits_PutsMarkerInFifthByte()
    {
        byte[] packed = PackedBytes.Of(p => p.Write(32, 0xFFFFFFFF));

        Assert.Equal("FFFFFFFF01", PackedBytes.Hex(packed));
        Assert.Equal(32, PackedBytes.Unpacked(packed).PackedBits);
    }

    /// <summary>
    /// A bit count outside the range is ignored without an exception: the 8 bits already written
    /// stay, and no bits are added.
    /// </summary>
    [Theory]
    [InlineData(33)]
    [InlineData(-1)]
    public void Write_BitCountOutsideRange_WritesNothing(int numBits)
    {
        var packer = new BitPacker();
        packer.WriteByte(7);

        packer.Write(numBits, 0xFFFFFFFF);

        Assert.Equal(8, packer.PackedBits);
        Assert.Equal("0701", PackedBytes.Hex(packer.Pack()));
    }

    /// <summary>
    /// Two chunks of ones lie in the store before Clear. Three zero bits and the marker at bit 3
    /// give 08; a leftover one would change that byte.
    /// </summary>
    [Fact]
    public void Write_OverStaleBitsAfterClear_PacksOnlyNewBits()
    {
        var packer = new BitPacker();
        packer.Write(32, 0xFFFFFFFF);
        packer.Write(32, 0xFFFFFFFF);
        packer.Pack();

        packer.Clear();
        packer.Write(3, 0);

        Assert.Equal("08", PackedBytes.Hex(packer.Pack()));
    }

    /// <summary>
    /// The reads must follow the order of the writes, and the final IsFinished confirms that they
    /// consumed the whole message.
    /// </summary>
    [Fact]
    public void Peek_EveryForm_ReturnsNextValueWithoutMoving()
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p =>
        {
            p.WriteBool(true);
            p.WriteByte(200);
            p.WriteUInt(70000);
            p.WriteInt(-70000);
            p.WriteULong(1UL << 40);
            p.WriteLong(-(1L << 40));
            p.WriteFloat(2.5f);
            p.WriteDouble(-0.125);
            p.WriteStringASCII("ab");
            p.WriteStringUTF8("ü");
        }));

        // Arguments are evaluated from left to right, so the first PeekBool runs before Same moves
        // the reader on.
        Assert.Equal(reader.PeekBool(), Same(reader, reader.PeekBool, reader.ReadBool));
        Assert.Equal(reader.PeekByte(), Same(reader, reader.PeekByte, reader.ReadByte));
        Assert.Equal(70000u, Same(reader, reader.PeekUInt, reader.ReadUInt));
        Assert.Equal(-70000, Same(reader, reader.PeekInt, reader.ReadInt));
        Assert.Equal(1UL << 40, Same(reader, reader.PeekULong, reader.ReadULong));
        Assert.Equal(-(1L << 40), Same(reader, reader.PeekLong, reader.ReadLong));
        Assert.Equal(2.5f, Same(reader, reader.PeekFloat, reader.ReadFloat));
        Assert.Equal(-0.125, Same(reader, reader.PeekDouble, reader.ReadDouble));
        Assert.Equal("ab", Same(reader, reader.PeekStringASCII, reader.ReadStringASCII));
        Assert.Equal("ü", Same(reader, reader.PeekStringUTF8, reader.ReadStringUTF8));
        Assert.True(reader.IsFinished);
    }

    /// <summary>
    /// After the bool, Peek(8, 16) skips two bytes ahead and finds the 3. The first argument of
    /// PeekBytes(2, 5) is the number of zero bytes in front of the result, not a distance in the
    /// message. Skip(24) then passes 1, 2 and 3.
    /// </summary>
    [Fact]
    public void PeekWithOffset_AndPeekBytes_ReadAheadWithoutMoving()
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => { p.WriteBool(true); p.WriteBytes([1, 2, 3, 4, 5], 0); }));
        reader.ReadBool();

        Assert.Equal(3u, reader.Peek(8, 16));
        Assert.Equal(new byte[] { 0, 0, 1, 2, 3, 4, 5 }, reader.PeekBytes(2, 5));
        var target = new byte[3];
        reader.PeekBytes(target, 1, 2);
        Assert.Equal(new byte[] { 0, 1, 2 }, target);
        Assert.Equal(1, reader.ReadPosition);
        reader.Skip(24);
        Assert.Equal(new byte[] { 4, 5 }, reader.ReadBytes(0, 2));
        Assert.True(reader.IsFinished);
    }

    /// <summary>
    /// A length of 100 from index 2 is cut to the 5 bytes the array still has. No count goes into
    /// the message, so the reader must know to ask for 5.
    /// </summary>
    [Fact]
    public void WriteBytes_RunLongerThanArray_WritesWhatTheArrayHolds()
    {
        byte[] source = [9, 8, 7, 6, 5, 4, 3];
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => { p.Write(3, 5); p.WriteBytes(source, 2, 100); }));

        reader.Read(3);
        var target = new byte[6];
        reader.ReadBytes(target, 1, 5);
        Assert.Equal(new byte[] { 0, 7, 6, 5, 4, 3 }, target);
        Assert.True(reader.IsFinished);
    }

    [Fact]
    public void Vectors_RoundTripAsSignedVarints()
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => { p.WriteVector3Int(new Vector3Int(-1, 0, 300)); p.WriteVector2Int(new Vector2Int(int.MinValue, 5)); }));

        Assert.Equal(new Vector3Int(-1, 0, 300), reader.ReadVector3Int());
        Assert.Equal(new Vector2Int(int.MinValue, 5), reader.ReadVector2Int());
        // -1 and 0 take a byte each, 300 has code 600 and takes 2, int.MinValue takes 5 and the
        // last 5 takes 1, which makes 10 bytes.
        Assert.Equal(10 * 8, reader.PackedBits);
    }

    /// <summary>
    /// The original size is 1 for the byte, 4 for the int, 1 for the bool, and 4 plus 2 characters
    /// for the string: 12. Packing takes 6 bytes, so half is saved. After Clear, the percentage
    /// must be 0 although there is no size to divide by.
    /// </summary>
    [Fact]
    public void Counters_WorkedExample_CountOriginalAndSavedBytes()
    {
        var packer = new BitPacker();
        packer.WriteByte(4);
        packer.WriteInt(-3);
        packer.WriteBool(true);
        packer.WriteStringASCII("Hi");
        Assert.Equal(12, packer.OriginalBytes);
        Assert.Equal(96, packer.OriginalBits);

        packer.Pack();

        Assert.Equal(6, packer.PackedBytes);
        Assert.Equal(6, packer.SavedBytes);
        Assert.Equal(50f, packer.SavedPercentage);
        packer.Clear();
        Assert.Equal(0, packer.PackedBytes);
        Assert.Equal(0f, packer.SavedPercentage);
    }

    /// <summary>
    /// The message needs 5 bytes, so the 3-byte array is replaced by one of 8. As the array may be
    /// longer than the message, the returned length is what tells callers where it ends.
    /// </summary>
    [Fact]
    public void PackNonAlloc_ShortBuffer_IsReplacedAndLongOneKept()
    {
        var packer = new BitPacker();
        packer.Write(32, 0x04030201);
        byte[]? buffer = new byte[3];

        Assert.Equal(5, packer.PackNonAlloc(ref buffer));
        Assert.Equal(8, buffer!.Length);
        Assert.Equal("0102030401000000", PackedBytes.Hex(buffer));

        byte[] large = new byte[100];
        byte[]? kept = large;
        packer.Clear();
        packer.WriteByte(0x42);
        Assert.Equal(2, packer.PackNonAlloc(ref kept));
        Assert.Same(large, kept);
        Assert.Equal("4201", PackedBytes.Hex(kept![..2]));
    }

    /// <summary>
    /// Writes the same sample twice, once for each pack method, and expects equal bytes. The
    /// samples stay shorter than the 400 bytes of ones left in the store, so a missing cleanup
    /// behind the marker would show.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(7, 4)]
    [InlineData(40, 2)]
    [InlineData(300, 5)]
    public void PackInPlace_AfterALongerMessage_HoldsTheBytesPackNonAllocCopies(int bytes, int ints)
    {
        var packer = new BitPacker();
        // A longer earlier message leaves its bytes in the store past the new one.
        for (int i = 0; i < 400; i++)
        {
            packer.WriteByte(0xFF);
        }

        byte[]? earlier = null;
        packer.PackNonAlloc(ref earlier);
        packer.Clear();
        WriteSample(packer, bytes, ints);
        byte[] store = packer.PackInPlace(out int length);
        // Copied out before the packer is cleared and written again, so that those steps cannot
        // alter the bytes to be compared.
        byte[] inPlace = store.AsSpan(0, length).ToArray();

        packer.Clear();
        WriteSample(packer, bytes, ints);
        byte[]? copied = null;
        int copiedLength = packer.PackNonAlloc(ref copied);

        Assert.Equal(copiedLength, length);
        Assert.Equal(PackedBytes.Hex(copied!.AsSpan(0, copiedLength).ToArray()), PackedBytes.Hex(inPlace));
    }

    // Bytes, a bit out of step, then numbers of every length.
    private static void WriteSample(BitPacker packer, int bytes, int ints)
    {
        for (int i = 0; i < bytes; i++)
        {
            packer.WriteByte((byte)(i * 37));
        }

        packer.WriteBool(true);
        for (int i = 0; i < ints; i++)
        {
            // Gives 1, -128, 16384 and so on with alternating sign, whose varints take 1, 2, 3, 4
            // and 5 bytes in turn.
            packer.WriteInt((i % 2 == 0 ? 1 : -1) << (7 * i));
        }
    }

    /// <summary>
    /// The bytes behind the message are FF, so a reader that went by the buffer's length would find
    /// its marker there and report more than 41 bits.
    /// </summary>
    [Fact]
    public void Unpack_LongerBuffer_ReadsOnlyGivenLength()
    {
        byte[] buffer = new byte[1500];
        Array.Fill(buffer, (byte)0xFF);
        PackedBytes.FromHex("04 05 05 90 D2 02").CopyTo(buffer, 0);
        var packer = new BitPacker();

        packer.Unpack(buffer, 6);

        Assert.Equal(41, packer.PackedBits);
        Assert.Equal(4, packer.ReadByte());
        Assert.Equal(-3, packer.ReadInt());
    }

    /// <summary>
    /// The 7 bits leave one bit for the marker, so a message has byteCount + 1 bytes. The counts
    /// give lengths of 1, 2, 4, 5, 8 and 9, on both sides of the 4-byte chunk boundary, and both
    /// stores must grow from nothing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(8)]
    public void Unpack_IntoEmptyStore_ReadsLastBitsOfEveryLength(int byteCount)
    {
        var writer = new BitPacker(capacity: 0);
        for (int i = 0; i < byteCount; i++)
        {
            writer.WriteByte((byte)(0xF0 + i));
        }

        writer.Write(7, 0x55);
        byte[] packed = writer.Pack();
        var reader = new BitPacker(capacity: 0);

        reader.Unpack(packed, packed.Length);

        for (int i = 0; i < byteCount; i++)
        {
            Assert.Equal(0xF0 + i, reader.ReadByte());
        }

        Assert.Equal(0x55u, reader.Read(7));
        Assert.True(reader.IsFinished);
    }

    /// <summary>
    /// ToString prints 36 characters per chunk, 4 bytes of 8 digits and a space, so its length
    /// reveals the store's size. Seven full chunks leave it at 8; the first bit in the eighth makes
    /// it grow, before that chunk is full.
    /// </summary>
    [Fact]
    public void Write_ReachingEighthChunk_GrowsStoreToSeventeen()
    {
        var packer = new BitPacker();
        for (int i = 0; i < 7; i++)
        {
            packer.Write(32, 0);
        }

        Assert.Equal(8 * 36, packer.ToString().Length);
        packer.Write(1, 1);
        Assert.Equal(17 * 36, packer.ToString().Length);
    }

    /// <summary>
    /// Two chunks print as 8 bytes, the most significant first, so the first byte written, A5,
    /// comes last. The trailing space is part of the format.
    /// </summary>
    [Fact]
    public void ToString_ShowsWholeStoreLastChunkFirst()
    {
        var packer = new BitPacker(capacity: 2);
        packer.Write(8, 0xA5);

        Assert.Equal("00000000 00000000 00000000 00000000 00000000 00000000 00000000 10100101 ", packer.ToString());
    }

    /// <summary>
    /// The placeholder covers bits 28 to 35, four in each of two chunks. 0x1AB has 9 bits, of which
    /// the low 8, 0xAB, must arrive, and the byte behind the field must read back as 0x11.
    /// </summary>
    [Fact]
    public void Insert_IntoPlaceholder_FillsItAcrossChunkBoundary()
    {
        var packer = new BitPacker();
        packer.Write(28, 0);
        packer.Write(8, 0);
        packer.WriteByte(0x11);

        packer.Insert(28, 8, 0x1AB);

        BitPacker reader = PackedBytes.Unpacked(packer.Pack());
        reader.Skip(28);
        Assert.Equal(0xABu, reader.Read(8));
        Assert.Equal(0x11, reader.ReadByte());
    }

    /// <summary>
    /// Peeks, checks that the position has not moved, then reads and compares the two. Returning
    /// the value lets the caller check it against the one written, which catches a peek and a read
    /// that are wrong in the same way.
    /// </summary>
    private static T Same<T>(BitPacker reader, Func<T> peek, Func<T> read)
    {
        int before = reader.ReadPosition;
        T peeked = peek();
        Assert.Equal(before, reader.ReadPosition);
        T value = read();
        Assert.Equal(peeked, value);
        return value;
    }
}
