using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Net.Online.Udp;

/// <summary>
/// The UDP packets between lobby members, on LiteNetLib with three channels. A connection is accepted only from a
/// member this peer was told of, presenting the token the directory issued for that pair; a joining member connects
/// to those already inside and retries while they have not heard of it yet. Every received packet is named by the
/// connection it came on, and packets of connections that belong to no member are dropped. Reliable packets sent
/// before a connection is up wait for it. One thread: events are taken only in <see cref="Poll"/>.
/// </summary>
public sealed partial class P2PSocket : INetEventListener, IDisposable
{
    /// <summary>Channels 0 (messages), 1 (byte parts) and 2 (voice).</summary>
    public const int ChannelCount = 3;

    /// <summary>Twice the largest packet: every packet is copied here before it is handed on.</summary>
    public const int ReceiveBufferBytes = 2200;

    public const int MaxWaitingPackets = 1024;

    private const string Magic = "Stompler.P2P.1";
    private const double RetrySeconds = 0.25;
    private const int MaxAttempts = 40;

    private readonly NetManager _manager;
    private readonly Dictionary<string, P2PMember> _members = new();
    private readonly NetDataWriter _connectData = new();
    private readonly byte[] _receiveBuffer = new byte[ReceiveBufferBytes];
    private readonly Func<double> _clock;
    private readonly P2PLibraryLog _library = P2PLibraryLog.Installed;
    private readonly P2PSocketLog _log;
    private P2PReceiveHandler? _handler;

    /// <param name="localUserId">This peer's product user id, presented when it connects.</param>
    /// <param name="clock">Real seconds, for connection retries.</param>
    public P2PSocket(string localUserId, Func<double> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(localUserId);
        ArgumentNullException.ThrowIfNull(clock);
        LocalUserId = localUserId;
        _clock = clock;
        _log = new P2PSocketLog(_library);
        _library.Register(_log);
        _manager = new NetManager(this, new P2PInboundLayer(_log))
        {
            ChannelsCount = ChannelCount,
            MtuOverride = 1400,
            DisconnectTimeout = 10_000,
            IPv6Enabled = false,
            AutoRecycle = false,
        };
    }

    public string LocalUserId { get; }

    /// <summary>The UDP port; 0 until started.</summary>
    public int Port => _manager.IsRunning ? _manager.LocalPort : 0;

    /// <summary>The password sent with outgoing connections.</summary>
    public string Password { get; set; } = "";

    /// <summary>
    /// Asked for every connection of a known member before it is accepted, with the member and the password it sent;
    /// answers a refusal reason, or null to accept. Null accepts every member.
    /// </summary>
    public Func<string, string, string?>? CheckConnection { get; set; }

    /// <summary>A connection of ours was refused for a reason other than not being known yet: member, reason.</summary>
    public event Action<string, string>? ConnectionRefused;

    /// <summary>Received packets that were dropped, with why (for the log).</summary>
    public event Action<string>? Dropped;

    /// <summary>
    /// LiteNetLib's own lines about this socket, each naming the sender of the datagram it is about, at most a few a
    /// sender in a while; raised in <see cref="Poll"/>.
    /// </summary>
    public event Action<LogLevel, string>? LibraryLogged;

    /// <summary>Takes packets on <paramref name="bindAddress"/> at a free port.</summary>
    public bool Start(string bindAddress)
    {
        return IPAddress.TryParse(bindAddress, out IPAddress? address)
            && _manager.Start(address, IPAddress.IPv6Any, 0);
    }

    /// <summary>Lets <paramref name="memberId"/> connect here with <paramref name="tokenExpected"/>.</summary>
    public void Expect(string memberId, string tokenExpected)
    {
        if (!_members.ContainsKey(memberId))
        {
            _members[memberId] = new P2PMember(memberId, tokenExpected);
        }
    }

    /// <summary>Connects to a member already in the lobby, retrying while it has not heard of us.</summary>
    public void Connect(string memberId, string host, int port, string tokenToPresent, string tokenExpected)
    {
        Expect(memberId, tokenExpected);
        P2PMember member = _members[memberId];
        member.Outbound = (host, port, tokenToPresent);
        member.NextAttempt = 0;
        member.Attempts = 0;
        TryConnect(member);
    }

    /// <summary>Forgets a member and closes its connection.</summary>
    public void Remove(string memberId)
    {
        if (_members.Remove(memberId, out P2PMember? member) && member.Peer is { } peer)
        {
            peer.Tag = null;
            _manager.DisconnectPeer(peer);
        }
    }

    /// <summary>Forgets every member and closes every connection.</summary>
    public void Clear()
    {
        _members.Clear();
        _manager.DisconnectAll();
    }

    public bool IsConnected(string memberId) => _members.TryGetValue(memberId, out P2PMember? member) && member.IsConnected;

    public bool Knows(string memberId) => _members.ContainsKey(memberId);

    /// <summary>Sends one packet; reliable ones are ordered per channel.</summary>
    public P2PSendResult Send(string memberId, byte channel, bool reliable, ReadOnlySpan<byte> data)
    {
        if (!_members.TryGetValue(memberId, out P2PMember? member))
        {
            return P2PSendResult.UnknownMember;
        }

        if (member.IsConnected && member.Waiting.Count == 0)
        {
            member.Peer!.Send(data, channel, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
            return P2PSendResult.Sent;
        }

        if (!reliable || member.Waiting.Count >= MaxWaitingPackets)
        {
            return P2PSendResult.Dropped;
        }

        member.Waiting.Enqueue((data.ToArray(), channel));
        return P2PSendResult.Queued;
    }

    /// <summary>Retries connections, then hands every packet that arrived to <paramref name="handler"/>.</summary>
    public void Poll(P2PReceiveHandler handler)
    {
        double now = _clock();
        foreach (P2PMember member in _members.Values)
        {
            if (member.Outbound is not null && member.Peer is null && member.NextAttempt > 0 && now >= member.NextAttempt)
            {
                TryConnect(member);
            }
        }

        _handler = handler;
        try
        {
            _manager.PollEvents();
        }
        finally
        {
            _handler = null;
        }

        _log.Drain(LibraryLogged);
    }

    /// <summary>Sends what LiteNetLib holds back now rather than at its next update.</summary>
    public void Flush() => _manager.TriggerUpdate();

    public void Dispose()
    {
        _manager.Stop();
        _library.Unregister(_log);
    }

    private void TryConnect(P2PMember member)
    {
        if (member.Outbound is not { } outbound)
        {
            return;
        }

        member.Attempts++;
        member.NextAttempt = 0;
        _connectData.Reset();
        _connectData.Put(Magic);
        _connectData.Put(LocalUserId);
        _connectData.Put(member.Id);
        _connectData.Put(outbound.Token);
        _connectData.Put(Password);
        member.Peer = _manager.Connect(outbound.Host, outbound.Port, _connectData);
        if (member.Peer is not null)
        {
            member.Peer.Tag = member;
        }
    }

    private static bool SameToken(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));
}
