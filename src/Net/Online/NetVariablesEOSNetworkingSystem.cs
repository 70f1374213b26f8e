using Engine;
using Net.Online.Lobbies;
using Net.Online.Udp;

namespace NetVariables;

/// <summary>
/// The transport of the online service on our own stack: a product user id per profile signed in to a lobby
/// directory (in this process, or a shared one named by <see cref="LobbyAddress"/>), lobbies with attributes and
/// three-letter join codes, and UDP packets between lobby members on three channels. Answers and notices of the
/// directory, and packets, are taken in this component's frame, on the main thread.
/// </summary>
public sealed partial class NetVariablesEOSNetworkingSystem : NetworkingSystemBase
{
    /// <summary>The largest packet sent; larger ones are refused.</summary>
    public const int MaxPacketBytes = 1170;

    /// <summary>The name of the packet socket, as logs and tools call it.</summary>
    public const string SocketName = "NetVariablesSocket";

    public string ProductName = "MyGame";

    /// <summary>The bucket every lobby of the game is created and searched in.</summary>
    public string BucketID = "DefaultMatchmakingBucket";

    /// <summary>"HOST:PORT" of a shared lobby directory; empty runs one in this process.</summary>
    public string LobbyAddress = "";

    /// <summary>A directory of this process to use (tests, several peers in one process); null makes one.</summary>
    public LobbyDirectory? InProcessDirectory;

    /// <summary>The UDP port the directory made here is served on, for other processes; 0 serves none.</summary>
    public int ServeDirectoryPort = LobbyDirectoryServer.DefaultPort;

    /// <summary>The profile whose identity signs in.</summary>
    public string ProfileName = "default";

    /// <summary>Where the profile's identity file is kept; empty uses the profile's folder in the data folder.</summary>
    public string IdentityFolder = "";

    /// <summary>The address packets are taken on.</summary>
    public string PacketBindAddress = "0.0.0.0";

    /// <summary>Sign in on the first frame.</summary>
    public bool SignInOnStart = true;

    /// <summary>The live instance of the current runtime, the newest winning.</summary>
    public static NetVariablesEOSNetworkingSystem? Instance =>
        Runtime.CurrentOrNull is { } runtime && OnlineState.Of(runtime).Transport is { IsDestroyed: false } live
            ? live
            : null;

    public override string DisplayName => "EOS Cross Platform";

    public override NetworkModeStatus NetworkModeStatus =>
        isLeavingLobby || _lobbyRequestPending ? NetworkModeStatus.AttemptingConnection
        : InLobbyId is not null ? NetworkModeStatus.ConnectedToRoom
        : NetworkModeStatus.Disconnected;

    public override int MaxPacketSize => 1100;

    public override int AmountOfBytePartPacketsToSend => 10;

    public override double TimeBetweenSendingBytePartPackets => 0.01;

    public override bool IsAJoinCode(string code) => code is { Length: 3 };

    public override string GetServerJoinCode() => CurrentJoinCode;

    /// <summary>The packet layer; null until signed in.</summary>
    public P2PSocket? P2PInterface => _socket;

    /// <summary>The directory's side of this peer; null until the start-up opened it.</summary>
    public LobbyServiceClient? LobbyInterface => _service;

    protected override void Awake()
    {
        base.Awake();
        OnlineState state = OnlineState.Of(Runtime);
        if (state.Transport is { IsDestroyed: false } other && other != this)
        {
            Runtime.Log.Error("Duplicate instance of " + this, this);
        }

        state.Transport = this;
        _onPacket = OnPacket;
        _ = PlayerSanctionsSystem.Instance;
    }

    protected override void Start()
    {
        if (SignInOnStart)
        {
            PrepareForServerBrowsing();
        }
    }

    protected override void Update()
    {
        TickLogin();
        _service?.Tick();
        _socket?.Poll(_onPacket!);
        _socket?.Flush();
        if (_pendingKicks.Count > 0)
        {
            KickRefusedMembers();
        }
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        if (NetworkModeStatus == NetworkModeStatus.ConnectedToRoom)
        {
            ForceDisconnect();
        }

        ShutDown();
    }

    protected override void OnDestroy()
    {
        if (InLobbyId is not null)
        {
            DisconnectFromLobby(true);
        }

        ShutDown();
        OnlineState state = OnlineState.Of(Runtime);
        if (state.Transport == this)
        {
            state.Transport = null;
        }

        base.OnDestroy();
    }

    private void ShutDown()
    {
        NetClient.Event_ClientKicked.RemoveTarget(OnClientKicked);
        _service?.Dispose();
        _service = null;
        _socket?.Dispose();
        _socket = null;
        _ownServer?.Dispose();
        _ownServer = null;
        LocalPUID = null;
        _login = null;
    }
}
