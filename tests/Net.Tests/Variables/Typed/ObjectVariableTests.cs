/*
 * Checks the variable that can carry a value of any type, written as a type name followed by the
 * data. Types with a typed form are packed directly; others travel as JSON and are created on
 * reading only if they are on the allow-list. The constructor registers the types the tests use,
 * and a test that needs the allow-list adds to it before reading. Many tests write 99 behind the
 * value, which reads back correctly only if the reader consumed exactly the bytes of a refused or
 * accepted value.
 */
using System.Text;
using BitPacking;
using NetVariables;
using TypeDatas;

namespace Net.Tests.Variables.Typed;

public sealed class ObjectVariableTests : EngineTestBase
{
    private readonly ObjectVariable _variable = new();

    public ObjectVariableTests()
    {
        NetTestPeer.RegisterExampleInstances();
        // Makes the type known by name. That alone doesn't permit creating it from JSON, which is
        // why the tests add to the allow-list separately.
        TypeData.GetTypeData(typeof(JsonPayloadRecord), createIfNotExisting: true);
        TypeData.GetTypeData(typeof(ForbiddenPayload), createIfNotExisting: true);
        // Gives NestingBox a typed form, so nested boxes are packed by name and don't go through
        // JSON.
        TypeData.GetTypeData(typeof(NestingBoxVariable), createIfNotExisting: true);
    }

    [Fact]
    public void Null_WritesSingleZeroByte_AndReadsBackNull()
    {
        // Null is written as an empty type name, whose length byte 00 is the whole message.
        Assert.Equal("00", WirePayload.Hex(p => _variable.PackIntoByte(p, null)));
        Assert.Null(_variable.ReadPackedBytes(WirePayload.RoundTrip(p => _variable.PackIntoByte(p, null))));
    }

    [Fact]
    public void TypedValue_TravelsAsFullNameThenItsTypedForm()
    {
        // The name is 12 characters long, so the first byte is 0C. The int 300 is zigzag-encoded
        // to 600 and split into groups of seven bits: D8 holds the low 88 plus the continuation
        // bit, 04 the rest.
        string expected = Convert.ToHexString([(byte)"System.Int32".Length, .. Encoding.ASCII.GetBytes("System.Int32"), 0xD8, 0x04]);
        Assert.Equal(expected, WirePayload.Hex(p => _variable.PackIntoByte(p, 300)));

        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            _variable.PackIntoByte(p, 300);
            _variable.PackIntoByte(p, "text");
        });
        Assert.Equal(300, _variable.ReadPackedBytes(reader));
        Assert.Equal("text", _variable.ReadPackedBytes(reader));
        Assert.True(reader.IsFinished);
    }

    [Fact]
    public void AllowListedJsonValue_RoundTrips_AndNextValueStaysReadable()
    {
        JSONSystem.AllowJSONCreateWhiteList.Add(typeof(JsonPayloadRecord));
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            _variable.PackIntoByte(p, new JsonPayloadRecord { Label = "crate", Number = 7 });
            p.WriteInt(99);
        });

        var read = Assert.IsType<JsonPayloadRecord>(_variable.ReadPackedBytes(reader));
        Assert.Equal(("crate", 7), (read.Label, read.Number));
        Assert.Equal(99, reader.ReadInt());
        Assert.Equal(0, LogSink.CountOf(Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void KnownTypeOffAllowList_LogsWhitelistError_ReadsNull_NextValueReadable()
    {
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            _variable.PackIntoByte(p, new ForbiddenPayload { Secret = 1 });
            p.WriteInt(99);
        });

        // Expected only from here on, because packing the value succeeds and the refusal comes
        // from the read.
        ExpectError("Can't deserialize type, not on whitelist: " + typeof(ForbiddenPayload));
        Assert.Null(_variable.ReadPackedBytes(reader));
        Assert.True(LogSink.Contains("Can't deserialize type, not on whitelist: " + typeof(ForbiddenPayload)));
        Assert.Equal(99, reader.ReadInt());
    }

    [Theory]
    [InlineData("Some.Unknown, Nowhere")]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData("Net.Tests.Variables.Typed.JsonPayloadRecord, OtherAssembly")]
    public void UnresolvedQualifiedName_LogsNotFound_ReadsNull_NextValueReadable(string qualifiedName)
    {
        // With the record's type allowed, the row that names it in another assembly can fail only
        // because the qualified name doesn't resolve.
        JSONSystem.AllowJSONCreateWhiteList.Add(typeof(JsonPayloadRecord));
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            // Builds the JSON form by hand: the type name, the assembly-qualified name, the byte
            // count 2 and the two bytes of the JSON text. The count lets the reader step over data
            // whose type it can't resolve.
            p.WriteStringASCII("Some.Unknown");
            p.WriteStringASCII(qualifiedName);
            p.WriteInt(2);
            p.WriteBytes(Encoding.UTF8.GetBytes("{}"), 0);
            p.WriteInt(99);
        });

        ExpectError("Can't deserialize type, type not found: " + qualifiedName);
        Assert.Null(_variable.ReadPackedBytes(reader));
        Assert.True(LogSink.Contains("Can't deserialize type, type not found: " + qualifiedName));
        Assert.Equal(99, reader.ReadInt());
    }

    [Fact]
    public void NestedTypeOffAllowList_IsRefused_ReadsNull_NextValueReadable()
    {
        JSONSystem.AllowJSONCreateWhiteList.Add(typeof(JsonPayloadRecord));
        var value = new JsonPayloadRecord { Label = "outer", Extra = new ForbiddenPayload { Secret = 3 } };
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            _variable.PackIntoByte(p, value);
            p.WriteInt(99);
        });

        ExpectError("Can't deserialize type, not on whitelist: " + typeof(ForbiddenPayload).FullName);
        // The outer type is allowed, but one refused type inside it makes the whole value null,
        // not just Extra.
        Assert.Null(_variable.ReadPackedBytes(reader));
        Assert.True(LogSink.Contains("Can't deserialize type, not on whitelist: " + typeof(ForbiddenPayload).FullName));
        Assert.Equal(99, reader.ReadInt());
    }

    [Fact]
    public void PlainObject_IsRefusedWithAnError_AndSentAsNull_NextValueReadable()
    {
        // This recursed until the stack overflowed: the plain object type converts through the object variable.
        ExpectError("Can't send a value of the plain object type, sent as null: ");
        // Here the error comes while packing, so it has to be expected before the payload is
        // built. A null takes the value's place in the message.
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            _variable.PackIntoByte(p, new object());
            p.WriteInt(99);
        });

        Assert.Null(_variable.ReadPackedBytes(reader));
        Assert.Equal(99, reader.ReadInt());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void PlainObjectTypeName_FromAPeer_FailsTheRead(int chained)
    {
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            for (int i = 0; i < chained; i++)
            {
                p.WriteStringASCII("System.Object");
            }

            p.WriteStringASCII(null);
        });

        // The read throws instead of returning null. A typed value has no byte count in front,
        // unlike the JSON form, so there is no length by which to step over it.
        var error = Assert.Throws<BitPackerReadException>(() => _variable.ReadPackedBytes(reader));

        Assert.Contains("plain object type", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(ObjectVariable.MaxNesting, true)]
    [InlineData(ObjectVariable.MaxNesting + 1, false)]
    public void NestedValues_UpToTheLimit_RoundTrip_DeeperAreRefusedOnBothSides(int values, bool fits)
    {
        object chain = 7;
        // The innermost 7 counts as a value too, so 8 values are seven boxes around an int.
        for (int i = 1; i < values; i++)
        {
            chain = new NestingBox { Inner = chain };
        }

        Action<BitPacker> handMade = p =>
        {
            for (int i = 1; i < values; i++)
            {
                p.WriteStringASCII(typeof(NestingBox).FullName);
            }

            // At 9 values the writer still emits eight box names, then writes null in place of the
            // ninth value, the int.
            p.WriteStringASCII(fits ? "System.Int32" : null);
            if (fits)
            {
                p.WriteInt(7);
            }
        };
        if (!fits)
        {
            ExpectError("nested more than 8 values deep, sent as null");
        }

        Assert.Equal(WirePayload.Hex(handMade), WirePayload.Hex(p => _variable.PackIntoByte(p, chain)));

        // Written by hand with the int in place even when it lies too deep, since the variable
        // itself would have cut the chain. This tests the reader's own limit.
        BitPacker reader = WirePayload.RoundTrip(p =>
        {
            for (int i = 1; i < values; i++)
            {
                p.WriteStringASCII(typeof(NestingBox).FullName);
            }

            p.WriteStringASCII("System.Int32");
            p.WriteInt(7);
        });
        if (fits)
        {
            object? read = _variable.ReadPackedBytes(reader);
            for (int i = 1; i < values; i++)
            {
                // Takes off one box per round, values - 1 in total, until only the int is left.
                read = Assert.IsType<NestingBox>(read).Inner;
            }

            Assert.Equal(7, read);
        }
        else
        {
            var error = Assert.Throws<BitPackerReadException>(() => _variable.ReadPackedBytes(reader));
            Assert.Contains("nests values more than 8 deep", error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void NestedTypeOnAllowList_IsCreated()
    {
        JSONSystem.AllowJSONCreateWhiteList.Add(typeof(JsonPayloadRecord));
        JSONSystem.AllowJSONCreateWhiteList.Add(typeof(ForbiddenPayload));
        var value = new JsonPayloadRecord { Extra = new ForbiddenPayload { Secret = 3 } };

        var read = Assert.IsType<JsonPayloadRecord>(
            _variable.ReadPackedBytes(WirePayload.RoundTrip(p => _variable.PackIntoByte(p, value))));

        // Extra is declared as object, so the JSON must carry the inner type for it to come back
        // as ForbiddenPayload.
        Assert.Equal(3, Assert.IsType<ForbiddenPayload>(read.Extra).Secret);
    }
}
