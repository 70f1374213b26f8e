using System.Collections.ObjectModel;
using System.Security.Cryptography;
using BitPacking;
using Engine;
using Engine.Randomness;
using GameEvents;
using GameEvents.Internal;

namespace NetVariables;

/// <summary>
/// The session's state of one runtime: the clients, the transports, the shared packer, the held-back messages, the
/// debug switches and the session events. Main thread only, except the serialization switch.
/// </summary>
internal sealed class NetSessionState
{
    private readonly List<NetClient> _clients = new();
    private readonly List<NetworkingSystemBase> _networkingSystems = new();

    private NetSessionState()
    {
        AllClients = new ReadOnlyCollection<NetClient>(_clients);
        NetworkingSystems = new ReadOnlyCollection<NetworkingSystemBase>(_networkingSystems);
        // Client ids are drawn apart from the shared seeded state, from a seed no other peer has.
        ClientIdRandom = new EngineRandom(RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue));
    }

    public NetClient? LocalInstance { get; set; }

    public List<NetClient> Clients => _clients;

    public ReadOnlyCollection<NetClient> AllClients { get; }

    public List<NetworkingSystemBase> NetworkingSystemsList => _networkingSystems;

    public ReadOnlyCollection<NetworkingSystemBase> NetworkingSystems { get; }

    public NetworkingSystemBase? CurrentNetworkSystem { get; set; }

    /// <summary>The generator of client ids.</summary>
    public EngineRandom ClientIdRandom { get; }

    /// <summary>The one packer of every message this peer builds or reads.</summary>
    public BitPacker BitPacker { get; } = new(
        BitPacker.DEFAULT_CAPACITY, BitPacker.STRING_CAPACITY, BitPacker.GROW_MULTIPLIER, BitPacker.GROW_ADDITION);

    public Dictionary<string, NetSceneAsset> SceneAssets { get; } = new(StringComparer.Ordinal);

    public bool ApplyingQueuedReceivedData { get; set; }

    public bool DebugLogNetCallable { get; set; }

    public bool DebugLogNetValues { get; set; }

    public bool DebugLogNetValuesUnreliable { get; set; }

    public bool DebugLogNetAllData { get; set; }

    public bool DebugLogQueuedData { get; set; }

    /// <summary>Logs the JSON of every network serialization; read from worker threads too.</summary>
    public volatile bool DebugLogNetSerialization;

    public GameEvent<NetClient> AnyClientStateChanged { get; } = new();

    public GameEvent<NetClient> ClientAwake { get; } = new();

    public GameEvent<NetClient> ClientStart { get; } = new();

    public GameEvent<NetClient> ClientRemoved { get; } = new();

    public GameEvent<NetClient> ClientRejoining { get; } = new();

    public GameEvent<NetClient> ClientKicked { get; } = new();

    public GameEvent<NetClient> ClientDataReceived { get; } = new();

    public GameEventInternal LocalClientStateChanged { get; } = new();

    public GameEvent<NetClientRemote> RemoteClientDestroyed { get; } = new();

    public GameEvent<NetClient, ReceivingByteParts> ReceivedBytePart { get; } = new();

    public GameEvent ConnectionUpdated { get; } = new();

    public GameEvent Disconnected { get; } = new();

    public GameEvent ConnectedToOnlineRoom { get; } = new();

    public GameEvent SwitchedMasterClient { get; } = new();

    public GameEvent<string> StatusMessage { get; } = new();

    public GameEvent<string> CantConnectToServerMessage { get; } = new();

    public GameEvent<string> DisconnectedMessage { get; } = new();

    public GameEvent<Newtonsoft.Json.Linq.JObject> ReceivedGameStateFromServer { get; } = new();

    public GameEvent<NetClient> SentGameStateToClient { get; } = new();

    public GameEventReturn<string?> ReturnServerName { get; } = new(null);

    public GameEvent<ServerInfo> LocalServerDiscovered { get; } = new();

    public static NetSessionState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new NetSessionState());
}
