/*
 * Checks that a boat steered by one guest looks the same to the host and to the other guest. The
 * DemoTrio fixture has already joined the three peers, and the test seats guest 1 through the
 * helm's interactable, holds W while stepping them together, then compares positions. Each peer
 * has its own objects, so boat and rider are matched across peers by ObjInstanceID, never by
 * reference.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine.Input;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Input.Interaction;

namespace App.Tests.LateJoin;

/// <summary>The demo's harbour boat on three peers: a guest takes its helm, and every window sees that rider and the boat's motion.</summary>
public sealed class HarbourBoatTrioTests(DemoTrio trio) : IClassFixture<DemoTrio>
{
    private const int BoatId = 7190;

    [Fact]
    public void AGuestAtTheHelm_IsTheRiderOnEveryPeer_AndDrivesTheBoatTheSameOnEach()
    {
        DemoPeer guest = trio.Peers[1];
        // Hands back the id, not the player, because the other peers can look up only the id among
        // their own objects.
        int riderId = guest.Run(() =>
        {
            PlayerComponent player = DemoScript.LocalPlayer()!;
            DemoSeatable rider = player.GetComponent<DemoSeatable>()!;
            MainSeatComponent helm = Boat().GetComponent<MainSeatComponent>()!;
            rider.Character.Teleport.RunLocal(helm.Transform.Position + new Vector3(0f, 1.5f, 0f));
            helm.GetComponent<InteractableComponent>()!.RunInteraction(helm, rider);
            return player.GetComponent<NetGameObjectSaved>()!.ObjInstanceID;
        });
        Frames(30);

        foreach (DemoPeer peer in trio.Peers)
        {
            // An empty seat yields null through the chain, so it fails as a mismatch with the
            // rider's id and not as an exception.
            Assert.Equal(riderId, peer.Run(() => Boat().GetComponent<MainSeatComponent>()!.SeatedCharacter.Value?.GetComponent<NetGameObjectSaved>()?.ObjInstanceID));
        }

        Assert.True(guest.Run(() => Boat().NetGameObject!.HasNetAuthority), "the helmsman's peer decides the boat");
        // Taken on the guest that steers, so the distance covered is later measured on one peer's
        // view.
        Vector3 start = guest.Run(() => Boat().Transform.Position);
        guest.Run(() => ((ScriptedInputDevice)guest.Runtime.Backends.Input).Press(Key.W));
        // Nine rounds of ten frames keep W down for 90 frames, and looking after each round
        // catches a rider who slips from the helm midway, not only at the end.
        for (int i = 0; i < 9; i++)
        {
            Frames(10);
            foreach (DemoPeer peer in trio.Peers)
            {
                peer.Run(() => AssertRiderAtHelm(riderId));
            }
        }

        guest.Run(() => ((ScriptedInputDevice)guest.Runtime.Backends.Input).Release(Key.W));
        // Gives the other peers time to receive the boat's last movement before positions are
        // compared.
        Frames(30);

        Vector3[] at = trio.Peers.Select(peer => peer.Run(() => Boat().Transform.Position)).ToArray();
        // Without this, the comparison below would also pass for a boat that never left its place.
        Assert.True(Vector3.Distance(start, at[1]) > 2f, "the boat hardly moved from " + start + " to " + at[1]);
        Assert.All(at, each => Assert.True(Vector3.Distance(at[1], each) < 0.5f, "the guest's boat at " + at[1] + ", another's at " + each));
    }

    /// <summary>
    /// Steps the peers in turn, one frame each, so none runs ahead of the others by more than a
    /// frame.
    /// </summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (DemoPeer peer in trio.Peers)
            {
                peer.Frame(LateJoinRun.Step);
            }
        }
    }

    // Every window shows the helmsman at the helm while the boat goes.
    private static void AssertRiderAtHelm(int riderId)
    {
        MainSeatComponent helm = Boat().GetComponent<MainSeatComponent>()!;
        DemoSeatable rider = NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .First(saved => !saved.IsDestroyed && saved.ObjInstanceID == riderId).GetComponent<DemoSeatable>()!;
        // The seat is measured from RiderParent where the helm has one, otherwise from the helm
        // itself.
        HarbourBoatTests.AssertAtSeat(rider.Transform, helm.RiderParent ?? helm.Transform, rider.InSeatLocalPosition);
    }

    private static HovercraftComponent Boat() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID().First(saved => !saved.IsDestroyed && saved.ObjInstanceID == BoatId)
            .GetComponent<HovercraftComponent>()!;
}
