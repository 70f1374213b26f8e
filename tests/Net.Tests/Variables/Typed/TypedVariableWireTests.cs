/*
 * Pins the bytes that typed variables write and what they read back from them. One group compares
 * packed output with exact hex, so a change to the wire form fails even when writer and reader
 * still agree with each other. The other group writes through WirePayload.RoundTrip and reads from
 * the packer it returns. Null, empty, malformed and non-ASCII input are covered there, because the
 * value that arrives can differ from the one sent.
 */
using System.Numerics;
using BitPacking;
using Engine;
using Engine.Rendering;
using NetVariables;

namespace Net.Tests.Variables.Typed;

public sealed class TypedVariableWireTests : EngineTestBase
{
    /// <summary>
    /// Signed numbers are zigzagged and then written seven bits at a time, low bits first: 300
    /// becomes 600, which is 0x58 with the continuation bit (D8) and then 4 (04). A byte array's
    /// count takes the same form, so 3 bytes start with 06, while a string's length is not
    /// zigzagged and "abc" starts with 03. Hash halves are unsigned too, so 1 and 2 stay 01 and 02.
    /// </summary>
    public static TheoryData<string, Action<BitPacker>> Payloads => new()
    {
        { "D804", p => new IntVariable().PackIntoByte(p, 300) },
        { "01", p => new BoolVariable().PackIntoByte(p, true) },
        { "00", p => new BoolVariable().PackIntoByte(p, false) },
        { "0102", p => new HashVariable().PackIntoByte(p, new SerializableHash(1, 2)) },
        { "00", p => new ByteArrayVariable().PackIntoByte(p, null) },
        { "060A0B0C", p => new ByteArrayVariable().PackIntoByte(p, [0x0A, 0x0B, 0x0C]) },
        { "FFFFFFFFFFFFFFFFFF01", p => new LongVariable().PackIntoByte(p, ulong.MaxValue) },
        { "010002", p => new Vector3IntVariable().PackIntoByte(p, new Vector3Int(-1, 0, 1)) },
        { "00", p => new ObjectVariable().PackIntoByte(p, null) },
        { "7F", p => new ByteVariable().PackIntoByte(p, 0x7F) },
        { "0000803F", p => new FloatVariable().PackIntoByte(p, 1f) },
        { "03616263", p => new StringVariable().PackIntoByte(p, "abc") },
        { "00", p => new StringVariable().PackIntoByte(p, null) },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void PackIntoByte_WorkedExamples_WriteExpectedBytes(string expectedHex, Action<BitPacker> write) =>
        Assert.Equal(expectedHex, WirePayload.Hex(write));

    [Fact]
    public void ReadPackedBytes_EveryKind_ReadsBackWhatWasWrittenInOneMessage()
    {
        var color = new Color(255, 128, 0, 7);
        var rotation = new Quaternion(0.5f, -0.5f, 0.5f, 0.5f);
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            new IntVariable().PackIntoByte(p, -123456);
            new LongVariable().PackIntoByte(p, 1UL << 63);
            new FloatVariable().PackIntoByte(p, -2.5f);
            new ColorVariable().PackIntoByte(p, color);
            new QuaternionVariable().PackIntoByte(p, rotation);
            new Vector3Variable().PackIntoByte(p, new Vector3(1, -2, 3));
            new HashVariable().PackIntoByte(p, new SerializableHash(ulong.MaxValue, 5));
            new BoolVariable().PackIntoByte(p, true);
        });

        // The bytes carry no marker of kind, so the reads must follow the order of the writes; one
        // wrong width would shift the values after it.
        Assert.Equal(-123456, new IntVariable().ReadPackedBytes(reader));
        Assert.Equal(1UL << 63, new LongVariable().ReadPackedBytes(reader));
        Assert.Equal(-2.5f, new FloatVariable().ReadPackedBytes(reader));
        Assert.Equal(color, new ColorVariable().ReadPackedBytes(reader));
        Assert.Equal(rotation, new QuaternionVariable().ReadPackedBytes(reader));
        Assert.Equal(new Vector3(1, -2, 3), new Vector3Variable().ReadPackedBytes(reader));
        Assert.Equal(new SerializableHash(ulong.MaxValue, 5), new HashVariable().ReadPackedBytes(reader));
        Assert.True(new BoolVariable().ReadPackedBytes(reader));
        // Nothing may be left over, which catches a last read that takes too few bytes.
        Assert.True(reader.IsFinished);
    }

    [Fact]
    public void ByteArrayRead_NullAndEmpty_GiveNewEmptyArrays()
    {
        var variable = new ByteArrayVariable();
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            variable.PackIntoByte(p, null);
            variable.PackIntoByte(p, []);
        });

        // Null and empty both arrive as a count of 0, so the reader cannot tell them apart and
        // gives an empty array for both.
        byte[]? first = variable.ReadPackedBytes(reader);
        byte[]? second = variable.ReadPackedBytes(reader);

        Assert.NotNull(first);
        Assert.Empty(first);
        Assert.Empty(second!);
        // A shared empty array would fail here: two reads must return separate instances.
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// The first row announces 6 bytes but supplies 1, the second announces -1 and supplies none.
    /// Both must throw instead of returning a short array.
    /// </summary>
    [Theory]
    [InlineData(6, 1)]
    [InlineData(-1, 0)]
    public void ByteArrayRead_CountPastMessageOrNegative_Throws(int count, int bytesPresent)
    {
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            p.WriteInt(count);
            for (int i = 0; i < bytesPresent; i++)
            {
                p.WriteByte(0x0A);
            }
        });

        Assert.Throws<BitPackerReadException>(() => new ByteArrayVariable().ReadPackedBytes(reader));
    }

    [Fact]
    public void StringRead_NullSent_ArrivesEmpty()
    {
        var variable = new StringVariable();
        BitPacker reader = WirePayload.RoundTrip(p => variable.PackIntoByte(p, null));

        // Null and "" differ in IsEqual but share one wire form, so a sent null does not survive
        // the trip.
        Assert.Equal("", variable.ReadPackedBytes(reader));
    }

    [Theory]
    [InlineData("Zoë Ångström")]
    [InlineData("Jürgen-Çelik 東京")]
    public void StringRead_AccentedName_ArrivesWhole(string name)
    {
        var variable = new StringVariable();
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            variable.PackIntoByte(p, name);
            // The trailing number checks where the string read stops. "Zoë Ångström" has 12
            // characters but takes 15 bytes in UTF-8, so a length counted in characters would end
            // the read inside the text and spoil the 42.
            p.WriteInt(42);
        });

        Assert.Equal(name, variable.ReadPackedBytes(reader));
        Assert.Equal(42, reader.ReadInt());
    }
}
