/*
 * Puts the same boat and gull on three peers and checks that mounting, driving and boosting come
 * out alike on all of them. The constructor spawns the players, then builds a copy of both objects
 * on every peer under fixed network ids, by which Boat and Gull find them later. A test acts on
 * one peer, or on two at once, lets the room run some frames and then reads every peer's copy.
 * Helpers enter the peer's Run themselves, so they can be called from outside or inside one.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Physics;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A host and two guests on the loopback hub with a hover boat whose helm is its main seat, and a gull that flies:
/// the helmsman's peer decides the boat, every peer sees one rider even when two mount at once, driving and braking
/// move each peer's copy alike, and a burst boost lasts its time on every peer.
/// </summary>
public sealed class BoatPeersTests : IDisposable
{
    /// <summary>
    /// The ids are the same on every peer, which is what makes the separately built copies one
    /// networked object.
    /// </summary>
    private const int BoatId = 947001;
    private const int GullId = 947002;

    private readonly LocalPlayerRig _rig = new(2, root => root.AddComponent<SeatableCharacterComponent>());
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public BoatPeersTests()
    {
        _players = _rig.SpawnAll();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                // The boat is configured first and switched on last, so its components wake with
                // their final values.
                GameObject boat = PeerBodies.UnsyncedBody("Boat", BoatId, new Vector3(10f, 1.5f, 10f));
                boat.AddComponent<InteractableComponent>();
                boat.AddComponent<MainSeatComponent>().GetOutOffset = new Vector3(2f, 0f, 0f);
                HovercraftComponent hover = boat.AddComponent<HovercraftComponent>();
                hover.MaxSpeed = 6f;
                // Without bobbing, the height does not add differences to the positions that the
                // driving test compares.
                hover.HeightBobAmount = 0f;
                hover.GroundCheckRadius = 0.4f;
                boat.SetActive(true);

                // The id applies to the next networked object, so it has to be set before
                // NetGameObjectSaved is added.
                NetGameObjectSaved.SetNextNewObjID(GullId);
                var gull = new GameObject("Gull");
                gull.SetActive(false);
                gull.Transform.Position = new Vector3(-10f, 30f, 0f);
                gull.AddComponent<NetGameObjectSaved>();
                gull.AddComponent<Rigidbody>().UseGravity = false;
                gull.AddComponent<FlyingComponent>().MaxSpeed = 8f;
                FlyingBoostComponent boost = gull.AddComponent<FlyingBoostComponent>();
                boost.BurstBoost = true;
                boost.HeldBoost = false;
                // The one-second burst is the length that the boost test measures against.
                boost.BoostBurstDration = 1f;
                gull.SetActive(true);
            });
        }

        _rig.Room.Frames(10);
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    private CoreGamePeer Other => _rig.Room[2];

    [Fact]
    public void APlayerMountingTheHelm_DecidesTheBoat_AndEveryPeerSeesThatRider()
    {
        Assert.True(Host.Run(() => Boat(Host).NetGameObject!.HasNetAuthority), "the host decides the empty boat");
        Mount(Guest);
        _rig.Room.Frames(5);

        int rider = PlayerId(Guest);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            Assert.Equal(rider, peer.Run(() => RiderId(peer)));
            // Authority must be true on the guest's peer and false on the others, so the host has
            // given it up and no two peers decide the boat.
            Assert.Equal(ReferenceEquals(peer, Guest), peer.Run(() => Boat(peer).NetGameObject!.HasNetAuthority));
        }
    }

    [Fact]
    public void TwoPlayersMountingTheHelmAtOnce_EndWithTheSameRiderOnEveryPeer()
    {
        // Both mount before a frame runs, so neither peer has heard of the other's attempt when it
        // makes its own.
        Mount(Guest);
        Mount(Other);
        _rig.Room.Frames(10);

        int[] riders = _rig.Room.Peers.Select(peer => peer.Run(() => RiderId(peer))).ToArray();
        // RiderId gives 0 for an empty seat, so this rules out that the peers agree merely because
        // nobody is seated. Either player may win, as long as the peers name the same one.
        Assert.NotEqual(0, riders[0]);
        Assert.All(riders, id => Assert.Equal(riders[0], id));
        Assert.Contains(riders[0], new[] { PlayerId(Guest), PlayerId(Other) });

        // The one left out is not seated anywhere either.
        int loser = riders[0] == PlayerId(Guest) ? PlayerId(Other) : PlayerId(Guest);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            // The losing player's own side of the link must be empty too, including on the peer
            // where that player mounted first.
            Assert.Null(peer.Run(() => Seatable(peer, loser).InSeat.Value));
        }
    }

    [Fact]
    public void DrivingAndBrakingFromTheHelm_MovesTheBoatTheSameWayOnEveryPeer()
    {
        Mount(Guest);
        _rig.Room.Frames(5);
        // The array follows the order of the room's peers, where index 1 is the guest who drives
        // and serves as the measure for the others.
        Vector3[] start = Positions();

        Guest.Run(() => LocalPlayerRig.Device.Press(Key.W));
        _rig.Room.Frames(60);
        Guest.Run(() => LocalPlayerRig.Device.Release(Key.W));
        Vector3[] driven = Positions();
        Guest.Run(() => LocalPlayerRig.Device.Press(Key.Space));
        _rig.Room.Frames(60);
        Guest.Run(() => LocalPlayerRig.Device.Release(Key.Space));
        Vector3[] braked = Positions();

        Vector3 guestDrive = driven[1] - start[1];
        Assert.True(guestDrive.Length() > 2f, "the boat hardly moved: " + guestDrive);
        for (int i = 0; i < start.Length; i++)
        {
            Vector3 drive = driven[i] - start[i];
            Vector3 coast = braked[i] - driven[i];
            // The gap may be a fifth of the guest's distance: after a drive of 5 units, peers may
            // differ by less than 1. The coasting check uses the same allowance, since the braking
            // distance itself may be too short to scale by.
            Assert.True(Vector3.Distance(drive, guestDrive) < 0.2f * guestDrive.Length(), "peer " + i + " drove " + drive + ", the guest " + guestDrive);
            Assert.True(Vector3.Distance(coast, braked[1] - driven[1]) < 0.2f * guestDrive.Length(), "peer " + i + " coasted " + coast);
            Assert.True(Host.Run(() => Boat(Host).GetComponent<HovercraftComponent>()!.IsHovering));
        }

        // The speed limit is 6, so less than 1 after the braking frames shows a real stop and not
        // just a released key.
        Assert.True(Guest.Run(() => Boat(Guest).Rigidbody!.Velocity.Length()) < 1f, "braking stops the boat");
    }

    [Fact]
    public void AGullsBurstBoost_LastsItsDurationOnEveryPeer()
    {
        // The host starts the boost with a networked call, and the other peers must learn of it
        // from that.
        Host.Run(() => Gull(Host).TryBoostInput.RunOnline());
        _rig.Room.Frames(3);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            Assert.True(peer.Run(() => Gull(peer).Boosting), "boosting on " + peer);
            float left = peer.Run(() => Gull(peer).boostEndTime - Gull(peer).ElapsedTimeOfSavedGame);
            // Up to 0.2 s of the one-second burst may have passed during the three frames and the
            // delivery. A result above 1 would mean that a peer placed the end too late.
            Assert.InRange(left, 0.8f, 1f);
        }

        float ends = Host.Run(() => Gull(Host).boostEndTime);
        // The wait is tied to the host's saved-game clock and stops about 0.1 s before the end.
        // The two checks thus bracket the end: still boosting just before it, finished 20 frames
        // later.
        _rig.Room.RunUntil(() => Host.Run(() => Gull(Host).ElapsedTimeOfSavedGame) > ends - 0.1f, "near the boost's end");
        Assert.All(_rig.Room.Peers, peer => Assert.True(peer.Run(() => Gull(peer).Boosting), "ended early on " + peer));
        _rig.Room.Frames(20);
        Assert.All(_rig.Room.Peers, peer => Assert.False(peer.Run(() => Gull(peer).Boosting), "still boosting on " + peer));
    }

    /// <summary>
    /// Mounts by running the seat's interaction on the player's own peer, as using the helm would,
    /// and not by writing the seat value directly.
    /// </summary>
    private void Mount(CoreGamePeer peer) => peer.Run(() =>
    {
        MainSeatComponent seat = Boat(peer).GetComponent<MainSeatComponent>()!;
        seat.GetComponent<InteractableComponent>()!.RunInteraction(seat, _players[peer].GetComponent<SeatableCharacterComponent>());
    });

    private Vector3[] Positions() => _rig.Room.Peers.Select(peer => peer.Run(() => Boat(peer).Transform.Position)).ToArray();

    private int PlayerId(CoreGamePeer peer) => peer.Run(() => _players[peer].PlayerComponent.NetGameObjectSaved.ObjInstanceID);

    /// <summary>
    /// Returns the rider's network id, which can be compared between peers where the object
    /// references differ. An empty seat, or a rider without a saved network object, gives 0.
    /// </summary>
    private static int RiderId(CoreGamePeer peer) => peer.Run(() =>
        Boat(peer).GetComponent<MainSeatComponent>()!.SeatedCharacter.Value?.GetComponent<NetGameObjectSaved>() is { } saved ? saved.ObjInstanceID : 0);

    /// <summary>
    /// Finds a player's copy on any peer by id, which the players dictionary cannot do: it holds
    /// one player component per peer. A missing copy throws, so it is not mistaken for an unseated
    /// player.
    /// </summary>
    private static SeatableCharacterComponent Seatable(CoreGamePeer peer, int id) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
            ? saved.GetComponent<SeatableCharacterComponent>()!
            : throw new InvalidOperationException("no player " + id + " on " + peer));

    private static HovercraftComponent Boat(CoreGamePeer peer) => PeerBodies.Live<HovercraftComponent>(peer, BoatId, "boat");

    private static FlyingBoostComponent Gull(CoreGamePeer peer) => PeerBodies.Live<FlyingBoostComponent>(peer, GullId, "gull");
}
