/*
 * Checks, in a room of one host and one guest, that a rider in a saddle drives a separate creature
 * on both peers. The constructor builds the same creature and saddle on each peer under fixed
 * saved ids, and the helpers find the live copies again by those ids within the peer asked for.
 * The single test passes through idle, mounted, driven and dismounted in that order, each stage
 * resting on the state the last one left. The creature's pose is not synced, so matching positions
 * have to come from each peer stepping its own copy.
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
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Input.Interaction;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A host and a guest on the loopback hub with a hover creature steered from a saddle beside it: the guest in the
/// saddle decides the creature on both peers, its steps move both copies alike, and leaving hands the creature back.
/// </summary>
public sealed class SaddlePeersTests : IDisposable
{
    private const int CreatureId = 947101;
    private const int SaddleId = 947102;

    /// <summary>
    /// The callback gives each player root the SeatableCharacterComponent that Mount later hands to
    /// the seat; without it there is no rider to seat.
    /// </summary>
    private readonly LocalPlayerRig _rig = new(1, root => root.AddComponent<SeatableCharacterComponent>());
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public SaddlePeersTests()
    {
        _players = _rig.SpawnAll();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            // Each peer runs the same block, so equal ids pair the copies across the room and
            // equal start poses let the drives be compared.
            peer.Run(() =>
            {
                GameObject creature = PeerBodies.UnsyncedBody("Creature", CreatureId, new Vector3(10f, 1.5f, 10f));
                creature.AddComponent<CountingPathfinding>();
                CharacterAIComponent ai = creature.AddComponent<CharacterAIComponent>();
                ai.StartState = creature.AddComponent<StationaryState>();
                creature.AddComponent<ControlledByOtherState>();
                HovercraftComponent hover = creature.AddComponent<HovercraftComponent>();
                hover.MaxSpeed = 6f;
                hover.HeightBobAmount = 0f;
                hover.GroundCheckRadius = 0.4f;
                creature.SetActive(true);

                NetGameObjectSaved.SetNextNewObjID(SaddleId);
                var saddle = new GameObject("Saddle");
                saddle.SetActive(false);
                saddle.Transform.Position = new Vector3(-6f, 1f, -6f);
                saddle.AddComponent<NetGameObjectSaved>();
                saddle.AddComponent<InteractableComponent>();
                saddle.AddComponent<MainSeatComponent>().GetOutOffset = new Vector3(2f, 0f, 0f);
                // Points at the creature made a few lines up on this same peer, so each peer's
                // saddle steers its own local copy.
                saddle.AddComponent<ControlOtherFromSeatComponent>().Control = creature;
                saddle.SetActive(true);
            });
        }

        _rig.Room.Frames(10);
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    [Fact]
    public void APlayerInTheSaddle_SteersTheCreatureAlikeOnBothPeers_WithTheSaddlesClientDeciding()
    {
        Assert.True(Host.Run(() => Creature(Host).NetGameObject!.HasNetAuthority), "the host decides the idle creature");
        Mount(Guest);
        _rig.Room.Frames(5);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            Assert.True(peer.Run(() => Creature(peer).GetComponent<CharacterAIComponent>()!.CurrentStateComponent is ControlledByOtherState), "not controlled on " + peer);
            // Authority must have moved, not spread: true on the guest and false on the host.
            Assert.Equal(ReferenceEquals(peer, Guest), peer.Run(() => Creature(peer).NetGameObject!.HasNetAuthority));
        }

        Vector3[] start = Positions();
        // W goes down in the guest's context alone, so any movement of the host's copy comes from
        // input that reached it over the network.
        Guest.Run(() => LocalPlayerRig.Device.Press(Key.W));
        _rig.Room.Frames(60);
        Guest.Run(() => LocalPlayerRig.Device.Release(Key.W));
        Vector3[] driven = Positions();

        Vector3 guestDrive = driven[1] - start[1];
        Assert.True(guestDrive.Length() > 2f, "the creature hardly moved: " + guestDrive);
        Vector3 hostDrive = driven[0] - start[0];
        // The allowed gap grows with the distance: a guest drive of 5 m lets the host's differ by
        // less than 1 m. Whole vectors are compared, so a wrong direction fails as well as a wrong
        // length.
        Assert.True(Vector3.Distance(hostDrive, guestDrive) < 0.2f * guestDrive.Length(), "the host moved it " + hostDrive + ", the guest " + guestDrive);

        // The saddle itself stays put: only the controlled body moves.
        Assert.True(Guest.Run(() => Vector3.Distance(Saddle(Guest).Transform.Position, new Vector3(-6f, 1f, -6f))) < 0.01f);

        Guest.Run(() => Saddle(Guest).GetComponent<MainSeatComponent>()!.ForceOutOfSeat.RunOnline(false));
        _rig.Room.Frames(10);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            Assert.True(peer.Run(() => Creature(peer).GetComponent<CharacterAIComponent>()!.CurrentStateComponent is StationaryState), "not back to its start on " + peer);
            Assert.Equal(ReferenceEquals(peer, Host), peer.Run(() => Creature(peer).NetGameObject!.HasNetAuthority));
        }
    }

    /// <summary>
    /// Seats the peer's own player through the saddle's interaction, not by setting the seat's
    /// value, so the seating has to travel to the other peer by itself.
    /// </summary>
    private void Mount(CoreGamePeer peer) => peer.Run(() =>
    {
        MainSeatComponent seat = Saddle(peer).GetComponent<MainSeatComponent>()!;
        seat.GetComponent<InteractableComponent>()!.RunInteraction(seat, _players[peer].GetComponent<SeatableCharacterComponent>());
    });

    /// <summary>
    /// Follows the order of the room's peers: index 0 is the host and 1 the guest, which the drive
    /// comparison relies on.
    /// </summary>
    private Vector3[] Positions() => _rig.Room.Peers.Select(peer => peer.Run(() => Creature(peer).Transform.Position)).ToArray();

    private static HovercraftComponent Creature(CoreGamePeer peer) => PeerBodies.Live<HovercraftComponent>(peer, CreatureId, "creature");

    private static GameObject Saddle(CoreGamePeer peer) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(SaddleId, out NetGameObjectSaved? saved)
            ? saved.GameObject
            : throw new InvalidOperationException("no saddle on " + peer));
}
