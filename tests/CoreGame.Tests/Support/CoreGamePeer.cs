using CoreGame.Session;
using Engine;
using Foundation.Util.Build;
using NetVariables;
using TypeDatas;

namespace CoreGame.Tests.Support;

/// <summary>
/// One peer of a game-session test: a <see cref="RuntimePeer"/> with the framework started, the game's options and
/// settings singletons made and a loopback transport on the shared hub.
/// </summary>
public sealed class CoreGamePeer : RuntimePeer
{
    /// <summary>
    /// A peer on the loopback <paramref name="hub"/>, or, with <paramref name="udpDirectory"/>, on the online transport
    /// instead: signed in to that in-process lobby directory (its identity kept under <paramref name="identityFolder"/>)
    /// with packets over UDP on 127.0.0.1, as <see cref="Online"/>.
    /// </summary>
    public CoreGamePeer(string name, LoopbackHub hub, int seed, Net.Online.Lobbies.LobbyDirectory? udpDirectory = null,
        string? identityFolder = null)
        : base(name, seed)
    {
        Run(() =>
        {
            if (!TypeDataSettings.LoadedFirstTypeDatas)
            {
                Runtime.Current.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
            }

            Runtime.Current.Content.Register("VKBuildSettings", Asset.Create<VKBuildSettings>());
            new GameObject(name + " startup").AddComponent<NetVariablesStartup>();

            // The framework's value kinds, as the game's first type-data load builds them, for call arguments.
            foreach (var type in typeof(IntVariable).Assembly.GetTypes())
            {
                if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
                {
                    TypeData.GetTypeData(type, createIfNotExisting: true);
                }
            }

            var game = new GameObject(name + " game");
            Options = game.AddComponent<CoreGameOptionsSystem>();
            Settings = game.AddComponent<CoreGameSettingsSystem>();
            CrossPlay = game.AddComponent<CrossPlaySettingsSystem>();
            LocalSettings = game.AddComponent<CoreLocalSettingsSystem>();
            if (udpDirectory is not null)
            {
                var online = new GameObject(name + " online transport");
                online.SetActive(false);
                Online = online.AddComponent<NetVariablesEOSNetworkingSystem>();
                Online.InProcessDirectory = udpDirectory;
                Online.ServeDirectoryPort = 0;
                Online.IdentityFolder = Path.Combine(identityFolder ?? Path.GetTempPath(), name);
                Online.PacketBindAddress = "127.0.0.1";
                online.SetActive(true);
                return;
            }

            Transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
            Transport.Connect(hub);
        });
    }

    /// <summary>The online transport of a peer made with a lobby directory; null on the loopback hub.</summary>
    public NetVariablesEOSNetworkingSystem? Online { get; private set; }

    // The members below are set in the constructor's run; a peer on the online transport has no loopback one.
    public LoopbackNetworkingSystem Transport { get; private set; } = null!;

    public CoreGameOptionsSystem Options { get; private set; } = null!;

    public CoreGameSettingsSystem Settings { get; private set; } = null!;

    public CrossPlaySettingsSystem CrossPlay { get; private set; } = null!;

    public CoreLocalSettingsSystem LocalSettings { get; private set; } = null!;

    public NetClient Local => Run(() => NetClient.LocalInstance!);

    /// <summary>This peer's client of <paramref name="other"/>; null while it knows none.</summary>
    public NetClient? ClientOf(CoreGamePeer other) => Run(() => Transport.RemoteOf(other.Transport.Peer)?.Client);

    public bool HasJoined => Run(() => NetClient.LocalInstance?.ClientState.Value) == ClientConnectedState.JoinedGameState;

    /// <summary>True while loading steps are queued or run here.</summary>
    public bool IsLoading => Run(() => CoreGameStartupSystem.HasOrIsLoadingQueuedEvents);

    public bool Join() => Run(() => Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = Transport }));
}
