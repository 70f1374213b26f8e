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

        system.Default.SetValue(3, false, false, false, true);
        session.Local.SyncNetValue(system.Default, true, session.Remote, only);

        RecordingNetTransport.SentValue sent = Assert.Single(session.Transport.Sent);
        Assert.Same(system.Default, sent.Variable);
        Assert.True(sent.Unreliable);
        Assert.Same(session.Remote, sent.OnlyToClient);
        Assert.Same(only, sent.OnlyToClients);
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
        session.Local.ConnectedState = ClientConnectedState.JoinedGameState;
        var system = new Engine.GameObject("server vars").AddComponent<ServerVariablesSystem>();

        system.Default.SetValueOnline(1);
        Assert.Empty(session.Transport.Sent);
        Assert.Equal(1, LogSink.CountContaining("Local client tried to set variable they dont have permission for: "));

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

        session.Transport.IsRecording = true;
        system.Default.SetValueOnline(2);
        Assert.Single(session.Transport.Sent);
    }

    [Fact]
    public void SyncNetValue_GameStateBeforeJoining_IsRefusedWithError_SilentlyWhileRejoining()
    {
        var session = new TestSession(localIsMaster: false);
        session.Startup.DoPermissionChecking = false;
        session.Local.ConnectedState = ClientConnectedState.ReceivedServerData;
        var system = new Engine.GameObject("state").AddComponent<GameStateVariablesSystem>();

        ExpectError("Local Client Trying to send online before joining game state: ");
        system.Default.SetValueOnline(1);
        Assert.Empty(session.Transport.Sent);
        Assert.Equal(1, LogSink.CountContaining("Local Client Trying to send online before joining game state: " + system.Default));

        session.Local.IsRejoining = true;
        system.Default.SetValueOnline(2);
        Assert.Empty(session.Transport.Sent);
        Assert.Equal(1, LogSink.CountContaining("Local Client Trying to send online before joining game state: "));

        var server = new Engine.GameObject("server vars").AddComponent<ServerVariablesSystem>();
        server.Default.SetValueOnline(3);
        Assert.Single(session.Transport.Sent);
    }

    [Fact]
    public void SendOnline_WithoutLocalClient_SendsNothing()
    {
        var transport = new RecordingNetTransport();
        NetClient.OnlineClient = transport;
        var system = new Engine.GameObject("state").AddComponent<GameStateVariablesSystem>();

        system.Default.SetValueOnline(1);

        Assert.Equal(1, system.Default.Value);
        Assert.Empty(transport.Sent);
    }

    [Fact]
    public void LocalInstance_IsTheLocalClientUntilDestroyed()
    {
        var session = new TestSession();
        Assert.Same(session.Local, NetClient.LocalInstance);
        Assert.True(session.Local.IsLocalInstance);
        Assert.False(session.Remote.IsLocalInstance);

        Engine.EngineObject.Destroy(session.Local.GameObject);
        Frame();

        Assert.Null(NetClient.LocalInstance);
        Assert.False(ServerSystem.IsMasterClient);
    }
}
