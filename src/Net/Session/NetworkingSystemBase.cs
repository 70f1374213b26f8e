using Engine;
using GameSingletons;
using Injection;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// The base of every transport: one singleton per transport that signs in, hosts, lists and joins online rooms,
/// disconnects, and answers the capability and tuning questions of the message layer. At creation it publishes
/// itself as a <see cref="NetworkingSystemAsset"/>. Its networked variables, when a transport declares any, live at
/// the server location. Main thread only; the static members read the current runtime.
/// </summary>
[HasNetVariables(SaveLocation.Server)]
[HasInjectableProperties]
public abstract class NetworkingSystemBase : GameSingletonBase
{
    /// <summary>What a guest the host removed is told, whichever transport carries the room.</summary>
    public const string KickedMessage = "Removed from the game.";

    /// <summary>Bytes of one byte part unless a transport says otherwise.</summary>
    public const int DefaultMaxPacketSize = 100_000;

    /// <summary>Byte parts sent per batch unless a transport says otherwise.</summary>
    public const int DefaultAmountOfBytePartPacketsToSend = 1;

    /// <summary>Seconds between byte-part batches unless a transport says otherwise.</summary>
    public const double DefaultTimeBetweenSendingBytePartPackets = 0.25;

    /// <summary>Hide the published asset from lists outside the editor.</summary>
    public bool HideInBuild;

    /// <summary>The designer's text for the transport.</summary>
    public string DesignerDescription = "";

    /// <summary>
    /// The password the player entered for the room it joins: presented when connecting and again with the join
    /// request. Never part of any data sent to other peers.
    /// </summary>
    [JsonIgnore]
    public string JoinPassword = "";

    /// <summary>The transport in use; none until a host or join starts, kept after a disconnect.</summary>
    public static NetworkingSystemBase? CurrentNetworkSystem
    {
        get => Runtime.CurrentOrNull is { } runtime ? NetSessionState.Of(runtime).CurrentNetworkSystem : null;
        private set => NetSessionState.Of(Runtime.Current).CurrentNetworkSystem = value;
    }

    /// <summary>Every live transport in creation order.</summary>
    public static IReadOnlyList<NetworkingSystemBase> NetworkingSystems =>
        NetSessionState.Of(Runtime.Current).NetworkingSystems;

    /// <summary>This transport's published asset, made at creation; never part of the server data.</summary>
    [JsonIgnore]
    public NetworkingSystemAsset? Asset { get; private set; }

    public abstract string DisplayName { get; }

    public virtual string Description => DesignerDescription;

    public abstract NetworkModeStatus NetworkModeStatus { get; }

    public virtual bool WaitingForMasterServerConnection => false;

    public virtual float ServerTime => 0;

    /// <summary>Bytes of one byte part.</summary>
    public virtual int MaxPacketSize => DefaultMaxPacketSize;

    public virtual bool NoPauseWhenOnline => true;

    /// <summary>Byte parts sent per batch.</summary>
    public virtual int AmountOfBytePartPacketsToSend => DefaultAmountOfBytePartPacketsToSend;

    /// <summary>Seconds between byte-part batches.</summary>
    public virtual double TimeBetweenSendingBytePartPackets => DefaultTimeBetweenSendingBytePartPackets;

    public virtual bool HasFriendsOnlyOption => false;

    public virtual bool RefreshServerInfoWhenJoiningWithJoinCode => false;

    public virtual bool CanReportPlayers => false;

    public virtual bool CanQueryPlayerSanctions => false;

    public virtual string LocalOnlineID => "";

    public virtual bool IsReadyForServerBrowsing => true;

    public virtual string? LastAuthenticationError => null;

    public virtual bool IsAJoinCode(string code) => false;

    public virtual int GetPing() => 0;

    /// <summary>Logs that this transport cannot report players and completes with false.</summary>
    public virtual void SendPlayerReport(PlayerReport report, Action<bool>? onComplete)
    {
        Runtime.Log.Error(DisplayName + " cannot send player reports.", this);
        onComplete?.Invoke(false);
    }

    /// <summary>Completes with (false, none): this transport cannot read sanctions.</summary>
    public virtual void QueryPlayerSanctions(string onlineID, Action<bool, List<PlayerSanctionInfo>?>? onComplete) =>
        onComplete?.Invoke(false, null);

    public virtual void SendOutgoingCommands()
    {
    }

    public virtual void RetryConnectionToMasterServer()
    {
    }

    /// <summary>Publishes the room's current listing data.</summary>
    public abstract void ServerPropertiesUpdated();

    public virtual ServerInfo? GetServerFromJoinCode(string code) => null;

    public virtual string GetServerJoinCode() => "";

    public virtual void PrepareForServerBrowsing()
    {
    }

    public virtual void GetServerListings(ServerQuerySettings querySettings, Action<ServerInfo>? onRoomInfoGathered)
    {
    }

    /// <summary>Joins with a new, empty listing.</summary>
    public virtual void JoinTestServer() => JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = this });

    /// <summary>
    /// Becomes the transport in use and marks the session as started here, or, when the session is in a room or
    /// connecting, logs an error and refuses. A transport that overrides it calls it first and stops on false.
    /// </summary>
    /// <returns>False when refused.</returns>
    public virtual bool StartServer(bool testServer)
    {
        if (ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection)
        {
            Runtime.Log.Error("Cant start server, already in online room or attempting connection", this);
            return false;
        }

        CurrentNetworkSystem = this;
        if (ServerSystem.Instance is { } server)
        {
            server.StartedServerLocally = true;
        }

        if (ServerSettingsSystem.Instance is { } settings)
        {
            settings.ServerVisible.Event_OnValueChanged.AddTarget(OnEvent_ServerPropertiesChanged);
            settings.ServerPassword.Event_OnValueChanged.AddTarget(OnEvent_ServerPropertiesChanged);
            settings.MaxPlayers.Event_OnValueChanged.AddTarget(OnEvent_ServerPropertiesChanged);
        }

        return true;
    }

    /// <summary>
    /// Becomes the transport in use, or, when the session is in a room or connecting, logs an error and refuses. The
    /// transport does the joining; one that overrides it calls it first and stops on false.
    /// </summary>
    /// <returns>False when refused.</returns>
    public virtual bool JoinOnlineRoom(ServerInfo ServerInfo)
    {
        if (ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection)
        {
            Runtime.Log.Error("Cant join server, already in online room or attempting connection", this);
            return false;
        }

        CurrentNetworkSystem = this;
        return true;
    }

    /// <summary>Leaves the room at once.</summary>
    public abstract void ForceDisconnect();

    /// <summary>The display name, " did not finish signing in", the last error in brackets when set, ". " and the advice.</summary>
    public string GetSignInFailedMessage(string advice)
    {
        string error = LastAuthenticationError ?? "";
        return DisplayName + " did not finish signing in" + (error.Length > 0 ? " (" + error + ")" : "") + ". " + advice;
    }

    /// <summary>
    /// Registers, binds its variables and injected properties, publishes its asset, and keeps a root object across
    /// scene loads.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        NetSessionState.Of(Runtime).NetworkingSystemsList.Add(this);
        NetVariableBase.SetupNetVariablesFor(this, true);
        HasInjectablePropertiesAttribute.TryInjectComponents(this, true);
        PublishAsset();
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        NetSessionState state = NetSessionState.Of(Runtime);
        state.NetworkingSystemsList.Remove(this);
    }

    /// <summary>Run by the transport after every disconnect: the session goes offline, and the listing stops following the settings.</summary>
    protected void AfterDisconnected()
    {
        ServerSystem.Instance?.NetworkModeOnDisconnect();
        if (ServerSettingsSystem.Instance is { } settings)
        {
            settings.ServerVisible.Event_OnValueChanged.RemoveTarget(OnEvent_ServerPropertiesChanged);
            settings.ServerPassword.Event_OnValueChanged.RemoveTarget(OnEvent_ServerPropertiesChanged);
            settings.MaxPlayers.Event_OnValueChanged.RemoveTarget(OnEvent_ServerPropertiesChanged);
        }
    }

    /// <summary>Announces a change of the connection.</summary>
    protected static void NotifyConnectionUpdated() => ServerSystem.Event_ConnectionUpdated.Invoke();

    private void OnEvent_ServerPropertiesChanged()
    {
        if (ServerSystem.IsConnectedToOnlineRoom)
        {
            ServerPropertiesUpdated();
        }
    }

    private void PublishAsset()
    {
        var asset = NetworkingSystemAsset.Create<NetworkingSystemAsset>(GetType().Name);
        asset.NetworkingSystem = this;
        asset.DisplayName = DisplayName;
        asset.Description = Description;
        asset.HideFromLists = HideInBuild;
        Asset = asset;
        AssetsSystem.Instance?.RuntimeAssets?.LoadAsset(asset);
    }
}
