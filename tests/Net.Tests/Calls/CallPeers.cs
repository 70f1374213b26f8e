using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Calls;

/// <summary>
/// A host and guests on the loopback hub, joined, each with its own <see cref="CallsProbe"/>; calls run through
/// <see cref="On"/> with the peer's runtime current, and <see cref="Deliver"/> runs frames until the messages arrived.
/// </summary>
public sealed class CallPeers : IDisposable
{
    private readonly LoopbackPeers _peers;

    public CallPeers(int guests = 1, LoopbackHubOptions? options = null, Action<NetVariablesStartup>? configure = null,
        bool probeOnGuests = true)
    {
        _peers = new LoopbackPeers(guests, options, configure);
        _peers.StartJoined();
        AddProbe(Host);
        foreach (LoopbackPeer guest in Guests)
        {
            if (probeOnGuests)
            {
                AddProbe(guest);
            }
        }
    }

    public LoopbackPeer Host => _peers.Host;

    public LoopbackPeer Guest => _peers.Guest;

    public IReadOnlyList<LoopbackPeer> Guests => _peers.Guests;

    public IEnumerable<LoopbackPeer> All => [Host, .. Guests];

    /// <summary>The probe of <paramref name="peer"/>.</summary>
    public CallsProbe Probe(LoopbackPeer peer) => peer.Run(() => CallsProbe.Instance!);

    /// <summary>Runs <paramref name="action"/> on <paramref name="peer"/> with its probe.</summary>
    public void On(LoopbackPeer peer, Action<CallsProbe> action) => peer.Run(() => action(CallsProbe.Instance!));

    public T On<T>(LoopbackPeer peer, Func<CallsProbe, T> action) => peer.Run(() => action(CallsProbe.Instance!));

    /// <summary>Declares an error some peer is meant to log.</summary>
    public void Expect(string text) => _peers.Expect(text);

    /// <summary>Runs frames of every peer, enough for a message and an answer to arrive.</summary>
    public void Deliver(int frames = 3) => _peers.Frames(frames);

    public void Dispose() => _peers.Dispose();

    private static void AddProbe(LoopbackPeer peer) =>
        peer.Run(() => new GameObject("calls probe").AddComponent<CallsProbe>());
}
