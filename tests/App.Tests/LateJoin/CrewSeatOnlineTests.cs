/*
 * Checks the order in which the Stompler's seats may be filled and that the guest moves up when
 * the helm falls empty. The refusals come first, each tested while the seat ahead is still empty,
 * so the steps cannot be reordered. The host is seated by setting his seat value, whereas the
 * guest goes through the crew seat's interaction. Seats and riders are looked up afresh inside
 * each peer's runtime, riders by client id.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Input.Interaction;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo on the Stompler's deck: the crew seat beside the helm takes the guest only while
/// the host steers (and the back seat only behind a taken crew seat), and when the host leaves the helm the guest
/// moves up to it, the same in both windows.
/// </summary>
public sealed class CrewSeatOnlineTests : IDisposable
{
    /// <summary>
    /// These are saved-object ids, by which each peer finds its own copy of the seat.
    /// </summary>
    private const int CrewSeatId = 14200;
    private const int BackCrewSeatId = 14201;

    private readonly HostAndGuest _room = new(31, 73, 74);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void TheGuestInTheCrewSeat_MovesUpToTheHelm_WhenTheHostLeavesIt_InBothWindows()
    {
        _room.Join();
        _room.Frames(30);
        // Each id is read on the peer that owns the player, then used on both to find that same
        // player.
        int hostClient = _room.Host.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        int guestClient = _room.Guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);

        _room.Guest.Run(() =>
        {
            SeatSecondaryComponent seat = CrewSeat();
            // The guest is put beside the seat before anything is asked of it, so the refusal that
            // follows is tested at close range.
            Rider(guestClient).Character!.Teleport.RunOnline(seat.Transform.Position + new Vector3(1f, -0.5f, 0f));
        });
        _room.Frames(30);
        Assert.False(_room.Guest.Run(() => CrewSeat().CanInteract(DemoScript.LocalPlayer()!)), "the crew seat takes a rider behind an empty helm");

        _room.Host.Run(() => Rider(hostClient).InSeat.SetValueOnline(Helm()));
        // An empty helm fails the pattern and simply keeps the wait going.
        _room.Until(() => _room.OnBoth(() => Helm().SeatedCharacter.Value?.GetComponent<PlayerComponent>() is { } p
            && p.ControlledByClient?.ClientID.Value == hostClient), "the host at the helm on both peers");

        // Has to come before the guest sits down, because it tests the back seat while the crew
        // seat is still free.
        Assert.False(_room.Guest.Run(() => BackCrewSeat().CanInteract(DemoScript.LocalPlayer()!)), "the back seat takes a rider before the crew seat");
        _room.Guest.Run(() =>
        {
            SeatSecondaryComponent seat = CrewSeat();
            InteractableComponent use = seat.GetComponent<InteractableComponent>()!;
            PlayerComponent player = DemoScript.LocalPlayer()!;
            Assert.True(use.HasCanInteractWithComponent(player), "the crew seat does not take the guest beside it");
            use.RunInteraction(seat, player, use.OnInteract.IsSyncableOnline);
        });
        // Both references come from the same peer's runtime, so comparing identity works; objects
        // are never compared across peers.
        _room.Until(() => _room.OnBoth(() => ReferenceEquals(CrewSeat().SeatedCharacter.Value, Rider(guestClient))), "the guest in the crew seat on both peers");

        // Only the host's seat is cleared. Nothing here moves the guest, so his arrival at the
        // helm must come from the game itself.
        _room.Host.Run(() => Rider(hostClient).InSeat.SetValueOnline(null));
        _room.Until(() => _room.OnBoth(() => ReferenceEquals(Helm().SeatedCharacter.Value, Rider(guestClient))), "the guest at the helm on both peers");
        // Ten more frames show that the new seating holds and was not just a passing state.
        _room.Frames(10);

        foreach (DemoPeer peer in new[] { _room.Host, _room.Guest })
        {
            peer.Run(() =>
            {
                // The link is checked from both ends, the seat's occupant and the rider's seat,
                // since one could change without the other.
                Assert.Same(Rider(guestClient), Helm().SeatedCharacter.Value);
                Assert.Null(CrewSeat().SeatedCharacter.Value);
                Assert.Null(Rider(hostClient).InSeat.Value);
                Assert.Same(Helm(), Rider(guestClient).InSeat.Value);
            });
        }

        Assert.DoesNotContain(_room.Host.Logged().Concat(_room.Guest.Logged()), entry => entry.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Throws with a readable message when the seat is not live, so a missing seat is told apart
    /// from an empty one.
    /// </summary>
    private static SeatSecondaryComponent CrewSeat() =>
        NetGameObjectSaved.TryGetLive(CrewSeatId, out NetGameObjectSaved? saved) ? saved.GetComponent<SeatSecondaryComponent>()!
            : throw new Xunit.Sdk.XunitException("no crew seat");

    private static SeatThirdComponent BackCrewSeat() =>
        NetGameObjectSaved.TryGetLive(BackCrewSeatId, out NetGameObjectSaved? saved) ? saved.GetComponent<SeatThirdComponent>()!
            : throw new Xunit.Sdk.XunitException("no back crew seat");

    private static HelmSeat Helm() => GameObject.Find(Runtime.Current, "Helm Seat")!.GetComponent<HelmSeat>()!;

    private static DemoSeatable Rider(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client)
            .GetComponent<DemoSeatable>()!;
}
