using Engine;

namespace NetVariables;

/// <summary>
/// One connected peer, local or remote. Its role follows from whether it is the master client and from the server's
/// setting that lets clients edit. Binds its variables at creation. Main thread only; the static members read the
/// current runtime.
/// </summary>
[HasNetVariables(SaveLocation.Client)]
public abstract class NetClient : Component, NetClientInterface
{
    /// <summary>The name a client has until it is given one.</summary>
    public const string DefaultClientName = "Client";

    /// <summary>The client's own name.</summary>
    public string ClientName = DefaultClientName;

    /// <summary>How far the client has come in joining the session. Run state: never copied or read from content.</summary>
    [NonSerialized]
    public ClientConnectedState ConnectedState;

    /// <summary>Set while the client joins again after losing the connection. Run state, as above.</summary>
    [NonSerialized]
    public bool IsRejoining;

    /// <summary>The local client of the current runtime; null while there is none.</summary>
    public static NetClient? LocalInstance =>
        Runtime.CurrentOrNull is { } runtime && NetSessionState.Of(runtime).LocalInstance is { IsDestroyed: false } local
            ? local
            : null;

    /// <summary>The online transport of the current runtime; null while offline without one.</summary>
    public static NetOnlineClientInterface? OnlineClient
    {
        get => Runtime.CurrentOrNull is { } runtime ? NetSessionState.Of(runtime).OnlineClient : null;
        set => NetSessionState.Of(Runtime.Current).OnlineClient = value;
    }

    public abstract bool IsLocalInstance { get; }

    /// <summary>Without a transport or outside a room, whether this is the local client; else the transport's answer.</summary>
    public bool IsMasterClient =>
        OnlineClient is { IsConnectedToRoom: true } online ? online.IsMasterClient(this) : IsLocalInstance;

    /// <summary>Admin for the master client, else Editor when the server lets clients edit, else Player.</summary>
    public NetClientRole ClientRole =>
        IsMasterClient ? NetClientRole.Admin
        : ServerSystem.Instance is { ClientsCanEditSettings: true } ? NetClientRole.Editor
        : NetClientRole.Player;

    public bool RoleIsAdmin => ClientRole == NetClientRole.Admin;

    public bool RoleCanEdit => ClientRole is NetClientRole.Admin or NetClientRole.Editor;

    public bool RoleCanPlay => ClientRole is NetClientRole.Admin or NetClientRole.Editor or NetClientRole.Player;

    /// <summary>The client's name when it has one of its own, else the name the networking system gave it.</summary>
    public string GetClientNameOrNetworkingSetName =>
        ClientName != DefaultClientName ? ClientName : OnlineClient?.GetNetworkingName(this) ?? ClientName;

    NetClient? NetClientInterface.NetClient => this;

    protected override void Awake() => NetVariableBase.SetupNetVariablesFor(this, true);
}
