/*
 * Tests how SavedGameStateSystem loads, resets and registers saved state. A test builds a game
 * state as JSON, queues it with QueueLoadingSavedGameState and runs frames through LoadUntilDone,
 * because the load proceeds as steps in the queued load events rather than inside the call. Only
 * then does it check scenes, singletons, events and log lines. The constructor sets up what the
 * tests share: a startup object, one saved singleton and the scenes Empty, Yard and Shed.
 */
using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Scenes;
using Net.Tests.Support;
using NetVariables;
using Newtonsoft.Json.Linq;
using QueuedLoadEvents;

namespace Net.Tests.Persistence.GameState;

public sealed class GameStateLoadingTests : EngineTestBase
{
    /// <summary>
    /// The type name as the $type of a saved system spells it, with its assembly; a rename of
    /// JsonSavedSystem must be followed here.
    /// </summary>
    private const string Saved = "Net.Tests.Persistence.JsonSavedSystem, Net.Tests";

    /// <summary>
    /// The load's step texts in the order they must run, which the step test compares against.
    /// "Other" is no step of the load but the test's own event queued behind it.
    /// </summary>
    private static readonly string[] StepTexts =
    [
        SavedGameStateSystem.StartingLoadGameText, SavedGameStateSystem.ClearingGameStateText, SavedGameStateSystem.LoadingEmptySceneText,
        SavedGameStateSystem.LoadingSavedDataText, SavedGameStateSystem.LoadingSavedStartSceneText, SavedGameStateSystem.JoiningGameText,
        "Other",
    ];

    private readonly NetVariablesStartup startup;
    private readonly JsonSavedSystem saved;
    private readonly NetSceneAsset empty;

    /// <summary>
    /// The startup object and the saved singleton are kept across scene loads, because loads
    /// replace scenes and the tests read both afterwards.
    /// </summary>
    public GameStateLoadingTests()
    {
        Runtime.Content.AllowAssembly(typeof(SavedCounter).Assembly);
        startup = TestStartup.Create();
        Runtime.Scenes.DontDestroyOnLoad(startup.GameObject);
        saved = new GameObject("saved").AddComponent<JsonSavedSystem>();
        Runtime.Scenes.DontDestroyOnLoad(saved.GameObject);
        empty = SceneBuilds.Add("Empty", false);
        SceneBuilds.Add("Yard", true, ("crate", 40));
        SceneBuilds.Add("Shed", true, ("box", 41));
    }

    private static SavedGameStateSystem State => SavedGameStateSystem.Instance!;

    /// <summary>
    /// Without an empty scene its step is left out and the starting scene stays active. With one,
    /// the step loads it, unless the client has already started its connection: then the step's
    /// text still shows but the scene stays as it was.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Untitled")]
    [InlineData(true, false, "Empty")]
    [InlineData(true, true, "Untitled")]
    public void TheStepsRunInOrder_RightBehindTheFirst_WithTheEmptySceneStepOnlyWhenOneIsSet(
        bool emptyScene, bool startedConnection, string activeAfter)
    {
        startup.EmptyLoadingGameScene = emptyScene ? empty : null;
        if (startedConnection)
        {
            NetClient.LocalInstance!.ClientState.SetValueLocal(ClientConnectedState.StartedConnection);
        }

        var steps = new List<string>();
        QueuedLoadEventsSystem.Event_LoadEventNext.AddTarget(step =>
        {
            // Drops other events' texts and repeats in a row, since one step can be announced more
            // than once. A step that came back later would still be listed twice and fail the
            // comparison.
            if (StepTexts.Contains(step.LoadingText) && (steps.Count == 0 || steps[^1] != step.LoadingText))
            {
                steps.Add(step.LoadingText);
            }
        });

        State.QueueLoadingSavedGameState(new JObject { ["ActiveScene"] = "Untitled" }, null);
        // Queued after the load but expected last, so steps that the load adds while it runs must
        // go in ahead of events already waiting.
        QueuedLoadEventsSystem.Queue(() => { }, "Other");
        LoadUntilDone();

        Assert.Equal(StepTexts.Where(t => emptyScene || t != SavedGameStateSystem.LoadingEmptySceneText), steps);
        Assert.Equal(activeAfter, Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(ClientConnectedState.JoinedGameState, NetClient.LocalInstance!.ClientState.Value);
    }

    [Fact]
    public void AGuestWaitingInTheEmptyScene_LoadsTheGameStateWithoutReloadingIt()
    {
        startup.EmptyLoadingGameScene = empty;
        // Brings the client into the empty scene first and waits for it, so the load below starts
        // with that scene already active.
        SceneSystem.Instance!.LoadSceneASyncAndAddToLoadingEvent("Empty", LoadSceneMode.Single, false);
        LoadUntilDone();
        Assert.Equal("Empty", Runtime.Scenes.ActiveScene.Name);

        State.QueueLoadingSavedGameState(new JObject { ["ActiveScene"] = "Yard", ["AllLoadedScenes"] = new JArray("Yard") }, null);
        LoadUntilDone();

        Assert.Equal("Yard", Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(ClientConnectedState.JoinedGameState, NetClient.LocalInstance!.ClientState.Value);
    }

    [Fact]
    public void BadEntries_AreLoggedOneByOne_AndTheOthersStillLoad()
    {
        // Each bad entry fails in its own way: an unknown type, a type that is not accepted, an
        // asset that is not loaded, a value that cannot be parsed. The last system entry is good,
        // and its Level of 8 shows that the errors before it did not end the loop.
        var gameState = JObject.Parse("{\"SavedAssets\": [{\"Name\": \"\", \"Asset\": {\"$type\": \"Nowhere.Asset, Nowhere\"}},"
            + " {\"Name\": \"Ghost\", \"Asset\": {\"$type\": \"Engine.Asset, Engine\"}},"
            + " {\"Name\": \"Ghost\", \"Asset\": {\"$type\": \"Net.Tests.Persistence.TestSavedAsset, Net.Tests\"}}],"
            + " \"SavedSystems\": [{\"$type\": \"" + Saved + "\", \"Lives\": \"many\"}, {\"$type\": \"Nowhere.System, Nowhere\"},"
            + " {\"$type\": \"NetVariables.SceneSystem, Net\"}, {\"$type\": \"" + Saved + "\", \"Level\": 8}]}");
        ExpectErrors("Error populating System: ", "Could not find SavedGame Saved Object Type: NetVariables.SceneSystem");
        AllowError("Json error at path 'Lives'");

        State.QueueLoadingSavedGameState(gameState, null);
        LoadUntilDone();

        Assert.Equal(8, saved.Level.Value);
        // One line for two unusable asset types: the entry with the empty name is not reported
        // this way, only the Engine.Asset one.
        Assert.Equal(1, LogSink.CountContaining("Saved asset type not found: "));
        Assert.True(LogSink.Contains("Saved asset type not found: Engine.Asset, Engine"));
        Assert.Equal(1, LogSink.CountContaining("Saved asset not found or not loaded: Ghost"));
        Assert.Equal(1, LogSink.CountContaining("Saved system type not found: Nowhere.System, Nowhere"));
        Assert.True(LogSink.Contains("Error populating System: saved (JsonSavedSystem) on saved. JSON: {\"$type\":\"" + Saved));
    }

    [Fact]
    public void SavedScenesAndTheirMetadata_AreTakenOver_ThenDetachedFromTheGameState_AndTheEventsCarryIt()
    {
        // Kept in a variable because the load must hold this very object, not a copy, as
        // Assert.Same checks later.
        JObject yard = JObject.Parse("{\"SceneName\": \"Yard\", \"SavedNetObjects\": []}");
        var gameState = new JObject
        {
            ["ActiveScene"] = "Yard",
            ["AllLoadedScenes"] = new JArray("Yard", "Shed", "Yard"),
            ["NetSavedScenesMetadata"] = JObject.Parse("{\"Yard\": {\"DirtyTime\": 3.5, \"RemovedOriginalSceneNetObjs\": [7]}}"),
            ["NetSavedScenes"] = new JArray(yard, JObject.Parse("{\"SceneName\": \"Yard\", \"SavedNetObjects\": [{}]}")),
        };
        var seen = new List<(string, JObject)>();
        SavedGameStateSystem.Event_BeforeLoadingSavedGameState.AddTarget(s => seen.Add(("before", s)));
        SavedGameStateSystem.Event_AfterLoadingSavedGameState.AddTarget(s => seen.Add(("after", s)));
        JObject? atAfter = null;
        // Copies the state at the moment of the event. The two saved scenes are still in it then
        // and are taken out only afterwards, leaving an empty array, so a look at gameState after
        // the load would come too late.
        SavedGameStateSystem.Event_AfterLoadingSavedGameState.AddTarget(s => atAfter = (JObject)s.DeepClone());

        State.QueueLoadingSavedGameState(gameState, new SaveFileMetadata { SaveFileName = "Yard save" });
        LoadUntilDone();

        Assert.Equal([("before", gameState), ("after", gameState)], seen);
        Assert.Equal(2, atAfter!["NetSavedScenes"]!.Count());
        Assert.Equal(new JArray(), gameState["NetSavedScenes"]);
        Assert.Same(yard, State.SerializedNetSavedScenes["Yard"]);
        Assert.Equal(3.5f, State.NetSavedScenesMetadata["Yard"].DirtyTime);
        // Number 7 comes from the removed objects listed in Yard's metadata, so the lookup works
        // from loaded metadata.
        Assert.True(State.IsNetObjIDRemoved(7));
        Assert.False(State.IsNetObjIDRemoved(8));
        Assert.Equal(["Shed", "Yard"], SceneSystem.Instance!.LoadedScenes.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("Yard", Runtime.Scenes.ActiveScene.Name);
        Assert.Equal("Yard save", State.LastSavedGameMetaFile!.SaveFileName);
        Assert.Equal(1, LogSink.CountContaining("Scene Data From Saved Game: Yard"));
        Assert.Equal(1, LogSink.CountContaining("Finished Loading Saved Game. Time: "));
        Assert.False(State.GameStateLoading);
    }

    [Fact]
    public void Reset_PutsEverySavedSingletonBackToItsRegisteredValues_AndEmptiesTheHeldState_Once()
    {
        // Changes a network variable, a plain member, the clock and both scene tables, so that a
        // reset which misses one of these kinds is caught.
        saved.Level.SetValueLocal(9);
        saved.Lives = 1;
        State.ElapsedTime = 30;
        State.SerializedNetSavedScenes["Yard"] = new JObject();
        State.NetSavedScenesMetadata["Yard"] = new NetSavedSceneSavedMetadata();
        int resets = 0;
        SavedGameStateSystem.Event_SavedGameDataReset.AddTarget(() => resets++);

        State.ResetSavedGameStateData();

        // These are the values the singleton had when it was registered, not the defaults of their
        // types.
        Assert.Equal((3, "start", 5), (saved.Level.Value, saved.Title.Value, saved.Lives));
        Assert.Equal(0, State.ElapsedTime);
        Assert.Empty(State.SerializedNetSavedScenes);
        Assert.Empty(State.NetSavedScenesMetadata);
        Assert.Equal(1, resets);
        Assert.False(State.ResetingSavedGameStateData);
    }

    [Fact]
    public void Registration_TakesTheNewestSingletonOfAType_AndRefusesOneOfAnotherLocation()
    {
        saved.Level.SetValueLocal(6);
        // Registering again replaces the values to reset to: Level is now 6, so the later change
        // to 9 goes back to 6 and not to the first value of 3.
        State.UpdateDefaultValuesToResetTo(saved);
        ExpectError("Singleton not right SaveLocation type: ");

        // SceneSystem has another save location, so it is refused with an error and must not
        // appear among the originals.
        State.UpdateDefaultValuesToResetTo(SceneSystem.Instance!);
        saved.Level.SetValueLocal(9);
        State.ResetSavedGameStateData();

        Assert.Equal(6, saved.Level.Value);
        Assert.DoesNotContain(SceneSystem.Instance!, State.SavedObjectsOriginal.Keys);
        Assert.Same(saved, State.SavingObjects[typeof(JsonSavedSystem)]);
    }

    [Fact]
    public void SavedAssets_OnlyChangedOnesAreWritten_AndLoadBackAfterTheReset()
    {
        Net.Tests.Variables.NetTestPeer.RegisterExampleInstances();
        TestSavedAsset changed = Asset.Create<TestSavedAsset>("Changed");
        // A plain field is written unless it holds its type's default, so this asset carries nothing but its type.
        TestSavedAsset untouched = Asset.Create<TestSavedAsset>("Untouched");
        untouched.Owner = null!;
        AssetPack pack = Asset.Create<AssetPack>("Pack");
        pack.Assets.AddRange([changed, untouched]);
        var holder = new GameObject("assets");
        // The holder is inactive while its component is added, so the pack is already in the list
        // when activation starts the system.
        holder.SetActive(false);
        holder.AddComponent<AssetsSystem>().LoadAssetPacksAtStart.Add(pack);
        holder.SetActive(true);
        Runtime.Scenes.DontDestroyOnLoad(holder);
        // Changed only after the pack is loaded, so the registered values stay 0 and "nobody", and
        // the save sees a difference.
        changed.Score.SetValueLocal(12);
        changed.Owner = "me";

        JObject gameState = State.SaveGameStateAndReturnJObject();
        // Moves the score away from the saved 12, so finding 12 again proves that the load wrote
        // it.
        changed.Score.SetValueLocal(1);
        State.QueueLoadingSavedGameState(gameState, null);
        LoadUntilDone();

        Assert.Equal(["Changed"], gameState["SavedAssets"]!.Select(a => (string?)a["Name"]));
        Assert.Equal((12, "me"), (changed.Score.Value, changed.Owner));
        // The load resets both assets once, also the one that the save does not contain.
        Assert.Equal((1, 1), (changed.Resets, untouched.Resets));
        State.ResetSavedGameStateData();
        // A reset goes back to the registered values, not to those the load brought in.
        Assert.Equal((0, "nobody"), (changed.Score.Value, changed.Owner));
    }

    /// <summary>
    /// Runs frames until no event is queued or loading. A missing instance does not match the
    /// pattern, so it counts as not done yet.
    /// </summary>
    private void LoadUntilDone() =>
        SceneWaits.FramesUntil(() => Frame(), () => QueuedLoadEventsSystem.Instance is { HasQueuedEvents: false, IsLoading: false });
}
