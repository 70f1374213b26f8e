/*
 * Runs a human cannon and a creature launcher on a host and one guest, and checks that both end in
 * the same state. The constructor builds a copy of both objects inside each peer's Run, under
 * equal ids so that the copies correspond, and then spawns the guest's player. Tests act inside
 * the Run of the peer concerned, step the room so that messages can travel, and compare the peers
 * afterwards. Objects belong to one peer, so lookups by id must happen inside that peer's Run.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A host and a guest on the loopback hub, each with its copy of a human cannon and a creature launcher: the guest
/// climbing into the cannon is seated on both peers with the seat set up as a cannonball on both, and the launcher's
/// template index, moved on by the host, makes both peers fire the same creatures.
/// </summary>
public sealed class HumanCannonAndLauncherPeersTests : IDisposable
{
    /// <summary>
    /// Used by both peers for their copy of the launcher; with differing ids Find would fail on one
    /// of them.
    /// </summary>
    private const int LauncherId = 14219;

    private readonly PlayerRoom _room = new(1,
        addCharacterParts: root => root.AddComponent<CoreCharacterComponent>().MainCollider = root.AddComponent<CapsuleCollider>(),
        addPlayerParts: root => root.AddComponent<SeatableCharacterComponent>());

    /// <summary>
    /// Holds one cannon per peer, because the two copies are separate objects.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, InteractToUseObjectSlotAsHumanCannonballComponent> _cannons = new();
    private readonly int _guestPlayer;

    /// <summary>
    /// The cannons and launchers exist on both peers before the player is spawned, and the five
    /// frames give the player time to appear on both.
    /// </summary>
    public HumanCannonAndLauncherPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                CrewRig.World();
                // A new rig per peer starts its count afresh, so the cannon gets id 14211 on both.
                _cannons[peer] = new HumanCannonRig(14210).Cannon(HumanCannonRig.Gun());
                Launcher();
            });
        }

        _guestPlayer = _room.SpawnPlayer(_room[1]);
        _room.Frames(5);
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Only the guest runs the interaction; the host has to learn of it through the network during
    /// the eight frames.
    /// </summary>
    [Fact]
    public void TheGuestClimbingIn_IsTheCannonballOnBothPeers_WithTheSeatSetUpOnBoth()
    {
        _room[1].Run(() =>
        {
            InteractToUseObjectSlotAsHumanCannonballComponent cannon = _cannons[_room[1]];
            NetComponent guest = Player();
            Assert.True(cannon.CanInteract(guest));
            InteractableComponent interactable = cannon.GetComponent<InteractableComponent>()!;
            interactable.RunInteraction(cannon, guest, interactable.OnInteract.IsSyncableOnline);
        });
        _room.Frames(8);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                InteractToUseObjectSlotAsHumanCannonballComponent cannon = _cannons[peer];
                MainSeatComponent seat = cannon.MainSeat;
                Assert.Same(Player().GetComponent<SeatableCharacterComponent>(), seat.SeatedCharacter.Value);
                // Each peer made its own gun asset, so the held item must resolve to the local one
                // and not merely to one of the same name.
                Assert.Same(cannon.UseGun, cannon.MainHolding.HeldItem.Value);
                Assert.Equal("Barrel", seat.RiderParent?.GameObject.Name);
                Assert.True(seat.DisableCharacterMainColliderInSeat, peer + " collider off");
                Assert.False(cannon.LoadableObjectSlot.CanInteractWith(Player()), peer + " slot closed");
            });
        }
    }

    /// <summary>
    /// Both peers start their interaction before a frame passes, so neither knows of the other's
    /// climber yet. Either player may win; what counts is that the peers agree.
    /// </summary>
    [Fact]
    public void TwoPlayersClimbingInAtOnce_EndWithTheSameCannonball_OnBothPeers()
    {
        int hostPlayer = _room.SpawnPlayer(_room.Host);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            int climber = peer == _room.Host ? hostPlayer : _guestPlayer;
            peer.Run(() =>
            {
                InteractToUseObjectSlotAsHumanCannonballComponent cannon = _cannons[peer];
                InteractableComponent interactable = cannon.GetComponent<InteractableComponent>()!;
                interactable.RunInteraction(cannon, Find<CoreCharacterComponent>(climber), interactable.OnInteract.IsSyncableOnline);
            });
        }

        _room.Frames(10);

        // Riders are compared by saved id, since the same player is a different object on each
        // peer. The null check matters because two empty seats would also compare as equal.
        int?[] riders = _room.Peers.Select(peer => peer.Run(() =>
            _cannons[peer].MainSeat.SeatedCharacter.Value?.GetComponent<NetGameObjectSaved>()?.ObjInstanceID)).ToArray();
        Assert.NotNull(riders[0]);
        Assert.Equal(riders[0], riders[1]);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => _cannons[peer].HoldsUseGun), peer + " holds no cannonball gun");
        }
    }

    /// <summary>
    /// Seven shots over three templates go round twice and begin a third time, so the wrap from eel
    /// back to crab is covered. In random mode the order is not known beforehand, so only the
    /// agreement between peers is checked.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLaunchersTemplateIndex_MovedOnByTheHost_PicksTheSameCreaturesOnBothPeers(bool random)
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => Find<FireCharactersTrackerComponent>(LauncherId).SelectRandom = random);
        }

        var picks = new Dictionary<CoreGamePeer, List<string>> { [_room.Host] = new(), [_room[1]] = new() };
        for (int shot = 0; shot < 7; shot++)
        {
            // Each shot's projectile asks every peer's launcher for its template when it starts.
            foreach (CoreGamePeer peer in _room.Peers)
            {
                // Both peers are asked before the room steps, so they answer for the same index;
                // the frames after the shot let the host's next index reach the guest.
                peer.Run(() => picks[peer].Add(Find<FireCharactersTrackerComponent>(LauncherId).GetNextToSpawnPrefab()!.GameObject.Name));
            }

            _room.Frames(3);
        }

        Assert.Equal(picks[_room.Host], picks[_room[1]]);
        if (!random)
        {
            Assert.Equal(["crab", "gull", "eel", "crab", "gull", "eel", "crab"], picks[_room.Host]);
        }
    }

    /// <summary>
    /// Returns the copy of the guest's player on the peer being run, and throws if it is missing so
    /// that a failed spawn is not mistaken for a seating error.
    /// </summary>
    private NetComponent Player() =>
        NetGameObjectSaved.TryGetLive(_guestPlayer, out NetGameObjectSaved? saved) ? saved.GetComponent<CoreCharacterComponent>()!
            : throw new Xunit.Sdk.XunitException("no guest player");

    private static T Find<T>(int id)
        where T : Component => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
        ? saved.GetComponent<T>()! : throw new Xunit.Sdk.XunitException("no object " + id);

    /// <summary>
    /// The order of the names is the firing order expected when random choice is off. Templates
    /// stay inactive because they are only handed out as prefabs, and the root is activated last so
    /// that the tracker starts with its list filled.
    /// </summary>
    private static void Launcher()
    {
        var root = new GameObject("Creature launcher");
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(LauncherId);
        root.AddComponent<NetGameObjectSaved>();
        FireCharactersTrackerComponent tracker = root.AddComponent<FireCharactersTrackerComponent>();
        foreach (string name in new[] { "crab", "gull", "eel" })
        {
            var template = new GameObject(name);
            template.SetActive(false);
            tracker.Prefabs.Add(template.AddComponent<RigidbodyComponent>());
        }

        root.SetActive(true);
    }
}
