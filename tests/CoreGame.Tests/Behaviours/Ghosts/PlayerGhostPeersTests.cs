/*
 * Follows death, ghost and revival across a host and a guest, each with a user and a player of its
 * own. Players sets up both, and the tests then kill a player on the peer that owns it and wait
 * for the ghost to show on the other. Reads go through each peer's own copies, with user ids and
 * network object ids as the link between them. The later tests cover the game-over result,
 * reviving all at once and a respawn that skips the ghost.
 */
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Tests.Behaviours.Ghosts;

/// <summary>
/// Two peers on the loopback hub: a dead player's ghost on both, its revival by the other player, direct respawns,
/// and the game-over test.
/// </summary>
public sealed class PlayerGhostPeersTests : IDisposable
{
    private readonly GhostRoom _ghosts = new(1);

    public void Dispose() => _ghosts.Dispose();

    private PlayerRoom Room => _ghosts.Room;

    private CoreGamePeer Host => Room.Host;

    private CoreGamePeer Guest => Room[1];

    /// <summary>
    /// Joins the peers, makes a user on each and spawns a player for each, in that order, because a
    /// player is spawned through its user. Frames run between the steps so the new objects exist on
    /// both peers. The returned numbers are user ids, which stay valid when a player is replaced by
    /// a ghost.
    /// </summary>
    private (int Host, int Guest) Players()
    {
        Room.JoinAll();
        int host = Room.CreateUser(Host);
        int guest = Room.CreateUser(Guest);
        Room.Frames(5);
        Host.Run(() => PlayerRoom.User(Host, host)!.SpawnPlayerOnline(false, false));
        Guest.Run(() => PlayerRoom.User(Guest, guest)!.SpawnPlayerOnline(false, false));
        Room.Frames(5);
        // Confirms that the guest already knows the host's player, so a later failure is not one
        // of setup.
        Assert.NotEqual(0, PlayerRoom.PlayerID(Guest, host));
        return (host, guest);
    }

    [Fact]
    public void ADeadPlayer_BecomesAGhostOnBoth_WhereItFell_AfterTwoSeconds_AndTheGuestRevivesIt()
    {
        var users = Players();
        Vector3 fell = new(3f, 0f, 5f);
        // Where the body fell, as each peer's copy of it shows.
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() => PlayerRoom.User(peer, users.Host)!.ControllingPlayer!.Transform.Position = fell);
        }

        GhostRoom.Kill(Host, users.Host);
        // Thirty frames fall short of the delay: the ghost is pending but not yet there.
        Room.Frames(30);
        Assert.Null(GhostRoom.GhostOf(Host, users.Host));
        Assert.True(GhostRoom.Spawner(Host, users.Host)!.IsSpawningGhostInTime);

        Room.RunUntil(() => GhostRoom.GhostOf(Guest, users.Host) is not null, "the ghost on the guest", 300);
        Room.Frames(3);
        // Equal ids show that both peers hold the same networked ghost and did not each make one.
        int ghostID = Host.Run(() => GhostRoom.GhostOf(Host, users.Host)!.GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
        Assert.Equal(ghostID, Guest.Run(() => GhostRoom.GhostOf(Guest, users.Host)!.GetComponent<NetGameObjectSaved>()!.ObjInstanceID));
        Assert.Equal(fell.X, Guest.Run(() => GhostRoom.GhostOf(Guest, users.Host)!.Transform.Position.X), 2);
        Assert.Equal(-1f, GhostRoom.Spawner(Host, users.Host)!.RespawnAsGhostInTime);
        Assert.False(GhostRoom.GameOver(Host));

        Guest.Run(() =>
        {
            PlayerGhostComponent ghost = GhostRoom.GhostOf(Guest, users.Host)!;
            CorePlayerComponent reviver = PlayerRoom.User(Guest, users.Guest)!.ControllingCorePlayer!;
            // The guest runs the interaction on its own copy of the host's ghost, so the revival
            // has to travel to the host.
            ghost.GetComponent<InteractableComponent>()!.RunInteraction(ghost, reviver, true);
        });
        Room.Frames(10);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            Assert.Null(GhostRoom.GhostOf(peer, users.Host));
            // Destroyed ghosts may still be in the list, so they are filtered out before counting.
            Assert.Equal(0, peer.Run(() => PlayerGhostComponent.AllInstances.Count(g => !g.IsDestroyed)));
            Vector3 back = peer.Run(() => PlayerRoom.User(peer, users.Host)!.ControllingPlayer!.Transform.Position);
            // Compared to one decimal, and without Y, so a small shift as the body settles does
            // not fail the test.
            Assert.Equal(fell.X, back.X, 1);
            Assert.Equal(fell.Z, back.Z, 1);
        }

        Assert.True(Guest.Log.CountContaining("Ghost ") > 0 && Guest.Log.CountContaining(" revived by ") == 1);
    }

    [Fact]
    public void WithBothPlayersGhosts_TheGameIsOver_ButNotWhileOneLives_NorWhileAPlayerIsAboutToRespawn()
    {
        var users = Players();
        GhostRoom.Kill(Host, users.Host);
        Room.RunUntil(() => GhostRoom.GhostOf(Guest, users.Host) is not null, "the host's ghost", 300);
        // One living player is enough to keep the game going, even with the other a ghost.
        Assert.False(GhostRoom.GameOver(Host));
        Assert.False(GhostRoom.GameOver(Guest));

        GhostRoom.Kill(Guest, users.Guest);
        Room.RunUntil(() => GhostRoom.GhostOf(Host, users.Guest) is not null, "the guest's ghost", 300);
        // The wait ends when the host sees the ghost; these frames let both peers settle before
        // each is asked.
        Room.Frames(3);
        Assert.True(GhostRoom.GameOver(Host));
        Assert.True(GhostRoom.GameOver(Guest));

        // A player on its way back, however it comes, is not game over.
        Host.Run(() => GhostRoom.Spawner(Host, users.Guest)!.RespawnAsPlayerInTime = GhostRoom.Spawner(Host, users.Guest)!.ElapsedTimeOfSavedGame + 5f);
        // Both players are still ghosts at this point, so the due time set five seconds ahead is
        // what changes the answer.
        Assert.False(GhostRoom.GameOver(Host));
    }

    [Fact]
    public void ReviveAll_OnTheHost_BringsEveryGhostBackOnBoth_AndOnTheGuestDoesNothing()
    {
        var users = Players();
        GhostRoom.Kill(Host, users.Host);
        GhostRoom.Kill(Guest, users.Guest);
        Room.RunUntil(() => GhostRoom.GhostOf(Host, users.Host) is not null && GhostRoom.GhostOf(Host, users.Guest) is not null
            && GhostRoom.GhostOf(Guest, users.Host) is not null && GhostRoom.GhostOf(Guest, users.Guest) is not null, "both ghosts", 400);

        // Invoked on the guest first, while both are ghosts; the game being still over afterwards
        // shows it revived nobody.
        Guest.Run(() => new EventReviveAllPlayers().InvokeEvent(checkDelay: false));
        Room.Frames(5);
        Assert.True(GhostRoom.GameOver(Host));

        Host.Run(() => new EventReviveAllPlayers().InvokeEvent(checkDelay: false));
        Room.Frames(10);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            Assert.Equal(0, peer.Run(() => PlayerGhostComponent.AllInstances.Count(g => !g.IsDestroyed)));
            // A missing ghost alone could also mean a lost player, so each peer must still find a
            // player for both users.
            Assert.NotEqual(0, PlayerRoom.PlayerID(peer, users.Host));
            Assert.NotEqual(0, PlayerRoom.PlayerID(peer, users.Guest));
        }

        Assert.False(GhostRoom.GameOver(Host));
    }

    [Fact]
    public void ADeathTheGameAsksToRespawnDirectly_BringsThePlayerBackAtItsStart_WithoutAGhost()
    {
        var users = Players();
        // The answer true selects the direct respawn. It has to be in place before the kill, as
        // the choice is made when the player dies.
        Host.Run(() => GhostSpawnerUserComponent.Event_ShouldRespawnAsPlayer.AddTarget(_ => true));
        GhostRoom.Kill(Host, users.Host);
        Room.Frames(5);
        Assert.True(GhostRoom.Spawner(Host, users.Host)!.IsSpawningPlayerInTime);
        Assert.False(GhostRoom.GameOver(Host));

        // The dead body can still be the controlled player for a while, so the wait also asks that
        // the player is not dead.
        Room.RunUntil(() => PlayerRoom.PlayerID(Guest, users.Host) != 0 && Host.Run(() =>
            PlayerRoom.User(Host, users.Host)!.ControllingPlayer is { } p && !p.GetComponent<CoreGame.Items.CoreHealthComponent>()!.IsDead.Value),
            "the respawned player", 400);

        Assert.Equal(0, Host.Run(() => PlayerGhostComponent.AllInstances.Count(g => !g.IsDestroyed)));
        // The due time is cleared once the player is back, so no second respawn is pending.
        Assert.Equal(-1f, GhostRoom.Spawner(Host, users.Host)!.RespawnAsPlayerInTime);
    }
}
