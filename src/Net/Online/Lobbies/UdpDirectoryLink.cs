/*
 * Carries messages to and from the lobby directory over one LiteNetLib connection, which the
 * constructor starts. Send passes a message to the connected peer or else queues it, and
 * OnPeerConnected empties the queue, oldest first. The owner has to keep calling Poll, because the
 * connection events run inside it and received data goes to the handler given to that call.
 * Failure is final: _failed is never reset, so a closed link has to be replaced by a new one.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Net.Online.Lobbies;

/// <summary>
/// A link to a <see cref="LobbyDirectoryServer"/> over UDP, reliable and ordered. Messages sent before the connection
/// is up wait for it. Main thread of its owner: events are taken only in <see cref="Poll"/>.
/// </summary>
public sealed class UdpDirectoryLink : DirectoryLink, INetEventListener
{
    private readonly NetManager _manager;
    private readonly Queue<byte[]> _waiting = new();
    /// <summary>
    /// Set only while Poll runs, so it is the handler of the current call.
    /// </summary>
    private DirectoryMessageHandler? _handler;
    private NetPeer? _peer;
    private bool _failed;

    public UdpDirectoryLink(string host, int port)
    {
        ArgumentException.ThrowIfNullOrEmpty(host);
        // The timeout is in milliseconds: ten seconds of silence from the server end the
        // connection.
        _manager = new NetManager(this) { DisconnectTimeout = 10_000, IPv6Enabled = false };
        if (!_manager.Start())
        {
            _failed = true;
            FailureReason = "could not open a UDP socket";
            return;
        }

        // This only begins the handshake. A peer returned here is not yet connected, and a server
        // that does not answer shows up later in OnPeerDisconnected.
        _peer = _manager.Connect(host, port, LobbyDirectoryServer.ConnectionKey);
        if (_peer is null)
        {
            _failed = true;
            FailureReason = "could not connect to " + host + ":" + port;
        }
    }

    public override bool IsOpen => !_failed;

    /// <summary>Why the link failed; null while it is open.</summary>
    public string? FailureReason { get; private set; }

    public override void Send(byte[] data, int length)
    {
        if (_failed)
        {
            return;
        }

        if (_peer is { ConnectionState: ConnectionState.Connected } peer)
        {
            peer.Send(data, 0, length, DeliveryMethod.ReliableOrdered);
        }
        else
        {
            // Copied because the message may wait a while and the caller may reuse its buffer;
            // only the first length bytes belong to it.
            _waiting.Enqueue(data.AsSpan(0, length).ToArray());
        }
    }

    public override void Poll(DirectoryMessageHandler handler)
    {
        _handler = handler;
        try
        {
            _manager.PollEvents();
        }
        finally
        {
            _handler = null;
        }
    }

    public override void Dispose()
    {
        _failed = true;
        _manager.Stop();
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        while (_waiting.TryDequeue(out byte[]? message))
        {
            peer.Send(message, DeliveryMethod.ReliableOrdered);
        }
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        _failed = true;
        FailureReason = "the lobby directory connection closed (" + disconnectInfo.Reason + ")";
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber,
        DeliveryMethod deliveryMethod)
    {
        // The handler gets the reader's own buffer with an offset and a count. Recycle gives that
        // buffer back, so the handler must copy whatever it wants to keep before it returns.
        _handler?.Invoke(reader.RawData!, reader.Position, reader.AvailableBytes);
        reader.Recycle();
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader,
        UnconnectedMessageType messageType) => reader.Recycle();

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    // A game never accepts connections on its directory link.
    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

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
