/*
 * Checks where a net event fires when a host or a guest sends it, and that a firing without
 * permission fires on no peer. The constructor subscribes on each peer to the probe's events and
 * collects what fired in a list per peer name. A test fires on one peer, calls Deliver to pass the
 * messages on, and then compares the lists.
 */
using NetVariables;

namespace Net.Tests.Calls;

/// <summary>Net events between a host and two guests on the loopback hub.</summary>
public sealed class EventVariablePeerTests : IDisposable
{
    private readonly CallPeers _peers = new(guests: 2);
    /// <summary>
    /// Keyed by peer name: host, guest1 and guest2. The lists keep firing order, which the tests
    /// compare as well.
    /// </summary>
    private readonly Dictionary<string, List<string>> _fired = new();

    public EventVariablePeerTests()
    {
        foreach (var peer in _peers.All)
        {
            var fired = new List<string>();
            _fired[peer.Name] = fired;
            _peers.On(peer, probe =>
            {
                // Number and text are joined, so firing with 2 and "b" is stored as "2b".
                probe.Said.Event_OnCalled.AddTarget((n, text) => fired.Add(n + text));
                probe.Rang.Event_OnCalled.AddTarget(() => fired.Add("rang"));
                probe.AdminRang.Event_OnCalled.AddTarget(() => fired.Add("admin rang"));
                probe.AdminRang.Event_OnCalledObjects.AddTarget(_ => fired.Add("admin rang objects"));
                probe.AdminSaid.Event_OnCalled.AddTarget(n => fired.Add("admin said " + n));
            });
        }
    }

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void SendOnline_FiresOnceOnEveryPeer()
    {
        _peers.On(_peers.Host, probe => probe.Said.RunEventSendOnline(2, "b"));
        _peers.Deliver();

        Assert.All(_fired.Values, fired => Assert.Equal(["2b"], fired));
    }

    [Theory]
    [InlineData("online")]
    [InlineData("to host")]
    [InlineData("with an argument")]
    public void PermissionRefused_GuestFiring_RunsNowhere(string how)
    {
        // The refusal comes on the firing guest itself: its own subscribers stay silent too, and
        // the message is in its own log.
        _peers.On(_peers.Guests[0], probe =>
        {
            switch (how)
            {
                case "online":
                    probe.AdminRang.RunEventSendOnline();
                    break;
                case "to host":
                    probe.AdminRang.RunEventSendToHost();
                    break;
                default:
                    probe.AdminSaid.RunEventSendOnline(4);
                    break;
            }
        });
        _peers.Deliver();

        Assert.All(_fired.Values, Assert.Empty);
        Assert.True(_peers.Guests[0].Log.Contains("tried to set variable they dont have permission for"));
    }

    [Fact]
    public void PermittedFirings_OfTheAdminOnlyEvents_RunEverywhere()
    {
        _peers.On(_peers.Host, probe =>
        {
            probe.AdminRang.RunEventSendOnline();
            probe.AdminSaid.RunEventSendOnline(4);
        });
        _peers.Deliver();

        // The untyped subscriber comes first although the constructor added it after the typed
        // one, so the order comes from the event and not from the order of subscription.
        Assert.All(_fired.Values, fired => Assert.Equal(["admin rang objects", "admin rang", "admin said 4"], fired));
    }

    [Fact]
    public void SendToHost_ReachesTheHostAlone()
    {
        _peers.On(_peers.Guests[0], probe => probe.Rang.RunEventSendToHost());
        _peers.Deliver();

        // The firing guest runs the event itself as well as sending it, so two peers hold "rang"
        // and only the other guest stays empty.
        Assert.Equal(["rang"], _fired["host"]);
        Assert.Equal(["rang"], _fired["guest1"]);
        Assert.Empty(_fired["guest2"]);
    }

    [Fact]
    public void SendToHost_OnTheHost_SendsNothing()
    {
        _peers.On(_peers.Host, probe => probe.Rang.RunEventSendToHost());
        _peers.Deliver();

        // The host is already the destination, so the event fires once, locally, and there is no
        // second firing from a message to itself.
        Assert.Equal(["rang"], _fired["host"]);
        Assert.Empty(_fired["guest1"]);
        Assert.Empty(_fired["guest2"]);
    }
}
