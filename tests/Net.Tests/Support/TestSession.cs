using Engine;
using Net.Tests.Session;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>
/// A session of the current runtime for tests: a local client, two remote clients and a recording transport that
/// names the local client as master unless told otherwise.
/// </summary>
public sealed class TestSession
{
    public TestSession(bool localIsMaster = true)
    {
        Transport = new RecordingNetTransport();
        NetClient.OnlineClient = Transport;
        Local = new GameObject("local client").AddComponent<NetClientLocal>();
        Remote = new GameObject("remote client").AddComponent<NetClientRemote>();
        OtherRemote = new GameObject("other remote client").AddComponent<NetClientRemote>();
        Transport.MasterClient = localIsMaster ? Local : OtherRemote;
        Local.ConnectedState = ClientConnectedState.JoinedGameState;
    }

    public RecordingNetTransport Transport { get; }

    public NetClientLocal Local { get; }

    public NetClientRemote Remote { get; }

    public NetClientRemote OtherRemote { get; }

    /// <summary>The start-up singleton, created on first use (which also starts play).</summary>
    public NetVariablesStartup Startup =>
        NetVariablesStartup.Instance ?? TestStartup.Create();

    /// <summary>Lets clients that are not the master edit, through a server singleton.</summary>
    public ServerSystem LetClientsEdit()
    {
        var server = ServerSystem.Instance ?? new GameObject("server").AddComponent<ServerSystem>();
        server.ClientsCanEditSettings = true;
        return server;
    }

    /// <summary>A net component on a saved networked object under <paramref name="authority"/>.</summary>
    public static T AddOnSavedNetObject<T>(NetClient? authority, string name = "net object") where T : NetComponent
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<NetGameObjectSaved>().SetDirectAuthority(authority);
        return gameObject.AddComponent<T>();
    }
}
