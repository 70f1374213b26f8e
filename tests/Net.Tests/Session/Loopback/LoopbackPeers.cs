using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>
/// A host and its guests in one process, each its own runtime, linked by one loopback hub, driven frame by frame.
/// One log guard watches every peer: an error any peer logs that the test did not declare fails the test.
/// </summary>
public sealed class LoopbackPeers : IDisposable
{
    private readonly LogGuard _guard;
    private readonly List<LoopbackPeer> _guests = new();

    public LoopbackPeers(int guests = 1, LoopbackHubOptions? options = null, Action<NetVariablesStartup>? configure = null)
    {
        Hub = new LoopbackHub(options);
        Host = new LoopbackPeer("host", Hub, 1001, configure);
        _guard = LogGuard.For(Host.Runtime);
        for (int i = 0; i < guests; i++)
        {
            var guest = new LoopbackPeer("guest" + (i + 1), Hub, 2001 + i, configure);
            _guard.Watch(guest.Runtime.Log);
            _guests.Add(guest);
        }
    }

    public LoopbackHub Hub { get; }

    public LoopbackPeer Host { get; }

    public IReadOnlyList<LoopbackPeer> Guests => _guests;

    public LoopbackPeer Guest => _guests[0];

    /// <summary>The errors every peer logged so far, oldest first.</summary>
    public IReadOnlyList<Engine.Diagnostics.LogEntry> Errors => _guard.Errors;

    /// <summary>Declares an error some peer is meant to log.</summary>
    public void Expect(string text) => _guard.Expect(text);

    /// <summary>The host opens the room.</summary>
    public void StartHost() => Host.Run(() => Assert.True(Host.Transport.StartServer(false)));

    /// <summary><paramref name="guest"/> joins the room and takes the host's server data.</summary>
    public void Join(LoopbackPeer guest)
    {
        ArgumentNullException.ThrowIfNull(guest);
        guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
        Frames(3);
    }

    /// <summary>
    /// The host opens the room, every guest joins, and each guest counts as joined, as at the end of installing the
    /// game state (sent online, then its client data to everyone).
    /// </summary>
    public void StartJoined()
    {
        StartHost();
        foreach (LoopbackPeer guest in _guests)
        {
            Join(guest);
            guest.Run(() =>
            {
                NetClient local = NetClient.LocalInstance!;
                local.ClientState.SetValueOnline(ClientConnectedState.JoinedGameState);
                local.ReSendClientDataToAllClients();
            });
        }

        Frames(3);
    }

    /// <summary>Runs <paramref name="count"/> frames of every peer, the host first.</summary>
    public void Frames(int count, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Frame(seconds);
            foreach (LoopbackPeer guest in _guests)
            {
                guest.Frame(seconds);
            }
        }
    }

    public void Dispose()
    {
        try
        {
            foreach (LoopbackPeer guest in _guests)
            {
                guest.Dispose();
            }

            Host.Dispose();
        }
        finally
        {
            _guard.Dispose();
        }
    }
}
