/*
 * Moves one host player about and checks which position the players system keeps. With no player
 * it is zero, a living player's position is taken over, and a ghost's later movement leaves it
 * unchanged.
 */
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow;
using NetVariables;

namespace Gameplay.Tests.Flow;

/// <summary>The players system remembers where the reference living player last stood, for the docks and respawns.</summary>
public sealed class PlayersPositionTests : IDisposable
{
    private readonly PlayerRoom _room = new(0);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void TheLastAlivePlayerPosition_FollowsTheLivingPlayer_AndStaysWhileNoneIsThere()
    {
        CoreGamePeer host = _room.Host;
        host.Run(() => new GameObject("players").AddComponent<SKPlayersSystem>());
        _room.Frames(3);
        Assert.Equal(Vector3.Zero, host.Run(() => SKPlayersSystem.Instance!.LastAlivePlayerPosition));

        int id = _room.SpawnPlayer(host);
        host.Run(() =>
        {
            Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? player));
            player.Transform.Position = new Vector3(5f, 1f, 7f);
        });
        // The position is read only after 60 frames, leaving the system time to pick it up.
        _room.Frames(60);
        Assert.Equal(new Vector3(5f, 1f, 7f), host.Run(() => SKPlayersSystem.Instance!.LastAlivePlayerPosition));

        host.Run(() =>
        {
            Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? player));
            // The ghost part is added before the move. Were the ghost still followed, the last
            // check would read (-9, 1, 0) and not (5, 1, 7).
            player.GameObject.AddComponent<PlayerGhostComponent>();
            player.Transform.Position = new Vector3(-9f, 1f, 0f);
        });
        _room.Frames(60);
        Assert.Equal(new Vector3(5f, 1f, 7f), host.Run(() => SKPlayersSystem.Instance!.LastAlivePlayerPosition));
    }
}
