/*
 * Feeds voice messages into the receive entry of a remote client named Eve and checks what comes
 * out at her recording online client. Valid messages go through the Receive helper, while the
 * oversized one is written by hand, since its stated length must disagree with its content.
 */
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Session;

/// <summary>Voice bytes from a peer: the reused buffer, the hand-over to the sender's online client, the audible flag.</summary>
public sealed class VoiceReceiveTests : EngineTestBase
{
    private readonly TestSession _session;
    private readonly RecordingOnlineClient _online;

    public VoiceReceiveTests()
    {
        _session = new TestSession();
        _session.Remote.ClientName.SetValueLocal("Eve");
        _online = (RecordingOnlineClient)_session.Remote.OnlineClient!;
    }

    [Fact]
    public void ASmallerMessage_ReusesTheBuffer_AndHandsOverOnlyItsOwnLength()
    {
        Receive(Enumerable.Range(0, 100).Select(i => (byte)i).ToArray());
        // 0xAB is 171, a value absent from the first message's 0 to 99, so new bytes can be told
        // from leftovers.
        Receive(Enumerable.Repeat((byte)0xAB, 50).ToArray());

        Assert.Equal([100, 50], _online.Voice.Select(v => v.Length));
        Assert.Same(_online.Voice[0].Buffer, _online.Voice[1].Buffer);
        Assert.Equal(100, _online.Voice[1].Buffer.Length);
        Assert.Equal(Enumerable.Repeat((byte)0xAB, 50), _online.Voice[1].Buffer.Take(50));
        // Index 50 still holds 50 from the first message, as the second wrote only indexes 0 to
        // 49. Readers of the buffer must therefore respect the length.
        Assert.Equal(50, _online.Voice[1].Buffer[50]);
        Assert.Equal(100, _session.Remote.ClientRemote!.VoiceBufferLength);
    }

    [Fact]
    public void AudibleFlag_ClearsOnTheFirstFrameMoreThanTwoSecondsAfterTheLastVoice()
    {
        Frame(0.5);
        Receive([1, 2, 3]);
        Assert.True(_session.Remote.VoiceIsAudible.Value);
        double heard = _session.Remote.LastVoiceRealTime;

        // Two frames of 1.0 make the gap exactly 2.0 seconds, which still counts as audible; the
        // 0.1 frame makes it 2.1 and clears the flag.
        Frame(1.0);
        Frame(1.0);
        Assert.True(_session.Remote.VoiceIsAudible.Value);
        Frame(0.1);

        Assert.False(_session.Remote.VoiceIsAudible.Value);
        Assert.Equal(heard, _session.Remote.LastVoiceRealTime);
        Assert.False(_session.Local.VoiceIsAudible.Value);
    }

    [Fact]
    public void ALengthLongerThanTheMessage_IsRefusedBeforeTheBufferGrows()
    {
        byte[] message = WireMessages.Build(p =>
        {
            p.WriteByte(NetMsgType.Voice);
            // Claims 60,000 bytes although only 10 follow.
            p.WriteInt(60_000);
            p.WriteBytes(new byte[10], 0, 10);
        });
        ExpectError("NetVar: Rejected suspicious voice packet size (60000 bytes) from Eve");

        Assert.Equal(NetReceiveOutcome.Dropped, WireMessages.ReceiveFrom(_session.Remote, message));

        Assert.Equal(0, _session.Remote.ClientRemote!.VoiceBufferLength);
        Assert.Empty(_online.Voice);
        Assert.False(_session.Remote.VoiceIsAudible.Value);
    }

    private void Receive(byte[] voice)
    {
        byte[] bytes = WireMessages.Build(p => NetVoiceMessage.Write(p, voice, voice.Length));
        // Asserted here so that a dropped message fails at once, not later as a confusing buffer
        // mismatch.
        Assert.Equal(NetReceiveOutcome.Applied, WireMessages.ReceiveFrom(_session.Remote, bytes));
    }
}
