using NetVariables;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Census;

/// <summary>
/// A host and two guests joined on one loopback hub of the given options, each with the item content, a census
/// world of its own and one log guard over all three.
/// </summary>
public sealed class CensusPeers : IDisposable
{
    private readonly LogGuard _guard;
    private readonly Dictionary<InventoryPeer, CensusWorld> _worlds = new();

    public CensusPeers(LoopbackHubOptions options)
    {
        Hub = new LoopbackHub(options);
        Host = new InventoryPeer("host", Hub, 1001);
        _guard = LogGuard.For(Host.Runtime);
        Guest = new InventoryPeer("guest", Hub, 2001);
        _guard.Watch(Guest.Runtime.Log);
        SecondGuest = new InventoryPeer("second guest", Hub, 3001);
        _guard.Watch(SecondGuest.Runtime.Log);
        JoinAll();
        var clients = All.Select(p => p.ClientId).ToList();
        for (int i = 0; i < All.Count; i++)
        {
            InventoryPeer peer = All[i];
            int local = i;
            _worlds[peer] = peer.Run(() => CensusWorld.Make(clients, local));
        }

        Frames(5);
    }

    public LoopbackHub Hub { get; }

    public InventoryPeer Host { get; }

    public InventoryPeer Guest { get; }

    public InventoryPeer SecondGuest { get; }

    /// <summary>The peers in client order; player i of every world is the own player of peer i.</summary>
    public IReadOnlyList<InventoryPeer> All => [Host, Guest, SecondGuest];

    public CensusWorld WorldOf(InventoryPeer peer) => _worlds[peer];

    public IReadOnlyList<Engine.Diagnostics.LogEntry> Errors => _guard.Errors;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (InventoryPeer peer in All)
            {
                peer.Frame();
            }
        }
    }

    /// <summary>Each peer's census, in client order.</summary>
    public List<ItemCensus> Census() =>
        All.Select(peer => peer.Run(() => ItemCensus.Take(peer.Name, CensusWorld.Valued))).ToList();

    private void JoinAll()
    {
        Host.Run(() => Assert.True(Host.Transport.StartServer(false)));
        foreach (InventoryPeer guest in new[] { Guest, SecondGuest })
        {
            guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
        }

        for (int frame = 0; frame < 1000 && !Joined(); frame++)
        {
            if (frame >= 100)
            {
                Thread.Sleep(10);
            }

            Frames(1);
        }

        Assert.True(Joined(), "the guests never joined");
        Frames(3);
    }

    private bool Joined() => All.All(peer => peer.Joined && peer.Run(() =>
        NetClient.AllClients.Count == 3 && NetClient.AllClients.All(c => c.ClientState.Value == ClientConnectedState.JoinedGameState)));

    public void Dispose()
    {
        try
        {
            SecondGuest.Dispose();
            Guest.Dispose();
            Host.Dispose();
        }
        finally
        {
            _guard.Dispose();
        }
    }
}
