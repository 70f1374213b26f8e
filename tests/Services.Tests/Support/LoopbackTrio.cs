using Engine;
using NetVariables;

namespace Services.Tests.Support;

/// <summary>
/// A host and two guests in one process, each its own runtime started with the framework, joined through one loopback
/// hub; one log guard watches all three. A set-up action, when given, runs on each peer after its start-up is made.
/// The second guest may be left out of the room until the test joins it late.
/// </summary>
public sealed class LoopbackTrio : IDisposable
{
    private readonly PeerGroup _group = new();
    private readonly Dictionary<TestPeer, LoopbackNetworkingSystem> _transports = new();

    public LoopbackTrio(Action<TestPeer>? setUp = null, bool secondGuestJoinsLater = false)
    {
        Hub = new LoopbackHub();
        Host = Add("host", setUp);
        Guest = Add("guest", setUp);
        SecondGuest = Add(secondGuestJoinsLater ? "late guest" : "second guest", setUp);
        Host.Run(() => Assert.True(_transports[Host].StartServer(false)));
        StartJoining(Guest);
        if (!secondGuestJoinsLater)
        {
            StartJoining(SecondGuest);
        }

        WaitForJoined(secondGuestJoinsLater ? 2 : 3);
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

    /// <summary>Joins a second guest that was left out at the start and runs frames until every peer counts it as joined.</summary>
    public void JoinSecondGuest()
    {
        StartJoining(SecondGuest);
        WaitForJoined(3);
    }

    public void Dispose() => _group.Dispose();

    private void StartJoining(TestPeer guest) =>
        guest.Run(() => Assert.True(_transports[guest].JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = _transports[guest] })));

    private void WaitForJoined(int peers)
    {
        for (int frame = 0; frame < 1000 && !Joined(peers); frame++)
        {
            if (frame >= 100)
            {
                Thread.Sleep(10);
            }

            Frames(1);
        }

        Assert.True(Joined(peers), "the guests never joined");
    }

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

    // The first peers of the room, each counting every one of them as joined.
    private bool Joined(int peers)
    {
        for (int i = 0; i < peers; i++)
        {
            if (!All[i].Run(() => NetClient.AllClients.Count == peers && AllJoined()))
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
