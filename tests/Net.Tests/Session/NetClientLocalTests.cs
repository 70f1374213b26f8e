/*
 * Exercises the sending side of value changes and calls: whether NetClientLocal passes a change to
 * the transport, with which arguments, and as which bytes. A TestSession supplies a local and a
 * remote client and a recording transport, whose Sent list holds values and whose Messages list
 * holds the bytes of calls as well. Tests set a variable online, or hand one to SyncNetValue
 * directly, then count what was recorded; the lists keep growing within a test, so a later count
 * includes the earlier sends.
 */
using BitPacking;
using Net.Tests.Support;
using Net.Tests.Support.Permission;
using NetVariables;

namespace Net.Tests.Session;

public sealed class NetClientLocalTests : EngineTestBase
{
    [Fact]
    public void SyncNetValue_AllowedChange_IsHandedToTheTransportWithItsArguments()
    {
        var session = new TestSession();
        var system = new Engine.GameObject("state").AddComponent<GameStateVariablesSystem>();
        var only = new List<NetClient> { session.Remote };

        // Stores 3 without sending, so the one recorded value below can only come from the
        // SyncNetValue call.
        system.Default.SetValue(3, false, false, false, true);
        session.LocalSender.SyncNetValue(system.Default, true, session.Remote, only);

        RecordingNetTransport.SentValue sent = Assert.Single(session.Transport.Sent);
        Assert.Same(system.Default, sent.Variable);
        Assert.True(sent.Unreliable);
        Assert.Same(session.Remote, sent.OnlyToClient);
        Assert.Equal(only, sent.OnlyToClients);
        Assert.Equal(NetMsgType.ValueUnreliable, sent.Bytes[0]);
    }

    [Fact]
    public void SetValueOnline_NotSyncable_IsRefusedAndLogged_TheLocalChangeStays()
    {
        var session = new TestSession();
        var system = new Engine.GameObject("settings").AddComponent<LocalSettingsVariablesSystem>();

        ExpectError("location is LocalSettings");
        system.Default.SetValueOnline(4);

        Assert.Equal(4, system.Default.Value);
        Assert.Empty(session.Transport.Sent);
        Assert.Equal(1, LogSink.CountContaining("Cant sync value " + system.Default + ", location is LocalSettings"));
    }

    [Fact]
    public void SetValueOnline_LocalClientWithoutPermission_IsRefused_UnlessFailedPermissionsAreAllowed()
    {
        var session = new TestSession(localIsMaster: false);
        var system = new Engine.GameObject("server vars").AddComponent<ServerVariablesSystem>();

        system.Default.SetValueOnline(1);
        Assert.Empty(session.Transport.Sent);
        Assert.Equal(1, LogSink.CountContaining("Local client tried to set variable they dont have permission for: "));

        // The setting lets the change out despite the missing permission. The 2 is the first value
        // recorded; the refused 1 is not sent later.
        session.Startup.StillAllowFailedPermissions = true;
        system.Default.SetValueOnline(2);
        Assert.Single(session.Transport.Sent);
    }

    [Fact]
    public void SyncNetValue_Offline_SendsOnlyWhileRecording()
    {
        var session = new TestSession();
        session.Transport.IsOnline = false;
        var system = new Engine.GameObject("state").AddComponent<GameStateVariablesSystem>();

        system.Default.SetValueOnline(1);
        Assert.Empty(session.Transport.Sent);

        // Recording is reason enough to send without a connection; the 1 set before is not caught
        // up.
        session.Transport.IsRecording = true;
        system.Default.SetValueOnline(2);
        Assert.Single(session.Transport.Sent);
    }

    [Fact]
    public void SyncNetValue_GivenAnEmptyRecipientList_SendsNothing()
    {
        var session = new TestSession();
        var system = new Engine.GameObject("state").AddComponent<GameStateVariablesSystem>();

        system.Default.SetValue(5, false, false, false, true);
        // An empty list names nobody. It differs from null, which the call test below passes when
        // it restricts nothing.
        session.LocalSender.SyncNetValue(system.Default, false, null, new List<NetClient>());

        Assert.Empty(session.Transport.Sent);
    }

    [Fact]
    public void SyncNetValue_GameStateBeforeJoining_IsRefusedWithError_SilentlyWhileRejoining()
    {
        var session = new TestSession(localIsMaster: false);
        // Permission checks are off so that the refusal below comes from the join state.
        session.Startup.DoPermissionChecking = false;
        session.Local.ClientState.SetValueLocal(ClientConnectedState.ReceivedServerData);
        var system = new Engine.GameObject("state").AddComponent<GameStateVariablesSystem>();

        ExpectError("Local Client Trying to send online before joining game state: ");
        system.Default.SetValueOnline(1);
        Assert.Empty(session.Transport.Sent);
        Assert.Equal(1, LogSink.CountContaining("Local Client Trying to send online before joining game state: " + system.Default));

        // While rejoining, the change is held back as before but adds no error, so the count stays
        // at 1.
        session.Local.Rejoining.SetValueLocal(true);
        system.Default.SetValueOnline(2);
        Assert.Empty(session.Transport.Sent);
        Assert.Equal(1, LogSink.CountContaining("Local Client Trying to send online before joining game state: "));

        // In the same state a server variable goes out: the block holds for game-state variables,
        // not for the whole client.
        var server = new Engine.GameObject("server vars").AddComponent<ServerVariablesSystem>();
        server.Default.SetValueOnline(3);
        Assert.Single(session.Transport.Sent);
    }

    [Fact]
    public void SendOnline_WithoutLocalSender_SendsNothing()
    {
        // No TestSession is made, so there is no local sender in this runtime; the change must
        // still be stored without failing.
        var system = new Engine.GameObject("state").AddComponent<GameStateVariablesSystem>();

        system.Default.SetValueOnline(1);

        Assert.Equal(1, system.Default.Value);
        Assert.Null(NetClientLocal.Instance);
    }

    [Fact]
    public void SendOnline_AfterTheLocalSenderIsReplaced_GoesThroughTheNewOne()
    {
        var session = new TestSession();
        var system = new Engine.GameObject("state").AddComponent<GameStateVariablesSystem>();
        system.Default.SetValueOnline(1);
        Engine.GameObject clientObject = session.LocalSender.GameObject;

        // Destroyed at once, so the next change finds no sender; the 2 is not sent, even after a
        // new sender arrives.
        Engine.EngineObject.DestroyImmediate(session.LocalSender);
        system.Default.SetValueOnline(2);
        Assert.Single(session.Transport.Sent);

        // A new component on the same client object becomes the sender. The final count of 2 is
        // made of the changes to 1 and 3.
        clientObject.AddComponent<NetClientLocal>();
        system.Default.SetValueOnline(3);
        Assert.Equal(2, session.Transport.Sent.Count);
    }

    [Fact]
    public void SendOnline_GoesThroughTheSenderOfTheRuntimeCurrentAtTheTime()
    {
        var session = new TestSession();
        var system = new Engine.GameObject("state").AddComponent<GameStateVariablesSystem>();
        system.Default.SetValueOnline(1);

        using (var other = new Engine.Runtime(new Engine.RuntimeOptions { Clock = new Engine.Timing.ManualClock() }))
        {
            LogGuard.Watch(other.Log);
            using Engine.RuntimeScope scope = other.Enter();
            var otherSession = new TestSession();
            // The variable was made under the first runtime, yet the send goes to the session of
            // the runtime entered now.
            system.Default.SetValueOnline(2);
            Assert.Single(otherSession.Transport.Sent);
        }

        // Leaving the block has disposed the scope before its runtime, which makes the first
        // runtime current again.
        system.Default.SetValueOnline(3);
        Assert.Equal(2, session.Transport.Sent.Count);
    }

    [Theory]
    [InlineData(NetVariableLogSeverity.Warning, NetMsgType.Value)]
    [InlineData(NetVariableLogSeverity.NotLogged, NetMsgType.ValueNotLogged)]
    [InlineData(NetVariableLogSeverity.Error, NetMsgType.ValueError)]
    public void ValueMessageType_OfANetworkedObject_FollowsItsSeverity(NetVariableLogSeverity severity, byte expected)
    {
        var session = new TestSession();
        var component = TestSession.AddOnSavedNetObject<Variables.Typed.TypedHolder>(session.Local);
        // Changed after the component is set up, so the message type has to follow the severity
        // held when the value is sent.
        component.NetGameObject!.OnlineSeverity = severity;

        component.Count.SetValueOnline(7);

        Assert.Equal(expected, Assert.Single(session.Transport.Sent).Bytes[0]);
    }

    [Fact]
    public void ValueMessage_OfAClientVariable_CarriesTheSenderOwnedBit_SetOnlyForTheSendersOwnClient()
    {
        var session = new TestSession();
        // The local client changes its own name, then that of another client, so the bit must read
        // true and then false.
        session.Local.ClientName.SetValueOnline("Host");
        session.Remote.ClientName.SetValueOnline("Guest name");

        bool[] owned = session.Transport.Sent.Select(sent => ReadTarget(sent.Bytes).SenderOwned).ToArray();
        Assert.Equal(new[] { true, false }, owned);
        Assert.Equal(NetMsgType.ValueError, session.Transport.Sent[0].Bytes[0]);
    }

    // Messages to one member of several objects in a row go out with the address bytes kept from the first; each is
    // still the message its variable or call writes alone.
    [Fact]
    public void ValuesAndCalls_InRunsAndBetweenMembers_AreTheBytesEachWritesAlone()
    {
        var session = new TestSession();
        var first = TestSession.AddOnSavedNetObject<Loopback.SharedCounter>(session.Local);
        var second = TestSession.AddOnSavedNetObject<Loopback.SharedCounter>(session.Local);
        int id = session.Local.ClientID.Value;
        // What each writes alone, as it is sent (its type byte taken from what went out).
        var alone = new List<byte[]>();
        byte LastType() => session.Transport.Messages[^1].Bytes[0];
        void Value(NetVariableValueBase variable, Action change)
        {
            // The change comes first: the expected bytes are written from the value the variable
            // then holds, and the type byte is read from the message just sent.
            change();
            alone.Add(WireMessages.Value(variable, session.Local, LastType()));
        }

        void Call(CallableVariableBase method, object?[] args)
        {
            // The 9 goes into both the real call and the expected body, as do the arguments; the
            // two must stay equal.
            session.LocalSender.SendOnlineCallable(method, 9, args, null, null);
            byte type = LastType();
            alone.Add(WireMessages.Build(p =>
            {
                p.WriteByte(type);
                NetCallMessage.WriteBody(p, method, id, false, 0, 9, args, 0);
            }));
        }

        // The order matters: Count on two objects in a row can reuse an address, then Hit, Label
        // and ClientName interrupt it, and Count returns at the end, so leftover address bytes of
        // another member or object would show.
        Value(first.Count, () => first.Count.SetValueOnline(1));
        Value(second.Count, () => second.Count.SetValueOnline(2));
        Call(first.Hit, [1, 2f, true]);
        Value(first.Label, () => first.Label.SetValueOnline("a"));
        Call(second.Hit, [3, 4f, false]);
        Value(second.Count, () => second.Count.SetValueOnline(3));
        Value(session.Local.ClientName, () => session.Local.ClientName.SetValueOnline("Host"));
        Call(second.Hit, [5, 6f, true]);
        Value(first.Count, () => first.Count.SetValueOnline(4));

        Assert.Equal(alone.Count, session.Transport.Messages.Count);
        for (int i = 0; i < alone.Count; i++)
        {
            Assert.Equal(Convert.ToHexString(alone[i]), Convert.ToHexString(session.Transport.Messages[i].Bytes));
        }
    }

    /// <summary>
    /// The divisor is 1000, not 1024, and the result is rounded: 1500 gives 1.50, and 1234567 gives
    /// 1234.567, shown as 1234.57.
    /// </summary>
    [Fact]
    public void ServerSystem_ToKbs_IsThousandsWithTwoDecimals() =>
        Assert.Equal(("1.50", "0.00", "1234.57"), (ServerSystem.ToKbs(1500), ServerSystem.ToKbs(0), ServerSystem.ToKbs(1234567)));

    private static (NetVariableNetworkReference Reference, bool SenderOwned) ReadTarget(byte[] bytes)
    {
        var packer = new BitPacker();
        packer.Unpack(bytes, bytes.Length);
        // Skips the message type; the address follows straight after it, and the reader must stand
        // there for Read.
        packer.ReadByte();
        NetVariableNetworkReference reference = NetMessageTarget.Read(packer, out bool senderOwned);
        return (reference, senderOwned);
    }
}
