using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A host and a guest on the loopback hub, the guest's player a walker on a floor with poses kept per peer: its
/// networked move input walks each copy the same way, and a knock sent by its owner lifts it on both.
/// </summary>
public sealed class WalkerPeersTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(1, addCharacterParts: root =>
    {
        root.AddComponent<Rigidbody>().FreezeRotation = true;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        root.AddComponent<CharacterBasicPathfindingComponent>();
        root.AddComponent<PlayerPathfindingComponent>();
        root.AddComponent<WalkerCharacterComponent>();

        // Poses stay each peer's own, so whatever agrees comes from each peer's own movement.
        PeerBodies.KeepPoseOwn(root.GetComponent<RigidbodyComponent>()!);
    });

    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public WalkerPeersTests()
    {
        PeerBodies.FloorOnEveryPeer(_rig.Room);

        _players = _rig.SpawnAll();
        _rig.Room.Frames(30);
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    [Fact]
    public void TheGuestsMoveInput_WalksItsBodyTheSameWayOnBothPeers()
    {
        Vector3 hostStart = Position(Host);
        Vector3 guestStart = Position(Guest);
        Guest.Run(() => LocalPlayerRig.Device.Press(Key.W));
        _rig.Room.Frames(60);
        Guest.Run(() => LocalPlayerRig.Device.Release(Key.W));
        _rig.Room.Frames(30);

        Vector3 hostMoved = Position(Host) - hostStart;
        Vector3 guestMoved = Position(Guest) - guestStart;
        float run = Guest.Run(() => Walker(Guest).RunSpeed);

        // About a second of running at the run speed; the host starts a few steps later, when the input arrives.
        Assert.InRange(guestMoved.Length(), run * 0.8f, run * 1.1f);
        Assert.True(Vector3.Distance(hostMoved, guestMoved) < 0.1f * run, "host " + hostMoved + ", guest " + guestMoved);
        Assert.True(MathF.Abs(guestMoved.Y) < 0.05f, "stays on the floor: " + guestMoved);
    }

    [Fact]
    public void AKnockInTheAirSentByTheOwner_LiftsTheBodyOnBothPeers()
    {
        // The ground probe's answer, as a walker standing on the floor gives it.
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() => Walker(peer).wasOnGround = true);
        }

        Guest.Run(() => Walker(Guest).KnockInAir.RunOnline(new Vector3(1f, 0f, 0f)));
        _rig.Room.Frames(2);

        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            Assert.True(peer.Run(() => Walker(peer).InAir.Value), "in the air on " + peer);
            Assert.Equal(Vector3.UnitX, peer.Run(() => Walker(peer).InAirDirection));
            Assert.True(peer.Run(() => Walker(peer).ForceInAirTime > (float)Runtime.Current.Time.Time), "kept from landing on " + peer);
        }
    }

    private int GuestPlayerId => Guest.Run(() => _players[Guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);

    private Vector3 Position(CoreGamePeer peer) => peer.Run(() => Walker(peer).Transform.Position);

    private WalkerCharacterComponent Walker(CoreGamePeer peer)
    {
        int id = GuestPlayerId;
        return peer.Run(() => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
            ? saved.GetComponent<WalkerCharacterComponent>()!
            : throw new InvalidOperationException("no copy of the guest's player on " + peer));
    }
}
