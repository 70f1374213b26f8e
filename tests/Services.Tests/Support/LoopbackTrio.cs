using Engine;
using NetVariables;

namespace Services.Tests.Support;

/// <summary>
/// A host and two guests in one process, each its own runtime started with the framework, joined through one loopback
/// hub; one log guard watches all three. A set-up action, when given, runs on each peer after its start-up is made.
/// </summary>
public sealed class LoopbackTrio : IDisposable
{
    private readonly PeerGroup _group = new();
    private readonly Dictionary<TestPeer, LoopbackNetworkingSystem> _transports = new();

    public LoopbackTrio(Action<TestPeer>? setUp = null)
    {
        Hub = new LoopbackHub();
        Host = Add("host", setUp);
        Guest = Add("guest", setUp);
        SecondGuest = Add("second guest", setUp);
        Host.Run(() => Assert.True(_transports[Host].StartServer(false)));
        foreach (var guest in new[] { Guest, SecondGuest })
        {
            guest.Run(() => Assert.True(_transports[guest].JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = _transports[guest] })));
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
    }

    public LoopbackHub Hub { get; }

    public TestPeer Host { get; }

    public TestPeer Guest { get; }

    public TestPeer SecondGuest { get; }

    public IReadOnlyList<TestPeer> All => [Host, Guest, SecondGuest];

    public void Frames(int count) => _group.Frames(count);

    public void ExpectError(string text) => _group.ExpectError(text);

    /// <summary>The client of <paramref name="of"/> as <paramref name="on"/> knows it (found by client id).</summary>
    public NetClient ClientOf(TestPeer of, TestPeer on)
    {
        var id = of.Run(() => NetClient.LocalInstance!.ClientID.Value);
        return on.Run(() =>
        {
            foreach (var client in NetClient.AllClients)
            {
                if (client.ClientID.Value == id)
                {
                    return client;
                }
            }

            throw new InvalidOperationException(on + " does not know the client of " + of);
        });
    }

    public void Dispose() => _group.Dispose();

    private TestPeer Add(string name, Action<TestPeer>? setUp)
    {
        TestPeer peer = _group.AddPeer(name);
        peer.Run(() =>
        {
            TestStartup.Create(name + " startup");
            var transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
            transport.Connect(Hub);
            _transports[peer] = transport;
        });
        setUp?.Invoke(peer);
        return peer;
    }

    private bool Joined()
    {
        foreach (var guest in new[] { Guest, SecondGuest })
        {
            if (!guest.Run(() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState))
            {
                return false;
            }
        }

        foreach (var peer in All)
        {
            if (!peer.Run(() => NetClient.AllClients.Count == 3 && AllJoined()))
            {
                return false;
            }
        }

        return true;
    }

    private static bool AllJoined()
    {
        foreach (var client in NetClient.AllClients)
        {
            if (client.ClientState.Value != ClientConnectedState.JoinedGameState)
            {
                return false;
            }
        }

        return true;
    }
}
