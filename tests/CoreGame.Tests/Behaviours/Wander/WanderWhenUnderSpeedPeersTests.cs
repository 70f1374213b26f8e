/*
 * Checks who may decide that a slow body starts to wander. The guest owns the player, and the
 * tests find each peer's copy by the one shared ID. The guest's body is kept fast while the host's
 * copy is given no speed, and neither may switch; when the guest's body stops, both must. The
 * switch therefore has to come from the guest and reach the host over the network.
 */
using System.Numerics;
using CoreGame.Behaviours.Wander;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Behaviours.Wander;

/// <summary>
/// A host and a guest on the loopback hub; the guest's player carries an AI on a free body that drops into wandering
/// when slow. Only the guest, which has authority over it, decides from its own body, and both peers follow.
/// </summary>
public sealed class WanderWhenUnderSpeedPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1,
        addCharacterParts: root => root.AddComponent<CoreCharacterComponent>(),
        addPlayerParts: root =>
        {
            root.AddComponent<AttackRig.CountingHand>().FollowHotbarSelection = false;
            Rigidbody body = root.AddComponent<Rigidbody>();
            // Without gravity the body keeps the velocity the test gives it, instead of gaining
            // speed by falling.
            body.UseGravity = false;
            root.AddComponent<CharacterBasicPathfindingComponent>();
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.NoSightRaycasts = true;
            ai.StartState = root.AddComponent<StationaryState>();
            root.AddComponent<WanderState>();
            // Disabled at first because a freshly spawned body is slow and could switch to
            // wandering before the test has set its speed.
            root.AddComponent<WanderWhenUnderSpeedAIComponent>().Enabled = false;
        });

    private readonly int _aiId;

    public WanderWhenUnderSpeedPeersTests()
    {
        _room.JoinAll();
        _aiId = _room.SpawnPlayer(_room[1]);
        _room.Frames(5);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void APeerWhoseCopyIsSlow_DoesNotSwitch_WhileTheAuthoritysCopyMoves_ThenBothWanderOnItsWord()
    {
        CoreGamePeer guest = _room[1];
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => Ai(peer).GetComponent<WanderWhenUnderSpeedAIComponent>()!.Enabled = true);
        }

        // The speed is set again before each frame so that nothing can slow the guest's body below
        // the limit in between. The host's copy is deliberately left alone.
        for (int i = 0; i < 30; i++)
        {
            guest.Run(() => Ai(guest).GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f));
            _room.Frames(1);
        }

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => Ai(peer).GetComponent<CharacterAIComponent>()!.CurrentStateComponent is StationaryState), peer + " stands");
        }

        guest.Run(() => Ai(guest).GetComponent<Rigidbody>()!.Velocity = Vector3.Zero);
        // A few frames leave time for the guest to notice the stop and for its switch to reach the
        // host.
        _room.Frames(6);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => Ai(peer).GetComponent<CharacterAIComponent>()!.CurrentStateComponent is WanderState), peer + " wanders");
        }
    }

    /// <summary>
    /// The lookup runs as the given peer, so the same ID yields that peer's own copy. A missing
    /// copy throws with the peer's name instead of ending in a null reference later.
    /// </summary>
    private GameObject Ai(CoreGamePeer peer) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(_aiId, out NetGameObjectSaved? saved)
            ? saved.GameObject
            : throw new InvalidOperationException("no copy of " + _aiId + " on " + peer));
}
