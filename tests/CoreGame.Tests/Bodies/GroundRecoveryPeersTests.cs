/*
 * Runs one rescue across two peers and checks where it is decided and where it arrives. The room
 * spawns a player owned by the guest, whose character reports itself in the air at all times. Both
 * peers get the same ground and the same last ground hit, so either would have what it needs for a
 * rescue. The log then shows which peer decided it, and a counter on each copy shows that the
 * teleport reached both.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Tests.Bodies;

/// <summary>A host and a guest on the loopback hub: the guest's player, lost in the air, is put back once by the guest and moves on both peers.</summary>
public sealed class GroundRecoveryPeersTests : IDisposable
{
    /// <summary>
    /// Must match the logged text letter for letter, as it is compared by prefix; what follows the
    /// colon is left out of the comparison.
    /// </summary>
    private const string Rescue = "Character in air for too long, teleporting to last grount hit pos: ";

    private readonly PlayerRoom _room = new(1,
        addCharacterParts: root => root.AddComponent<FallingCharacter>(),
        addPlayerParts: root =>
        {
            root.AddComponent<CharacterGoToLastGroundInTimeComponent>().ResetIfInAirForTime = 1f;
            root.AddComponent<TeleportCounter>();
        });

    private readonly int _guestPlayerId;

    public GroundRecoveryPeersTests()
    {
        _room.JoinAll();
        _guestPlayerId = _room.SpawnPlayer(Guest);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    [Fact]
    public void TheAuthoritysRescue_HappensOnce_AndReachesBothPeers()
    {
        foreach (CoreGamePeer peer in new[] { Host, Guest })
        {
            peer.Run(() =>
            {
                BoxCollider beach = new GameObject("Beach").AddComponent<BoxCollider>();
                beach.Size = new Vector3(40f, 1f, 40f);
                // The box is 1 thick, so its top is at -200 and the ray from -190 hits it at (1,
                // -200, 2).
                beach.Transform.Position = new Vector3(0f, -200.5f, 0f);
            });
        }

        _room.Frames(2);
        foreach (CoreGamePeer peer in new[] { Host, Guest })
        {
            peer.Run(() =>
            {
                Assert.True(Physics.Raycast(new Vector3(1f, -190f, 2f), -Vector3.UnitY, out RaycastHit hit));
                // Recorded on both copies, so a host that stays quiet does so for another reason
                // than a missing record.
                Player(peer).GetComponent<FallingCharacter>()!.LastOnGround = hit;
            });
        }

        // Announced before the frames in which the error is logged.
        _room.Guard.Expect(Rescue);
        _room.Frames(150);

        Assert.Equal(1, Guest.Log.Snapshot().Count(e => e.Message.StartsWith(Rescue, StringComparison.Ordinal)));
        Assert.Equal(0, Host.Log.Snapshot().Count(e => e.Message.StartsWith(Rescue, StringComparison.Ordinal)));
        Assert.Equal(1, Guest.Run(() => Player(Guest).GetComponent<TeleportCounter>()!.Count));
        Assert.Equal(1, Host.Run(() => Player(Host).GetComponent<TeleportCounter>()!.Count));
    }

    /// <summary>
    /// Looks the player up by its id inside the peer's own context, which gives that peer's copy.
    /// The test also calls it from within Run on the same peer.
    /// </summary>
    private GameObject Player(CoreGamePeer peer) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(_guestPlayerId, out NetGameObjectSaved? saved)
            ? saved.GameObject
            : throw new InvalidOperationException("no copy of the guest's player on " + peer));

    public sealed class FallingCharacter : CoreCharacterComponent
    {
        public override bool IsOnGround => false;
    }

    /// <summary>
    /// Subscribes in Start on each peer's copy, so the host's count rises only when the teleport is
    /// carried out there too.
    /// </summary>
    public sealed class TeleportCounter : NetComponent
    {
        public int Count { get; private set; }

        protected override void Start()
        {
            base.Start();
            GetComponent<CoreCharacterComponent>()!.Teleport.Event_AfterCalled.AddTarget(_ => Count++);
        }
    }
}
