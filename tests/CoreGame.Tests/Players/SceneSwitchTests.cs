/*
 * Tests where players are put after a scene switch, and what a guest may start with level exits
 * and scene commands. The arrival tests load no real scene: ArriveWithDoor spawns a player, builds
 * doors in the active scene, sets the travelled values locally and raises the scene-loaded event
 * itself, and the player's position then tells which exit was taken. The other tests join the
 * guest first and count log lines to see on which peer a switch ran.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Scenes;
using NetVariables;

namespace CoreGame.Tests.Players;

/// <summary>Arriving in a scene after a switch with players, level exits, and who may clear or replace the game.</summary>
public sealed class SceneSwitchTests : IDisposable
{
    private readonly PlayerRoom _room = new(1);

    public SceneSwitchTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => new GameObject("scenes").AddComponent<CoreSceneSystem>());
        }
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    private static CoreSceneSystem Scenes => CoreSceneSystem.Instance!;

    /// <summary>
    /// Must run inside a peer's Run, since it creates objects in the current runtime. The exit is a
    /// separate object, so its position identifies the door in the assertions. Without a target
    /// scene the door can receive players but cannot send them on, which the error test uses.
    /// </summary>
    private static LevelLoadComponent Door(int id, Vector3 exit, NetSceneAsset? to = null)
    {
        var door = new GameObject("Door " + id);
        door.AddComponent<NetGameObjectSaved>();
        var level = door.AddComponent<LevelLoadComponent>();
        level.ID = id;
        level.Scene = to;
        var arrival = new GameObject("Exit " + id);
        arrival.Transform.Position = exit;
        level.ExitTransform = arrival.Transform;
        return level;
    }

    private Vector3 HostPlayerAt(int user) => Host.Run(() => PlayerRoom.User(Host, user)!.ControllingPlayer!.Transform.Position);

    // The host's player in the scene the switch named, its arrival then announced as loaded.
    private int ArriveWithDoor(int doorID, Action build)
    {
        int user = _room.CreateUser(Host);
        Host.Run(() =>
        {
            PlayerRoom.User(Host, user)!.SpawnPlayer.RunLocal(true, false, Vector3.Zero, Quaternion.Identity, null);
            build();
            // Naming the active scene makes the event below look like the arrival of the pending
            // switch. Doors, name and door ID must all be set before the event, as the players are
            // placed in response to it.
            Scenes.LastMovingPlayersToScene.SetValueLocal(Host.Runtime.Scenes.ActiveScene.Name);
            Scenes.NextDoorID.SetValueLocal(doorID);
            SceneSystem.Event_SceneLoaded.Invoke(Host.Runtime.Scenes.ActiveScene, LoadSceneMode.Single);
        });
        return user;
    }

    [Fact]
    public void ArrivingAfterASwitch_PutsThePlayersAtTheDoorWithTheTravelledID_AndForgetsTheID()
    {
        int user = ArriveWithDoor(2, () =>
        {
            Door(1, new Vector3(10f, 0f, 0f));
            Door(2, new Vector3(20f, 0f, 0f));
        });

        // Door 1 exits at x 10 and door 2 at x 20, so only a match on the travelled ID 2 gives
        // this position. The -1 below shows the ID was used up and cannot steer a later arrival.
        Assert.Equal(new Vector3(20f, 0f, 0f), HostPlayerAt(user));
        Assert.Equal(-1, Host.Run(() => Scenes.NextDoorID.Value));
    }

    [Fact]
    public void AMissingDoor_IsLogged_AndThePlayersGoToTheFirstExit()
    {
        _room.Guard.Expect("No door found in loaded scene: ");

        // ID 0 matches neither door 5 nor door 6, so the player ends at x 7, the exit of the door
        // built first.
        int user = ArriveWithDoor(0, () =>
        {
            Door(5, new Vector3(7f, 0f, 0f));
            Door(6, new Vector3(8f, 0f, 0f));
        });

        Assert.Equal(new Vector3(7f, 0f, 0f), HostPlayerAt(user));
    }

    [Fact]
    public void AnAdditionalSceneThatLoads_DoesNotMoveThePlayers()
    {
        int user = _room.CreateUser(Host);
        Host.Run(() =>
        {
            PlayerRoom.User(Host, user)!.SpawnPlayer.RunLocal(true, false, new Vector3(1f, 0f, 1f), Quaternion.Identity, null);
            // This door matches the pending ID 0, so if the additive load were taken for the
            // arrival, the player would move from x 1 to x 20.
            Door(0, new Vector3(20f, 0f, 0f));
            Scenes.LastMovingPlayersToScene.SetValueLocal("Target");
            Scenes.NextDoorID.SetValueLocal(0);
            SceneSystem.Event_SceneLoaded.Invoke(Host.Runtime.Scenes.CreateScene("Extra"), LoadSceneMode.Additive);
        });

        Assert.Equal(new Vector3(1f, 0f, 1f), HostPlayerAt(user));
        // The ID is still 0, not -1, so the pending switch is left for its own scene.
        Assert.Equal(0, Host.Run(() => Scenes.NextDoorID.Value));
    }

    [Fact]
    public void ALevelExitWithoutAScene_ThrowsItsError_AndOneUsedWithoutAuthority_SwitchesNothing()
    {
        _room.JoinAll();
        Host.Run(() =>
        {
            var door = Door(3, Vector3.Zero);
            // The host has authority here, so the missing scene is what stops the switch.
            var error = Assert.Throws<InvalidOperationException>(door.SwitchToLevelIfHost);
            Assert.StartsWith("No Scene asset set: ", error.Message, StringComparison.Ordinal);
        });

        int used = 0;
        Guest.Run(() =>
        {
            var target = Asset.Create<NetSceneAsset>("Elsewhere");
            target.SceneName = "Elsewhere";
            var door = Door(4, Vector3.Zero, target);
            // Counts uses of an exit on the guest. The count of 1 below shows that the event is
            // raised even though the switch itself does not follow.
            CoreSceneSystem.LevelLoadComponentUsed.AddTarget(_ => used++);
            // A precondition: with authority the guest's switch would be legitimate and the checks
            // below would prove nothing.
            Assert.False(door.HasNetAuthority);
            door.SwitchToLevelIfHost();
        });
        _room.Frames(3);

        Assert.Equal(1, used);
        Assert.Equal(-1, Host.Run(() => Scenes.NextDoorID.Value));
        Assert.Equal(0, Guest.Log.CountContaining("Switching To Scene with players: "));
        Assert.Equal(0, Host.Log.CountContaining("Switching To Scene with players: "));
    }

    [Fact]
    public void AGuestsLoadAndClear_IsRefused_ButItsOwnLocalReturnToTheMenuRuns()
    {
        _room.JoinAll();

        Guest.Run(() => Scenes._LoadSceneAndClearGame("Islands"));
        _room.Frames(3);
        Assert.Equal(1, Guest.Log.CountContaining("Only the host can load Islands and clear the game; refused on this guest"));
        Assert.Equal(0, Host.Log.CountContaining("Switching To Scene and clearing game: "));

        Guest.Run(() => Scenes.SwitchToMainMenuScene(false));
        // No frames run in between, so the switch is logged within the call. Log counts add up
        // over the test, so exactly 1 also shows that the refused load above started no switch on
        // the guest.
        Assert.Equal(1, Guest.Log.CountContaining("Switching To Scene and clearing game: "));
        Assert.Equal(0, Host.Log.CountContaining("Switching To Scene and clearing game: "));
    }
}
