using NetVariables;

namespace Net.Tests.Variables.Online;

/// <summary>A fixed set of remote clients in range.</summary>
public sealed class ClientsInRange : GetRemoteClientsWithinActivityRangeInterface
{
    public HashSet<NetClient> Clients { get; } = new();

    public ICollection<NetClient> RemoteClientsInActivityRange => Clients;
}
