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
public class ServerSystem : NetVariablesSingleton<ServerSystem>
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

    /// <summary>The host hands its server singletons to a guest.</summary>
    public OnlineMethod<byte[]> ReceiveServerData { get; } = new();

    public static GameEvent Event_ConnectionUpdated => State.ConnectionUpdated;

    public static GameEvent Event_Disconnected => State.Disconnected;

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

    /// <summary>Sends the server singletons' network JSON to <paramref name="toClient"/> alone.</summary>
    public void SendServerDataToClient(NetClient toClient)
    {
        ArgumentNullException.ThrowIfNull(toClient);
        byte[] data = SavedObjectsJson.SerializeForNetwork(_savingObjects.Values);
        Runtime.Log.Info("Sending " + data.Length + " server data to " + toClient);
        ReceiveServerData.RunOnlineOnlyToClient(toClient, data);
    }

    /// <summary>
    /// After any disconnect: the session leaves the room, the held-back messages are dropped, the local client counts
    /// as joined again, and the online clients and remote clients are destroyed.
    /// </summary>
    public void NetworkModeOnDisconnect()
    {
        ConnectedToOnlineRoom = false;
        StartedServerLocally = false;
        Event_Disconnected.Invoke();
        Event_ConnectionUpdated.Invoke();
        NetClient? local = NetClient.LocalInstance;
        local?.ClientState.SetValueLocal(ClientConnectedState.JoinedGameState);
        if (local?.OnlineClient is { } online)
        {
            local.OnlineClient = null;
            Destroy(online.GameObject);
        }

        foreach (NetClient client in NetClient.AllClients)
        {
            if (!client.IsLocalInstance && EngineObject.IsAlive(client))
            {
                Destroy(client.GameObject);
            }
        }

        RaiseStatusMessage(LocalizationTerms.Current.TranslateAndAddTerm(
            "Disconnected From Server", "UI", "Disconnected From Server"));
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

        Event_NewSingletonAwake.AddTarget(AddSavingObject);
        Event_StatusMessage.AddTarget(LogStatusMessage);
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(ClientVariable.ClearRemovedClientVariables, false, 0);
    }

    protected override void OnDestroy()
    {
        Event_NewSingletonAwake.RemoveTarget(AddSavingObject);
        Event_StatusMessage.RemoveTarget(LogStatusMessage);
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(ClientVariable.ClearRemovedClientVariables);
        base.OnDestroy();
    }

    private void ReceiveServerData_Called(byte[] data)
    {
        Runtime.Log.Info("Received Server Data: " + (data?.Length ?? 0));
        NetClient.LocalInstance?.ClientState.SetValueOnline(ClientConnectedState.ReceivedServerData);
        if (data is null || data.Length == 0)
        {
            return;
        }

        JObject decoded;
        try
        {
            decoded = JSONSystem.DeserializeFromNetworkJObject(data);
        }
        catch (Exception exception) when (exception is InvalidDataException or Newtonsoft.Json.JsonException)
        {
            Runtime.Log.Error("Dropped server data from " + ReceiveServerData.LastReceivedFromClient
                + " that cannot be read: " + exception.Message);
            return;
        }

        SavedObjectsJson.Apply(decoded, _savingObjects, "Could not find Server Type: ");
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
}
