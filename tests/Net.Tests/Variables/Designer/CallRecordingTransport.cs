/*
 * Adds a record of remote method calls to a transport that already records values. Questions about
 * the connection, the master and client names, as well as SendValue, go on to the wrapped
 * transport, while SendCall only stores the call in Calls.
 */
using Net.Tests.Session;
using NetVariables;

namespace Net.Tests.Variables.Designer;

/// <summary>The recording transport with remote calls recorded too.</summary>
public sealed class CallRecordingTransport : NetOnlineClientInterface, NetOnlineCallSenderInterface
{
    private readonly RecordingNetTransport _values;

    public CallRecordingTransport(RecordingNetTransport values)
    {
        _values = values;
    }

    public List<(OnlineMethodBase Method, int Seed, object?[] Arguments)> Calls { get; } = new();

    public bool IsOnline => _values.IsOnline;

    public bool IsConnectedToRoom => _values.IsConnectedToRoom;

    public bool IsRecording => _values.IsRecording;

    public bool IsMasterClient(NetClient client) => _values.IsMasterClient(client);

    public string? GetNetworkingName(NetClient client) => _values.GetNetworkingName(client);

    public void SendValue(
        NetVariableValueBase netVal, bool unreliable, NetClient? onlyToClient, ICollection<NetClient>? onlyToClients) =>
        _values.SendValue(netVal, unreliable, onlyToClient, onlyToClients);

    /// <summary>
    /// A span cannot be kept in a list, so the arguments are copied to an array. The copy is
    /// shallow: objects passed as arguments are still shared.
    /// </summary>
    public void SendCall(OnlineMethodBase method, int seed, ReadOnlySpan<object?> arguments) =>
        Calls.Add((method, seed, arguments.ToArray()));
}
