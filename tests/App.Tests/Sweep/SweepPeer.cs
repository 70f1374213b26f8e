using CoreGame.Session;
using Engine;
using Engine.Diagnostics;
using Foundation.Util.Build;
using NetVariables;
using TestSupport;
using TypeDatas;

namespace App.Tests.Sweep;

/// <summary>
/// One peer of the guest-surface sweep: a runtime started with the framework and the game's session singletons,
/// on the shared loopback hub, that keeps every warning and error it logs for the sweep to judge.
/// </summary>
public sealed class SweepPeer : RuntimePeer, ILogListener
{
    private readonly List<LogEntry> _logged = new();

    public SweepPeer(string name, LoopbackHub hub, int seed)
        : base(name, seed)
    {
        Runtime.Log.AddListener(this);
        Run(() =>
        {
            if (!TypeDataSettings.LoadedFirstTypeDatas)
            {
                Runtime.Current.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
            }

            Runtime.Current.Content.Register("VKBuildSettings", Asset.Create<VKBuildSettings>());
            new GameObject(name + " startup").AddComponent<NetVariablesStartup>();
            foreach (var type in typeof(IntVariable).Assembly.GetTypes())
            {
                if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
                {
                    TypeData.GetTypeData(type, createIfNotExisting: true);
                }
            }

            // The kinds of the game layers' own members, as the game's first type-data load builds them.
            foreach (Type owner in OnlineSurface.ComponentTypes().Concat(OnlineSurface.SystemTypes()))
            {
                foreach (System.Reflection.PropertyInfo member in OnlineSurface.Members(owner))
                {
                    for (Type? kind = member.PropertyType; kind is not null && kind != typeof(object); kind = kind.BaseType)
                    {
                        TypeData.GetTypeData(kind, createIfNotExisting: true);
                    }
                }
            }

            var game = new GameObject(name + " game");
            game.AddComponent<CoreGameOptionsSystem>();
            game.AddComponent<CoreGameSettingsSystem>();
            game.AddComponent<CrossPlaySettingsSystem>();
            game.AddComponent<CoreLocalSettingsSystem>();
            Transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
            Transport.Connect(hub);
        });
    }

    public LoopbackNetworkingSystem Transport { get; private set; } = null!;

    /// <summary>Warnings and worse logged since the last <see cref="TakeLogged"/>.</summary>
    public int LoggedCount
    {
        get
        {
            lock (_logged)
            {
                return _logged.Count;
            }
        }
    }

    public bool HasJoined => Run(() => NetClient.LocalInstance?.ClientState.Value) == ClientConnectedState.JoinedGameState;

    public bool IsLoading => Run(() => CoreGameStartupSystem.HasOrIsLoadingQueuedEvents);

    /// <summary>This peer's client of <paramref name="other"/>; null while it knows none.</summary>
    public NetClient? ClientOf(SweepPeer other) => Run(() => Transport.RemoteOf(other.Transport.Peer)?.Client);

    public void OnLog(in LogEntry entry)
    {
        if (entry.Level < LogLevel.Warning)
        {
            return;
        }

        lock (_logged)
        {
            _logged.Add(entry);
        }
    }

    /// <summary>The warnings and errors logged since the last call; the record starts empty again.</summary>
    public List<LogEntry> TakeLogged()
    {
        lock (_logged)
        {
            var taken = new List<LogEntry>(_logged);
            _logged.Clear();
            return taken;
        }
    }
}
