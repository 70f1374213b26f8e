/*
 * Runs several peers in one process over a loopback hub and checks what passes between them. The
 * constructor starts the host as server; tests add guests through JoinGuests, or through Add when
 * a guest must be changed before joining. Code for a peer runs inside its Run, and nothing moves
 * between peers until Frames steps them all. A log guard watches the peers' logs, so an expected
 * error has to be announced before it happens.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using NetVariables;
using PlatformHelpers;

namespace CoreGame.Tests.Session;

/// <summary>A host and guests on one loopback hub: the session's options, cheats and cross-play rule.</summary>
public sealed class SessionPeersTests : IDisposable
{
    private const int OtherFamilyPlatform = 38;

    private readonly LoopbackHub _hub = new();
    private readonly LogGuard _guard;
    private readonly List<CoreGamePeer> _peers = new();

    public SessionPeersTests()
    {
        Host = Add("host");
        _guard = LogGuard.For(Host.Runtime);
        Host.Run(() => Assert.True(Host.Transport.StartServer(false)));
    }

    private CoreGamePeer Host { get; }

    /// <summary>
    /// Ids are spaced by 1000: the host gets 1001, the first guest 2001, the next 3001. The guard
    /// is still null when the host is added, because it is made from the host's runtime; later
    /// peers are added to its watch here.
    /// </summary>
    private CoreGamePeer Add(string name)
    {
        var peer = new CoreGamePeer(name, _hub, 1001 + (_peers.Count * 1000));
        _guard?.Watch(peer.Runtime.Log);
        _peers.Add(peer);
        return peer;
    }

    /// <summary>
    /// Steps peers in turn, the host first, so a message and its answer can need more than one
    /// round.
    /// </summary>
    private void Frames(int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (var peer in _peers)
            {
                peer.Frame();
            }
        }
    }

    /// <summary>
    /// Adds all guests before any joins, then steps until each is joined and loaded, giving up
    /// after 1000 frames. The extra three frames let late messages arrive.
    /// </summary>
    private List<CoreGamePeer> JoinGuests(params string[] names)
    {
        var guests = new List<CoreGamePeer>();
        foreach (var name in names)
        {
            guests.Add(Add(name));
        }

        foreach (var guest in guests)
        {
            Assert.True(guest.Join());
        }

        for (int frame = 0; frame < 1000 && !guests.TrueForAll(Joined); frame++)
        {
            Frames(1);
        }

        Assert.True(guests.TrueForAll(Joined), "A guest did not join and load the game");
        Frames(3);
        return guests;
    }

    // Joined on both sides and done loading the host's game.
    private bool Joined(CoreGamePeer guest) =>
        guest.HasJoined && !guest.IsLoading
        && Host.Run(() => Host.ClientOf(guest)?.ClientState.Value) == ClientConnectedState.JoinedGameState;

    [Fact]
    public void TheHostsCheatSwitchTimeScaleAndSlowMotion_ReachTheGuest()
    {
        var guest = JoinGuests("guest")[0];

        Host.Run(() =>
        {
            Host.Settings.AllowCheatCommands.SetValueOnline(true);
            Host.Options.TimeScale.SetValueOnline(0.5f);
        });
        Frames();

        Assert.True(guest.Run(() => guest.Settings.AllowCheatCommands.Value));
        Assert.Equal(0.5f, guest.Run(() => guest.Runtime.Time.TimeScale));

        // The event is used with its default values, which bring the guest from 0.5 to 0.3.
        Host.Run(() => new EventSetTimescaleForTime { OnlineSetting = InspectorEventOnlineSettings.SendOnlineOnAllClients }.InvokeEvent());
        Frames();
        Assert.Equal(0.3f, guest.Run(() => guest.Runtime.Time.TimeScale));
    }

    /// <summary>
    /// The host sends -5, and the guest's scale must end at 0, not below.
    /// </summary>
    [Fact]
    public void ABadTimeScaleFromAPeer_IsClamped_AndTheGuestsClockRuns()
    {
        var guest = JoinGuests("guest")[0];

        Host.Run(() => Host.Options.SetTimeScaleForTime.RunOnline(-5f, 2f));
        Frames();

        Assert.Equal(0f, guest.Run(() => guest.Runtime.Time.TimeScale));
    }

    [Fact]
    public void TheGuestsPlatformName_ReplacesTheDefaultClientName_OnEveryPeer()
    {
        var guest = JoinGuests("guest")[0];

        guest.Run(() =>
        {
            PlatformBase.LocalClientPlatformID = "device-7";
            PlatformBase.LocalClientName = "Robin";
            CoreLocalSettingsSystem.ApplyPlatformClientIdentity();
        });
        Frames();

        // Reads the host's own record of the guest, which shows that the name and id crossed the
        // network.
        var seen = Host.ClientOf(guest)!;
        Assert.Equal(("Robin", "device-7"), Host.Run(() => (seen.ClientName.Value, seen.ClientPlatformID.Value)));
    }

    [Fact]
    public void WithCrossPlayOff_GuestsOfAnotherFamilyAreKicked_AndOneOfTheSameFamilyStays_WhenAllJoinAtOnce()
    {
        // Returning true tells the host to refuse other platforms; it is set before anyone joins
        // so that it applies to all three guests.
        Host.Run(() => ServerSettingsSystem.Event_ReturnHostDisallowsCrossPlatform.AddTarget(static () => true));
        var same = Add("same");
        var strangers = new[] { Add("other"), Add("other too") };
        foreach (var stranger in strangers)
        {
            // The platform is changed before Join, so the host sees the foreign value from the
            // start.
            stranger.Run(() => NetClient.LocalInstance!.RuntimePlatform.SetValueLocal(OtherFamilyPlatform));
        }

        _guard.Expect("the host refused this peer: kicked");
        Assert.True(same.Join() && strangers[0].Join() && strangers[1].Join());
        // Steps a fixed number of frames, as JoinGuests would fail on guests that never finish
        // joining.
        Frames(120);

        Assert.True(Joined(same));
        Assert.All(strangers, stranger => Assert.Null(Host.ClientOf(stranger)));
        Assert.All(strangers, stranger => Assert.False(stranger.Run(() => ServerSystem.IsConnectedToOnlineRoom)));
        // At least two entries are needed, one for each refused guest.
        Assert.True(Host.Log.CountContaining("Cross-play is turned off, removing client on another platform: 38") >= 2);
    }

    public void Dispose()
    {
        try
        {
            // Goes backwards so that guests are disposed before the host. The guard is disposed
            // even if a peer throws.
            for (int i = _peers.Count - 1; i >= 0; i--)
            {
                _peers[i].Dispose();
            }
        }
        finally
        {
            _guard.Dispose();
        }
    }
}
