/*
 * The constructor returns only once the guest has joined, so tests start with a connected pair.
 * Each peer gets its start-up and transport from Add, the host opens the room, the guest joins it,
 * and frames run on both until Joined holds.
 */
using Engine;
using NetVariables;

namespace Services.Tests.Support;

/// <summary>
/// A host and a guest in one process, each its own runtime started with the framework, joined through one loopback
/// hub; one log guard watches both. Code runs on a peer through <see cref="TestPeer.Run(Action)"/>.
/// </summary>
public sealed class LoopbackPair : IDisposable
{
    private readonly PeerGroup _group = new();
    private readonly Dictionary<TestPeer, LoopbackNetworkingSystem> _transports = new();

    public LoopbackPair()
    {
        Hub = new LoopbackHub();
        Host = Add("host");
        Guest = Add("guest");
        // The server must be up before the guest asks to join it.
        Host.Run(() => Assert.True(_transports[Host].StartServer(false)));
        Guest.Run(() => Assert.True(_transports[Guest].JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = _transports[Guest] })));
        // The first 100 frames run at full speed; after that each waits 10 ms, so work that needs
        // real time can finish. A failed join gives up after 1000 frames, about 9 seconds of
        // waiting.
        for (int frame = 0; frame < 1000 && !Joined(); frame++)
        {
            if (frame >= 100)
            {
                Thread.Sleep(10);
            }

            Frames(1);
        }

        Assert.True(Joined(), "the guest never joined");
    }

    public LoopbackHub Hub { get; }

    public TestPeer Host { get; }

    public TestPeer Guest { get; }

    public LoopbackNetworkingSystem TransportOf(TestPeer peer) => _transports[peer];

    public void Frames(int count) => _group.Frames(count);

    public void ExpectError(string text) => _group.ExpectError(text);

    public void Dispose() => _group.Dispose();

    private TestPeer Add(string name)
    {
        TestPeer peer = _group.AddPeer(name);
        peer.Run(() =>
        {
            TestStartup.Create(name + " startup");
            var transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
            transport.Connect(Hub);
            _transports[peer] = transport;
        });
        return peer;
    }

    /// <summary>
    /// Both sides must agree: the guest sees itself in the joined state, and the host counts two
    /// clients, itself and the guest.
    /// </summary>
    private bool Joined() =>
        Guest.Run(() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState)
        && Host.Run(() => NetClient.AllClients.Count == 2);
}
