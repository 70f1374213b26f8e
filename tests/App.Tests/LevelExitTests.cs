/*
 * Moves the local player onto a door, waits for the scene to switch, and checks where and in what
 * state the player comes out. WalkInto waits for loading to end before it teleports, ArrivedIn is
 * the condition polled afterwards, and StandsOnTheFloor checks the walker's footing once the
 * player is in. Each test has to start the game and wait for a local player first, because the
 * helpers dereference it.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Session;
using Engine;
using Engine.Diagnostics;
using NetVariables;
using TestSupport;

namespace App.Tests;

/// <summary>The island's level exit takes the player to the cove and its door back, each arriving at the other's door.</summary>
public sealed class LevelExitTests : DataDirGameRuntimeTestBase
{
    /// <summary>
    /// Attached in the constructor, before a test starts the game, so the switches of a whole round
    /// trip are in it when they are counted.
    /// </summary>
    private readonly MemoryLogListener Lines = new(8192);

    public LevelExitTests()
        : base("stompler-exit-", "--new")
    {
        Runtime.Log.AddListener(Lines);
    }

    /// <summary>
    /// Skips destroyed entries, so a player that has been torn down is not taken for the live one.
    /// Null means that no local player exists yet, which the waits poll for.
    /// </summary>
    private static PlayerComponent? LocalPlayer()
    {
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (!player.IsDestroyed && player.IsLocalPlayer)
            {
                return player;
            }
        }

        return null;
    }

    /// <summary>
    /// Single throws unless exactly one live door has the name, so a door can be looked up only
    /// while it is loaded.
    /// </summary>
    private static LevelLoadComponent Door(string name) =>
        LevelLoadComponent.AllInstances.Single(door => !door.IsDestroyed && door.GameObject.Name == name);

    // Once loading is over and the exit has seen the player outside it.
    private void WalkInto(string doorName)
    {
        Until(() => !CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined, "loading over");
        Frames(2);
        // The target is the door's own position, not its ExitTransform, which is where ArrivedIn
        // expects a player to come out.
        Vector3 at = Door(doorName).Transform.Position;
        LocalPlayer()!.GetComponent<Services.Characters.CharacterComponentBase>()!.Teleport.RunLocal(at);
    }

    /// <summary>
    /// The order of the terms matters: the door is looked up last, because Door throws while the
    /// name has no live match. The distance ignores height: 0.3 off in both X and Z is about 0.42
    /// and passes, 0.4 off in both is about 0.57 and does not.
    /// </summary>
    private bool ArrivedIn(string scene, string doorName) =>
        !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && Runtime.Scenes.ActiveScene.Name == scene
        && LocalPlayer() is { } player && ReferenceEquals(player.GameObject.Scene, Runtime.Scenes.ActiveScene)
        && Vector2.Distance(Flat(player.Transform.Position), Flat(Door(doorName).ExitTransform!.Position)) < 0.5f;

    /// <summary>
    /// Z becomes the second component, so (11, 2.1, 0) turns into (11, 0).
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void TheCoveDoor_TakesThePlayerToTheCoveAndBack_ArrivingAtTheOtherDoor_WithTheAutosave()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayer() is not null, "the local player");
        Frames(10);
        // Taken before the first door, so an equal ID after each crossing shows that the player
        // kept its saved net identity.
        int playerID = LocalPlayer()!.NetGameObjectSaved.ObjInstanceID;

        WalkInto("Cove Door");
        Until(() => ArrivedIn("Cove", "Island Door"), "the arrival in the cove", pauseMilliseconds: 5);

        Assert.Equal(playerID, LocalPlayer()!.NetGameObjectSaved.ObjInstanceID);
        Frames(10);

        WalkInto("Island Door");
        Until(() => ArrivedIn("Islands", "Cove Door"), "the arrival back on the island", pauseMilliseconds: 5);

        Assert.Equal(playerID, LocalPlayer()!.NetGameObjectSaved.ObjInstanceID);
        Assert.Single(PlayerComponent.AllInstances, p => !p.IsDestroyed);
        // One line for each crossing, there and back; a door that switched twice on one visit
        // would raise the count.
        Assert.Equal(2, Lines.CountContaining("Switching To Scene with players: "));
        // Any file with AutoSave in its name is enough when the exact name is not found. GetFiles
        // throws if the SavedGames folder does not exist, which fails the test as well.
        Assert.True(File.Exists(Path.Combine(DataDir, "SavedGames", SavedGameNameSystem.Instance!.SavedGameName + "AutoSave_sav.json"))
            || Directory.GetFiles(Path.Combine(DataDir, "SavedGames"), "*AutoSave*").Length > 0);
    }

    [Fact]
    public void AWalkingPlayer_ThroughEitherDoor_StandsOnTheFloorOfTheSceneItArrivesIn()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayer() is not null, "the local player");
        Frames(10);

        WalkInto("Cove Door");
        Until(() => ArrivedIn("Cove", "Island Door"), "the arrival in the cove", pauseMilliseconds: 5);
        StandsOnTheFloor("Cove");

        // Walked off the cove's shore, as an automatic walker's circle does, the player is put back on its sand.
        PlayerComponent player = LocalPlayer()!;
        // This point is 11 units from the origin, so the later wait for less than 1.5 can be met
        // only if the player is brought back.
        player.GetComponent<Services.Characters.CharacterComponentBase>()!.Teleport.RunLocal(new Vector3(11f, 2.1f, 0f));
        Until(() => player.Transform.Position.Y < 0f, "the fall into the sea");
        Until(() => Vector2.Distance(Flat(player.Transform.Position), Vector2.Zero) < 1.5f, "the rescue onto the sand");
        StandsOnTheFloor("Cove");

        WalkInto("Island Door");
        Until(() => ArrivedIn("Islands", "Cove Door"), "the arrival back on the island", pauseMilliseconds: 5);
        StandsOnTheFloor("Islands");
    }

    // A few seconds on, the walker is on a collider of the scene, and stays at its height.
    private void StandsOnTheFloor(string scene)
    {
        Frames(180);
        PlayerComponent player = LocalPlayer()!;
        var walker = player.GetComponent<CoreGame.Bodies.WalkerCharacterComponent>()!;
        float height = player.Transform.Position.Y;
        Assert.False(walker.InAir.Value, "in the air at " + player.Transform.Position + " in " + scene);
        Assert.True(height > 0.9f, "below the floor at " + player.Transform.Position + " in " + scene);
        // A walker without a ground collider gives null here and fails, and so does one whose
        // ground belongs to another scene.
        Assert.Same(Runtime.Scenes.ActiveScene, walker.CurrentGround.Collider?.GameObject.Scene);
        Frames(60);
        // Both heights are rounded to two decimals: 1.001 and 1.004 match, 1.004 and 1.006 do not.
        Assert.Equal(height, player.Transform.Position.Y, 2);
        Assert.False(walker.InAir.Value);
    }

    [Fact]
    public void TheConsolesWalkIntoLevelExit_TakesThePlayerThroughTheDoorOfTheSceneItIsIn()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayer() is not null, "the local player");
        CheatsOn();
        // No door is named. The same command runs in both scenes, and the arrival shows which door
        // it took.
        Assert.True(Engine.Console.DeveloperConsole.Of(Runtime).Execute("WalkIntoLevelExit"));
        Until(() => ArrivedIn("Cove", "Island Door"), "the arrival in the cove", pauseMilliseconds: 5);
        Frames(10);

        Assert.True(Engine.Console.DeveloperConsole.Of(Runtime).Execute("WalkIntoLevelExit"));
        Until(() => ArrivedIn("Islands", "Cove Door"), "the arrival back on the island", pauseMilliseconds: 5);
    }
}
