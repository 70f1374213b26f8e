using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Animation;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A host and a guest on the loopback hub, the guest's player floating free: a hit that both peers process pushes
/// each peer's copy by itself, and the copies end where they would without any sync between them.
/// </summary>
public sealed class KnockbackPeersTests : IDisposable
{
    private const float Mass = 50f;
    private const float ForceN = 1000f;
    private const float Duration = 0.5f;

    private readonly PlayerRoom _room = new(1, addPlayerParts: root =>
    {
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.UseGravity = false;
        root.AddComponent<KnockbackOverrideComponent>();

        // Poses stay each peer's own, so whatever agrees comes from each peer's own push.
        PeerBodies.KeepPoseOwn(root.GetComponent<RigidbodyComponent>()!);
        root.AddComponent<HitRelay>();
    });

    private readonly int _guestPlayerId;

    public KnockbackPeersTests()
    {
        _room.JoinAll();
        _guestPlayerId = _room.SpawnPlayer(Guest);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    [Fact]
    public void AHitProcessedOnEveryPeer_PushesTheBodyTheSameWayOnBoth()
    {
        Vector3 hostStart = Position(Host);
        Vector3 guestStart = Position(Guest);

        // The host's hit on the guest's player, sent as a shot's contact is: every peer runs it on its own copy.
        Host.Run(() => Relay(Host).Hit.Run(true, Vector3.UnitX, ForceN));
        _room.Frames(2);
        // Force over mass, just begun on each peer: near 20 units a second.
        Assert.InRange(Guest.Run(() => Knockback(Guest).GetKnockbackVelocity(Vector3.UnitY).Length()), 19f, 20f);
        Assert.InRange(Host.Run(() => Knockback(Host).GetKnockbackVelocity(Vector3.UnitY).Length()), 19f, 20f);
        _room.Frames(60);

        Vector3 hostMoved = Position(Host) - hostStart;
        Vector3 guestMoved = Position(Guest) - guestStart;

        // 20 units a second fading over half a second by the smooth curve: about 5 units along the push.
        Assert.True(Vector3.Distance(hostMoved, guestMoved) < 0.01f, "host " + hostMoved + ", guest " + guestMoved);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), guestMoved) < 0.4f, "guest " + guestMoved);
        Assert.Equal(0, Host.Run(() => Knockback(Host).ActiveKnockbacks.Count) + Guest.Run(() => Knockback(Guest).ActiveKnockbacks.Count));
    }

    private Vector3 Position(CoreGamePeer peer) => peer.Run(() => Knockback(peer).Transform.Position);

    private HitRelay Relay(CoreGamePeer peer) => peer.Run(() => Player(peer).GetComponent<HitRelay>()!);

    private KnockbackOverrideComponent Knockback(CoreGamePeer peer) => peer.Run(() => Player(peer).GetComponent<KnockbackOverrideComponent>()!);

    private GameObject Player(CoreGamePeer peer) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(_guestPlayerId, out NetGameObjectSaved? saved)
            ? saved.GameObject
            : throw new InvalidOperationException("no copy of the guest's player on " + peer));

    /// <summary>A contact that reaches every peer, as a projectile's does, handing the knockback a force.</summary>
    public sealed class HitRelay : NetComponentSaved
    {
        public OnlineMethod<Vector3, float> Hit { get; } = new();

        private void Hit_Called(Vector3 direction, float force) => GetComponent<KnockbackOverrideComponent>()!.TryAddKnockback(
            new KnockbackOverrideProperties
            {
                KnockbackDuration = Duration,
                ForceCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f)),
                VelocityOrForce = force,
                Direction = direction,
            },
            true);
    }
}
