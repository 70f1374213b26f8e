/*
 * Checks that runs of records survive a trip through BitPacker and that its limits on count and
 * size hold. The tests write with WriteAll or WriteAllToSize, pack, load the bytes into a reader
 * through PackedBytes.Unpacked and compare what ReadAll returns. ReadAll expects a flag bit, a
 * count and then the elements: a set flag announces an 8-bit count, a clear one a variable-length
 * count. IsFinished shows that the reader used up exactly the bits written. Item has a size that
 * its padding steers, while Mark takes no bits and tests how a count without element data is
 * judged.
 */
using BitPacking;

namespace Net.Tests.Variables.BitPacking;

public sealed partial class BitPackerTests
{
    /// <summary>
    /// Start index 1 and count 2 select -2 and 300. OriginalBytes takes 4 for the element count and
    /// 5 for an Item (4 for its int, 1 for its padding length), so 14; the flag bit adds nothing to
    /// it.
    /// </summary>
    [Fact]
    public void WriteAll_FromOffset_ReadsBackInOrder()
    {
        var items = new List<Item> { new(1), new(-2), new(300), new(4) };
        var packer = new BitPacker();

        packer.WriteAll(items, 1, 2);

        Assert.Equal(4 + (2 * (4 + 1)), packer.OriginalBytes);
        BitPacker reader = PackedBytes.Unpacked(packer.Pack());
        Item[] read = reader.ReadAll<Item>();
        Assert.Equal([-2, 300], read.Select(i => i.Value));
        Assert.True(reader.IsFinished);
    }

    /// <summary>
    /// The result is the number of elements read, not the index reached, and the element before
    /// index 1 must keep its 0.
    /// </summary>
    [Fact]
    public void ReadAllNonAlloc_FillsExistingElementsFromOffset()
    {
        var items = new[] { new Item(7), new Item(8) };
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p => p.WriteAll(items, 0)));
        var target = new[] { new Item(0), new Item(0), new Item(0) };

        Assert.Equal(2u, reader.ReadAllNonAlloc(target, 1));

        Assert.Equal([0, 7, 8], target.Select(i => i.Value));
    }

    /// <summary>
    /// Items of 0 to 49 without padding take 2 bytes, so 255 of them need about 510, far below
    /// 10,000. What stops the list is its count, stored in 8 bits right after the flag.
    /// </summary>
    [Fact]
    public void WriteAllToSize_ManySmallElements_StopsAt255()
    {
        var items = Enumerable.Range(0, 300).Select(i => new Item(i % 50)).ToList();
        var packer = new BitPacker();

        byte written = packer.WriteAllToSize(10_000, 100, items, 0);

        Assert.Equal(255, written);
        BitPacker reader = PackedBytes.Unpacked(packer.Pack());
        Assert.True(reader.PeekBool());
        Assert.Equal(255u, reader.Peek(8, 1));
        Assert.Equal(Enumerable.Range(0, 255).Select(i => i % 50), reader.ReadAll<Item>().Select(i => i.Value));
        Assert.True(reader.IsFinished);
    }

    [Fact]
    public void WriteAllToSize_ReadsBackWithReadAll()
    {
        var items = Enumerable.Range(0, 10).Select(i => new Item(i)).ToList();
        var packer = new BitPacker();

        Assert.Equal(10, packer.WriteAllToSize(1000, 100, items, 0));

        BitPacker reader = PackedBytes.Unpacked(packer.Pack());
        Assert.Equal(Enumerable.Range(0, 10), reader.ReadAll<Item>().Select(i => i.Value));
        Assert.True(reader.IsFinished);
    }

    /// <summary>
    /// The middle Item takes 42 bytes (number, padding length, 40 of padding) against a limit of
    /// 10. Dropping it must not end the list, and the count has to say 2, or the reader would look
    /// for a third element.
    /// </summary>
    [Fact]
    public void WriteAllToSize_ElementOverIndividualLimit_IsDroppedAndNextTakesItsPlace()
    {
        var items = new List<Item> { new(1), new(2, padding: 40), new(3) };
        var packer = new BitPacker();

        Assert.Equal(2, packer.WriteAllToSize(1000, 10, items, 0));

        BitPacker reader = PackedBytes.Unpacked(packer.Pack());
        Assert.Equal([1, 3], reader.ReadAll<Item>().Select(i => i.Value));
        Assert.True(reader.IsFinished);
    }

    /// <summary>
    /// The byte, the flag and the count take 17 bits and an Item 40. Three Items end at bit 137,
    /// which packs into 18 bytes with the marker; a fourth would need 23, over the limit of 20.
    /// </summary>
    [Fact]
    public void WriteAllToSize_TotalLimit_KeepsMessageOneByteUnderForMarker()
    {
        var items = Enumerable.Range(0, 20).Select(i => new Item(i, padding: 3)).ToList();
        var packer = new BitPacker();
        packer.WriteByte(0xEE);

        byte written = packer.WriteAllToSize(20, 100, items, 0);

        byte[] packed = packer.Pack();
        Assert.InRange(packed.Length, 16, 20);
        BitPacker reader = PackedBytes.Unpacked(packed);
        reader.ReadByte();
        Item[] read = reader.ReadAll<Item>();
        Assert.Equal(written, read.Length);
        Assert.Equal(Enumerable.Range(0, written), read.Select(i => i.Value));
        Assert.True(reader.IsFinished);
    }

    // Seven bits ahead put the list's elements on byte boundaries: 2 bytes before them, 4 bytes each. A message
    // fills the size to the byte when the last element ends one byte under it, where the end marker goes.
    [Theory]
    [InlineData(10, 1, 7)]
    [InlineData(11, 2, 11)]
    [InlineData(14, 2, 11)]
    [InlineData(15, 3, 15)]
    public void WriteAllToSize_AtTheExactLimit_ReservesTheEndMarkersByte(int maxTotalBytes, int expectedCount, int expectedLength)
    {
        var items = Enumerable.Range(0, 5).Select(i => new Item(i, padding: 2)).ToList();
        var packer = new BitPacker();
        // These 7 bits count towards the limit too. At 14, a third element would fill bytes 1 to
        // 14 and push the marker into a fifteenth, so two are kept and 11 bytes packed.
        packer.Write(7, 0);

        byte written = packer.WriteAllToSize(maxTotalBytes, 100, items, 0);

        byte[] packed = packer.Pack();
        Assert.Equal((expectedCount, expectedLength), (written, packed.Length));
        BitPacker reader = PackedBytes.Unpacked(packed);
        reader.Skip(7);
        Assert.Equal(Enumerable.Range(0, expectedCount), reader.ReadAll<Item>().Select(i => i.Value));
        Assert.True(reader.IsFinished);
    }

    /// <summary>
    /// Start index 1 lies just past the single element. A count of 0 is still written, so ReadAll
    /// finds a list and returns an empty array.
    /// </summary>
    [Fact]
    public void WriteAllToSize_NothingToWrite_WritesZeroCount()
    {
        var packer = new BitPacker();

        Assert.Equal(0, packer.WriteAllToSize(100, 100, new List<Item> { new(1) }, 1));

        Assert.Empty(PackedBytes.Unpacked(packer.Pack()).ReadAll<Item>());
    }

    /// <summary>
    /// The zero bytes and the 0xAB together give exactly one byte per element, the least the reader
    /// accepts. The elements do not consume them, so the 0xAB is still found behind count - 1
    /// skipped bytes.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(300)]
    [InlineData(BitPacker.MaxElementsWithoutBits)]
    public void ReadAll_ZeroBitElements_ReadBackWhileTheMessageHoldsAByteForEach(int count)
    {
        var items = new Mark[count];
        byte[] packed = PackedBytes.Of(p =>
        {
            p.WriteAll(items, 0);
            p.WriteBytes(new byte[count - 1], 0);
            p.WriteByte(0xAB);
        });

        BitPacker reader = PackedBytes.Unpacked(packed);
        Assert.Equal(count, reader.ReadAll<Mark>().Length);
        reader.Skip(8 * (count - 1));
        Assert.Equal(0xAB, reader.ReadByte());
        BitPacker nonAlloc = PackedBytes.Unpacked(packed);
        Assert.Equal((uint)count, nonAlloc.ReadAllNonAlloc(new Mark[count], 0));
        nonAlloc.Skip(8 * (count - 1));
        Assert.Equal(0xAB, nonAlloc.ReadByte());
    }

    /// <summary>
    /// The first case has bytes enough but exceeds MaxElementsWithoutBits, the second is one byte
    /// short, and the third has nothing after the count. The list header is written by hand so that
    /// the claim can be false.
    /// </summary>
    [Theory]
    [InlineData(BitPacker.MaxElementsWithoutBits + 1, BitPacker.MaxElementsWithoutBits + 8)]
    [InlineData(300, 299)]
    [InlineData(1, 0)]
    public void ReadAll_ZeroBitElementsBeyondTheirLimitOrTheBytesLeft_IsRefused(int count, int bytesAfter)
    {
        BitPacker reader = PackedBytes.Unpacked(PackedBytes.Of(p =>
        {
            p.WriteBool(false);
            p.WriteUInt((uint)count);
            p.WriteBytes(new byte[bytesAfter], 0);
        }));

        var error = Assert.Throws<BitPackerReadException>(() => reader.ReadAll<Mark>());
        Assert.Contains("element count", error.Message, StringComparison.Ordinal);
    }

    /// <summary>A record that takes no bits: its presence in the list is all it says.</summary>
    public struct Mark : IBitSerializable
    {
        public readonly void Serialize(BitPacker bitPacker)
        {
        }

        public void Deserialize(BitPacker bitPacker)
        {
        }
    }

    /// <summary>A record of one signed number and an optional run of padding bytes.</summary>
    public sealed class Item : IBitSerializable
    {
        private byte[] _padding;

        /// <summary>
        /// Goes through the other constructor so that the padding is an empty array, not null, when
        /// Serialize asks for its length.
        /// </summary>
        public Item()
            : this(0)
        {
        }

        public Item(int value, int padding = 0)
        {
            Value = value;
            _padding = new byte[padding];
        }

        public int Value { get; private set; }

        public void Serialize(BitPacker bitPacker)
        {
            bitPacker.WriteInt(Value);
            // One byte holds the length, so padding of up to 255 bytes reads back. With this byte,
            // an Item takes at least 2 bytes.
            bitPacker.WriteByte((byte)_padding.Length);
            bitPacker.WriteBytes(_padding, 0);
        }

        public void Deserialize(BitPacker bitPacker)
        {
            Value = bitPacker.ReadInt();
            // The length is read as an argument, hence before the padding it describes, matching
            // the order in Serialize.
            _padding = bitPacker.ReadBytes(0, bitPacker.ReadByte());
        }

        public override string ToString() => "Item " + Value;
    }
}
