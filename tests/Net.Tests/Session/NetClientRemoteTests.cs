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
        Assert.Single(receiver.Health.Incoming);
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
        Assert.Equal(5, owned.Default.Value);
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
}
