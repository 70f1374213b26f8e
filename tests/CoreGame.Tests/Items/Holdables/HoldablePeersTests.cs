/*
 * Plays pick-ups, drops and throws of one crate between a host and a guest and checks that both
 * peers end in the same state. The constructor spawns the players, lines up their positions across
 * peers, then builds a floor, the throw item and the crate on each peer. Tests act inside one
 * peer's Run, advance the room so that the change can cross, and read carrier, carried object and
 * pose on both. Players and crate are found by id, because component references belong to a single
 * peer.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Physics;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Tests.Items.Holdables;

/// <summary>
/// A host and a guest on the loopback hub: a pick-up, a drop by the interact button, and two carriers reaching for
/// one crate in the same frame all end with the same carrier and pose on both peers.
/// </summary>
public sealed class HoldablePeersTests : IDisposable
{
    /// <summary>
    /// Given to the crate on both peers, so that they treat their copies as one networked object.
    /// </summary>
    private const int CrateId = 770001;

    private readonly LocalPlayerRig _rig = new(1, addPlayerParts: root => root.AddComponent<HoldHoldableObjectComponent>());
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public HoldablePeersTests()
    {
        _players = _rig.SpawnAll();

        // The rig places each player on its own peer only; the carriers stand in the same place everywhere here.
        var places = new List<(int Id, Vector3 At)>();
        // Two passes are needed: a player's true position is known on its own peer, so all
        // positions are collected before any peer copies them.
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            places.Add(peer.Run(() => (_players[peer].PlayerComponent.NetGameObjectSaved.ObjInstanceID, _players[peer].Transform.Position)));
        }

        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                foreach ((int id, Vector3 at) in places)
                {
                    Player(id).Transform.Position = at;
                }
            });
        }
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                var floor = new GameObject("floor");
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                // One unit thick and centred at -0.5, so the top is at 0 and the crate of size 0.5
                // rests on it with its centre at 0.25.
                floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
                // Must come before Crate, which looks up the throw item by name.
                ThrowItem();
                Crate();
            });
        }

        _rig.Room.Frames(3);
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    [Fact]
    public void APickUpAndADropByTheInteractButton_LeaveTheSameCarrierAndPoseOnBothPeers()
    {
        int guestPlayer = PlayerId(Guest);
        Guest.Run(() => Interact(guestPlayer));
        _rig.Room.Frames(4);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            (int holder, int carried, string? parent) = peer.Run(() => (HolderId(), CarriedId(guestPlayer), CrateObject().Transform.Parent?.GameObject.Name));
            Assert.Equal((guestPlayer, CrateId), (holder, carried));
            // The expected name is read on the same peer, so the check does not depend on both
            // peers naming the player alike.
            Assert.Equal(peer.Run(() => Player(guestPlayer).GameObject.Name), parent);
        }

        // The drop waits out the short guard after a pick-up, then the interact button with nothing highlighted lets go.
        _rig.Room.Frames(40);
        Guest.Run(() => LocalPlayerRig.Device.Tap(Key.E));
        // Time for the drop to reach the host and for the crate to come to rest, so that settled
        // poses are compared.
        _rig.Room.Frames(60);

        Vector3 guestPose = Guest.Run(() => CrateObject().Transform.Position);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            (int holder, int carried, Vector3 at) = peer.Run(() => (HolderId(), CarriedId(guestPlayer), CrateObject().Transform.Position));
            Assert.Equal((0, 0), (holder, carried));
            Assert.True(Vector3.Distance(guestPose, at) < 0.05f, peer.Name + " has the crate at " + at + ", the guest at " + guestPose);
        }
    }

    [Fact]
    public void TwoCarriersInTheSameFrame_EndWithOneCarrierOnBothPeers_AndNeitherTakesItFromTheOther()
    {
        int hostPlayer = PlayerId(Host);
        int guestPlayer = PlayerId(Guest);
        // The guest reaches first and the host second, with no frame between, so neither has heard
        // of the other's attempt.
        Guest.Run(() => Interact(guestPlayer));
        Host.Run(() => Interact(hostPlayer));
        _rig.Room.Frames(6);

        int decided = Host.Run(HolderId);
        // The host's player wins although the guest called first, so call order does not settle
        // it.
        Assert.Equal(hostPlayer, decided);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            (int holder, int hostCarries, int guestCarries) = peer.Run(() => (HolderId(), CarriedId(hostPlayer), CarriedId(guestPlayer)));
            // The guest's peer must also show 0 for its own player: a pick-up it had made locally
            // would have to be undone by now.
            Assert.Equal((decided, CrateId, 0), (holder, hostCarries, guestCarries));
        }

        // A later reach by the other player is refused everywhere.
        Guest.Run(() => Interact(guestPlayer));
        _rig.Room.Frames(6);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            Assert.Equal(hostPlayer, peer.Run(HolderId));
        }
    }

    [Fact]
    public void AThrowByTheUseButton_LeavesTheSameFreeCrateOnBothPeers()
    {
        int guestPlayer = PlayerId(Guest);
        Guest.Run(() => Interact(guestPlayer));
        _rig.Room.Frames(6);
        // The crate's ItemAsset puts this gun in the carrier's hand. Reading it on the host shows
        // that the item has crossed before the guest fires it.
        Assert.Equal("Throw", Host.Run(() => Player(guestPlayer).GetComponent<MainHoldingItemComponent>()!.HeldItem.Value?.Name));

        Guest.Run(() => Assert.True(Player(guestPlayer).GetComponent<MainHoldingItemComponent>()!.TryShootGunOnline()));
        _rig.Room.Frames(3);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            (int holder, int carried, bool following) = peer.Run(() => (HolderId(), CarriedId(guestPlayer),
                CrateObject().GetComponent<HoldableObjectComponent>()!.FollowProjectile is not null));
            // After three frames the crate is out of the hands but still tied to the projectile on
            // both peers, well within its 0.3 seconds of following.
            Assert.Equal((0, 0, true), (holder, carried, following));
        }

        // Long enough for the following to end and the crate to go on by itself. The allowed gap
        // of 0.3 is wider than the 0.05 used after a plain drop.
        _rig.Room.Frames(90);
        Vector3 guestPose = Guest.Run(() => CrateObject().Transform.Position);
        Vector3 hostPose = Host.Run(() => CrateObject().Transform.Position);
        Assert.True(Vector3.Distance(guestPose, hostPose) < 0.3f, "host " + hostPose + ", guest " + guestPose);
        // Equal poses would also come from a crate that never left, so it must be over half a unit
        // from this point too.
        Assert.True(Vector3.Distance(guestPose, new Vector3(4f, 1f, 0f)) > 0.5f, "the crate did not fly: " + guestPose);
    }

    /// <summary>
    /// Builds the gun that a carrier of the crate holds. Its projectile is left inactive, as a
    /// template for shots, and is small, light and free of gravity.
    /// </summary>
    private static void ThrowItem()
    {
        var stone = new GameObject("throw");
        stone.SetActive(false);
        stone.AddComponent<SphereCollider>().Radius = 0.05f;
        Rigidbody body = stone.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.01f;
        stone.AddComponent<Services.Characters.Projectiles.Projectile>();
        // Both ends of the range are 6, so the launch speed can't differ between peers or runs.
        stone.AddComponent<Services.Characters.Projectiles.ProjectileLaunchVelocity>().LaunchSpeed = new Foundation.Util.Maths.Range(6f, 6f);
        stone.AddComponent<ProjectileSetHoldableObjectToFollow>().FollowForTime = 0.3f;
        GunItem gun = Asset.Create<GunItem>("Throw");
        gun.Projectile = stone;
        // The players are given no ammunition, so the gun must fire without it.
        gun.TakeNoAmmo = true;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(gun);
    }

    private int PlayerId(CoreGamePeer peer) => peer.Run(() => _players[peer].PlayerComponent.NetGameObjectSaved.ObjInstanceID);

    /// <summary>
    /// Finds the running peer's copy of a player, so it has to be called inside that peer's Run; a
    /// missing id fails the test.
    /// </summary>
    private static CorePlayerComponent Player(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.GetComponent<CorePlayerComponent>()!;
    }

    /// <summary>
    /// Interacts on the running peer alone; the other peer learns of it through the frames that
    /// follow.
    /// </summary>
    private static void Interact(int playerId)
    {
        GameObject crate = CrateObject();
        crate.GetComponent<InteractableComponent>()!.RunInteraction(crate.GetComponent<HoldableObjectComponent>(),
            Player(playerId).GetComponent<HoldHoldableObjectComponent>());
    }

    private static GameObject CrateObject()
    {
        Assert.True(NetGameObjectSaved.TryGetLive(CrateId, out NetGameObjectSaved? crate));
        return crate.GameObject;
    }

    /// <summary>
    /// Gives 0 when nobody holds the crate, so a free crate can be compared as a plain number.
    /// </summary>
    private static int HolderId() => CrateObject().GetComponent<HoldableObjectComponent>()!.HeldBy.Value?.ObjInstanceID ?? 0;

    private static int CarriedId(int playerId) =>
        Player(playerId).GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.Value?.ObjInstanceID ?? 0;

    /// <summary>
    /// Built inactive and switched on last, so the crate starts with all its parts and its item.
    /// The id is set just before NetGameObjectSaved is added, since that component takes it.
    /// </summary>
    private static void Crate()
    {
        var gameObject = new GameObject("crate");
        gameObject.SetActive(false);
        gameObject.Transform.Position = new Vector3(2f, 0.25f, 2f);
        NetGameObjectSaved.SetNextNewObjID(CrateId);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        gameObject.AddComponent<Rigidbody>().Mass = 10f;
        gameObject.AddComponent<RigidbodyComponent>();
        gameObject.AddComponent<InteractableComponent>();
        gameObject.AddComponent<HoldableObjectComponent>().ItemAsset = AssetsSystem.GetAsset<GunItem>("Throw");
        gameObject.SetActive(true);
    }
}
