using NetVariables;

namespace Net.Tests.Session;

/// <summary>
/// A transport for tests: online in a room, with a chosen master client, recording each value handed to it with
/// the arguments of the send and the variable's value at that moment. Packs nothing.
/// </summary>
public sealed class RecordingNetTransport : NetOnlineClientInterface
{
    private readonly List<SentValue> _sent = new();

    public bool IsOnline { get; set; } = true;

    public bool IsConnectedToRoom { get; set; } = true;

    public bool IsRecording { get; set; }

    /// <summary>The client that answers as master; null means none is.</summary>
    public NetClient? MasterClient { get; set; }

    /// <summary>Names the networking system gave to clients.</summary>
    public Dictionary<NetClient, string> NetworkingNames { get; } = new();

    public IReadOnlyList<SentValue> Sent => _sent;

    /// <summary>Runs after each send is recorded.</summary>
    public Action<SentValue>? OnSend { get; set; }

    public bool IsMasterClient(NetClient client) => ReferenceEquals(client, MasterClient);

    public string? GetNetworkingName(NetClient client) =>
        NetworkingNames.TryGetValue(client, out string? name) ? name : null;

    public void SendValue(
        NetVariableValueBase netVal, bool unreliable, NetClient? onlyToClient, ICollection<NetClient>? onlyToClients)
    {
        var sent = new SentValue(netVal, netVal.GetValueObject(), unreliable, onlyToClient, onlyToClients);
        _sent.Add(sent);
        OnSend?.Invoke(sent);
    }

    public void Clear() => _sent.Clear();

    /// <summary>One send: the variable, its value when handed over, and the send's arguments.</summary>
    public sealed record SentValue(
        NetVariableValueBase Variable,
        object? ValueAtSend,
        bool Unreliable,
        NetClient? OnlyToClient,
        ICollection<NetClient>? OnlyToClients);
}
