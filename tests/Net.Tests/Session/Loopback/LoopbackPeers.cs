using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>
/// A host and its guests in one process, each its own runtime, linked by one loopback hub, driven frame by frame.
/// One log guard watches every peer: an error any peer logs that the test did not declare fails the test. Each peer
/// has a fixed seed of its own unless <c>gameSeeds</c> is set: then each draws one at start, as game processes do.
/// </summary>
public sealed class LoopbackPeers : IDisposable
{
    private readonly LogGuard _guard;
    private readonly List<LoopbackPeer> _guests = new();

    public LoopbackPeers(int guests = 1, LoopbackHubOptions? options = null, Action<NetVariablesStartup>? configure = null,
        bool gameSeeds = false)
    {
        Hub = new LoopbackHub(options);
        Host = new LoopbackPeer("host", Hub, gameSeeds ? null : 1001, configure);
        _guard = LogGuard.For(Host.Runtime);
        for (int i = 0; i < guests; i++)
        {
            var guest = new LoopbackPeer("guest" + (i + 1), Hub, gameSeeds ? null : 2001 + i, configure);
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

    /// <summary>
    /// <paramref name="guest"/> asks to join the room with <paramref name="password"/>, and three frames run: the host
    /// admits it, and the two exchange their data and start the join.
    /// </summary>
    public void Join(LoopbackPeer guest, string password = "")
    {
        ArgumentNullException.ThrowIfNull(guest);
        guest.Run(() =>
        {
            guest.Transport.JoinPassword = password;
            Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport }));
        });
        Frames(3);
    }

    /// <summary>
    /// The host opens the room and every guest joins the whole way: frames run until each guest has installed the
    /// game state and every peer sees every guest joined, then three more.
    /// </summary>
    public void StartJoined()
    {
        StartHost();
        foreach (LoopbackPeer guest in _guests)
        {
            Join(guest);
        }

        RunUntilJoined(_guests);
        Frames(3);
    }

    /// <summary>
    /// Runs frames until every one of <paramref name="guests"/> counts as joined on itself and on every peer in the
    /// room; fails after 1000 frames.
    /// </summary>
    public void RunUntilJoined(IReadOnlyList<LoopbackPeer> guests)
    {
        ArgumentNullException.ThrowIfNull(guests);
        RunUntil(() => AllJoined(guests), "every guest joined");
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/> frames. Past the first
    /// 100 frames each frame also waits 10 ms of real time, so work on worker threads (asynchronous saving, scene
    /// preparation) can finish on a busy machine.
    /// </summary>
    public int RunUntil(Func<bool> done, string what, int maxFrames = 1000)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (done())
            {
                return frame;
            }

            if (frame >= 100)
            {
                Thread.Sleep(10);
            }

            Frames(1);
        }

        Assert.Fail("Not reached within " + maxFrames + " frames: " + what);
        return maxFrames;
    }

    private bool AllJoined(IReadOnlyList<LoopbackPeer> guests)
    {
        foreach (LoopbackPeer guest in guests)
        {
            if (guest.Run(() => guest.Local.ClientState.Value) != ClientConnectedState.JoinedGameState)
            {
                return false;
            }

            foreach (LoopbackPeer other in All)
            {
                if (!ReferenceEquals(other, guest) && other.Run(() => ServerSystem.IsConnectedToOnlineRoom)
                    && other.Run(() => other.ClientOf(guest)?.ClientState.Value) != ClientConnectedState.JoinedGameState)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The host, then the guests.</summary>
    public IEnumerable<LoopbackPeer> All => _guests.Prepend(Host);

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
