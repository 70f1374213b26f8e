/*
 * Feeds hand-built messages from a remote client into the receiving side and checks whether each
 * is applied, queued, dropped or ignored. The constructor sets up a session and a holder whose
 * Count variable serves as the target. The outcome depends on the message type, on the local
 * client's state, on whether a game state is loading and on who sent the message. Queued messages
 * wait in the local sender's QueuedReceivedData until the local client has joined.
 */
using Net.Tests.Support;
using Net.Tests.Variables.Typed;
using NetVariables;

namespace Net.Tests.Session;

public sealed class ReceiveDispatchTests : EngineTestBase
{
    private readonly TestSession _session;
    private readonly TypedHolder _holder;
    /// <summary>
    /// True while ReceiveCount changes Count only to encode a message, so that subscribers can tell
    /// those changes from received ones.
    /// </summary>
    private bool _building;

    public ReceiveDispatchTests()
    {
        _session = new TestSession();
        Variables.NetTestPeer.RegisterExampleInstances();
        _holder = TestSession.AddOnSavedNetObject<TypedHolder>(_session.Remote);
        _session.Remote.ClientName.SetValueLocal("Eve");
    }

    [Fact]
    public void GameStateValues_BeforeTheServerData_AreDropped_AfterIt_HeldBackAndReplayedInOrderOnJoining()
    {
        var seen = new List<int>();
        _holder.Count.Event_OnValueChanged.AddTarget(() =>
        {
            if (!_building)
            {
                seen.Add(_holder.Count.Value);
            }
        });
        _session.Local.ClientState.SetValueLocal(ClientConnectedState.StartedConnection);

        Assert.Equal(NetReceiveOutcome.Dropped, ReceiveCount(3));

        // From this state on, reliable values are queued rather than dropped. The earlier 3 is
        // lost for good, which is why only 5 and 9 are replayed.
        _session.Local.ClientState.SetValueLocal(ClientConnectedState.ReceivedServerData);
        Assert.Equal(NetReceiveOutcome.Queued, ReceiveCount(5));
        Assert.Equal(NetReceiveOutcome.Queued, ReceiveCount(9));
        Assert.Equal(NetReceiveOutcome.Dropped, ReceiveCount(11, NetMsgType.ValueUnreliable));
        Assert.Equal(2, _session.LocalSender.QueuedReceivedData.Count);
        Assert.Empty(seen);

        _session.Local.ClientState.SetValueLocal(ClientConnectedState.JoinedGameState);

        Assert.Equal([5, 9], seen);
        Assert.Empty(_session.LocalSender.QueuedReceivedData);
    }

    [Fact]
    public void UnreliableValues_AreNeverHeldBack_WhileAGameStateLoads()
    {
        // Loading alone is enough to queue reliable values here; the test does not change the
        // local client's state.
        QueuedLoadEvents.QueuedLoadEventsSystem.Instance!.QueueAllGameStateNetworkingDataUntilLoadFinished();

        Assert.Equal(NetReceiveOutcome.Dropped, ReceiveCount(4, NetMsgType.ValueUnreliable));
        Assert.Equal(NetReceiveOutcome.Queued, ReceiveCount(6));
        Assert.Single(_session.LocalSender.QueuedReceivedData);
        Assert.Equal(0, _holder.Count.Value);
    }

    [Theory]
    [InlineData((byte)0)]
    [InlineData((byte)11)]
    [InlineData((byte)128)]
    [InlineData((byte)255)]
    public void MessageTypesNeverSent_AreIgnored_WithoutALogLine(byte msgType)
    {
        byte[] message = WireMessages.Build(p =>
        {
            p.WriteByte(msgType);
            p.WriteInt(12345);
        });

        Assert.Equal(NetReceiveOutcome.Ignored, WireMessages.ReceiveFrom(_session.Remote, message));
        // The ignored message must also leave no trace in the log, so every entry is searched for
        // the prefix.
        Assert.DoesNotContain(LogSink.Snapshot(), e => e.Message.Contains("NetVar", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(65_537, false)]
    [InlineData(1, true)]
    [InlineData(65_536, true)]
    public void VoicePackets_OutsideOneTo65536Bytes_AreRejectedNamingTheSender(int length, bool accepted)
    {
        byte[] message = WireMessages.Build(p =>
        {
            p.WriteByte(NetMsgType.Voice);
            p.WriteInt(length);
            // Writes as many bytes as the length claims, so 65,537 is refused for its size and not
            // for missing data. For 0 and -3 the loop writes nothing.
            for (int i = 0; i < length; i++)
            {
                p.WriteByte((byte)i);
            }
        });
        if (!accepted)
        {
            // The expected error has to be announced before the message is received.
            ExpectError("NetVar: Rejected suspicious voice packet size (" + length + " bytes) from Eve");
        }

        NetReceiveOutcome outcome = WireMessages.ReceiveFrom(_session.Remote, message);

        Assert.Equal(accepted ? NetReceiveOutcome.Applied : NetReceiveOutcome.Dropped, outcome);
        Assert.Equal(accepted, _session.Remote.VoiceIsAudible.Value);
    }

    [Theory]
    [InlineData(true, NetReceiveOutcome.Applied)]
    [InlineData(false, NetReceiveOutcome.Dropped)]
    public void ClientData_RunsOnlyOnTheSendersOwnClient_NeverOnAnotherClients(bool toItsOwn, NetReceiveOutcome outcome)
    {
        NetClient addressed = toItsOwn ? _session.Remote : _session.OtherRemote;
        int localID = _session.Local.ClientID.Value;
        // GetClientData encodes the local client's own variables, so that client briefly takes on
        // the forged name and the addressed id. Both are put back before the message is received;
        // otherwise two clients would hold the same id.
        _session.Local.ClientName.SetValueLocal("Forged");
        // The data carries the addressed client's own id, as a peer's own data does.
        _session.Local.ClientID.SetValueLocal(addressed.ClientID.Value);
        byte[] data = _session.Local.GetClientData();
        _session.Local.ClientID.SetValueLocal(localID);
        _session.Local.ClientName.SetValueLocal("Host");
        string nameBefore = addressed.ClientName.Value!;
        byte[] message = WireMessages.Build(p =>
        {
            p.WriteByte(NetMsgType.Callable);
            // The sender is the same remote client in both cases; only the client whose method is
            // called differs, and that alone decides the outcome.
            NetCallMessage.WriteBody(p, addressed.ReceiveClientData, _session.Remote.ClientID.Value, false, 0, 1,
                [data, addressed.ClientID.Value], 0);
        });
        Assert.Equal(outcome, WireMessages.ReceiveFrom(_session.Remote, message));

        Assert.Equal(toItsOwn ? "Forged" : nameBefore, addressed.ClientName.Value);
        Assert.Equal(!toItsOwn, LogSink.Snapshot().Any(e => e.Message.Contains(
            "tried to set variable they dont have permission for: " + addressed.ReceiveClientData, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Encoding reads the variable's current value, so Count holds the new value only while the
    /// message is built. Restoring the old one first means that a change seen after the receive
    /// comes from the message itself.
    /// </summary>
    private NetReceiveOutcome ReceiveCount(int value, byte msgType = NetMsgType.Value)
    {
        _building = true;
        int before = _holder.Count.Value;
        _holder.Count.SetValueLocal(value);
        byte[] message = WireMessages.Value(_holder.Count, _session.Remote, msgType);
        _holder.Count.SetValueLocal(before);
        _building = false;
        return WireMessages.ReceiveFrom(_session.Remote, message);
    }
}
