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
    public CoreGamePeer(string name, LoopbackHub hub, int seed)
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
            Transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
            Transport.Connect(hub);
        });
    }

    // The members below are set in the constructor's run.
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
