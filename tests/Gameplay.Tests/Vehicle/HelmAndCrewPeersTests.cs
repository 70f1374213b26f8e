/*
 * Checks on two peers at once that seats and minimap agree after the helm changes hands. The
 * constructor joins the room and builds the same seats and crewmen inside each peer's runtime. The
 * tests then act on one peer through Run, let the room's frames carry the change across, and read
 * the outcome on both. Objects belong to the runtime they were made in, so a peer's entry in
 * _worlds is to be used inside that peer's Run.
 */
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Map;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A host and a guest on the loopback hub with the same helm, crew seats and two crewmen: when the helm's rider
/// leaves, the crewman behind moves up to it on both peers alike.
/// </summary>
public sealed class HelmAndCrewPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1);
    private readonly Dictionary<CoreGamePeer, (CrewSeatsRig.Crew Seats, SeatableCharacterComponent Captain, SeatableCharacterComponent Mate)> _worlds = new();

    public HelmAndCrewPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                CrewRig.World();
                Team crew = Asset.Create<Team>("Crew");
                // The same starting id on both peers makes their seats and crewmen count as the
                // same objects when a value is sent.
                var rig = new CrewSeatsRig(14460);
                if (MapSettings.Instance is null)
                {
                    new GameObject("map settings").AddComponent<MapSettings>();
                }

                CrewSeatsRig.Crew seats = rig.Seats(helmParts: helm => helm.AddComponent<ShowMinimapInSeatComponent>());
                _worlds[peer] = (seats, rig.Character("Captain", crew), rig.Character("Mate", crew));
            });
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void WhenTheHelmsmanLeaves_TheCrewmanBehindTakesTheHelm_OnBothPeers()
    {
        _room.Host.Run(() =>
        {
            var world = _worlds[_room.Host];
            world.Seats.Helm.SeatedCharacter.SetValueOnline(world.Captain);
            world.Seats.Second.SeatedCharacter.SetValueOnline(world.Mate);
        });
        // Gives the guest time to hear of both riders before the helm is emptied.
        _room.Frames(5);
        _room.Host.Run(() => _worlds[_room.Host].Seats.Helm.ForceOutOfSeat.RunOnline(false));
        _room.Frames(8);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                var world = _worlds[peer];
                Assert.Same(world.Mate, world.Seats.Helm.SeatedCharacter.Value);
                // The mate has moved rather than been copied: the seat behind is empty, and the
                // captain was not put into another one.
                Assert.Null(world.Seats.Second.SeatedCharacter.Value);
                Assert.Null(world.Captain.InSeat.Value);
            });
        }
    }

    // The guest's own player stands this far from the helm, flat, and far above it; the host's captain steers.
    [Theory]
    [InlineData(14f, true)]
    [InlineData(15f, true)]
    [InlineData(15.5f, false)]
    public void TheMinimap_ShowsForTheSteeringDevice_AndElsewhereOnlyNearTheHelmMeasuredFlat(float away, bool guestSees)
    {
        int player = _room.SpawnPlayer(_room[1]);
        _room.Host.Run(() => _worlds[_room.Host].Seats.Helm.SeatedCharacter.SetValueOnline(_worlds[_room.Host].Captain));
        _room.Frames(5);
        _room[1].Run(() =>
        {
            Assert.True(NetGameObjectSaved.TryGetLive(player, out NetGameObjectSaved? saved));
            // The 30 m of height would put the guest over 33 m away in a straight line, so seeing
            // the map at 14 or 15 shows that height is left out. The limit lies from 15 up to
            // somewhere below 15.5.
            saved.Transform.Position = _worlds[_room[1]].Seats.Helm.Transform.Position + new System.Numerics.Vector3(0f, 30f, away);
        });
        _room.Frames(2);

        // The host sees the map whatever the guest's distance, because its own captain is at the
        // helm.
        Assert.True(_room.Host.Run(() => MapSettings.Instance!.ShowMinimap.Value));
        Assert.Equal(guestSees, _room[1].Run(() => MapSettings.Instance!.ShowMinimap.Value));

        _room.Host.Run(() => _worlds[_room.Host].Seats.Helm.ForceOutOfSeat.RunOnline(false));
        _room.Frames(5);
        Assert.False(_room.Host.Run(() => MapSettings.Instance!.ShowMinimap.Value));
        // An empty helm hides the map even from a guest who stands near enough.
        Assert.False(_room[1].Run(() => MapSettings.Instance!.ShowMinimap.Value));
    }
}
