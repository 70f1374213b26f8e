/*
 * Checks how many times a shared designer action takes effect when host and guests all invoke it.
 * Each peer invokes its own copy before anything is delivered. With SendOnlineOnAllClients, three
 * sends reach three peers, giving 3 runs each; with object authority only one invocation goes
 * through.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Calls;

/// <summary>Designer actions invoked on every peer of a host and two guests.</summary>
public sealed class InspectorOnlineEventPeerTests : IDisposable
{
    private readonly CallPeers _peers = new(guests: 2);

    public void Dispose() => _peers.Dispose();

    [Theory]
    [InlineData(InspectorEventOnlineSettings.SendOnlineIfObjectAuthority, 1)]
    [InlineData(InspectorEventOnlineSettings.SendOnlineOnAllClients, 3)]
    [InlineData(InspectorEventOnlineSettings.LocalOnly, 1)]
    public void SameActionOnEveryPeer_RunsThePingAsTheSettingSays(InspectorEventOnlineSettings setting, int runsEach)
    {
        foreach (var peer in _peers.All)
        {
            peer.Run(() => new RunPingEvent { OnlineSetting = setting }.InvokeEvent());
        }

        _peers.Deliver();

        Assert.All(_peers.All, peer => Assert.Equal(runsEach, _peers.Probe(peer).Runs.Count));
    }
}
