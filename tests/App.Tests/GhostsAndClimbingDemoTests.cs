using System.Numerics;
using App.Tests.Support;
using CoreGame.Behaviours.Climbing;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Behaviours.Ladders;
using CoreGame.Behaviours.Trajectory;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Characters;

namespace App.Tests;

/// <summary>
/// The home island in the running game: a player the boss kills comes back as a ghost that the other local player
/// revives by holding interact, and with both players ghosts the game-over test answers true; the ladder takes a
/// player up to the lookout, the cliff beside it is climbed to its top, and the jump point crosses the creek.
/// </summary>
public sealed class GhostsAndClimbingDemoTests : DataDirGameRuntimeTestBase
{
    public GhostsAndClimbingDemoTests()
        : base("stompler-ghosts-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void APlayerTheBossKills_BecomesAGhost_ThatTheOtherPlayerRevivesByHoldingInteract_AndTwoGhostsAreGameOver()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Players() == 1, "the first local player");
        PlayerComponent first = PlayerComponent.AllInstances[0];
        UserComponent firstUser = first.User!;
        Input.ConnectGamepad(0, "Xbox Wireless Controller");
        Frames(2);
        Input.SetGamepadButton(0, GamepadButton.South, true);
        Frames(1);
        Input.SetGamepadButton(0, GamepadButton.South, false);
        Until(() => Players() == 2, "the joined player");
        PlayerComponent second = PlayerComponent.AllInstances[1];
        UserComponent secondUser = second.User!;

        Vector3 fell = new(0f, 2.1f, 6.5f);
        Teleport(second, fell);
        Killed(second);
        Until(() => GhostOf(secondUser) is not null, "the ghost", pauseMilliseconds: 2);
        PlayerGhostComponent ghost = GhostOf(secondUser)!;
        Assert.True(Vector3.Distance(new Vector3(fell.X, 0f, fell.Z), ghost.Transform.Position with { Y = 0f }) < 0.5f);
        Assert.False(PlayerGhostComponent.AreAllPlayersGhostsOrRespawningAsGhosts);

        // The keyboard's player stands before the ghost and holds interact through the revive.
        Teleport(first, fell + new Vector3(0f, 0f, -1.3f));
        first.GetComponent<CharacterComponentBase>()!.OverrideBodyDirection(Vector3.UnitZ, true);
        Until(() => ReferenceEquals(first.GetComponent<LocalPlayerInteractComponent>()!.Highlighting, ghost), "the ghost highlighted");
        Input.Press(Key.E);
        Until(() => GhostOf(secondUser) is null && secondUser.ControllingPlayer is { IsDestroyed: false } p
            && p.GetComponent<DemoHealth>() is { IsDead.Value: false }, "the revive", pauseMilliseconds: 2);
        Input.Release(Key.E);
        PlayerComponent revived = secondUser.ControllingPlayer!;
        Assert.True(Vector3.Distance(ghost.Transform.Position with { Y = 0f }, revived.Transform.Position with { Y = 0f }) < 0.6f);
        Assert.True(revived.GetComponent<DemoHealth>()!.CurrentHealth.Value < DemoCharacters.PlayerHealth);

        Killed(first);
        Killed(revived);
        Until(() => PlayerGhostComponent.AreAllPlayersGhostsOrRespawningAsGhosts && GhostOf(secondUser) is not null
            && GhostOf(firstUser) is not null, "both ghosts", pauseMilliseconds: 2);
    }

    [Fact]
    public void TheLadderLeadsUpToTheLookout_TheCliffIsClimbedToItsTop_AndTheJumpPointCrossesTheCreek()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Players() == 1, "the player");
        PlayerComponent player = PlayerComponent.AllInstances[0];
        ClimbLadderComponent climber = player.GetComponent<ClimbLadderComponent>()!;

        // Walking into the ladder from the front (the camera looks along +z) mounts it; forward climbs to the top.
        Teleport(player, new Vector3(4f, 2f, 7.4f));
        Input.Press(Key.W);
        Until(() => climber.IsClimbing, "on the ladder", pauseMilliseconds: 2);
        Until(() => !climber.IsClimbing, "the top of the ladder", pauseMilliseconds: 2);
        Input.Release(Key.W);
        Frames(30);
        Assert.True(player.Transform.Position.Y > 3.5f, "on the lookout: " + player.Transform.Position);

        // The cliff's face is climbable: forward climbs it and over its top edge.
        PlayerClimbSurfaceComponent wall = player.GetComponent<PlayerClimbSurfaceComponent>()!;
        Teleport(player, new Vector3(6.4f, 1.8f, 8.7f));
        wall.StartClimb.RunOnline(new Vector3(6.4f, 1.8f, 8.95f), Vector3.UnitZ);
        Assert.True(wall.IsClimbing);
        Input.Press(Key.W);
        Until(() => !wall.IsClimbing && !player.GetComponent<CharacterMoveInTrajectoryComponent>()!.IsFollowingTrajectory,
            "over the top of the cliff", pauseMilliseconds: 2);
        Input.Release(Key.W);
        Frames(30);
        Assert.True(player.Transform.Position.Y > 3.5f, "on the cliff: " + player.Transform.Position);
        Assert.True(player.Transform.Position.Z > 9.4f, "over the edge: " + player.Transform.Position);

        // The jump point on the creek's west bank lands on its east bank.
        JumpToPositionComponent jump = GameObject.Find(Runtime, "Creek Jump 13003")!.GetComponent<JumpToPositionComponent>()!;
        Teleport(player, new Vector3(7.2f, 2f, -6.5f));
        player.GetComponent<CharacterComponentBase>()!.OverrideBodyDirection(Vector3.UnitX, true);
        Until(() => ReferenceEquals(player.GetComponent<LocalPlayerInteractComponent>()!.Highlighting, jump), "the jump point highlighted");
        Input.Press(Key.E);
        Frames(3);
        Input.Release(Key.E);
        Until(() => ReferenceEquals(jump.lastChar?.GameObject, player.GameObject) && !jump.lastChar.IsFollowingTrajectory,
            "the jump", pauseMilliseconds: 2);
        Assert.True(player.Transform.Position.X > 9.8f, "across the creek: " + player.Transform.Position);
    }

    private static int Players()
    {
        int count = 0;
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            count += player.IsDestroyed || player.GetComponent<PlayerGhostComponent>() is not null ? 0 : 1;
        }

        return count;
    }

    private static PlayerGhostComponent? GhostOf(UserComponent user) =>
        user.ControllingPlayer is { IsDestroyed: false } player ? player.GetComponent<PlayerGhostComponent>() : null;

    // The Crab King's blow: the whole of the player's health, credited to the boss.
    private void Killed(PlayerComponent player)
    {
        DemoHealth health = player.GetComponent<DemoHealth>()!;
        NetComponent? boss = GameObject.Find(Runtime, "Crab King")?.GetComponent<DemoHealth>();
        health.DoDamage.RunOnline(new DamageInfo { Amount = health.CurrentHealth.Value + 1f, Position = player.Transform.Position, Attacker = boss });
        Frames(2);
        Assert.True(health.IsDead.Value);
    }

    private void Teleport(PlayerComponent player, Vector3 to)
    {
        player.GetComponent<CharacterComponentBase>()!.Teleport.RunLocal(to);
        Frames(5);
    }
}
