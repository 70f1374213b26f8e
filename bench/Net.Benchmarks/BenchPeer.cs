using Engine;
using Engine.Timing;
using NetVariables;
using TypeDatas;

namespace Net.Benchmarks;

/// <summary>One peer on a loopback hub: its own runtime on a manual clock, the framework and a loopback transport.</summary>
internal sealed class BenchPeer : IDisposable
{
    private readonly ManualClock _clock = new();

    public BenchPeer(string name, LoopbackHub hub, int seed)
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = seed });
        using RuntimeScope scope = Runtime.Enter();
        Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        new GameObject(name + " startup").AddComponent<NetVariablesStartup>();
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        Transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
        Transport.Connect(hub);
    }

    public Runtime Runtime { get; }

    public LoopbackNetworkingSystem Transport { get; }

    public void Frame() => Frame(1.0 / 60.0);

    /// <summary>Advances the clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Frame(double seconds)
    {
        _clock.Advance(seconds);
        Runtime.RunFrame();
    }

    /// <summary>This peer hosts a room and <paramref name="guest"/> joins it and counts as joined.</summary>
    public void JoinGuest(BenchPeer guest)
    {
        ArgumentNullException.ThrowIfNull(guest);
        using (Runtime.Enter())
        {
            Transport.StartServer(false);
        }

        using (guest.Runtime.Enter())
        {
            guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport });
        }

        // The whole join: the handshake, the game state in parts, and its installation.
        for (int i = 0; i < 600 && !guest.IsJoined; i++)
        {
            FramesWith(guest, 1);
        }

        FramesWith(guest, 3);
    }

    /// <summary>
    /// This peer hosts a room and <paramref name="guest"/> joins it and counts as joined at once, with no game state
    /// sent: for benchmarks of the messages that follow a join.
    /// </summary>
    public void JoinAsHost(BenchPeer guest)
    {
        ArgumentNullException.ThrowIfNull(guest);
        using (Runtime.Enter())
        {
            Transport.StartServer(false);
        }

        using (guest.Runtime.Enter())
        {
            guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport });
        }

        FramesWith(guest, 3);
        using (guest.Runtime.Enter())
        {
            NetClient.LocalInstance!.ClientState.SetValueOnline(ClientConnectedState.JoinedGameState);
            NetClient.LocalInstance.ReSendClientDataToAllClients();
        }

        FramesWith(guest, 3);
    }

    /// <summary>This peer is in a room and its local client counts as joined there.</summary>
    public bool IsJoined
    {
        get
        {
            using RuntimeScope scope = Runtime.Enter();
            return ServerSystem.IsConnectedToOnlineRoom
                && NetClient.LocalInstance is { ClientState.Value: ClientConnectedState.JoinedGameState };
        }
    }

    private void FramesWith(BenchPeer guest, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
            guest.Frame();
        }
    }

    /// <summary>
    /// A saved networked object of <paramref name="id"/> holding the benchmark's component, built outside every
    /// scene and then placed, so it registers under that id (an object made in a scene registers at once, under an
    /// id of its own).
    /// </summary>
    public BenchIntHolder CreateHolder(int id)
    {
        using RuntimeScope scope = Runtime.Enter();
        GameObject gameObject = GameObject.CreateDetached(Runtime, "Networked " + id);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        BenchIntHolder holder = gameObject.AddComponent<BenchIntHolder>();
        Runtime.Scenes.MoveGameObjectToScene(gameObject, Runtime.Scenes.ActiveScene);
        return holder;
    }

    public void Dispose()
    {
        using (Runtime.Enter())
        {
            Runtime.Dispose();
        }
    }
}
