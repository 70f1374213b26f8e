/*
 * Plays the demo with scripted keys and a scripted pad to check how its island behaves as a game
 * scene: where players start, what a save records about the scene, and what happens when saving
 * and loading overlap. Each test starts the game and waits for the first local player before it
 * touches the scene. Saving and loading run over several frames, so the tests wait for the HUD's
 * toast before they read the file or the world. Files are edited and compared on disk, in the
 * test's own data folder.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Session;
using Engine;
using Engine.Input;
using Gameplay.Front.Hud;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace App.Tests;

/// <summary>The demo's island is a game scene: its content holds the game-scene component and the players' start positions.</summary>
public sealed class GameSceneTests : DataDirGameRuntimeTestBase
{
    public GameSceneTests()
        : base("stompler-scene-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void TheIsland_IsTheStartUpGameScene_AndEachJoiningPlayerStartsOnAFreeStartPosition()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayers().Count == 1, "the first local player");

        CoreGameScene scene = Assert.IsType<CoreGameScene>(CoreGameScene.GetCurrentActiveCoreGameScene());
        Assert.True(scene.IsStartupScene);
        Assert.Equal("Islands", scene.SceneName);
        Assert.Equal(4, PlayerStartPosition.AllInstances.Count);
        Assert.Same(StartPosition("Start Position 1"), scene.GetPlayerStartPosition(errorOnNotFound: true));
        AssertStandsOn(LocalPlayers()[0], "Start Position 1");

        // A pad joins a second local player, who takes the next start position instead of the first one's.
        Input.ConnectGamepad(0, "Xbox Wireless Controller");
        Frames(2);
        // The button is held for one frame and then released, so that the game sees a press.
        Input.SetGamepadButton(0, GamepadButton.South, true);
        Frames(1);
        Input.SetGamepadButton(0, GamepadButton.South, false);
        Until(() => LocalPlayers().Count == 2, "the joined player");
        AssertStandsOn(LocalPlayers()[1], "Start Position 2");
    }

    [Fact]
    public void ASaveWrittenBeforeTheIslandWasAGameScene_StillLoads_AndANewSaveKeysTheIslandByItsName()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayers().Count == 1, "the local player");
        PlayerComponent player = LocalPlayers()[0];
        // Walking first takes the player off the start position; otherwise a load that merely put
        // the player back at the start would pass the distance check.
        Input.Press(Key.W);
        Frames(30);
        Input.Release(Key.W);
        Frames(1);
        Vector3 saved = player.Transform.Position;

        string name = SavedGameNameSystem.Instance!.SavedGameName!;
        string file = Path.Combine(DataDir, "SavedGames", name + "_sav.json");
        Tap(Key.F5);
        Until(() => GameHud.Of(Runtime).Toast == "Game saved.", "the save", pauseMilliseconds: 5);
        JObject save = JObject.Parse(File.ReadAllText(file));
        // A new save holds exactly one scene, listed under its name, and the metadata uses the
        // same name as its key.
        Assert.Equal("Islands", Assert.Single((JArray)save["NetSavedScenes"]!)["SceneName"]!.Value<string>());
        Assert.NotNull(save["NetSavedScenesMetadata"]!["Islands"]);

        // The save as the game wrote it when the island held no saved-scene object.
        save["NetSavedScenes"] = new JArray();
        save["NetSavedScenesMetadata"] = new JObject();
        File.WriteAllText(file, save.ToString());
        // Moves the player away from the saved spot, so that only a load that really restores the
        // position can pass.
        Input.Press(Key.D);
        Frames(30);
        Input.Release(Key.D);

        Tap(Key.F9);
        Until(() => GameHud.Of(Runtime).Toast == "Game loaded." && LocalPlayers().Count == 1, "the load", pauseMilliseconds: 5);
        Frames(5);

        // Looks at all players, not just local ones, so a player left over from before the load
        // would fail here.
        PlayerComponent back = Assert.Single(PlayerComponent.AllInstances);
        Assert.True(Vector3.Distance(saved, back.Transform.Position) < 0.01f, back.Transform.Position.ToString());
        CoreGameScene scene = Assert.IsType<CoreGameScene>(CoreGameScene.GetCurrentActiveCoreGameScene());
        // The emptied save had no entry for the island, so the scene must come from its own
        // content, with its four start positions neither lost nor doubled.
        Assert.False(scene.LoadedFromSaved);
        Assert.Equal(4, PlayerStartPosition.AllInstances.Count);
    }

    [Fact]
    public void F5WhileASaveIsLoading_SaysSo_AndKeepsTheSaveAsItWas()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayers().Count == 1, "the local player");
        string file = Path.Combine(DataDir, "SavedGames", SavedGameNameSystem.Instance!.SavedGameName! + "_sav.json");
        Tap(Key.F5);
        Until(() => GameHud.Of(Runtime).Toast == "Game saved.", "the save", pauseMilliseconds: 5);
        // Taken only after the toast, when the file is complete; the end of the test compares
        // against these bytes.
        byte[] before = File.ReadAllBytes(file);

        Tap(Key.F9);
        // Tap has already run two frames. If the load had finished in them, the F5 below would be
        // an ordinary save and the test would prove nothing, so it stops here.
        Assert.True(QueuedLoadEvents.QueuedLoadEventsSystem.Instance is { IsLoading: true } or { HasQueuedEvents: true }, "the load is over already");
        Tap(Key.F5);
        Assert.Equal("The game is still loading: it cannot be saved now.", GameHud.Of(Runtime).Notice);
        Until(() => GameHud.Of(Runtime).Toast == "Game loaded." && LocalPlayers().Count == 1, "the load", pauseMilliseconds: 5);
        // Gives a save that was wrongly put off until after the load time to start and show
        // itself.
        Frames(30);

        Assert.False(SavedGameFilesSystem.Instance!.IsSavingGameFileASync);
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    /// <summary>
    /// Keeps the order of AllInstances; the tests rely on index 0 being the first player and index
    /// 1 the one who joined.
    /// </summary>
    private static List<PlayerComponent> LocalPlayers()
    {
        var locals = new List<PlayerComponent>();
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (player.IsLocalPlayer)
            {
                locals.Add(player);
            }
        }

        return locals;
    }

    /// <summary>
    /// Throws when the name is missing, so a renamed start position is reported by name instead of
    /// as a null reference.
    /// </summary>
    private static PlayerStartPosition StartPosition(string name)
    {
        foreach (PlayerStartPosition position in PlayerStartPosition.AllInstances)
        {
            if (position.GameObject.Name == name)
            {
                return position;
            }
        }

        throw new Xunit.Sdk.XunitException("No start position named " + name);
    }

    // Players fall onto the sand from their start, so only the ground plane is compared.
    private static void AssertStandsOn(PlayerComponent player, string startName)
    {
        Vector3 start = StartPosition(startName).Transform.Position;
        Vector3 at = player.Transform.Position;
        // Y is left out, and 0.05 units of drift on X and Z are allowed.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(at.X, at.Z)) < 0.05f, startName + " at " + start + ", player at " + at);
    }

    /// <summary>
    /// Runs two frames after the tap, so callers can check its effect at once.
    /// </summary>
    private void Tap(Key key)
    {
        Input.Tap(key);
        Frames(2);
    }
}
