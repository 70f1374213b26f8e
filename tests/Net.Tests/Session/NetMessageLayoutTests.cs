/*
 * Pins the byte layout of network messages and the mapping from a message type to its log severity
 * and channel. Messages are written through WireMessages.Build, then compared as hex or read back
 * through a BitPacker in the order they were written. In the expected hex, non-negative integers
 * are doubled before being stored in as few bytes as they need, so 5 appears as 0A.
 */
using BitPacking;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Session;

public sealed class NetMessageLayoutTests : EngineTestBase
{
    [Theory]
    [InlineData(NetMsgType.Callable, NetVariableLogSeverity.Warning)]
    [InlineData(NetMsgType.CallableNotLogged, NetVariableLogSeverity.NotLogged)]
    [InlineData(NetMsgType.CallableError, NetVariableLogSeverity.Error)]
    [InlineData(NetMsgType.Value, NetVariableLogSeverity.Warning)]
    [InlineData(NetMsgType.ValueNotLogged, NetVariableLogSeverity.NotLogged)]
    [InlineData(NetMsgType.ValueError, NetVariableLogSeverity.Error)]
    [InlineData(NetMsgType.CallableInParts, NetVariableLogSeverity.Warning)]
    [InlineData(NetMsgType.ValueUnreliable, NetVariableLogSeverity.NotLogged)]
    [InlineData(200, NetVariableLogSeverity.Warning)]
    public void GetSeverityFromMsgType_FollowsTheTable(byte msgType, NetVariableLogSeverity severity) =>
        Assert.Equal(severity, NetMsgType.GetSeverityFromMsgType(msgType));

    [Fact]
    public void SeverityIsLogged_ErrorsAlways_NotLoggedNever_WarningsByTheStartupSetting()
    {
        // No startup has been created yet, so a warning-level type is not logged while an error
        // is. Once one exists, that level follows its WarningOnMissingNetVariablesInBuild setting.
        Assert.Equal((true, false, false), Logged(NetMsgType.ValueError, NetMsgType.ValueUnreliable, NetMsgType.Value));

        NetVariablesStartup startup = TestStartup.Create();
        Assert.Equal((true, false, true), Logged(NetMsgType.CallableError, NetMsgType.CallableNotLogged, NetMsgType.Callable));

        startup.WarningOnMissingNetVariablesInBuild = false;
        Assert.False(NetMsgType.SeverityIsLogged(NetMsgType.Value));
    }

    [Fact]
    public void GetChannel_PutsTheOpeningCallWithItsParts_AndVoiceOnItsOwn()
    {
        Assert.Equal(NetMsgType.GetChannel(NetMsgType.CallableBytePart), NetMsgType.GetChannel(NetMsgType.CallableInParts));
        Assert.NotEqual(NetMsgType.GetChannel(NetMsgType.Callable), NetMsgType.GetChannel(NetMsgType.CallableInParts));
        Assert.Equal(NetMsgType.VoiceChannel, NetMsgType.GetChannel(NetMsgType.Voice));
        Assert.Equal(NetMsgType.MessageChannel, NetMsgType.GetChannel(NetMsgType.Value));
    }

    [Fact]
    public void BytePart_IsTypeIdCountBytesAndTheLastFlag()
    {
        byte[] bytes = WireMessages.Build(p => NetBytePartMessage.Write(p, 5, "AB"u8.ToArray(), 0, 2, true));

        // 08 is the type, 0A the id 5 doubled, 04 the count 2 doubled and 4142 the text. The
        // closing 03 carries the last flag; a voice message, which has no flag, closes with 01.
        Assert.Equal("080A04414203", WireMessages.Hex(bytes));
        BitPacker packer = Reader(bytes);
        // The type byte has to be consumed first, because ReadHeader begins at the id.
        Assert.Equal(NetMsgType.CallableBytePart, packer.ReadByte());
        NetBytePartMessage.ReadHeader(packer, out int id, out int count);
        byte[] payload = NetBytePartMessage.ReadPayload(packer, count, out bool last);
        Assert.Equal((5, "AB", true), (id, System.Text.Encoding.ASCII.GetString(payload), last));
    }

    [Fact]
    public void BytePart_ACountPastTheEndOfTheMessage_FailsToReadBeforeAnythingIsTaken()
    {
        byte[] bytes = WireMessages.Build(p =>
        {
            p.WriteByte(NetMsgType.CallableBytePart);
            p.WriteInt(5);
            // Claims 1,073,741,824 bytes although a single one follows. ReadHeader still returns
            // that count, and the failure comes from ReadPayload as the packer's own read
            // exception.
            p.WriteInt(1 << 30);
            p.WriteByte(1);
        });
        BitPacker packer = Reader(bytes);
        packer.ReadByte();
        NetBytePartMessage.ReadHeader(packer, out _, out int count);

        Assert.Throws<BitPackerReadException>(() => NetBytePartMessage.ReadPayload(packer, count, out _));
    }

    [Fact]
    public void Voice_IsTypeLengthAndBytes_WithinOneToTheMaximum()
    {
        byte[] bytes = WireMessages.Build(p => NetVoiceMessage.Write(p, [9, 8, 7], 3));

        Assert.Equal("0A0609080701", WireMessages.Hex(bytes));
        // Each array is as long as the length passed with it, so only the allowed range can cause
        // these exceptions: 0 is just below it and the maximum plus one just above.
        Assert.Throws<ArgumentOutOfRangeException>(() => NetVoiceMessage.Write(new BitPacker(), [], 0));
        Assert.Throws<ArgumentOutOfRangeException>(
            () => NetVoiceMessage.Write(new BitPacker(), new byte[NetVoiceMessage.MaxVoicePacketSize + 1], NetVoiceMessage.MaxVoicePacketSize + 1));
    }

    [Fact]
    public void CallInParts_StartsWithTheTransferIdAndLength_BeforeTheReference()
    {
        byte[] bytes = WireMessages.Build(p => NetCallMessage.WritePartsStart(p, 7, 5000));

        // 07 is the type and 0E the id 7 doubled. The length 5000 doubles to 10000: its low seven
        // bits (10 in hex) plus the continuation bit give 90, and the remaining 78 gives 4E.
        Assert.StartsWith("070E904E", WireMessages.Hex(bytes), StringComparison.Ordinal);
    }

    private static (bool, bool, bool) Logged(byte a, byte b, byte c) =>
        (NetMsgType.SeverityIsLogged(a), NetMsgType.SeverityIsLogged(b), NetMsgType.SeverityIsLogged(c));

    private static BitPacker Reader(byte[] bytes)
    {
        var packer = new BitPacker();
        packer.Unpack(bytes, bytes.Length);
        return packer;
    }
}
