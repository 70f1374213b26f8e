using LiteNetLib;

namespace Net.Online.Udp;

/// <summary>One lobby member as the packet layer knows it. Owned by its <see cref="P2PSocket"/>.</summary>
internal sealed class P2PMember
{
    public P2PMember(string id, string tokenExpected)
    {
        Id = id;
        TokenExpected = tokenExpected;
    }

    public string Id { get; }

    /// <summary>The token this member presents when it connects here.</summary>
    public string TokenExpected { get; }

    /// <summary>Where to connect and what to present; null when this member connects to us.</summary>
    public (string Host, int Port, string Token)? Outbound;

    public NetPeer? Peer;

    public int Attempts;

    public double NextAttempt;

    /// <summary>Reliable packets sent before the connection was up, in order.</summary>
    public Queue<(byte[] Data, byte Channel)> Waiting { get; } = new();

    public bool IsConnected => Peer is { ConnectionState: ConnectionState.Connected };
}
