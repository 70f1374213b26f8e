using BitPacking;
using Engine;
using GameEvents;
using GameSingletons;
using Newtonsoft.Json.Linq;
using QueuedLoadEvents;

namespace NetVariables;

/// <summary>
/// The server singleton: a peer's view of the session. It owns the shared <see cref="BitPacking.BitPacker"/> with
/// which every message this peer sends or receives is built or read, knows whether the peer is in an online room and
/// started it, answers the master-client questions, hands its server singletons to each new guest, and at creation
/// makes the local client when there is none yet; a peer that plays alone is joined from the start. Main thread only;
/// the static members read the current runtime.
/// </summary>
[HasNetVariables(SaveLocation.Server)]
[ShowNetVariablesInGameSettingsMenu]
public partial class ServerSystem : NetVariablesSingleton<ServerSystem>
{
    /// <summary>The name of the object of the local client made at creation.</summary>
    public const string LocalClientObjectName = "NetClient-Local";

    private readonly Dictionary<Type, object> _savingObjects = new();

    /// <summary>The local client is in an online room. Run state.</summary>
    [NonSerialized]
    public bool ConnectedToOnlineRoom;

    /// <summary>This peer started the room (it hosts). Run state.</summary>
    [NonSerialized]
    public bool StartedServerLocally;

    /// <summary>The game-state id compared by messages when the start-up's check is on; nothing changes it.</summary>
    public byte GameStateID;

    /// <summary>The version published for the room and compared by joining players; 0 unless the game sets it.</summary>
    public float ServerGameVersion;

    /// <summary>The host hands its server singletons to a guest.</summary>
    public OnlineMethod<byte[]> ReceiveServerData { get; } = new();

    public static GameEvent Event_ConnectionUpdated => State.ConnectionUpdated;

    public static GameEvent Event_Disconnected => State.Disconnected;

    /// <summary>A disconnect reason to show.</summary>
    public static GameEvent<string> Event_DisconnectedMessage => State.DisconnectedMessage;

    /// <summary>A guest received the game state from the host.</summary>
    public static GameEvent<JObject> Event_ReceivedGameStateFromServer => State.ReceivedGameStateFromServer;

    /// <summary>The host sent the game state to a client.</summary>
    public static GameEvent<NetClient> Event_SentGameStateToClient => State.SentGameStateToClient;

    /// <summary>The name a host publishes for its room; none unless the game answers.</summary>
    public static GameEventReturn<string?> Event_ReturnServerName => State.ReturnServerName;

    /// <summary>A server found on the local network.</summary>
    public static GameEvent<ServerInfo> Event_LocalServerDiscovered => State.LocalServerDiscovered;

    public static GameEvent Event_ConnectedToOnlineRoom => State.ConnectedToOnlineRoom;

    public static GameEvent Event_SwitchedMasterClient => State.SwitchedMasterClient;

    /// <summary>A status text for the player.</summary>
    public static GameEvent<string> Event_StatusMessage => State.StatusMessage;

    /// <summary>A short text for the player on why a connection failed; a forced disconnect follows it.</summary>
    public static GameEvent<string> Event_CantConnectToServerMessage => State.CantConnectToServerMessage;

    /// <summary>The shared packer of all messages.</summary>
    public BitPacker BitPacker => NetSessionState.Of(Runtime).BitPacker;

    /// <summary>The server singletons, one per type, the newest winning; this system is one of them.</summary>
    public IReadOnlyDictionary<Type, object> SavingObjects => _savingObjects;

    /// <summary>False without a local client, else the local client's answer.</summary>
    public static bool IsMasterClient => NetClient.LocalInstance is { } local && local.IsMasterClient;

    /// <summary>The server system exists and the local client is in an online room.</summary>
    public static bool IsConnectedToOnlineRoom => Instance is { ConnectedToOnlineRoom: true };

    /// <summary>In a room, or a transport is in use that is not disconnected.</summary>
    public static bool IsConnectedToOnlineRoomOrAttemptingConnection =>
        IsConnectedToOnlineRoom
        || NetworkingSystemBase.CurrentNetworkSystem is { } transport
            && EngineObject.IsAlive(transport) && transport.NetworkModeStatus != NetworkModeStatus.Disconnected;

    private static NetSessionState State => NetSessionState.Of(Runtime.Current);

    /// <summary>The round trip of the transport in use in milliseconds; 0 without one.</summary>
    public static int GetPing() =>
        NetworkingSystemBase.CurrentNetworkSystem is { } transport && EngineObject.IsAlive(transport) ? transport.GetPing() : 0;

    /// <summary>The users of every client, each client counting at least one.</summary>
    public static int GetTotalConnectedUserCount()
    {
        int total = 0;
        foreach (NetClient client in NetClient.AllClients)
        {
            if (EngineObject.IsAlive(client))
            {
                total += Math.Max(1, client.UserCount);
            }
        }

        return total;
    }

    /// <summary>The byte count in kilobytes (divided by 1000) with two decimals, for log texts.</summary>
    public static string ToKbs(int byteCount) =>
        (byteCount / 1000f).ToString("F2", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// In a room, the first client whose online client owns it (an error and the local client when none does);
    /// outside a room, the local client.
    /// </summary>
    public static NetClient? GetMasterClient()
    {
        if (!IsConnectedToOnlineRoom)
        {
            return NetClient.LocalInstance;
        }

        foreach (NetClient client in NetClient.AllClients)
        {
            if (EngineObject.IsAlive(client) && client.OnlineClient is { IsMasterClient: true })
            {
                return client;
            }
        }

        Runtime.Current.Log.Error("No MasterClient found. Returning local instance");
        return NetClient.LocalInstance;
    }

    internal static void RaiseStatusMessage(string text) => Event_StatusMessage.Invoke(text);

    protected override void Awake()
    {
        base.Awake();
        ConnectedToOnlineRoom = false;
        if (NetClient.LocalInstance is null)
        {
            var clientObject = new GameObject(LocalClientObjectName);
            DontDestroyOnLoad(clientObject);
            clientObject.AddComponent<NetClient>();
            clientObject.AddComponent<NetClientLocal>();
        }

        foreach (GameSingletonBase singleton in SingletonsByType.Values)
        {
            AddSavingObject(singleton);
        }

        NetClient.Event_LocalClientStateChanged.AddTarget(OnLocalClientStateChanged);
        Event_NewSingletonAwake.AddTarget(AddSavingObject);
        Event_StatusMessage.AddTarget(LogStatusMessage);
        Event_LocalServerDiscovered.AddTarget(LogLocalServerDiscovered);
        UserComponent.Event_UserClientChanged.AddTarget(CheckUserForBlockedPlayer);
        UserComponent.Event_BlockingChanged.AddTarget(CheckUserForBlockedPlayer);
        NetClient.Event_ClientDataReceived.AddTarget(RemoveGuestWithBlockedPlayer);
        NetClient.Event_ClientRemoved.AddTarget(ForgetClient);
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(ClientVariable.ClearRemovedClientVariables, false, 0);
    }

    protected override void OnDestroy()
    {
        NetClient.Event_LocalClientStateChanged.RemoveTarget(OnLocalClientStateChanged);
        Event_NewSingletonAwake.RemoveTarget(AddSavingObject);
        Event_StatusMessage.RemoveTarget(LogStatusMessage);
        Event_LocalServerDiscovered.RemoveTarget(LogLocalServerDiscovered);
        UserComponent.Event_UserClientChanged.RemoveTarget(CheckUserForBlockedPlayer);
        UserComponent.Event_BlockingChanged.RemoveTarget(CheckUserForBlockedPlayer);
        NetClient.Event_ClientDataReceived.RemoveTarget(RemoveGuestWithBlockedPlayer);
        NetClient.Event_ClientRemoved.RemoveTarget(ForgetClient);
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(ClientVariable.ClearRemovedClientVariables);
        base.OnDestroy();
    }

    private void AddSavingObject(GameSingletonBase singleton)
    {
        if (EngineObject.IsAlive(singleton)
            && SaveLocationExtensions.SaveLocationOf(singleton.GetType()) is SaveLocation.Server
                or SaveLocation.ServerSavedLocally)
        {
            _savingObjects[singleton.GetType()] = singleton;
        }
    }

    private void LogStatusMessage(string text) => Runtime.Log.Info(text);

    private void LogLocalServerDiscovered(ServerInfo server) => Runtime.Log.Info("Local server discovered: " + server);

    private static string LocalizedUi(string term) => LocalizationTerms.Current.TranslateAndAddTerm(term, "UI", term);
}
