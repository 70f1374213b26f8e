using Engine;
using Net.Tests.Session;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>
/// A session of the current runtime for tests: the server system with its local client, a recording transport in
/// its room, and two remote clients made by the transport. The local client is master unless told otherwise; the
/// messages of the setup are cleared.
/// </summary>
public sealed class TestSession
{
    public TestSession(bool localIsMaster = true)
    {
        Server = ServerSystem.Instance ?? new GameObject("server").AddComponent<ServerSystem>();
        Local = NetClient.LocalInstance!;
        LocalSender = NetClientLocal.Instance!;
        Transport = new RecordingNetTransport();
        Remote = Transport.AddRemote("remote client").Client;
        OtherRemote = Transport.AddRemote("other remote client").Client;
        Transport.MasterClient = localIsMaster ? Local : OtherRemote;
        Local.ClientState.SetValueLocal(ClientConnectedState.JoinedGameState);
        Transport.Clear();
    }

    public ServerSystem Server { get; }

    public RecordingNetTransport Transport { get; }

    public NetClient Local { get; }

    public NetClientLocal LocalSender { get; }

    public NetClient Remote { get; }

    public NetClient OtherRemote { get; }

    /// <summary>The start-up singleton, created on first use (which also starts play).</summary>
    public NetVariablesStartup Startup =>
        NetVariablesStartup.Instance ?? TestStartup.Create();

    /// <summary>Lets clients that are not the master edit, through the server settings (made when missing).</summary>
    public ServerSettingsSystem LetClientsEdit()
    {
        ServerSettingsSystem settings = ServerSettingsSystem.Instance
            ?? new GameObject("server settings").AddComponent<ServerSettingsSystem>();
        settings.AllowClientsToEditSettings.SetValueLocal(true);
        return settings;
    }

    /// <summary>A net component on a saved networked object of its own id under <paramref name="authority"/>.</summary>
    public static T AddOnSavedNetObject<T>(NetClient? authority, string name = "net object") where T : NetComponent
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<NetGameObjectSaved>().SetDirectAuthority(authority);
        return gameObject.AddComponent<T>();
    }
}
