/*
 * Runs the keeper's party-size rule across three peers in one process. The constructor joins
 * everyone, creates a user for each, and only then builds a world and a Stompler rig on every
 * peer. The test changes settings and completes objectives on the host alone, runs frames so that
 * the result spreads, and reads it back on all peers.
 */
using CoreGame.Tests.Support;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// Three joined players, one user each, once the intro is finished: the master client hides the keeper when the
/// party is larger than its limit and the helper is not allowed in multiplayer, unless the keeper is speaking.
/// </summary>
public sealed class PlayerStomplerKeeperPartyTests : IDisposable
{
    private readonly PlayerRoom _room = new(2);
    private readonly Dictionary<CoreGamePeer, PlayerStomplerWorld> _worlds = new();
    private readonly Dictionary<CoreGamePeer, PlayerStomplerRig> _rigs = new();

    public PlayerStomplerKeeperPartyTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            _room.CreateUser(peer);
        }

        _room.Frames(3);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Worlds and rigs belong to one peer each, so they must be built while that peer is
            // the one running.
            peer.Run(() =>
            {
                _worlds[peer] = new PlayerStomplerWorld(onPeer: true);
                _rigs[peer] = new PlayerStomplerRig();
            });
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Three players exceed a limit of 2, so the keeper hides unless the helper is allowed or it is
    /// speaking; a limit of 3 is not exceeded.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, false)]
    [InlineData(2, false, true, true)]
    [InlineData(2, true, false, true)]
    [InlineData(3, false, false, true)]
    public void AfterTheIntro_TheKeeperShowsForASmallPartyOrWithTheHelperAllowed_OrWhileSpeaking(
        int maxForKeeper, bool allowHelper, bool speaking, bool shown)
    {
        CoreGamePeer host = _room.Host;
        host.Run(() =>
        {
            PlayerStomplerWorld world = _worlds[host];
            Assert.Equal(3, NetVariables.UserComponent.GetJoinedUsersWithClientsCount());
            world.Players.MaxPlayersForKeeper.SetValueOnline(maxForKeeper);
            world.GameSettings.AllowHelperInMultiplayer.SetValueOnline(allowHelper);
            // Speech is set on the host's keeper only, so guests can show theirs only by following
            // the host's decision.
            _rigs[host].Keeper.Speaking = speaking;
            world.Complete(world.Settings.TakeDownStomplerObjective);
            world.Complete(world.Settings.FinishedIntroObjective);
        });
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(shown, peer.Run(() => _rigs[peer].Player.KeeperActive.Value && _rigs[peer].KeeperHolder.ActiveSelf));
        }
    }
}
