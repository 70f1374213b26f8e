using BitPacking;
using Engine.Diagnostics;
using Net.Tests.Support;
using Net.Tests.Support.Permission;
using NetVariables;

namespace Net.Tests.Session;

public sealed class NetClientRemoteTests : EngineTestBase
{
    private readonly TestSession _session;
    private readonly BitPacker _message = new();

    public NetClientRemoteTests()
    {
        _session = new TestSession();
        _ = _session.Startup;
    }

    [Fact]
    public void ReceivedValue_NewValueFromAuthority_StoresRunsChangeEventsThenRemoteMethod_AndSendsNothing()
    {
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.Remote);
        int events = 0;
        receiver.Health.Event_OnValueChanged.AddTarget(() => events++);
        receiver.Health.Incoming.Enqueue(30);

        Assert.True(NetClientRemote.ReceivedValue(_session.Remote, receiver.Health, _message));

        Assert.Equal(30, receiver.Health.Value);
        Assert.Equal(new[] { "changed 30", "remote 30 by remote client" }, receiver.Calls);
        Assert.Equal(1, events);
        Assert.Empty(_session.Transport.Sent);
    }

    [Fact]
    public void ReceivedValue_EqualValue_RunsNoChangeEvents_ButTheRemoteMethod()
    {
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.Remote);
        receiver.Ammo.Incoming.Enqueue(0);

        Assert.True(NetClientRemote.ReceivedValue(_session.Remote, receiver.Ammo, _message));

        Assert.Equal(0, receiver.Ammo.OnChangedCalls);
        Assert.Equal(new[] { "remote ammo 0" }, receiver.Calls);
    }

    [Fact]
    public void ReceivedValue_SenderWithoutPermission_IsDroppedWithItsLogLine()
    {
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.OtherRemote);
        receiver.Health.Incoming.Enqueue(99);

        Assert.False(NetClientRemote.ReceivedValue(_session.Remote, receiver.Health, _message));

        Assert.Equal(0, receiver.Health.Value);
        Assert.Empty(receiver.Calls);
        Assert.Empty(receiver.Health.Incoming);
        LogEntry line = LogSink.Single(" tried to set variable they dont have permission for: ");
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Client tried to set variable they dont have permission for: " + receiver.Health,
            line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ReceivedValue_JudgesTheSenderTheTransportNames_NotTheVariablesOwner()
    {
        var owned = new Engine.GameObject("owned").AddComponent<ClientOwnedVariables>();
        owned.Owner = _session.Remote;
        NetVariableBase.SetupNetVariablesFor(owned, true);
        owned.Default.Incoming.Enqueue(5);
        owned.Default.Incoming.Enqueue(6);

        Assert.False(NetClientRemote.ReceivedValue(_session.OtherRemote, owned.Default, _message));
        Assert.Equal(0, owned.Default.Value);
        Assert.True(NetClientRemote.ReceivedValue(_session.Remote, owned.Default, _message));
        Assert.Equal(6, owned.Default.Value);
    }

    [Fact]
    public void ReceivedValue_StillAllowFailedPermissions_AppliesAfterLoggingTheFailure()
    {
        _session.Startup.StillAllowFailedPermissions = true;
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.OtherRemote);
        receiver.Health.Incoming.Enqueue(12);

        Assert.True(NetClientRemote.ReceivedValue(_session.Remote, receiver.Health, _message));

        Assert.Equal(12, receiver.Health.Value);
        Assert.Equal(1, LogSink.CountContaining("tried to set variable they dont have permission for: "));
    }

    [Fact]
    public void ReceivedValue_CheckingOff_AppliesFromAnySender()
    {
        _session.Startup.DoPermissionChecking = false;
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.OtherRemote);
        receiver.Health.Incoming.Enqueue(12);

        Assert.True(NetClientRemote.ReceivedValue(_session.Remote, receiver.Health, _message));
        Assert.Equal(0, LogSink.CountOf(LogLevel.Warning));
    }

    [Fact]
    public void ReceivedValue_UnboundVariable_WarnsAndDrops()
    {
        var variable = new TestIntVariable();
        variable.Incoming.Enqueue(1);

        Assert.False(NetClientRemote.ReceivedValue(_session.Remote, variable, _message));

        Assert.Equal(0, variable.Value);
        Assert.Equal(LogLevel.Warning, LogSink.Single("NetVar: Received NetValue with no MemberInfo setup: " + variable).Level);
    }

    public static TheoryData<string, Func<TestSession, TestIntVariable>, string> Refusals => new()
    {
        { "no permission", s => TestSession.AddOnSavedNetObject<ReceiverComponent>(s.OtherRemote).Health, PermissionLine },
        { "local settings", _ => LocalSetting(), PermissionLine },
        { "object not synced", s => OnSavedObject(s, saved => saved.DontSyncOnline = true), PermissionLine },
        { "pooled object", s => OnSavedObject(s, saved => saved.IsPooled = true), PermissionLine },
        { "unbound", _ => new TestIntVariable(), "NetVar: Received NetValue with no MemberInfo setup: " },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ReceivedValue_Refused_IsReadPastAndLogged(
        string refusal, Func<TestSession, TestIntVariable> variableFor, string line)
    {
        TestIntVariable variable = variableFor(_session);
        variable.Incoming.Enqueue(7);
        // A value the sender would never send stays refused even when failed permissions are let through.
        if (refusal != "no permission")
        {
            _session.Startup.StillAllowFailedPermissions = true;
        }

        Assert.False(NetClientRemote.ReceivedValue(_session.Remote, variable, _message));

        Assert.Equal(0, variable.Value);
        Assert.Empty(variable.Incoming);
        Assert.Equal(LogLevel.Warning, LogSink.Single(line + variable).Level);
    }

    [Fact]
    public void ReceivedValue_RefusedStreamedValue_LeavesTheMessageAlignedAndTheStreamStateAlone()
    {
        var holder = TestSession.AddOnSavedNetObject<Variables.Online.OnlineHolder>(_session.OtherRemote);
        BitPacker message = Variables.WirePayload.RoundTrip(p =>
        {
            holder.Position.PackIntoByte(p, new System.Numerics.Vector3(1, 2, 3));
            holder.Rotation.PackIntoByte(p, new System.Numerics.Quaternion(0.5f, 0.5f, 0.5f, 0.5f));
            p.WriteInt(99);
        });

        Assert.False(NetClientRemote.ReceivedValue(_session.Remote, holder.Position, message));
        Assert.False(NetClientRemote.ReceivedValue(_session.Remote, holder.Rotation, message));

        Assert.Equal(99, message.ReadInt());
        Assert.Equal(0, holder.Position.LastReceivedOnlineTime);
        Assert.Equal(0, holder.Rotation.LastReceivedOnlineTime);
        Assert.Equal(System.Numerics.Vector3.Zero, holder.Position.Value);
    }

    [Fact]
    public void ReceivedValue_Unreadable_IsLoggedNamingTheSender_AndTheRestOfTheMessageDropped()
    {
        _session.Remote.ClientName = "Mallory";
        var holder = TestSession.AddOnSavedNetObject<Variables.Typed.TypedHolder>(_session.Remote);
        // A variable-length number that promises another group, then a single bit.
        BitPacker message = Variables.WirePayload.RoundTrip(p =>
        {
            p.WriteByte(0x80);
            p.WriteBool(true);
        });

        ExpectError("Dropped a value message from Mallory that cannot be read for " + holder.Count);
        Assert.False(NetClientRemote.ReceivedValue(_session.Remote, holder.Count, message));

        Assert.Equal(0, holder.Count.Value);
        Assert.True(message.IsFinished);
    }

    [Fact]
    public void ReceivedValue_MissingVariableOrDestroyedSender_IsDropped()
    {
        var receiver = TestSession.AddOnSavedNetObject<ReceiverComponent>(_session.Remote);
        receiver.Health.Incoming.Enqueue(1);

        Assert.False(NetClientRemote.ReceivedValue(_session.Remote, null, _message));
        Engine.EngineObject.Destroy(_session.Remote);
        Assert.False(NetClientRemote.ReceivedValue(_session.Remote, receiver.Health, _message));
        Assert.Equal(0, receiver.Health.Value);
    }

    private const string PermissionLine = "Client tried to set variable they dont have permission for: ";

    private static TestIntVariable LocalSetting() =>
        new Engine.GameObject("settings").AddComponent<LocalSettingsVariablesSystem>().AnyClient;

    private static TestIntVariable OnSavedObject(TestSession session, Action<NetGameObjectSaved> mark)
    {
        var component = TestSession.AddOnSavedNetObject<NetObjectVariablesComponent>(session.Remote);
        mark(component.GetNetGameObjectSaved()!);
        return component.AnyClient;
    }
}
