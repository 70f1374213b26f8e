using System.Security.Cryptography;
using BitPacking;
using Engine;
using Engine.Randomness;
using Foundation.Util.Commands;
using GameSingletons;
using QueuedLoadEvents;

namespace NetVariables;

/// <summary>
/// The local client's sender, on the local client's object: decides whether a value or call may and must be sent,
/// picks its recipients, writes it with the shared packer into one reused buffer and hands it to the local online
/// client; and keeps the messages held back while the game state loads, replaying them in arrival order once it is
/// installed. Main thread only; the logging switches are per runtime.
/// </summary>
public sealed partial class NetClientLocal : GameSingleton<NetClientLocal>
{
    private readonly List<NetClient> clientSceneCache = new();
    private List<QueuedReceivedData> _queued = new();
    private List<QueuedReceivedData> _spareQueue = new();
    private long _queuedBytes;

    // Byte-part transfers whose opening message is held back: their parts are held back behind it.
    private readonly List<(NetClientRemote Remote, int TransferId, bool StateHoldsEffect)> _heldTransferOpeners = new();
    private NetClient? _client;
    private NetSessionState? _session;
    private SingletonSlot<NetVariablesStartup>? _startupSlot;

    // Transfer ids come from a generator of their own: drawing them never moves the seeded state that peers share.
    private readonly EngineRandom _transferIds = new(RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue));

    /// <summary>The local client, on the same object.</summary>
    public NetClient? Client => _client ??= GetComponent<NetClient>();

    /// <summary>An optional recorder of every built value and call message; nothing installs one.</summary>
    public RecordOnlineDataInterface? RecordOnlineData { get; set; }

    /// <summary>Messages held back while a game state loads, in arrival order.</summary>
    public IReadOnlyList<QueuedReceivedData> QueuedReceivedData => _queued;

    /// <summary>
    /// True while a held-back call is replayed that its sender sent before taking the game state this peer installed:
    /// a call for an object that state does not hold is then moot rather than missing.
    /// </summary>
    public bool ReplayingOutlivedSnapshot { get; private set; }

    /// <summary>True while held-back messages are replayed.</summary>
    public static bool ApplyingQueuedReceivedData
    {
        get => Runtime.CurrentOrNull is { } runtime && NetSessionState.Of(runtime).ApplyingQueuedReceivedData;
        private set => NetSessionState.Of(Runtime.Current).ApplyingQueuedReceivedData = value;
    }

    /// <summary>Logs calls sent and received and byte parts.</summary>
    [ConsoleCommand("DebugLogNetCallable")]
    public static bool DebugLogNetCallable
    {
        get => Runtime.CurrentOrNull is { } runtime && NetSessionState.Of(runtime).DebugLogNetCallable;
        set => NetSessionState.Of(Runtime.Current).DebugLogNetCallable = value;
    }

    /// <summary>Logs values sent and received, empty recipient lists and scene routing misses.</summary>
    [ConsoleCommand("DebugLogNetValues")]
    public static bool DebugLogNetValues
    {
        get => Runtime.CurrentOrNull is { } runtime && NetSessionState.Of(runtime).DebugLogNetValues;
        set => NetSessionState.Of(Runtime.Current).DebugLogNetValues = value;
    }

    /// <summary>Logs values also when their member asks not to be logged.</summary>
    [ConsoleCommand("DebugLogNetValuesUnreliable")]
    public static bool DebugLogNetValuesUnreliable
    {
        get => Runtime.CurrentOrNull is { } runtime && NetSessionState.Of(runtime).DebugLogNetValuesUnreliable;
        set => NetSessionState.Of(Runtime.Current).DebugLogNetValuesUnreliable = value;
    }

    /// <summary>Logs every packet sent and received, with its type and length.</summary>
    [ConsoleCommand("DebugLogNetAllData")]
    public static bool DebugLogNetAllData
    {
        get => Runtime.CurrentOrNull is { } runtime && NetSessionState.Of(runtime).DebugLogNetAllData;
        set => NetSessionState.Of(Runtime.Current).DebugLogNetAllData = value;
    }

    /// <summary>When set, the JSON of every value serialized for or read from the network is logged. Default false.</summary>
    [ConsoleCommand("DebugLogNetSerialization")]
    public static bool DebugLogNetSerialization
    {
        get => Runtime.CurrentOrNull is { } runtime && NetSessionState.Of(runtime).DebugLogNetSerialization;
        set => NetSessionState.Of(Runtime.Current).DebugLogNetSerialization = value;
    }

    /// <summary>The local client has an online client, or a recorder is installed; nothing is built otherwise.</summary>
    public bool IsOnlineOrRecordingData =>
        RecordOnlineData is not null || Client?.OnlineClient is { } online && IsAlive(online);

    /// <summary>Sets every logging switch but the value one.</summary>
    [ConsoleCommand("DebugLogNetAll")]
    public static void DebugLogNetAll()
    {
        DebugLogNetCallable = true;
        DebugLogNetValuesUnreliable = true;
        DebugLogNetAllData = true;
        DebugLogNetSerialization = true;
    }

    /// <summary>Resends the local client's data to everyone.</summary>
    [ConsoleCommand("ResendLocalClientData")]
    public static void ResendLocalClientData() => NetClient.LocalInstance?.ReSendClientDataToAllClients();

    /// <summary>Whether some remote client runs on a platform other than this device's.</summary>
    public static bool IsCrossPlay()
    {
        int own = RuntimePlatformUtils.CurrentPlatform;
        foreach (NetClient client in NetClient.AllClients)
        {
            int platform = client.RuntimePlatform.Value;
            if (!client.IsLocalInstance && platform != own && !RuntimePlatformUtils.IsSamePlatform(platform, own))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Appends a held-back message and answers true; beyond the network size cap it is dropped with an error naming its
    /// sender, and false.
    /// </summary>
    public bool AddNewQueuedReceivedData(QueuedReceivedData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_queuedBytes + data.Data.Length > NetVariablesStartup.NetworkDecompressionLimit)
        {
            Runtime.Log.Error("NetVar: Dropped a held-back message from " + data.RemoteClient.Client
                + ", the held-back messages would pass " + NetVariablesStartup.NetworkDecompressionLimit + " bytes");
            return false;
        }

        _queuedBytes += data.Data.Length;
        _queued.Add(data);
        return true;
    }

    /// <summary>
    /// Notes that the opening message of a byte-part transfer of <paramref name="remoteClient"/> is held back, and
    /// whether the sender's game state holds its effect; its parts are held back alike.
    /// </summary>
    public void HoldTransferOpener(NetClientRemote remoteClient, int transferId, bool stateHoldsEffect = false)
    {
        ArgumentNullException.ThrowIfNull(remoteClient);
        if (!HoldsTransferOpener(remoteClient, transferId))
        {
            _heldTransferOpeners.Add((remoteClient, transferId, stateHoldsEffect));
        }
    }

    /// <summary>Whether the opening message of this transfer of <paramref name="remoteClient"/> waits with the held-back messages.</summary>
    public bool HoldsTransferOpener(NetClientRemote remoteClient, int transferId) =>
        HoldsTransferOpener(remoteClient, transferId, out _);

    /// <summary>As the other overload, also telling whether the sender's game state holds the transfer's effect.</summary>
    public bool HoldsTransferOpener(NetClientRemote remoteClient, int transferId, out bool stateHoldsEffect)
    {
        foreach ((NetClientRemote remote, int id, bool stateHolds) in _heldTransferOpeners)
        {
            if (id == transferId && ReferenceEquals(remote, remoteClient))
            {
                stateHoldsEffect = stateHolds;
                return true;
            }
        }

        stateHoldsEffect = false;
        return false;
    }

    /// <summary>
    /// Drops the held-back messages of one sender whose effect the game state it takes now holds, and returns how
    /// many; its other messages (calls on networked objects, their byte parts) stay to be replayed once joined.
    /// </summary>
    public int DropQueuedReceivedDataFrom(NetClientRemote remoteClient)
    {
        int dropped = 0;
        for (int i = _queued.Count - 1; i >= 0; i--)
        {
            QueuedReceivedData entry = _queued[i];
            if (!ReferenceEquals(entry.RemoteClient, remoteClient))
            {
                continue;
            }

            if (entry.StateHoldsEffect)
            {
                _queuedBytes -= entry.Data.Length;
                _queued.RemoveAt(i);
                dropped++;
            }
            else
            {
                entry.OutlivedSnapshot = true;
            }
        }

        _heldTransferOpeners.RemoveAll(held => held.StateHoldsEffect && ReferenceEquals(held.Remote, remoteClient));
        return dropped;
    }

    /// <summary>
    /// Replays the held-back messages in arrival order through their senders' receiving sides and empties the queue.
    /// A message held back again meanwhile waits for the next replay; a message whose sender left is dropped, as no
    /// one else may speak for it.
    /// </summary>
    public void ApplyQueuedReceivedData()
    {
        if (ApplyingQueuedReceivedData)
        {
            return;
        }

        List<QueuedReceivedData> entries = _queued;
        _queued = _spareQueue;
        _queuedBytes = 0;
        // An opener replayed now opens its transfer, or is held back again and noted again.
        _heldTransferOpeners.Clear();
        ApplyingQueuedReceivedData = true;
        long total = 0;
        try
        {
            Runtime.Log.Info("Applying QueuedReceivedData: " + entries.Count);
            foreach (QueuedReceivedData entry in entries)
            {
                total += entry.Data.Length;
                if (!IsAlive(entry.RemoteClient))
                {
                    Runtime.Log.Warning("NetVar: Dropped a held-back message of a client that left");
                    continue;
                }

                ReplayingOutlivedSnapshot = entry.OutlivedSnapshot;
                entry.RemoteClient.ReceiveData(entry.Data, entry.Data.Length);
            }

            Runtime.Log.Info("Finished Applying Queued ReceivedData: " + (total / 1024) + "kb");
        }
        finally
        {
            entries.Clear();
            _spareQueue = entries;
            ApplyingQueuedReceivedData = false;
            ReplayingOutlivedSnapshot = false;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ApplyingQueuedReceivedData = false;
        NetClient.Event_LocalClientStateChanged.AddTarget(OnLocalClientStateChanged);
        ServerSystem.Event_Disconnected.AddTarget(ClearQueue);
        QueuedLoadEventsSystem.Event_LoadingEndedApplyReceivedQueuedData.AddTarget(ApplyQueuedReceivedData);
        // A peer that plays alone is joined from the start.
        Client?.ClientState.SetValueOnline(ClientConnectedState.JoinedGameState);
    }

    protected override void OnDestroy()
    {
        NetClient.Event_LocalClientStateChanged.RemoveTarget(OnLocalClientStateChanged);
        ServerSystem.Event_Disconnected.RemoveTarget(ClearQueue);
        QueuedLoadEventsSystem.Event_LoadingEndedApplyReceivedQueuedData.RemoveTarget(ApplyQueuedReceivedData);
        base.OnDestroy();
    }

    private void OnLocalClientStateChanged()
    {
        if (Client is { } client && client.ClientState.Value == ClientConnectedState.JoinedGameState)
        {
            ApplyQueuedReceivedData();
        }
    }

    private void ClearQueue()
    {
        ClearWaitingForScenes();
        _queued.Clear();
        _heldTransferOpeners.Clear();
        _queuedBytes = 0;
    }

    // A component's runtime never changes, and neither does its session state.
    private NetSessionState Session => _session ??= NetSessionState.Of(Runtime);

    private BitPacker Packer => Session.BitPacker;
}
