using Engine;
using NetVariables;

namespace Net.Tests.Support.Peers;

/// <summary>
/// A room of networked peers in one process, each its own runtime from a <see cref="PeerGroup"/>: every peer has
/// its local client, a remote client for each other peer, and a <see cref="Session.RecordingNetTransport"/> that names the first
/// peer, the host, as master. The transport records what a peer sends; delivery between peers is the test's.
/// </summary>
public sealed class NetRoom
{
    private readonly PeerGroup _group;
    private readonly List<NetPeer> _peers = new();

    private NetRoom(PeerGroup group)
    {
        _group = group;
    }

    /// <summary>The first peer; its local client is the master client everywhere.</summary>
    public NetPeer Host => _peers[0];

    public IReadOnlyList<NetPeer> Peers => _peers;

    /// <summary>A room of a host and a guest.</summary>
    public static NetRoom HostAndGuest(PeerGroup group, out NetPeer host, out NetPeer guest)
    {
        var room = new NetRoom(group ?? throw new ArgumentNullException(nameof(group)));
        host = room.Join("host");
        guest = room.Join("guest");
        return room;
    }

    /// <summary>Adds a peer: its runtime, its local client, and the remote clients that stand for it on the others.</summary>
    public NetPeer Join(string name)
    {
        var peer = new NetPeer(this, _group.AddPeer(name));
        peer.Run(peer.Connect);
        foreach (NetPeer other in _peers)
        {
            other.Run(() => other.AddRemote(peer));
            peer.Run(() => peer.AddRemote(other));
        }

        _peers.Add(peer);
        return peer;
    }
}
