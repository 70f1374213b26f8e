namespace TestSupport;

/// <summary>
/// The peers of one test, side by side in one process, with one log guard over all of them: the test fails at its
/// end for any error a peer logged that it did not declare. Frames run peer by peer in the order they were added.
/// Dispose the group at the end of the test (peers first, then the guard's verdict).
/// </summary>
public sealed class PeerGroup : IDisposable
{
    private readonly List<TestPeer> _peers = new();
    private bool _disposed;

    /// <summary>The guard over every peer's log.</summary>
    public LogGuard LogGuard { get; } = new();

    public IReadOnlyList<TestPeer> Peers => _peers;

    /// <summary>
    /// Adds a peer. Each gets its own random seed unless <paramref name="seed"/> is given, so that peers only agree
    /// where the game makes them agree.
    /// </summary>
    public TestPeer AddPeer(string name, int? seed = null, IReadOnlyList<string>? arguments = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var peer = new TestPeer(name, seed ?? 1000 + _peers.Count, arguments ?? Array.Empty<string>());
        LogGuard.Watch(peer.Runtime.Log);
        _peers.Add(peer);
        return peer;
    }

    /// <summary>Declares an error the test means to cause on any peer.</summary>
    public void ExpectError(string text) => LogGuard.Expect(text);

    /// <summary>Runs <paramref name="count"/> rounds; in each, every peer advances its clock and runs a frame.</summary>
    public void Frames(int count = 1, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (TestPeer peer in _peers)
            {
                peer.Frame(seconds);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            foreach (TestPeer peer in _peers)
            {
                peer.Dispose();
            }
        }
        finally
        {
            LogGuard.Dispose();
        }
    }
}
