/*
 * Checks over a loopback session that a networked teleport ends a trajectory on each peer. The
 * same jump is started separately on host and guest, then the host, whose user owns the player,
 * teleports it through RunOnline. Both movers must stop, neither completion callback may run, and
 * the guest's copy must be at the new place.
 */
using System.Numerics;
using CoreGame.Behaviours.Trajectory;
using CoreGame.Bodies;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Support;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Behaviours.Trajectory;

/// <summary>Two peers on the loopback hub: a teleport on the player's own peer cancels its jump on both.</summary>
public sealed class TrajectoryPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1, addCharacterParts: root =>
    {
        PeerBodies.SelfSteppedCharacter(root);
        root.AddComponent<CharacterMoveInTrajectoryComponent>();
    });

    public void Dispose() => _room.Dispose();

    [Fact]
    public void ATeleportOnTheAuthority_CancelsTheJumpOnBothPeers_WithoutItsCompletion()
    {
        _room.JoinAll();
        int user = _room.CreateUser(_room.Host);
        _room.Frames(3);
        _room.Host.Run(() => PlayerRoom.User(_room.Host, user)!.SpawnPlayerOnline(false, false));
        _room.Frames(5);
        int[] done = new int[2];
        for (int p = 0; p < 2; p++)
        {
            CoreGamePeer peer = _room[p];
            // The loop variable is shared by the closures and would be 2 by the time a callback
            // ran, past the end of the array; the copy keeps one slot per peer.
            int slot = p;
            peer.Run(() => Mover(peer, user).StartTrajectoryCoroutine(new Vector3(0f, 1f, 20f), 2f, 1f, null, () => done[slot]++));
        }

        _room.Frames(10);
        // Both jumps have to be in flight here, or the later check that they stopped would prove
        // nothing.
        Assert.All(_room.Peers, peer => Assert.True(peer.Run(() => Mover(peer, user).IsFollowingTrajectory)));

        _room.Host.Run(() => Mover(_room.Host, user).Character.Teleport.RunOnline(new Vector3(3f, 1f, 3f)));
        _room.Frames(5);

        Assert.All(_room.Peers, peer => Assert.False(peer.Run(() => Mover(peer, user).IsFollowingTrajectory)));
        Assert.Equal(new[] { 0, 0 }, done);
        Assert.Equal(3f, _room[1].Run(() => Mover(_room[1], user).Transform.Position.X), 2);
    }

    /// <summary>
    /// Looks the player up through the given peer's own user, so it is called inside that peer's
    /// Run.
    /// </summary>
    private static CharacterMoveInTrajectoryComponent Mover(CoreGamePeer peer, int user) =>
        PlayerRoom.User(peer, user)!.ControllingPlayer!.GetComponent<CharacterMoveInTrajectoryComponent>()!;
}
