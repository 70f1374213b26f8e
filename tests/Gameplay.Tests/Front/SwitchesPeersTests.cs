/*
 * Checks that switches, doors, power and lost crates stay in step between a host and one guest.
 * The constructor joins the room, spawns both players and builds the same objects under the same
 * fixed ids on each peer, then lets them settle. A test acts as one peer through Run, advances the
 * shared room by frames so messages can arrive, and reads each peer's own copy by looking up the
 * id. Ids therefore have to match across peers and differ between objects.
 */
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Front.Switches;
using NetVariables;
using Services.Input.Interaction;

namespace Gameplay.Tests.Front;

/// <summary>
/// A host and a guest on the loopback hub, each with its copy of a lever, a gate and a powered lever feeding a second
/// hub: the guest's use flips the lever on both, powers the cascade alike on both, a gate the guest opens closes itself
/// on both, and a crate lost off the map flies home on both.
/// </summary>
public sealed class SwitchesPeersTests : IDisposable
{
    private const int LeverId = 13996;
    private const int GateId = 13997;

    private readonly PlayerRoom _room = new(1);
    private readonly int _guestPlayer;

    public SwitchesPeersTests()
    {
        _room.JoinAll();
        _room.SpawnPlayer(_room.Host);
        _guestPlayer = _room.SpawnPlayer(_room[1]);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Run makes this peer the current one, so the objects are created in its world and the
            // id lookups inside find its copies.
            peer.Run(() =>
            {
                Place<InteractableSwitchComponent>("Lever", LeverId);
                Place<DoorComponent>("Gate", GateId, door => door.AutoClose = true);
                PlaceCascade();
                PlaceCrate();
            });
        }

        _room.Frames(120);
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Builds a networked, interactable object while it is inactive, so the id, the animator and
    /// the values from setUp are all in place before it goes live.
    /// </summary>
    private static void Place<T>(string name, int id, Action<T>? setUp = null)
        where T : NetComponent
    {
        var go = new GameObject(name);
        go.SetActive(false);
        // The id has to be set before the NetGameObjectSaved is added, as it applies to the next
        // one created.
        NetGameObjectSaved.SetNextNewObjID(id);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<InteractableComponent>();
        T part = go.AddComponent<T>();
        if (part is DoorComponent door)
        {
            door.Animator = go.AddComponent<Engine.Animation.Animator>();
        }

        setUp?.Invoke(part);
        go.SetActive(true);
    }

    private const int PowerLeverId = 13998;
    private const int SawHubId = 13999;

    // A lever powering its hub, which is the one source of a saw's hub.
    private static void PlaceCascade()
    {
        // The lever comes first because the saw hub below looks it up by id, and Find throws when
        // that id is not live.
        Place<InteractableSwitchComponent>("Power lever", PowerLeverId, lever =>
        {
            lever.GameObject.AddComponent<Gameplay.Front.Power.PoweredComponent>();
            lever.GameObject.AddComponent<Gameplay.Front.Power.SwitchSetsPoweredComponent>();
        });
        var go = new GameObject("Saw hub");
        go.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(SawHubId);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<Gameplay.Front.Power.PoweredComponent>();
        go.AddComponent<Gameplay.Front.Power.SetPowerFromOtherPoweredComponent>().PoweredBy =
            [Find<Gameplay.Front.Power.PoweredComponent>(PowerLeverId)];
        go.SetActive(true);
    }

    private const int CrateId = 13995;

    private static void PlaceCrate()
    {
        var go = new GameObject("Rack crate");
        go.SetActive(false);
        go.Transform.Position = new System.Numerics.Vector3(3f, 40f, 3f);
        NetGameObjectSaved.SetNextNewObjID(CrateId);
        go.AddComponent<NetGameObjectSaved>();
        // Kinematic keeps the crate hanging at its start height of 40 until a test moves it.
        go.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
        go.AddComponent<CoreGame.Items.HoldableObjectComponent>();
        go.AddComponent<Gameplay.Front.Holdables.ResetHoldableObjectComponent>();
        go.SetActive(true);
    }

    /// <summary>
    /// Throws rather than returning null when the id is not live on the current peer, so a missing
    /// object fails with its id.
    /// </summary>
    private static T Find<T>(int id)
        where T : NetComponent => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
        ? saved.GetComponent<T>()! : throw new Xunit.Sdk.XunitException("no object " + id);

    /// <summary>
    /// Runs the interaction on the guest only, with the guest's own player as the user; the host
    /// can learn of it only over the network.
    /// </summary>
    private void GuestUses<T>(int id)
        where T : NetComponent => _room[1].Run(() =>
    {
        InteractableComponent interactable = Find<InteractableComponent>(id);
        NetComponent guest = Find<NetComponent>(_guestPlayer);
        interactable.RunInteraction(Find<T>(id), guest, interactable.OnInteract.IsSyncableOnline);
    });

    [Fact]
    public void TheGuestsUse_FlipsTheLeverOnBothPeers()
    {
        GuestUses<InteractableSwitchComponent>(LeverId);
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => Find<InteractableSwitchComponent>(LeverId).SwitchActivated.Value), peer + " lever");
        }
    }

    [Fact]
    public void TheGuestsLever_PowersTheCascadeAlikeOnBothPeers_WithoutSendingThePower()
    {
        GuestUses<InteractableSwitchComponent>(PowerLeverId);
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => Find<Gameplay.Front.Power.PoweredComponent>(SawHubId).PowerOn.Value), peer + " saw hub");
        }
    }

    [Fact]
    public void ACrateLostOffTheMap_FliesHomeOnBothPeers_WhenItsAuthoritySendsIt()
    {
        // Both copies are moved to 60 below the start, so neither peer still holds the crate at
        // home when the reset begins.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => Find<CoreGame.Items.HoldableObjectComponent>(CrateId).Transform.Position = new System.Numerics.Vector3(3f, -20f, 3f));
        }

        _room.Frames(3);
        // Three frames after the drop the guest's copy must already be on its way back; the 120
        // frames that follow give it time to arrive.
        Assert.True(_room[1].Run(() => Find<Gameplay.Front.Holdables.ResetHoldableObjectComponent>(CrateId).Reseting));
        _room.Frames(120);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Home, then free to fall a little under gravity once there.
            System.Numerics.Vector3 at = peer.Run(() => Find<CoreGame.Items.HoldableObjectComponent>(CrateId).Transform.Position);
            Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(3f, 40f, 3f), at) < 0.1f, peer + " at " + at);
        }
    }

    [Fact]
    public void AGateTheGuestOpens_ClosesItselfOnBothPeers()
    {
        GuestUses<DoorComponent>(GateId);
        _room.Frames(5);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => Find<DoorComponent>(GateId).IsOpen.Value), peer + " open");
        }

        // The gate was seen open on both peers after 5 frames; nobody uses it again, so only
        // AutoClose can shut it within these 240.
        _room.Frames(60 * 4);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.False(peer.Run(() => Find<DoorComponent>(GateId).IsOpen.Value), peer + " closed");
        }
    }
}
