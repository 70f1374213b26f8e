using Engine;
using NetVariables;

namespace Net.Tests.Support.Peers;

/// <summary>One peer of a <see cref="NetRoom"/>: a test peer with its clients and transport.</summary>
public sealed class NetPeer
{
    private readonly Dictionary<NetPeer, NetClientRemote> _remotes = new();
    private NetClientLocal? _local;

    internal NetPeer(NetRoom room, TestPeer peer)
    {
        Room = room;
        Peer = peer;
        Transport = new RoomTransport(this);
    }

    public NetRoom Room { get; }

    public TestPeer Peer { get; }

    public Runtime Runtime => Peer.Runtime;

    public RoomTransport Transport { get; }

    /// <summary>This peer's own client.</summary>
    public NetClientLocal Local => _local ?? throw new InvalidOperationException(Peer.Name + " is not connected.");

    public bool IsHost => ReferenceEquals(Room.Host, this);

    /// <summary>The client that stands for <paramref name="peer"/> in this peer's runtime (its local client for itself).</summary>
    public NetClient ClientOf(NetPeer peer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        return ReferenceEquals(peer, this) ? Local : _remotes[peer];
    }

    public RuntimeScope Enter() => Peer.Enter();

    public void Run(Action action) => Peer.Run(action);

    public T Run<T>(Func<T> function) => Peer.Run(function);

    public override string ToString() => Peer.Name;

    internal void Connect()
    {
        NetClient.OnlineClient = Transport;
        var clientObject = new GameObject(ServerSystem.LocalClientObjectName);
        clientObject.AddComponent<NetClientLocal>().ConnectedState = ClientConnectedState.JoinedGameState;
        _local = clientObject.GetComponent<NetClientLocal>();
        _local!.ClientName = Peer.Name;
    }

    internal void AddRemote(NetPeer peer)
    {
        var remote = new GameObject("NetClient-" + peer.Peer.Name).AddComponent<NetClientRemote>();
        remote.ClientName = peer.Peer.Name;
        remote.ConnectedState = ClientConnectedState.JoinedGameState;
        _remotes[peer] = remote;
    }
}
