using Engine;
using Net.Tests.Session;
using NetVariables;

namespace Net.Tests.Support.Peers;

/// <summary>One peer of a <see cref="NetRoom"/>: a test peer with its clients and transport.</summary>
public sealed class NetPeer
{
    private readonly Dictionary<NetPeer, NetClient> _remotes = new();
    private NetClient? _local;
    private RecordingNetTransport? _transport;

    internal NetPeer(NetRoom room, TestPeer peer)
    {
        Room = room;
        Peer = peer;
    }

    public NetRoom Room { get; }

    public TestPeer Peer { get; }

    public Runtime Runtime => Peer.Runtime;

    /// <summary>Records what this peer sends; the host's client answers as master.</summary>
    public RecordingNetTransport Transport => _transport ?? throw new InvalidOperationException(Peer.Name + " is not connected.");

    /// <summary>This peer's own client.</summary>
    public NetClient Local => _local ?? throw new InvalidOperationException(Peer.Name + " is not connected.");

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
        _ = ServerSystem.Instance ?? new GameObject("server").AddComponent<ServerSystem>();
        _transport = new RecordingNetTransport();
        _transport.IsConnectedToRoom = true;
        _local = NetClient.LocalInstance!;
        _local.ClientState.SetValueLocal(ClientConnectedState.JoinedGameState);
        _local.ClientName.SetValueLocal(Peer.Name);
    }

    internal void AddRemote(NetPeer peer)
    {
        NetClient remote = Transport.AddRemote("NetClient-" + peer.Peer.Name).Client;
        remote.ClientName.SetValueLocal(peer.Peer.Name);
        if (ReferenceEquals(peer, Room.Host))
        {
            Transport.MasterClient = remote;
        }

        remote.ClientState.SetValueLocal(ClientConnectedState.JoinedGameState);
        _remotes[peer] = remote;
    }
}
