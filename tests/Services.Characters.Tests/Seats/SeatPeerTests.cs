/*
 * Links a seat and a rider between two peers and counts the packets this takes. Each peer builds
 * its own copy of both objects under the same ids, and the rider is put under the guest's
 * authority on both. After pending traffic has been delivered, one online write is made from
 * either side of the link. The packet count, the links and the seat's authority are then checked
 * on both peers.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Seats;

public sealed class SeatPeerTests : CharactersPeersTestBase
{
    /// <summary>
    /// Fixed ids, equal on both peers, so that a message about one peer's seat or rider finds its
    /// counterpart on the other.
    /// </summary>
    private const int SeatId = 1200;
    private const int RiderId = 1201;

    /// <summary>
    /// The guest's rider takes the host's helm (or the host seats it from the seat's side): one message, both sides
    /// linked on both peers, and the seat's object is then decided by the rider's client.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASeatChangeOnOneSide_ReachesBothSidesOnBothPeers_WithOneMessage(bool fromRider)
    {
        // Filled in the order of Peers; the code below relies on entry 0 being the host's pair and
        // entry 1 the guest's.
        var seats = new List<(CharactersPeer Peer, TestSeat Seat, TestSeatable Rider)>();
        foreach (CharactersPeer peer in Peers)
        {
            TestSeat seat = Create<TestSeat>(peer, SeatId, "helm", s => s.Transform.Position = new Vector3(2f, 0f, 0f));
            TestSeatable rider = CreateRider(peer);
            seats.Add((peer, seat, rider));
        }

        // Each peer names the same client in its own terms: the host looks up the guest's client,
        // the guest uses its local one.
        Host.Run(() => GivenAuthority.Give(seats[0].Rider, Host.ClientOf(Guest)));
        Guest.Run(() => GivenAuthority.Give(seats[1].Rider, Guest.Local));
        Frames();
        // Taken after the frames above, so packets from creating the objects and giving authority
        // are not counted.
        long before = Host.Transport.Hub!.PacketsDelivered;

        if (fromRider)
        {
            Guest.Run(() => seats[1].Rider.InSeat.SetValueOnline(seats[1].Seat));
        }
        else
        {
            Host.Run(() => seats[0].Seat.SeatedCharacter.SetValueOnline(seats[0].Rider));
        }

        Frames();

        // Exactly one packet: the other half of the link and the change of authority follow on
        // each peer without messages of their own.
        Assert.Equal(1, Host.Transport.Hub!.PacketsDelivered - before);
        foreach ((CharactersPeer peer, TestSeat seat, TestSeatable rider) in seats)
        {
            peer.Run(() =>
            {
                Assert.Same(seat, rider.InSeat.Value);
                Assert.Same(rider, seat.SeatedCharacter.Value);
                Assert.Same(seat.Transform, rider.Transform.Parent);
            });
        }

        // Only the rider was given to the guest, so the seat's authority can have come only from
        // the link.
        Host.Run(() => Assert.Same(Host.ClientOf(Guest), seats[0].Seat.NetGameObject!.GetNetAuthorityClient()));
        Guest.Run(() => Assert.True(seats[1].Seat.NetGameObject!.HasNetAuthority));
    }

    private static TestSeatable CreateRider(CharactersPeer peer) =>
        peer.Run(() =>
        {
            var gameObject = new GameObject("sailor");
            gameObject.SetActive(false);
            // Set before NetGameObjectSaved is added, while the object is inactive, so that the
            // rider becomes active with its fixed id.
            NetGameObjectSaved.SetNextNewObjID(RiderId);
            gameObject.AddComponent<NetGameObjectSaved>();
            gameObject.AddComponent<TestCharacter>();
            TestSeatable rider = gameObject.AddComponent<TestSeatable>();
            gameObject.SetActive(true);
            return rider;
        });
}
