/*
 * Runs one host without guests to test when a ghost spawns and what it may do. The spawner keeps
 * two due times on the saved game's clock, one for a ghost and one for a player, with -1 meaning
 * that nothing is due. Tests either write these times directly and ask for the game-over result,
 * or kill a player and let frames run until the spawner acts. The interaction test builds its
 * objects by hand and needs no user.
 */
using CoreGame.Behaviours.Ghosts;
using CoreGame.Behaviours.Trajectory;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Behaviours.Ghosts;

/// <summary>
/// One peer with two users: the game-over test while nobody has a player, what the ghost itself may use, the loading
/// screen holding a due ghost back, and a spawner without a ghost template.
/// </summary>
public sealed class GhostSpawnerTests : IDisposable
{
    private readonly GhostRoom _ghosts = new(0);

    public void Dispose() => _ghosts.Dispose();

    private CoreGamePeer Host => _ghosts.Host;

    [Theory]
    [InlineData(1f, null, true)]
    [InlineData(-0.5f, null, true)]
    [InlineData(-1.5f, null, false)]
    [InlineData(null, 1f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(null, null, false)]
    public void WithNoPlayers_TheGameIsOverOnlyWhileAGhostIsDueOrJustPastDue(float? ghostDue, float? playerDue, bool over)
    {
        int first = _ghosts.Room.CreateUser(Host);
        _ghosts.Room.Frames(3);
        Host.Run(() =>
        {
            // A clock at 100 keeps the past-due times, such as 98.5, far from the -1 that means
            // nothing is due.
            SavedGameStateSystem.Instance!.ElapsedTime = 100;
            GhostSpawnerUserComponent spawner = GhostRoom.Spawner(Host, first)!;
            // Switched off so the spawner does not act on the times written below before the
            // game-over test reads them.
            spawner.Enabled = false;
            // An offset of -0.5 gives 99.5, half a second late, which still counts as a ghost on
            // its way. An offset of -1.5 gives 98.5, which no longer does. Null becomes -1.
            spawner.RespawnAsGhostInTime = ghostDue is { } g ? 100f + g : -1f;
            spawner.RespawnAsPlayerInTime = playerDue is { } p ? 100f + p : -1f;
        });

        Assert.Equal(over, GhostRoom.GameOver(Host));
    }

    [Fact]
    public void TheGhost_UsesOnlyWhatAllowsGhosts_SoItCannotReviveAnotherGhost()
    {
        Host.Run(() =>
        {
            var ghostObject = new GameObject("ghost");
            ghostObject.AddComponent<NetGameObjectSaved>();
            ghostObject.AddComponent<PlayerComponent>();
            ghostObject.AddComponent<CorePlayerComponent>();
            ghostObject.AddComponent<InteractableComponent>();
            PlayerGhostComponent ghost = ghostObject.AddComponent<PlayerGhostComponent>();
            var other = new GameObject("other ghost");
            other.AddComponent<NetGameObjectSaved>();
            other.AddComponent<PlayerComponent>();
            other.AddComponent<CorePlayerComponent>();
            other.AddComponent<InteractableComponent>();
            PlayerGhostComponent otherGhost = other.AddComponent<PlayerGhostComponent>();
            var jump = new GameObject("jump point");
            jump.AddComponent<NetGameObjectSaved>();
            JumpToPositionComponent point = jump.AddComponent<JumpToPositionComponent>();
            CustomOnInteractComponent lever = jump.AddComponent<CustomOnInteractComponent>();

            Assert.True(ghost.CanInteractWith(ghost, point));
            Assert.False(ghost.CanInteractWith(ghost, otherGhost));
            // The lever refuses until its own flag is set, while the jump point above accepts a
            // ghost without any setup here.
            Assert.False(ghost.CanInteractWith(ghost, lever));
            lever.AllowGhostInteract = true;
            Assert.True(ghost.CanInteractWith(ghost, lever));
        });
    }

    [Fact]
    public void ADueGhost_WaitsForTheLoadingScreenToGo()
    {
        int user = _ghosts.UserWithPlayer(Host);
        GameObject loading = Host.Run(() =>
        {
            // A screen that fades out too slowly to go by itself.
            var canvas = new GameObject("loading screen");
            LoadingScreenCanvas screen = canvas.AddComponent<LoadingScreenCanvas>();
            screen.Background = canvas.AddComponent<Engine.UI.Image>();
            screen.Background.Alpha = 1f;
            screen.FadeOutSpeed = 1e-6f;
            return canvas;
        });
        GhostRoom.Kill(Host, user);
        // Long enough for the ghost to fall due, so its absence comes from the loading screen and
        // not from the delay.
        _ghosts.Room.Frames(200);
        Assert.True(Host.Run(() => LoadingScreenCanvas.IsLoadingScreenActive));
        Assert.Null(GhostRoom.GhostOf(Host, user));
        // The due time is still set, which shows that the spawn is held back and not cancelled.
        Assert.True(GhostRoom.Spawner(Host, user)!.RespawnAsGhostInTime != -1f);

        // Hiding the canvas ends the wait at once; three frames are then enough for the pending
        // ghost to appear.
        Host.Run(() => loading.SetActive(false));
        _ghosts.Room.Frames(3);

        Assert.NotNull(GhostRoom.GhostOf(Host, user));
    }

    [Fact]
    public void WithoutAGhostTemplate_TheSpawnFailsOnceWithItsError_AndIsNotRetried()
    {
        int user = _ghosts.UserWithPlayer(Host);
        Host.Run(() => GhostRoom.Spawner(Host, user)!.Ghost = null);
        // Announced before the kill, so the error is already expected when the spawner logs it.
        _ghosts.Room.Guard.Expect("No Ghost set to Spawn: ");

        GhostRoom.Kill(Host, user);
        // Runs well past the failed spawn, so a spawner that tried again would log a second error
        // and break the count of one.
        _ghosts.Room.Frames(300);

        Assert.Equal(1, Host.Log.CountContaining("No Ghost set to Spawn: "));
        // The due time is cleared although the spawn failed, and that is what stops a new attempt
        // on the next frame.
        Assert.Equal(-1f, GhostRoom.Spawner(Host, user)!.RespawnAsGhostInTime);
        Assert.Null(GhostRoom.GhostOf(Host, user));
    }
}
