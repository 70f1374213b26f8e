/*
 * Checks that a carried crate is dropped, or kept, on every peer once its carrier is in the air.
 * The constructor lays the floors before it spawns the walkers, then makes the crate separately on
 * each peer under one shared ID and runs some frames. The test lets the guest pick up, confirms
 * that the host agrees, lifts the guest's copy and compares all peers. Players and crates are
 * looked up by ID inside Run, because each peer has its own copies.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace CoreGame.Tests.Items.Holdables;

/// <summary>A host and a guest whose players walk: leaving the ground makes the carrier's own peer drop, on every peer.</summary>
public sealed class CarryingWalkerPeersTests : IDisposable
{
    /// <summary>
    /// Ties together the crates that each peer makes for itself, so a held reference names the same
    /// object everywhere.
    /// </summary>
    private const int CrateId = 770101;

    private readonly LocalPlayerRig _rig = new(1, addCharacterParts: root =>
    {
        // Keeps physics from tipping the capsule over, so the walker stays upright.
        root.AddComponent<Rigidbody>().FreezeRotation = true;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        root.AddComponent<CharacterBasicPathfindingComponent>();
        root.AddComponent<PlayerPathfindingComponent>();
        root.AddComponent<WalkerCharacterComponent>();
        PeerBodies.KeepPoseOwn(root.GetComponent<RigidbodyComponent>()!);
    }, addPlayerParts: root => root.AddComponent<HoldHoldableObjectComponent>());

    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public CarryingWalkerPeersTests()
    {
        PeerBodies.FloorOnEveryPeer(_rig.Room);

        _players = _rig.SpawnAll();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(Crate);
        }

        _rig.Room.Frames(20);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// With AllowWhileInAir false the crate must be let go; with true the same jump must leave it
    /// in the hands.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AJumpWithoutAllowWhileInAir_DropsTheObjectOnEveryPeer(bool allowInAir, bool dropped)
    {
        CoreGamePeer guest = _rig.Room[1];
        int player = guest.Run(() => _players[guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        // Set on every peer, so that the outcome can't depend on copies that disagree about the
        // rule.
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() => Carrier(player).AllowWhileInAir = allowInAir);
        }

        guest.Run(() =>
        {
            GameObject crate = CrateObject();
            crate.GetComponent<InteractableComponent>()!.RunInteraction(crate.GetComponent<HoldableObjectComponent>(), Carrier(player));
        });
        _rig.Room.Frames(6);
        // Proves the pickup reached the host; without this, a crate that was never held would
        // later pass as dropped. An empty hand counts as 0, which gives a plain mismatch with the
        // crate's ID.
        Assert.Equal(CrateId, _rig.Host.Run(() => Carrier(player).HeldHoldableObject.Value?.ObjInstanceID ?? 0));

        // Only the guest's copy leaves the ground: the drop must come from there.
        guest.Run(() =>
        {
            // The upward speed really lifts the body, and InAir is set by hand so the test doesn't
            // wait for the walker to notice.
            Carrier(player).GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 6f, 0f);
            Carrier(player).GetComponent<WalkerCharacterComponent>()!.InAir.SetValueLocal(true);
        });
        _rig.Room.Frames(4);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            Assert.Equal(dropped, peer.Run(() => Carrier(player).HeldHoldableObject.Value is null));
            // Carrier and crate each record the link, so both ends must be cleared, or both kept.
            Assert.Equal(dropped, peer.Run(() => CrateObject().GetComponent<HoldableObjectComponent>()!.HeldBy.Value is null));
        }
    }

    private static HoldHoldableObjectComponent Carrier(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.GetComponent<HoldHoldableObjectComponent>()!;
    }

    private static GameObject CrateObject()
    {
        Assert.True(NetGameObjectSaved.TryGetLive(CrateId, out NetGameObjectSaved? crate));
        return crate.GameObject;
    }

    /// <summary>
    /// Must run once on every peer, since the crate is built locally and not spawned across the
    /// network.
    /// </summary>
    private static void Crate()
    {
        var gameObject = new GameObject("crate");
        // Switched on again only after the ID and all parts are in place.
        gameObject.SetActive(false);
        gameObject.Transform.Position = new Vector3(2f, 0.25f, 2f);
        // Has to come just before NetGameObjectSaved is added, because the next such component
        // takes this ID.
        NetGameObjectSaved.SetNextNewObjID(CrateId);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        gameObject.AddComponent<Rigidbody>().Mass = 10f;
        gameObject.AddComponent<RigidbodyComponent>().NoPositionSync = true;
        gameObject.AddComponent<InteractableComponent>();
        gameObject.AddComponent<HoldableObjectComponent>();
        gameObject.SetActive(true);
    }
}
