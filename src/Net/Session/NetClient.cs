using Engine;
using GameEvents;
using GameEvents.Internal;
using GameSingletons;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// One peer of the session as every peer sees it: the local device or a remote one. It carries the peer's identity
/// (a random client id, a display name, platform and online ids, the runtime platform), its join state, a rejoining
/// flag, per-second byte counters and a voice-activity flag, and answers the role and master questions of the
/// permission rules. Its networked members live at the client location, addressed by the client id. The first client
/// of a runtime is its local client. Main thread only; the static members read the current runtime.
/// </summary>
[HasNetVariables(SaveLocation.Client)]
[JsonObject(MemberSerialization.OptIn)]
public partial class NetClient : Component, NetClientInterface
{
    /// <summary>The name a client has until it is given one.</summary>
    public const string DefaultClientName = "Client";

    private readonly Dictionary<Type, object> _savingObjects = new();

    // Received client data of per-client components not added yet, by their type.
    private readonly Dictionary<Type, JToken> _unmatchedClientData = new();
    private int lastID;
    private int previousID;
    private string _acceptedName = DefaultClientName;
    private double nextByteClear;
    // This client's runtime's server slot, kept: the master check runs for every message sent and received.
    private SingletonSlot<ServerSystem>? _serverSlot;

    /// <summary>Every client in creation order; the local one is first.</summary>
    public static IReadOnlyList<NetClient> AllClients =>
        Runtime.CurrentOrNull is { } runtime ? NetSessionState.Of(runtime).AllClients : [];

    /// <summary>A client's <see cref="ClientState"/> changed.</summary>
    public static GameEvent<NetClient> Event_AnyClientStateChanged => State.AnyClientStateChanged;

    /// <summary>A client was created.</summary>
    public static GameEvent<NetClient> Event_ClientAwake => State.ClientAwake;

    /// <summary>A client started (the frame after its creation).</summary>
    public static GameEvent<NetClient> Event_ClientStart => State.ClientStart;

    /// <summary>A client is being destroyed.</summary>
    public static GameEvent<NetClient> Event_ClientRemoved => State.ClientRemoved;

    /// <summary>A client's <see cref="Rejoining"/> became true.</summary>
    public static GameEvent<NetClient> Event_ClientRejoining => State.ClientRejoining;

    /// <summary>The session decided to kick a client.</summary>
    public static GameEvent<NetClient> Event_ClientKicked => State.ClientKicked;

    /// <summary>Client data of a remote client was applied.</summary>
    public static GameEvent<NetClient> Event_ClientDataReceived => State.ClientDataReceived;

    /// <summary>The local client's <see cref="ClientState"/> changed.</summary>
    public static GameEventInternal Event_LocalClientStateChanged => State.LocalClientStateChanged;

    /// <summary>The local client of the current runtime; null while there is none.</summary>
    public static NetClient? LocalInstance =>
        Runtime.CurrentOrNull is { } runtime && NetSessionState.Of(runtime).LocalInstance is { IsDestroyed: false } local
            ? local
            : null;

    /// <summary>The objects whose JSON forms the client data: the client itself and its per-client components.</summary>
    public IReadOnlyDictionary<Type, object> SavingObjects => _savingObjects;

    /// <summary>This is the local client.</summary>
    public bool IsLocalInstance { get; private set; }

    /// <summary>The transport's side of this peer; null while offline.</summary>
    public NetOnlineClientBase? OnlineClient { get; set; }

    /// <summary>The receiving side, on remote clients only.</summary>
    public NetClientRemote? ClientRemote { get; internal set; }

    /// <summary>Bytes received from this peer in the last whole second.</summary>
    public int LastOnlineBytesReceivedPerSecond { get; private set; }

    /// <summary>Bytes sent in the last whole second.</summary>
    public int LastOnlineBytesSentPerSecond { get; private set; }

    /// <summary>Voice data arrived recently.</summary>
    public BoolVariable VoiceIsAudible { get; } = new(false);

    /// <summary>When the last voice data arrived, in real seconds since start-up; 0 for never.</summary>
    public double LastVoiceRealTime { get; set; }

    [NetValueOnChangedMethod(nameof(ClientID_OnChanged), false)]
    [NetValueOnChangedRemotelyMethod(nameof(ClientID_OnChangedRemotely))]
    public IntVariable ClientID { get; } = new(0);

    /// <summary>The display name; one from another peer that no screen can show is refused, the last kept.</summary>
    [NetValueOnChangedRemotelyMethod(nameof(ClientName_OnChangedRemotely))]
    public StringVariable ClientName { get; } = new(DefaultClientName);

    /// <summary>The id of the player on the device's platform service.</summary>
    public StringVariable ClientPlatformID { get; } = new("");

    /// <summary>The id of the player on the online service.</summary>
    public StringVariable ClientOnlineID { get; } = new("");

    /// <summary>The client is rejoining after a lost connection.</summary>
    [NetValueOnChangedMethod(nameof(OnChange_Rejoining), false)]
    public BoolVariable Rejoining { get; } = new(false);

    /// <summary>How far the client has come in joining.</summary>
    [NetValueOnChangedMethod(nameof(OnChange_ClientState), false)]
    public ClientConnectedStateVariable ClientState { get; } = new(ClientConnectedState.None);

    /// <summary>The runtime platform number of the device.</summary>
    public IntVariable RuntimePlatform { get; } = new(0);

    /// <summary>
    /// Tells this client, run on the peer that sent a message nobody could resolve, that its target is missing. Any
    /// client may report; the report only logs, and only on the local client it is addressed to.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<NetVariableLogSeverity, NetVariableNetworkReference> ClientMissingValue { get; } = new();

    /// <summary>Carries client data; runs on the receiver's copy of the sending client.</summary>
    public OnlineMethod<byte[], int> ReceiveClientData { get; } = new();

    /// <summary>The role the permission rules read: Admin for the master, Editor when the server settings let clients edit, else Player.</summary>
    public NetClientRole ClientRole =>
        IsMasterClient ? NetClientRole.Admin
        : ServerSettingsSystem.Instance is { AllowClientsToEditSettings.Value: true } ? NetClientRole.Editor
        : NetClientRole.Player;

    public bool RoleIsAdmin => ClientRole == NetClientRole.Admin;

    public bool RoleCanEdit => ClientRole is NetClientRole.Admin or NetClientRole.Editor;

    public bool RoleCanPlay => ClientRole is NetClientRole.Admin or NetClientRole.Editor or NetClientRole.Player;

    /// <summary>
    /// Without an online client or outside an online room, true exactly for the local client; otherwise whether the
    /// transport names this peer the room's owner.
    /// </summary>
    public bool IsMasterClient =>
        OnlineClient is { } online && EngineObject.IsAlive(online)
        && (_serverSlot ??= SingletonSlot<ServerSystem>.Of(Runtime)).Live is { ConnectedToOnlineRoom: true }
            ? online.IsMasterClient
            : IsLocalInstance;

    /// <summary>The client's own name unless it is the default; then the name the transport gave it, else "Client".</summary>
    public string GetClientNameOrNetworkingSetName =>
        ClientName.Value is { } name && name != DefaultClientName ? name
        : OnlineClient is { NetworkingSystemSetClientName: { } set } ? set
        : DefaultClientName;

    NetClient? NetClientInterface.NetClient => this;

    private static NetSessionState State => NetSessionState.Of(Runtime.Current);

    /// <summary>Draws a new id that no known client holds and sets it online.</summary>
    public void SetNewClientIDOnline() => ClientID.SetValueOnline(DrawClientID());

    /// <summary>The object's name and its client id.</summary>
    public override string ToString() => Name + " (" + ClientID.Value + ")";

    protected override void Awake()
    {
        NetSessionState state = NetSessionState.Of(Runtime);
        state.Clients.Add(this);
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }

        _savingObjects[GetType()] = this;
        NetVariableBase.SetupNetVariablesFor(this, true);
        if (state.LocalInstance is not { IsDestroyed: false })
        {
            state.LocalInstance = this;
            IsLocalInstance = true;
        }

        ClientID.SetValue(DrawClientID(), false, true, false, true);
        Event_ClientAwake.Invoke(this);
        RuntimePlatform.SetValue(RuntimePlatformUtils.CurrentPlatform, false, true, false, true);
    }

    protected override void Start() => Event_ClientStart.Invoke(this);

    protected override void Update()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        if (OnlineClient is { } online && EngineObject.IsAlive(online) && nextByteClear < now)
        {
            LastOnlineBytesReceivedPerSecond = online.ReceivedBytesSecond;
            LastOnlineBytesSentPerSecond = online.SentBytesSecond;
            online.ReceivedBytesSecond = 0;
            online.SentBytesSecond = 0;
            nextByteClear = now + 1;
        }

        float audibleFor = NetVariablesStartup.Instance?.ShowVoiceAsAudibleForTime ?? 2f;
        if (VoiceIsAudible.Value && LastVoiceRealTime != 0 && LastVoiceRealTime < now - audibleFor)
        {
            VoiceIsAudible.SetValueLocal(false);
        }
    }

    protected override void OnDestroy()
    {
        NetSessionState state = NetSessionState.Of(Runtime);
        if (GameSingletonBase.IsQuitingEngine)
        {
            state.Clients.Remove(this);
            return;
        }

        if (IsLocalInstance)
        {
            Runtime.Log.Error("Local Client destroyed! Should never happen: " + GameObject, this);
        }

        Event_ClientRemoved.Invoke(this);
        state.Clients.Remove(this);
        if (ReferenceEquals(state.LocalInstance, this))
        {
            state.LocalInstance = null;
        }

        if (ServerSystem.IsMasterClient && ServerSystem.IsConnectedToOnlineRoom
            && NetworkingSystemBase.CurrentNetworkSystem is { } transport && EngineObject.IsAlive(transport))
        {
            transport.ServerPropertiesUpdated();
        }
    }

    // Drawn apart from the shared seeded state; a collision with a known client takes the next free id.
    private int DrawClientID()
    {
        int id = State.ClientIdRandom.Range(0, int.MaxValue);
        while (IsIdTaken(id))
        {
            id = id == int.MaxValue - 1 ? 0 : id + 1;
        }

        return id;
    }

    private static bool IsIdTaken(int id)
    {
        foreach (NetClient client in AllClients)
        {
            if (client.ClientID.Value == id)
            {
                return true;
            }
        }

        return false;
    }

    private void ClientID_OnChanged()
    {
        int id = ClientID.Value;
        if (id == lastID)
        {
            return;
        }

        if (lastID != 0)
        {
            Runtime.Log.Info("Setting new ClientID: " + id + " from " + lastID + " for " + this);
            // What is listed under an id another client holds, or one that left, is that client's: an id that is refused,
            // or is put back after a refusal, takes none of it along.
            if (!IsClaimedByAnother(lastID) && !IsClaimedByAnother(id))
            {
                ClientVariable.MoveWaitingVariables(Runtime, lastID, id);
            }
        }

        previousID = lastID;
        lastID = id;
    }

    // A peer may not rename its client to an id another client holds, nor to the id of one that left while something
    // still names it: only that client, coming back with its data, takes its id again.
    /// <summary>
    /// The name as this peer's screen shows it: <see cref="GetClientNameOrNetworkingSetName"/>, numbered from the
    /// second client of that name on in the order this peer met them (its own first), so that a name shown once keeps
    /// its number while that client stays.
    /// </summary>
    public string GetShownName()
    {
        string name = GetClientNameOrNetworkingSetName;
        int rank = 1;
        IReadOnlyList<NetClient> all = AllClients;
        for (int i = 0; i < all.Count && !ReferenceEquals(all[i], this); i++)
        {
            if (IsAlive(all[i]) && all[i].GetClientNameOrNetworkingSetName == name)
            {
                rank++;
            }
        }

        return PlatformHelpers.PlayerNames.WithNumber(name, rank);
    }

    /// <summary>This client's place in <see cref="AllClients"/>, the order this peer met them; -1 if none.</summary>
    public int IndexInAllClients()
    {
        IReadOnlyList<NetClient> all = AllClients;
        for (int i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], this))
            {
                return i;
            }
        }

        return -1;
    }

    private void ClientName_OnChangedRemotely()
    {
        string? name = ClientName.Value;
        if (name == DefaultClientName)
        {
            _acceptedName = DefaultClientName;
            return;
        }

        if (PlatformHelpers.PlayerNames.Problem(name) is { } problem)
        {
            // The refused text stays out of the log: it is what a log line must not hold.
            string from = OnlineClient?.NetworkingSystemSetClientName ?? "a client";
            Runtime.Log.Error("NetVar: Refused the name of " + _acceptedName + " (" + from + "): " + problem, this);
            ClientName.SetValueLocal(_acceptedName);
            return;
        }

        _acceptedName = name!;
    }

    private void ClientID_OnChangedRemotely()
    {
        if (ClientRemote is not null && previousID != 0 && !IsIdTakenByOther(previousID)
            && (IsHeldByAnother(ClientID.Value, this) || IsKeptForClientThatLeft(ClientID.Value, this)))
        {
            ClientID.SetValueLocal(previousID);
        }
    }

    private bool IsClaimedByAnother(int id) =>
        IsIdTakenByOther(id) || (ClientRemote is not null && ClientVariable.WaitsForClientThatLeft(Runtime, id));

    private bool IsIdTakenByOther(int id)
    {
        foreach (NetClient client in AllClients)
        {
            if (!ReferenceEquals(client, this) && client.ClientID.Value == id)
            {
                return true;
            }
        }

        return false;
    }

    private void OnChange_ClientState()
    {
        ClientConnectedState state = ClientState.Value;
        if (state == ClientConnectedState.JoinedGameState)
        {
            if (Rejoining.Value)
            {
                Rejoining.SetValueLocal(false);
            }

            if (ClientRemote is not null)
            {
                Runtime.Log.Info(ClientName.Value + " Joined");
            }
        }

        Event_AnyClientStateChanged.Invoke(this);
        if (IsLocalInstance)
        {
            Event_LocalClientStateChanged.Invoke();
        }

        Runtime.Log.Info(Name + " state changed to " + state);
    }

    private void OnChange_Rejoining()
    {
        if (Rejoining.Value)
        {
            Event_ClientRejoining.Invoke(this);
        }
    }
}
