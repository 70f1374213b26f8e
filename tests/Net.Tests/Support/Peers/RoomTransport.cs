using NetVariables;

namespace Net.Tests.Support.Peers;

/// <summary>
/// The transport of one peer of a <see cref="NetRoom"/>: online in the room, with the host's client as master, and
/// recording every value and call the peer sends with the call's shared seed.
/// </summary>
public sealed class RoomTransport : NetOnlineClientInterface, NetOnlineCallSenderInterface
{
    private readonly NetPeer _peer;

    internal RoomTransport(NetPeer peer)
    {
        _peer = peer;
    }

    public List<NetVariableValueBase> SentValues { get; } = new();

    public List<(OnlineMethodBase Method, int Seed, object?[] Arguments)> SentCalls { get; } = new();

    public bool IsOnline => true;

    public bool IsConnectedToRoom => true;

    public bool IsRecording => false;

    public bool IsMasterClient(NetClient client) => ReferenceEquals(client, GetMasterClient());

    public NetClient? GetMasterClient() => _peer.ClientOf(_peer.Room.Host);

    public string? GetNetworkingName(NetClient client) => null;

    public void SendValue(
        NetVariableValueBase netVal, bool unreliable, NetClient? onlyToClient, ICollection<NetClient>? onlyToClients) =>
        SentValues.Add(netVal);

    public void SendCall(OnlineMethodBase method, int seed, ReadOnlySpan<object?> arguments) =>
        SentCalls.Add((method, seed, arguments.ToArray()));
}
