/*
 * Plays offline through scripted keys and checks the session, manual save and load, and the
 * autosave. Each test starts its own game and moves time on with Frames, where 60 frames make
 * about one second, while file work and loading are awaited with Until. Loading may replace the
 * player object, so a test has to fetch the player again afterwards.
 */
using App.Tests.Support;
using Engine;
using Engine.Input;
using Gameplay.Front.Hud;
using NetVariables;
using Services.World;

namespace App.Tests;

/// <summary>Offline play runs on the networked framework: a session of one local client that is its own master.</summary>
public sealed class OfflineSessionTests : DataDirGameRuntimeTestBase
{
    public OfflineSessionTests()
        : base("stompler-offline-")
    {
    }

    [Fact]
    public void OfflinePlay_IsASessionOfOneLocalMaster_WhosePlayerIsANetworkedObjectThatWalks()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);

        Assert.NotNull(NetVariablesStartup.Instance);
        Assert.NotNull(ServerSystem.Instance);
        Assert.NotNull(PersistentUserDataSystem.Instance);
        Assert.NotNull(SavedGameNameSystem.Instance);
        // The property pattern also fails on a missing system, so this covers its existence as
        // well as its three switches.
        Assert.True(AutosaveOverTimeSystem.Instance is { AutoSaveOn.Value: true, AutoSaveOption: true, Enabled: true });
        Assert.False(ServerSystem.IsConnectedToOnlineRoom);
        Assert.True(ServerSystem.IsMasterClient);
        Assert.Equal(ClientConnectedState.JoinedGameState, NetClient.LocalInstance!.ClientState.Value);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        Assert.True(player.IsLocalPlayer);
        Assert.NotNull(player.GetComponent<NetGameObjectSaved>());
        IsoCamRigCamera camera = IsoCamRigCamera.Instance!;
        Assert.Same(camera.GroupTargetFollowTarget, camera.VirtualCam!.Follow);
        // With one player, the camera's group target should sit on that player, to within a
        // hundredth of a unit.
        Assert.True(System.Numerics.Vector3.Distance(player.Transform.Position, camera.GroupTargetFollowTarget!.Position) < 0.01f);

        float startZ = player.Transform.Position.Z;
        ((ScriptedInputDevice)Runtime.Backends.Input).Press(Key.W);
        // A second of holding W should carry the player 4 to 7 units along positive Z; the wide
        // range leaves room for acceleration.
        Frames(60);
        Assert.InRange(player.Transform.Position.Z - startZ, 4f, 7f);
    }

    [Fact]
    public void F5SavesTheGame_AndF9PutsThePlayerBackWhereItWasSaved()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        input.Press(Key.W);
        Frames(30);
        input.Release(Key.W);
        // Lets the release take effect before the position is read, so the player is at rest when
        // it is recorded and saved.
        Frames(1);
        System.Numerics.Vector3 saved = player.Transform.Position;

        input.Press(Key.F5);
        // The key needs one frame held down to be noticed, and is released so that it does not
        // count again.
        Frames(1);
        input.Release(Key.F5);
        Until(() => GameHud.Of(Runtime).Toast == "Game saved.", "the save", pauseMilliseconds: 5);

        // A slow save on a busy machine can outlast the harbour radio's start, and a player in a dialog stands still.
        Until(() => player.GetComponent<Services.Narrative.Dialog.PlayerInDialogComponent>()!.IsInDialog() is false,
            "the dialog to end", pauseMilliseconds: 5);
        input.Press(Key.D);
        Frames(30);
        input.Release(Key.D);
        // Proves the player really left the saved spot; without it, a load that did nothing could
        // still pass the final check.
        Assert.True(System.Numerics.Vector3.Distance(saved, player.Transform.Position) > 2f);

        input.Press(Key.F9);
        Frames(1);
        input.Release(Key.F9);
        // The toast alone is not enough: the players are also counted, so the check waits until
        // one local player is in place.
        Until(() => GameHud.Of(Runtime).Toast == "Game loaded." && PlayerComponent.AllInstances.Count == 1
            && PlayerComponent.AllInstances[0].IsLocalPlayer, "the load", pauseMilliseconds: 5);

        PlayerComponent back = Assert.Single(PlayerComponent.AllInstances);
        Assert.True(System.Numerics.Vector3.Distance(saved, back.Transform.Position) < 0.01f, back.Transform.Position.ToString());
    }

    [Fact]
    public void TheAutosave_WritesItsFileOnSchedule_WhileTheLocalPlayerPlays()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(5);
        // 0.05 minutes is three seconds, so the schedule can be tested without a long run.
        AutosaveOverTimeSystem.Instance!.MinutesBetweenAutoSave.SetValueLocal(0.05f);
        string name = SavedGameNameSystem.Instance!.SavedGameName!;

        // 180 frames cover the three-second interval; the wait after it allows for the file being
        // written a little later.
        Frames(60 * 3);
        Until(() => File.Exists(Path.Combine(DataDir, "SavedGames", name + "_AutoSave_sav.json")), "the autosave", pauseMilliseconds: 5);

        Assert.Single(PlayerComponent.AllInstances);
    }
}
