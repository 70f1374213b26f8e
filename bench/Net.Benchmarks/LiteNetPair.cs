/*
 * Connects two LiteNetLib managers over loopback and lets a caller drive both from its own thread.
 * The constructor blocks until both ends are connected; after that the caller sends through
 * ToGuest and calls Update until PacketsReceived rises. One object listens for both managers, so
 * their events arrive at the same handlers.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Net.Benchmarks;

/// <summary>
/// Two LiteNetLib managers connected on 127.0.0.1 in manual mode, so the caller's thread does all their sending,
/// receiving and event dispatch, as a game's frame would; the guest counts the packets and bytes it receives.
/// </summary>
public sealed class LiteNetPair : INetEventListener, IDisposable
{
    private const string Key = "bench";

    private readonly NetManager _host;
    private readonly NetManager _guest;

    public LiteNetPair()
    {
        // The timeout is 60 s, so a pause between calls to Update does not soon drop the
        // connection. With AutoRecycle a reader goes back to the pool after its handler returns
        // and must not be kept.
        _host = new NetManager(this) { IPv6Enabled = false, AutoRecycle = true, DisconnectTimeout = 60_000 };
        _guest = new NetManager(this) { IPv6Enabled = false, AutoRecycle = true, DisconnectTimeout = 60_000 };
        // Port 0 lets the system pick a free port, which is why the guest connects to
        // _host.LocalPort.
        if (!_host.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Any, 0)
            || !_guest.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Any, 0))
        {
            throw new InvalidOperationException("Could not open the benchmark's LiteNetLib sockets.");
        }

        _guest.Connect("127.0.0.1", _host.LocalPort, Key);
        var clock = Stopwatch.StartNew();
        // Waits for both sides: the host's connected event sets ToGuest, while the peer count
        // covers the guest, which may finish at a different moment.
        while (ToGuest is null || _guest.ConnectedPeersCount == 0)
        {
            if (clock.Elapsed.TotalSeconds > 10)
            {
                throw new TimeoutException("The benchmark's LiteNetLib managers did not connect.");
            }

            Update(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>The host's connection to the guest.</summary>
    public NetPeer? ToGuest { get; private set; }

    /// <summary>
    /// Settable so that a caller can zero it before a send and wait for it to rise. Events are
    /// dispatched inside Update, on the caller's thread, so no lock is needed.
    /// </summary>
    public int PacketsReceived { get; set; }

    public long BytesReceived { get; set; }

    /// <summary>One round of both managers: sends what is queued, takes in what arrived and dispatches it.</summary>
    public void Update(float elapsedMilliseconds)
    {
        // Updating the host before polling the guest lets a message queued on the host reach the
        // guest's handler within a single round.
        _host.ManualUpdate(elapsedMilliseconds);
        _guest.ManualUpdate(elapsedMilliseconds);
        _guest.PollEvents();
        _host.PollEvents();
    }

    public void Dispose()
    {
        _guest.Stop();
        _host.Stop();
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.AcceptIfKey(Key);

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        // Both managers raise this event here; only the host's peer is the link to the guest.
        if (peer.NetManager == _host)
        {
            ToGuest = peer;
        }
    }

    /// <summary>
    /// A lost connection is ignored, so ToGuest keeps its last peer.
    /// </summary>
    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber,
        DeliveryMethod deliveryMethod)
    {
        // Does not check which manager received the packet, so the counts stand for the guest as
        // long as data is sent only from host to guest.
        PacketsReceived++;
        BytesReceived += reader.AvailableBytes;
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader,
        UnconnectedMessageType messageType)
    {
    }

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
