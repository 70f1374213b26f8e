/*
 * Bounds the memory a read may allocate when a message of at most 2 KB claims a large element or
 * byte count. Hostile pairs each named message with the read that takes it, and ReadHostile
 * unpacks the message and runs that read, accepting a refusal. The test warms the reader, measures
 * the allocation and compares it with 64 times the input size. Blank, Flag and Wide are elements
 * that cost far more in memory than in the message.
 */
using BitPacking;
using TestSupport;

namespace Net.Tests.Variables.BitPacking;

public sealed partial class BitPackerTests
{
    private const int HostileInputBytes = 2048;

    // Counts a peer may claim, each at the front of a message of at most 2 KB, and the read that takes it.
    public static TheoryData<string> HostileReads =>
    [
        "zero-bit records", "zero-bit objects", "zero-bit objects, one a byte", "one-bit objects",
        "one-bit objects, one a byte", "byte records", "bytes", "ascii text", "utf-8 text", "padded items",
    ];

    [Theory]
    [MemberData(nameof(HostileReads))]
    public void AHostileCount_AllocatesWithinASmallMultipleOfTheMessage(string read)
    {
        (byte[] message, Action<BitPacker> take) = Hostile(read);
        var reader = new BitPacker();
        // Warmed as the shared packer of a session is: its store and scratch arrays are already grown.
        ReadHostile(reader, Hostile("utf-8 text").Message, _ => { });
        // One unmeasured pass of the same read keeps its first-call costs out of the measurement.
        ReadHostile(reader, message, take);

        long allocated = Allocations.Least(() => ReadHostile(reader, message, take));

        Assert.InRange(message.Length, 1, HostileInputBytes);
        // The limit is 64 times 2,048, or 131,072 bytes, whatever the count claims.
        Assert.True(allocated <= 64L * HostileInputBytes, read + " allocated " + allocated + " bytes");
    }

    private static void ReadHostile(BitPacker reader, byte[] message, Action<BitPacker> take)
    {
        reader.Unpack(message, message.Length);
        // Finishing and refusing are both accepted, since only memory is judged; any other
        // exception fails the test.
        try
        {
            take(reader);
        }
        catch (BitPackerReadException)
        {
        }
    }

    private static (byte[] Message, Action<BitPacker> Take) Hostile(string read) => read switch
    {
        "zero-bit records" => (ListOf(BitPacker.MaxElementsWithoutBits), p => p.ReadAll<Mark>()),
        "zero-bit objects" => (ListOf(BitPacker.MaxElementsWithoutBits), p => p.ReadAll<Blank>()),
        "zero-bit objects, one a byte" => (ListOf(HostileInputBytes - 16), p => p.ReadAll<Blank>()),
        "one-bit objects, one a byte" => (ListOf(HostileInputBytes - 16), p => p.ReadAll<Flag>()),
        "one-bit objects" => (ListOf(8 * (HostileInputBytes - 16)), p => p.ReadAll<Flag>()),
        "byte records" => (ListOf(HostileInputBytes - 16), p => p.ReadAll<Wide>()),
        "bytes" => (CountThenFill(HostileInputBytes - 8), p => p.ReadBytes(0, (int)p.ReadUInt())),
        "ascii text" => (CountThenFill(HostileInputBytes - 8), p => p.ReadString(true)),
        "utf-8 text" => (CountThenFill(HostileInputBytes - 8), p => p.ReadString(false)),
        "padded items" => (ListOf(HostileInputBytes / 2), p => p.ReadAll<Item>()),
        _ => throw new ArgumentOutOfRangeException(nameof(read), read, null),
    };

    // A list form with the count claimed, then bytes up to the input size.
    private static byte[] ListOf(int count) => PackedBytes.Of(p =>
    {
        p.WriteBool(false);
        p.WriteUInt((uint)count);
        Fill(p);
    });

    private static byte[] CountThenFill(int count) => PackedBytes.Of(p =>
    {
        p.WriteUInt((uint)count);
        Fill(p);
    });

    private static void Fill(BitPacker packer)
    {
        // Stops at 2,040 bytes, which leaves room for the end mark within the 2,048 allowed.
        while (packer.PackedBytes < HostileInputBytes - 8)
        {
            packer.WriteByte(0x41);
        }
    }

    /// <summary>An object that takes no bits and some memory.</summary>
    public sealed class Blank : IBitSerializable
    {
        public long A { get; set; }

        public long B { get; set; }

        public long C { get; set; }

        public void Serialize(BitPacker bitPacker)
        {
        }

        /// <summary>
        /// Reading takes no bits, so the length of the message alone cannot limit how many of these
        /// a count may ask for.
        /// </summary>
        public void Deserialize(BitPacker bitPacker)
        {
        }
    }

    /// <summary>An object that takes one bit.</summary>
    public sealed class Flag : IBitSerializable
    {
        public bool On { get; set; }

        public long A { get; set; }

        public long B { get; set; }

        public void Serialize(BitPacker bitPacker) => bitPacker.WriteBool(On);

        public void Deserialize(BitPacker bitPacker) => On = bitPacker.ReadBool();
    }

    /// <summary>A record of 32 bytes in memory that packs to one byte.</summary>
    public struct Wide : IBitSerializable
    {
        /// <summary>
        /// The only field that is packed. The three longs add memory alone: 2,032 records of 32
        /// bytes are 65,024 bytes, about half the limit.
        /// </summary>
        public byte Value;
        public long A;
        public long B;
        public long C;

        public readonly void Serialize(BitPacker bitPacker) => bitPacker.WriteByte(Value);

        public void Deserialize(BitPacker bitPacker) => Value = bitPacker.ReadByte();
    }
}
