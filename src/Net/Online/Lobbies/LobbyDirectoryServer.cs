using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Net.Online.Lobbies;

/// <summary>
/// Serves a <see cref="LobbyDirectory"/> over UDP: each connection that presents <see cref="ConnectionKey"/> becomes
/// one directory session, named by the address it comes from. Events run on LiteNetLib's own thread; the directory
/// is thread-safe. Dispose to stop.
/// </summary>
public sealed class LobbyDirectoryServer : INetEventListener, IDisposable
{
    /// <summary>The key a game presents when it connects; other connections are refused.</summary>
    public const string ConnectionKey = "Stompler.LobbyDirectory.1";

    /// <summary>The port a directory listens on unless told otherwise.</summary>
    public const int DefaultPort = 27950;

    private readonly NetManager _manager;

    public LobbyDirectoryServer(LobbyDirectory directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        Directory = directory;
        _manager = new NetManager(this) { UnsyncedEvents = true, DisconnectTimeout = 10_000, IPv6Enabled = false };
    }

    public LobbyDirectory Directory { get; }

    /// <summary>The port it listens on; 0 until started.</summary>
    public int Port => _manager.IsRunning ? _manager.LocalPort : 0;

    /// <summary>Listens on <paramref name="port"/> (0 picks a free one) of every IPv4 address; false when taken.</summary>
    public bool Start(int port) => _manager.Start(IPAddress.Any, IPAddress.IPv6Any, port);

    public void Dispose() => _manager.Stop();

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.AcceptIfKey(ConnectionKey);

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        var session = new DirectorySession(peer.Address.ToString(),
            message => peer.Send(message, DeliveryMethod.ReliableOrdered));
        peer.Tag = session;
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (peer.Tag is DirectorySession session)
        {
            Directory.Close(session);
        }
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber,
        DeliveryMethod deliveryMethod)
    {
        if (peer.Tag is DirectorySession session)
        {
            Directory.Handle(session, reader.RawData!, reader.Position, reader.AvailableBytes);
        }

        reader.Recycle();
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader,
        UnconnectedMessageType messageType) => reader.Recycle();

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}
