using System.Net;
using LiteNetLib.Layers;

namespace Net.Online.Udp;

/// <summary>
/// Sees each datagram, with its sender, just before LiteNetLib reads it, so a line LiteNetLib logs about it can name
/// the sender. Changes no byte and adds none. Runs on the socket's receive thread.
/// </summary>
internal sealed class P2PInboundLayer : PacketLayerBase
{
    private readonly P2PSocketLog _log;

    public P2PInboundLayer(P2PSocketLog log)
        : base(0)
    {
        _log = log;
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) =>
        _log.Receiving(endPoint);

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }
}
