using Engine.Diagnostics;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Deck;
using NetVariables;

namespace App.Tests.LateJoin;

/// <summary>
/// The demo Stompler's deck with a guest in the room: the guest's player aboard rides the deck in both windows, the
/// guest's helm order seats the host's first mate at the helm in both, and the host's patrol order takes it out again.
/// </summary>
public sealed class StomplerDeckOnlineTests : IDisposable
{
    private readonly List<DemoPeer> _peers = new();

    public void Dispose()
    {
        foreach (DemoPeer peer in _peers)
        {
            peer.Dispose();
        }
    }

    [Fact]
    public void AGuestAboard_ItsHelmOrderSeatsTheMateAtTheHelmOnBoth_AndItRidesTheDeckOnBoth_UntilThePatrolOrder()
    {
        var room = new HostAndGuest(132, 71, 72);
        _peers.Add(room.Guest);
        _peers.Add(room.Host);
        room.Join();
        room.Frames(30);

        room.Guest.Run(() => StomplerDeckDemoTests.StandOnDeck(Guest(), StomplerDeckDemoTests.Deck()));
        room.Until(() => room.OnBoth(GuestAboard), "the guest's player aboard on both peers");
        Assert.False(room.Host.Run(() => StomplerDeckDemoTests.Deck().IsStandingOnDeck(Host().Transform)));

        room.Guest.Run(() => DemoFirstMateOrders.Give(FirstMateState.TakeHelm));
        room.Until(() => room.OnBoth(MateAtHelm), "the mate at the helm on both peers");

        // A few strides of the walking Stompler: the guest stays aboard in both windows, the mate at the helm.
        for (int frame = 0; frame < 240; frame++)
        {
            room.Frames(1);
            Assert.True(room.OnBoth(GuestAboard), "the guest fell off the deck at frame " + frame);
        }

        Assert.True(room.OnBoth(MateAtHelm));

        room.Host.Run(() => DemoFirstMateOrders.Give(FirstMateState.PatrolDeck));
        room.Until(() => room.OnBoth(() => Mate().MateState.Value == FirstMateState.PatrolDeck && !Mate().Character.IsInSeat),
            "the mate out of the seat on both peers");
        Assert.True(room.OnBoth(() => StomplerDeckDemoTests.Deck().IsStandingOnDeck(Mate().Transform)));
        Assert.DoesNotContain(room.Host.Logged(), e => e.Level >= LogLevel.Error);
        Assert.DoesNotContain(room.Guest.Logged(), e => e.Level >= LogLevel.Error);
    }

    private static FirstMateComponent Mate() => Assert.Single(FirstMateComponent.AllInstances);

    private static bool MateAtHelm() =>
        Mate().Helm is { } helm && ReferenceEquals(Mate().Character.InSeat, helm.GetComponent<HelmSeat>())
        && ReferenceEquals(helm.SeatedCharacter?.GameObject, Mate().GameObject);

    private static bool GuestAboard() => StomplerDeckDemoTests.Deck().IsStandingOnDeck(Guest().Transform);

    // The guest's player: its own on the guest, the other one on the host.
    private static PlayerComponent Guest() => Player(NetClient.LocalInstance is { IsMasterClient: false });

    private static PlayerComponent Host() => Player(NetClient.LocalInstance is not { IsMasterClient: false });

    private static PlayerComponent Player(bool local)
    {
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (!player.IsDestroyed && player.IsLocalPlayer == local)
            {
                return player;
            }
        }

        throw new Xunit.Sdk.XunitException("no " + (local ? "local" : "remote") + " player");
    }
}
