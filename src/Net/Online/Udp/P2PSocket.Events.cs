/*
 * Turns LiteNetLib's events into member state, received packets and retries; they arrive while
 * Poll runs. An accepted request links peer and member both ways, through Tag and Peer, and later
 * events act only while both links agree, which shuts out removed and replaced connections. When
 * an outgoing connection ends, the member gets a time for its next attempt, which Poll carries
 * out, or ConnectionRefused is raised.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using LiteNetLib;

namespace Net.Online.Udp;

public sealed partial class P2PSocket
{
    /// <summary>The refusal a connecting member gets while this peer has not heard of it; it retries.</summary>
    public const string NotKnownYet = "not a member here";

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        string? refusal = CheckRequest(request, out P2PMember? member, out string? claimed);
        if (refusal is not null || member is null)
        {
            Dropped?.Invoke("a connection from " + request.RemoteEndPoint + " claiming " + (claimed ?? "nobody")
                + ": " + refusal);
            // The other side reads this text in OnPeerDisconnected and retries a rejection only if
            // it equals NotKnownYet.
            request.Reject(Encoding.UTF8.GetBytes(refusal ?? NotKnownYet));
            return;
        }

        NetPeer peer = request.Accept();
        // Both links must be in place before the connected and receive events, which ignore a peer
        // without them.
        peer.Tag = member;
        member.Peer = peer;
    }

    /// <summary>
    /// Null means accept, with member set. The fields are read in the order TryConnect writes them,
    /// and claimed is filled early so that a refusal can still name the sender.
    /// </summary>
    private string? CheckRequest(ConnectionRequest request, out P2PMember? member, out string? claimed)
    {
        member = null;
        claimed = null;
        if (!request.Data.TryGetString(out string? magic) || magic != Magic
            || !request.Data.TryGetString(out claimed) || !request.Data.TryGetString(out string? to)
            || !request.Data.TryGetString(out string? token) || !request.Data.TryGetString(out string? password))
        {
            return "malformed request";
        }

        if (to != LocalUserId || !_members.TryGetValue(claimed, out P2PMember? known))
        {
            return NotKnownYet;
        }

        if (!SameToken(token, known.TokenExpected))
        {
            return "wrong token";
        }

        // Only a live connection blocks a new one; a peer still connecting is replaced, and its
        // later events fail the Peer comparison.
        if (known.Peer is { ConnectionState: ConnectionState.Connected })
        {
            return "already connected";
        }

        if (CheckConnection?.Invoke(claimed, password) is { } reason)
        {
            return reason;
        }

        member = known;
        return null;
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (peer.Tag is not P2PMember member || member.Peer != peer)
        {
            return;
        }

        member.Attempts = 0;
        // Send keeps queueing while anything waits, so reliable packets leave in the order they
        // were given.
        while (member.Waiting.TryDequeue(out (byte[] Data, byte Channel) waiting))
        {
            peer.Send(waiting.Data, waiting.Channel, DeliveryMethod.ReliableOrdered);
        }
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (peer.Tag is not P2PMember member || member.Peer != peer)
        {
            return;
        }

        member.Peer = null;
        string reason = disconnectInfo.AdditionalData is { AvailableBytes: > 0 } data
            ? Encoding.UTF8.GetString(data.RawData!, data.Position, Math.Min(data.AvailableBytes, 256))
            : disconnectInfo.Reason.ToString();
        // A member that connects to us must try again itself. After Clear a peer still carries its
        // Tag, so membership is checked too.
        if (member.Outbound is null || !_members.ContainsKey(member.Id))
        {
            return;
        }

        // A timeout or NotKnownYet is tried again, while "wrong token" is final. With refusals
        // coming at once, 40 attempts 0.25 seconds apart take about 10 seconds.
        bool retry = disconnectInfo.Reason != DisconnectReason.ConnectionRejected || reason == NotKnownYet;
        if (retry && member.Attempts < MaxAttempts)
        {
            member.NextAttempt = _clock() + RetrySeconds;
            return;
        }

        ConnectionRefused?.Invoke(member.Id, reason);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber,
        DeliveryMethod deliveryMethod)
    {
        try
        {
            if (peer.Tag is not P2PMember member || member.Peer != peer || !_members.ContainsKey(member.Id))
            {
                return;
            }

            int length = reader.AvailableBytes;
            if (length > _receiveBuffer.Length)
            {
                Dropped?.Invoke("a packet of " + length + " bytes from " + member.Id);
                return;
            }

            Buffer.BlockCopy(reader.RawData!, reader.Position, _receiveBuffer, 0, length);
            _handler?.Invoke(member.Id, _receiveBuffer, length, channelNumber);
        }
        finally
        {
            // AutoRecycle is off, so the reader is returned here on every path, early returns and
            // a throwing handler included.
            reader.Recycle();
        }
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
