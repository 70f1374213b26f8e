using Engine;

namespace NetVariables;

/// <summary>
/// The transport of one runtime on a <see cref="LoopbackHub"/>: it hosts or joins the hub's room (a joining peer
/// presents its entered password, and the host admits it only when that is the room's password and the room has
/// space), makes the online clients of the members, removes the members the host kicks, sends through the hub and, every frame, takes what waits for this peer (room changes first,
/// then packets) and hands each packet to the online client of the peer the hub names as its sender, with this
/// runtime current. Nothing it receives runs inside another peer's send. Main thread only.
/// </summary>
public sealed partial class LoopbackNetworkingSystem : NetworkingSystemBase
{
    private readonly Dictionary<int, LoopbackOnlineClient> _remotes = new();
    private readonly List<LoopbackPacket> _drained = new();
    // The sender of the last packet delivered, kept while the members stay as they were: a drain's packets mostly
    // come from one peer, and each looked it up again.
    private int _remotesVersion;
    private int _lastSenderVersion = -1;
    private int _lastSenderPeer;
    private LoopbackOnlineClient? _lastSender;
    // The remotes in the map's order, taken again only after the members changed: every send walks them.
    private LoopbackOnlineClient[] _remotesInOrder = [];
    private int _remotesInOrderVersion = -1;
    /// <summary>The refusal of a peer whose password is not the room's.</summary>
    public const string WrongPasswordReason = "wrong password";

    /// <summary>The removal of a member the host kicked.</summary>
    public const string KickedReason = "kicked";

    private LoopbackOnlineClient? _local;
    private int _publishedUserCount = -1;
    private bool _inRoom;
    private bool _joining;

    /// <summary>The hub this transport is on; null until <see cref="Connect"/>.</summary>
    public LoopbackHub? Hub { get; private set; }

    /// <summary>This peer's number on the hub; 0 until connected.</summary>
    public int Peer { get; private set; }

    /// <summary>How often the room listing was published.</summary>
    public int ListingPublishes { get; private set; }

    public override string DisplayName => "Loopback";

    public override NetworkModeStatus NetworkModeStatus =>
        _inRoom ? NetworkModeStatus.ConnectedToRoom
        : _joining ? NetworkModeStatus.AttemptingConnection
        : NetworkModeStatus.Disconnected;

    public override int MaxPacketSize => Hub?.Options.MaxPacketSize ?? base.MaxPacketSize;

    public override int AmountOfBytePartPacketsToSend =>
        Hub?.Options.AmountOfBytePartPacketsToSend ?? base.AmountOfBytePartPacketsToSend;

    public override double TimeBetweenSendingBytePartPackets =>
        Hub?.Options.TimeBetweenSendingBytePartPackets ?? base.TimeBetweenSendingBytePartPackets;

    /// <summary>The online client of hub peer <paramref name="peer"/>, or null.</summary>
    public LoopbackOnlineClient? RemoteOf(int peer) => _remotes.GetValueOrDefault(peer);

    /// <summary>Puts this transport on <paramref name="hub"/>.</summary>
    /// <exception cref="InvalidOperationException">It is on a hub already.</exception>
    public void Connect(LoopbackHub hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (Hub is not null)
        {
            throw new InvalidOperationException("This loopback transport is on a hub already.");
        }

        Hub = hub;
        Peer = hub.Register();
    }

    public override bool StartServer(bool testServer)
    {
        if (Hub is not { } hub || !base.StartServer(testServer))
        {
            return false;
        }

        if (!hub.Host(Peer, MaxMembers))
        {
            Runtime.Log.Error("Loopback: the hub has a room already", this);
            return false;
        }

        _inRoom = true;
        BindLocal();
        PublishListing();
        return true;
    }

    /// <summary>
    /// The hub's room as a listing joined through this transport, when it passes the filters; not this peer's own
    /// room. Its password is never part of it, only whether one is set.
    /// </summary>
    public override void GetServerListings(ServerQuerySettings querySettings, Action<ServerInfo>? onRoomInfoGathered)
    {
        if (Hub is not { } hub || onRoomInfoGathered is null || hub.RoomOwner == Peer || hub.Listing is not { } listed)
        {
            return;
        }

        if ((!querySettings.IncludeFull && listed.MaxPlayers > 0 && listed.PlayerCount >= listed.MaxPlayers)
            || (!querySettings.IncludePassworded && listed.PasswordProtected))
        {
            return;
        }

        onRoomInfoGathered(new ServerInfo
        {
            Name = listed.Name,
            HostName = listed.HostName,
            PlayerCount = listed.PlayerCount,
            MaxPlayers = listed.MaxPlayers,
            Version = listed.Version,
            Visible = listed.Visible,
            PasswordProtected = listed.PasswordProtected,
            RuntimePlatforms = listed.RuntimePlatforms,
            AllowCrossPlatform = listed.AllowCrossPlatform,
            HostRuntimePlatform = listed.HostRuntimePlatform,
            ForNetworkingSystem = this,
        });
    }

    /// <summary>Asks the host to let this peer in; the room is joined once the host admits it.</summary>
    public override bool JoinOnlineRoom(ServerInfo ServerInfo)
    {
        if (Hub is not { } hub || !base.JoinOnlineRoom(ServerInfo))
        {
            return false;
        }

        switch (hub.Join(Peer, JoinPassword))
        {
            case LoopbackJoinResult.Asked:
                _joining = true;
                NotifyConnectionUpdated();
                return true;
            case LoopbackJoinResult.Full:
                Runtime.Log.Error("Loopback: the room is full", this);
                ServerSystem.Event_CantConnectToServerMessage.Invoke("The game is full.");
                return false;
            default:
                Runtime.Log.Error("Loopback: the hub has no room to join", this);
                return false;
        }
    }

    public override void ForceDisconnect()
    {
        _joining = false;
        if (!_inRoom)
        {
            Hub?.Leave(Peer);
            return;
        }

        _inRoom = false;
        Hub?.Leave(Peer);
        LeftRoom();
    }

    /// <summary>Counts the publish and passes the player limit on to the hub.</summary>
    public override void ServerPropertiesUpdated()
    {
        ListingPublishes++;
        if (_inRoom && ServerSystem.IsMasterClient)
        {
            Hub?.SetMaxMembers(Peer, MaxMembers);
            PublishListing();
        }
    }

    internal void SendFromLocal(byte msgType, ReadOnlySpan<byte> data, bool unreliable, NetClient? onlyToClient,
        ICollection<NetClient>? onlyToClients)
    {
        if (Hub is not { } hub || !_inRoom)
        {
            return;
        }

        if (data.Length > hub.Options.PacketSizeLimit)
        {
            Runtime.Log.Error("Loopback: refused a packet of " + data.Length + " bytes (type " + msgType
                + "), the limit is " + hub.Options.PacketSizeLimit, this);
            hub.RecordRefused();
            return;
        }

        int channel = unreliable ? LoopbackInbox.UnreliableChannel : NetMsgType.GetChannel(msgType);
        if (onlyToClient is not null)
        {
            if (onlyToClient.OnlineClient is LoopbackOnlineClient target)
            {
                hub.Send(Peer, target.Peer, channel, unreliable, data);
            }

            return;
        }

        foreach (LoopbackOnlineClient remote in RemotesInOrder())
        {
            if (onlyToClients is null || (remote.Client is { } client && onlyToClients.Contains(client)))
            {
                hub.Send(Peer, remote.Peer, channel, unreliable, data);
            }
        }
    }

    protected override void Update()
    {
        if (Hub is not { } hub)
        {
            return;
        }

        // The listing follows the player count; it is built again only when that changed.
        if (_inRoom && _publishedUserCount != ConnectedUserCount() && ServerSystem.IsMasterClient)
        {
            PublishListing();
        }

        while (hub.TryTakeMembership(Peer, out LoopbackMembership change))
        {
            ApplyMembership(change);
        }

        // Only what waited when the drain began, taken as one batch: what handlers send meanwhile waits for the next
        // frame. A handler that takes this peer out of the room ends the drain, as the hub then drops what waited.
        LoopbackDrainMark mark = hub.TakeWaitingPackets(Peer, _drained);
        try
        {
            for (int i = 0; i < _drained.Count && hub.StillDraining(Peer, mark); i++)
            {
                DeliverLogged(_drained[i]);
            }
        }
        finally
        {
            hub.Return(_drained);
        }

        hub.EndDrain(Peer);
    }

    protected override void Awake()
    {
        base.Awake();
        NetClient.Event_ClientKicked.AddTarget(OnClientKicked);
    }

    protected override void OnDestroy()
    {
        NetClient.Event_ClientKicked.RemoveTarget(OnClientKicked);
        Hub?.Unregister(Peer);
        base.OnDestroy();
    }

    // The server system's user count, walked by index so the frame's check allocates nothing.
    private static int ConnectedUserCount()
    {
        IReadOnlyList<NetClient> clients = NetClient.AllClients;
        int total = 0;
        for (int i = 0; i < clients.Count; i++)
        {
            if (IsAlive(clients[i]))
            {
                total += Math.Max(1, clients[i].UserCount);
            }
        }

        return total;
    }

    private void PublishListing()
    {
        if (Hub is not { } hub)
        {
            return;
        }

        // The version joiners compare theirs with is the server's.
        var listing = new ServerInfo();
        listing.UpdateFromState(ServerSystem.Instance?.ServerGameVersion ?? 0);
        _publishedUserCount = listing.PlayerCount;
        hub.Publish(Peer, listing);
    }

    private static int MaxMembers => ServerSettingsSystem.Instance?.MaxPlayers.Value ?? 0;

    private void LeftRoom()
    {
        _remotes.Clear();
        _remotesVersion++;
        _local = null;
        AfterDisconnected();
    }

    // The master's side of a kick: the member leaves the room and hears why.
    private void OnClientKicked(NetClient client)
    {
        if (_inRoom && ServerSystem.IsMasterClient && client?.OnlineClient is LoopbackOnlineClient online
            && _remotes.ContainsKey(online.Peer))
        {
            Hub?.Refuse(Peer, online.Peer, KickedReason);
        }
    }

    private void AnswerAsking(LoopbackHub hub, in LoopbackMembership change)
    {
        string expected = ServerSettingsSystem.Instance?.ServerPassword.Value ?? "";
        if (!_inRoom || !ServerSystem.IsMasterClient)
        {
            return;
        }

        if (expected.Length > 0 && !string.Equals(change.Text, expected, StringComparison.Ordinal))
        {
            Runtime.Log.Warning("Loopback: refused the connection of peer " + change.Peer + ": wrong password.", this);
            hub.Refuse(Peer, change.Peer, WrongPasswordReason);
            return;
        }

        if (hub.Admit(Peer, change.Peer))
        {
            AddRemote(change.Peer);
        }
    }

    private void Admitted(LoopbackHub hub)
    {
        if (!_joining)
        {
            hub.Leave(Peer);
            return;
        }

        _joining = false;
        _inRoom = true;
        BindLocal();
        foreach (int member in hub.MembersFor(Peer))
        {
            if (member != Peer)
            {
                AddRemote(member);
            }
        }
    }

    private void Refused(string reason)
    {
        if (!_joining && !_inRoom)
        {
            return;
        }

        Runtime.Log.Error("Loopback: the host refused this peer: " + reason, this);
        ServerSystem.Event_CantConnectToServerMessage.Invoke(
            reason == WrongPasswordReason ? "Wrong password." : reason == KickedReason ? KickedMessage : "Could not connect to the host.");
        ForceDisconnect();
    }

    // One packet's failure must not cost the rest of the batch, which is already out of the hub.
    private void DeliverLogged(in LoopbackPacket packet)
    {
        try
        {
            Deliver(packet);
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Loopback: Error delivering a packet from peer " + packet.FromPeer + ": "
                + exception.Message, exception, this);
        }
    }

    private void Deliver(in LoopbackPacket packet)
    {
        if (RemoteSending(packet.FromPeer) is not { } sender || !IsAlive(sender) || sender.Client?.ClientRemote is null)
        {
            return;
        }

        sender.Deliver(packet.Bytes, packet.Length);
    }

    private LoopbackOnlineClient[] RemotesInOrder()
    {
        if (_remotesInOrderVersion != _remotesVersion)
        {
            _remotesInOrder = [.. _remotes.Values];
            _remotesInOrderVersion = _remotesVersion;
        }

        return _remotesInOrder;
    }

    private LoopbackOnlineClient? RemoteSending(int peer)
    {
        if (peer == _lastSenderPeer && _lastSenderVersion == _remotesVersion)
        {
            return _lastSender;
        }

        _remotes.TryGetValue(peer, out LoopbackOnlineClient? sender);
        _lastSenderPeer = peer;
        _lastSender = sender;
        _lastSenderVersion = _remotesVersion;
        return sender;
    }

    private void ApplyMembership(LoopbackMembership change)
    {
        switch (change.Kind)
        {
            case LoopbackMembershipKind.Joined when _inRoom:
                AddRemote(change.Peer);
                break;
            case LoopbackMembershipKind.Left:
                if (_remotes.Remove(change.Peer, out LoopbackOnlineClient? left))
                {
                    _remotesVersion++;
                    if (IsAlive(left))
                    {
                        Destroy(left.GameObject);
                    }
                }

                break;
            case LoopbackMembershipKind.BecameOwner when change.Peer == Peer && IsAlive(_local):
                _local.BecameOwner();
                break;
            case LoopbackMembershipKind.Asking when Hub is { } hub:
                AnswerAsking(hub, change);
                break;
            case LoopbackMembershipKind.Admitted when Hub is { } hub:
                Admitted(hub);
                break;
            case LoopbackMembershipKind.Refused:
                Refused(change.Text);
                break;
        }
    }

    private void BindLocal()
    {
        var gameObject = new GameObject(NetOnlineClientBase.LocalObjectName);
        _local = gameObject.AddComponent<LoopbackOnlineClient>();
        _local.BindAsLocal(this, Peer);
    }

    private void AddRemote(int peer)
    {
        if (_remotes.ContainsKey(peer))
        {
            return;
        }

        var gameObject = new GameObject(NetOnlineClientBase.RemoteObjectNamePrefix + peer);
        LoopbackOnlineClient remote = gameObject.AddComponent<LoopbackOnlineClient>();
        _remotes[peer] = remote;
        _remotesVersion++;
        remote.BindAsRemote(this, peer);
    }
}
