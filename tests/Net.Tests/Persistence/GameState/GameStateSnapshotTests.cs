/*
 * Tests the game-state snapshot, which TryBeginSavingGameState starts and FinishSavingGameState
 * ends by handing over the JSON, while SaveGameStateAndReturnJObject does the whole in one call.
 * With async saving a background step writes the saved systems in between, so frames must run
 * until IsSavingASync turns false before the snapshot is finished. The tests cover the order of
 * the keys, the pruning of entries that carry nothing, and a background step that throws, hangs or
 * ends late. The singletons at the end cause those failures, and they misbehave only off the main
 * thread, so a main-thread save of the same objects still works.
 */
using Engine;
using GameEvents;
using Net.Tests.Support;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Persistence.GameState;

public sealed class GameStateSnapshotTests : EngineTestBase
{
    /// <summary>
    /// Top-level keys in the order they must be written. They are compared as a sequence, so a
    /// moved, missing or extra key fails.
    /// </summary>
    private static readonly string[] Keys =
        ["ActiveScene", "AllLoadedScenes", "NetSavedScenesMetadata", "SavedNetObjects", "SavedSystems", "SavedAssets", "NetSavedScenes"];

    private readonly NetVariablesStartup startup;
    private readonly JsonSavedSystem saved;

    public GameStateSnapshotTests()
    {
        Runtime.Content.AllowAssembly(typeof(JsonSavedSystem).Assembly);
        startup = TestStartup.Create();
        saved = new GameObject("saved").AddComponent<JsonSavedSystem>();
    }

    private static SavedGameStateSystem State => SavedGameStateSystem.Instance!;

    /// <summary>
    /// Each row gives the members of one saved object, whether stripping is on, and how many
    /// objects and components must be left. The component count is checked only when the object
    /// stays; -1 marks a row that has no Components list to count.
    /// </summary>
    public static TheoryData<string, bool, int, int> Objects => new()
    {
        // A placed object as placed, nothing saved: dropped; any flag that keeps it keeps it.
        { "\"WasInScene\": true, \"OriginalParent\": true, \"OriginalPos\": true, \"Components\": []", true, 0, 0 },
        { "\"WasInScene\": true, \"OriginalParent\": true, \"OriginalPos\": true, \"Deactive\": true, \"Components\": []", true, 1, 0 },
        { "\"WasInScene\": true, \"OriginalParent\": true, \"OriginalPos\": true, \"KeepSavedIfUnchanged\": true, \"Components\": []", true, 1, 0 },
        { "\"WasInScene\": true, \"OriginalParent\": true, \"OriginalPos\": true, \"RemovedComponents\": [\"X\"], \"Components\": []", true, 1, 0 },
        // Components with nothing but their type go first, so such an object is then dropped too.
        { "\"WasInScene\": true, \"OriginalParent\": true, \"OriginalPos\": true, \"Components\": [{\"$type\": \"A\"}, null, {}]", true, 0, 0 },
        { "\"WasInScene\": true, \"OriginalParent\": true, \"OriginalPos\": true, \"Components\": [{\"$type\": \"A\", \"Count\": 2}, {\"$type\": \"B\"}]", true, 1, 1 },
        // Moved, or of no known form: kept.
        { "\"WasInScene\": true, \"OriginalParent\": true, \"Components\": [{\"$type\": \"A\"}]", true, 1, 0 },
        { "\"WasInScene\": true, \"OriginalParent\": true, \"OriginalPos\": true", true, 1, -1 },
        // Without stripping nothing of objects is pruned.
        { "\"WasInScene\": true, \"OriginalParent\": true, \"OriginalPos\": true, \"Components\": [{\"$type\": \"A\"}]", false, 1, 1 },
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Finish_WritesTheKeysInOrder_AndTheBackgroundStepGivesWhatTheMainThreadGives(bool asyncSave)
    {
        saved.Level.SetValueLocal(9);
        saved.Title.SetValueLocal("castle");
        State.ElapsedTime = 42;
        // The state saved in one call on the main thread is the yardstick for both runs. In the
        // async run frames pass before the finish, and the result must still equal it.
        JObject expected = State.SaveGameStateAndReturnJObject();

        Assert.True(State.TryBeginSavingGameState(asyncSave, false, null));
        // Without async saving the systems are already written when the begin returns, so the flag
        // is false and the wait below ends at once.
        Assert.Equal(asyncSave, SavedGameStateSystem.IsSavingASync);
        FramesWhileSavingASync();
        JObject state = State.FinishSavingGameState();

        Assert.Equal(Keys, state.Properties().Select(p => p.Name));
        Assert.True(JToken.DeepEquals(expected, state), state.ToString());
        JObject system = state["SavedSystems"]!.OfType<JObject>()
            .Single(e => ((string?)e["$type"])!.StartsWith(typeof(JsonSavedSystem).FullName!, StringComparison.Ordinal));
        // Json.NET by default expects "$type" ahead of the other members when it reads an object
        // back, so its position matters and not just its presence.
        Assert.Equal("$type", system.Properties().First().Name);
        Assert.Equal((9, "castle"), ((int)system["Level"]!, (string?)system["Title"]));
        Assert.Equal(42f, State.LastSavedGameTime);
        Assert.Equal(42.0, (double)state["SavedSystems"]!.Single(e => ((string?)e["$type"])!.Contains(nameof(SavedGameStateSystem),
            StringComparison.Ordinal))["ElapsedTime"]!);
    }

    [Fact]
    public void OneSnapshotAtATime_ASecondBeginDoesNothing_FinishingTwiceFails_AndAfterwardsANewOneStarts()
    {
        Assert.True(State.TryBeginSavingGameState(false, false, null));
        // Counts runs of the before-saving callback. The refused begin must not run it, so it
        // stays 0; the accepted begin further down runs it before returning, which makes it 1.
        int ran = 0;

        Assert.False(State.TryBeginSavingGameState(false, false, () => ran++));
        // The one-call save cannot answer with false, so it throws. The snapshot already begun
        // must survive both refusals, which the next check and the finish show.
        var whole = Assert.Throws<InvalidOperationException>(() => State.SaveGameStateAndReturnJObject());
        Assert.True(State.IsSavingGameState);
        State.FinishSavingGameState();
        var twice = Assert.Throws<InvalidOperationException>(() => State.FinishSavingGameState());

        Assert.Equal(0, ran);
        Assert.Equal("A game-state snapshot is already in progress.", whole.Message);
        Assert.Equal("No game-state snapshot is in progress.", twice.Message);
        Assert.False(State.IsSavingGameState);
        Assert.True(State.TryBeginSavingGameState(false, false, () => ran++));
        Assert.Equal(1, ran);
        State.FinishSavingGameState();
    }

    [Fact]
    public void AnErrorInBeforeSaving_IsPassedOn_AndLeavesNoSnapshotInProgress()
    {
        // The callback runs inside the begin, so its exception reaches the caller directly. If the
        // snapshot stayed marked as in progress, the full save below would throw as well.
        Assert.Throws<InvalidDataException>(() => State.TryBeginSavingGameState(false, false, () => throw new InvalidDataException("no")));

        Assert.False(State.IsSavingGameState);
        Assert.NotNull(State.SaveGameStateAndReturnJObject());
    }

    [Theory]
    [MemberData(nameof(Objects))]
    public void Pruning_DropsWhatCarriesNothing_AtEveryDepth(string members, bool strip, int objectsLeft, int componentsLeft)
    {
        startup.StripUnchangedJSONObjects = strip;
        // The row's members are put into an object with id 7 inside a stored scene, so pruning has
        // to reach below the top level of the state.
        State.SerializedNetSavedScenes["Yard"] = JObject.Parse("{\"SceneName\": \"Yard\", \"SavedNetObjects\": [{\"NetObjID\": 7, " + members + "}]}");

        Assert.True(State.TryBeginSavingGameState(false, true, null));
        JObject state = State.FinishSavingGameState();

        var objects = (JArray)state["NetSavedScenes"]![0]!["SavedNetObjects"]!;
        // For the row with components A (Count 2) and B (only a type), B is dropped and A stays,
        // so the object still carries something: 1 object, 1 component.
        Assert.Equal(objectsLeft, objects.Count);
        if (objectsLeft == 1 && componentsLeft >= 0)
        {
            Assert.Equal(componentsLeft, ((JArray)objects[0]["Components"]!).Count);
        }
    }

    [Fact]
    public void TheSavedScenesOfTheJson_AreCopies_AndObjectsNotForFilesAreRemovedOnlyWhenAsked()
    {
        // Both objects have KeepSavedIfUnchanged, so pruning leaves them alone and only the
        // exclusion flag on 7 can tell them apart.
        var scene = JObject.Parse("{\"SceneName\": \"Yard\", \"SavedNetObjects\": [{\"NetObjID\": 7, \"KeepSavedIfUnchanged\": true, "
            + "\"DontSaveInSavedGameFile\": true, \"Components\": []}, {\"NetObjID\": 8, \"KeepSavedIfUnchanged\": true, \"Components\": []}]}");
        State.SerializedNetSavedScenes["Yard"] = scene;

        JObject state = State.SaveGameStateAndReturnJObject();
        ((JObject)state["NetSavedScenes"]![0]!)["SceneName"] = "Changed";
        // The snapshot itself still holds both objects; 7 goes only through the explicit call that
        // follows, which edits the given state in place.
        Assert.Equal(2, state["NetSavedScenes"]![0]!["SavedNetObjects"]!.Count());
        SavedGameStateSystem.RemoveNetGameObjectsExcludedFromSavedGameFiles(state);

        Assert.Equal([8], state["NetSavedScenes"]![0]!["SavedNetObjects"]!.Select(o => (int)o["NetObjID"]!));
        // The copy was renamed and lost an object, yet the stored scene still has its name and
        // both entries.
        Assert.Equal("Yard", (string?)scene["SceneName"]);
        Assert.Equal(2, ((JArray)scene["SavedNetObjects"]!).Count);
    }

    [Fact]
    public void AFailedBackgroundStep_EndsTheWaitAndTheSnapshot_WithAnError()
    {
        new GameObject("failing").AddComponent<OffMainThreadFailingSystem>();
        ExpectError("The game-state snapshot failed while saving its systems");
        ExpectError("Could not be written off the main thread");

        Assert.True(State.TryBeginSavingGameState(true, false, null));
        // Also shows that a failed step clears IsSavingASync; otherwise this wait would run into
        // its time limit.
        FramesWhileSavingASync();

        Assert.False(State.IsSavingGameState);
        Assert.Throws<InvalidOperationException>(() => State.FinishSavingGameState());
        // The same singleton saves without trouble on the main thread, because its converter
        // throws only off it. This also proves that the failure does not block the next snapshot.
        Assert.Contains("\"Value\": 1", State.SaveGameStateAndReturnJObject().ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ABackgroundStepThatNeverEnds_IsGivenUpOn_AndItsLateResultIsDropped()
    {
        BlockingSaveSystem blocking = new GameObject("blocking").AddComponent<BlockingSaveSystem>();
        ExpectError("The game-state snapshot gave up on its systems step after 20 s");

        Assert.True(State.TryBeginSavingGameState(true, false, null));
        // The time is handed over as the length of a frame and not waited for. Half the limit must
        // leave the step running; a whole limit more makes one and a half and must end it.
        Frame(SavedGameStateSystem.SystemsStepTimeoutSeconds / 2);
        Assert.True(SavedGameStateSystem.IsSavingASync);
        Frame(SavedGameStateSystem.SystemsStepTimeoutSeconds);

        Assert.False(SavedGameStateSystem.IsSavingASync);
        Assert.False(State.IsSavingGameState);
        // A new snapshot is begun before the old step is released, so the late result arrives
        // while another snapshot is open. It must neither end that snapshot nor disturb its keys.
        Assert.True(State.TryBeginSavingGameState(false, true, null));
        blocking.Release.Set();
        Frames(3);
        Assert.True(State.IsSavingGameState);
        Assert.Equal(Keys, State.FinishSavingGameState().Properties().Select(p => p.Name));
    }

    [Fact]
    public void ABackgroundStep_WritesTheClockOfTheSnapshotsMoment_WhileTheGameRunsOn()
    {
        BlockingSaveSystem blocking = new GameObject("blocking").AddComponent<BlockingSaveSystem>();
        State.ElapsedTime = 42;

        Assert.True(State.TryBeginSavingGameState(true, false, null));
        // The background step is held in its before-save hook while these frames run, so the
        // systems are written after the clock has moved past 42.
        Frames(10);
        double later = State.ElapsedTime;
        blocking.Release.Set();
        FramesWhileSavingASync();
        JObject clock = State.FinishSavingGameState()["SavedSystems"]!.OfType<JObject>()
            .Single(e => ((string?)e["$type"])!.Contains(nameof(SavedGameStateSystem), StringComparison.Ordinal));

        // Guards the next check: if the clock had stood still, finding 42 in the JSON would prove
        // nothing.
        Assert.True(later > 42);
        Assert.Equal((42.0, 42f), ((double)clock["ElapsedTime"]!, (float)clock["LastSavedGameTime"]!));
    }

    /// <summary>
    /// Runs frames until the background step is over, and returns at once if none is running. The
    /// step works in real time, so the limit is measured with a stopwatch and a short sleep leaves
    /// it room to run, while frames of 0.001 move the game clock very little. After 10 seconds the
    /// test fails instead of hanging.
    /// </summary>
    private void FramesWhileSavingASync()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (SavedGameStateSystem.IsSavingASync)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the background step never ended");
            Thread.Sleep(1);
            Frame(0.001);
        }
    }

    /// <summary>A saved singleton whose value may only be written on the main thread, and says so by throwing.</summary>
    [HasNetVariables(SaveLocation.SavedGameState)]
    private sealed class OffMainThreadFailingSystem : NetVariablesSingleton<OffMainThreadFailingSystem>
    {
        [NetSave]
        [JsonConverter(typeof(MainThreadOnlyConverter))]
        public int Value = 1;
    }

    private sealed class MainThreadOnlyConverter : JsonConverter<int>
    {
        /// <summary>
        /// Json.NET hands over whole numbers as long, so the value is converted to int here.
        /// </summary>
        public override int ReadJson(JsonReader reader, Type objectType, int existingValue, bool hasExistingValue, JsonSerializer serializer) =>
            Convert.ToInt32(reader.Value, System.Globalization.CultureInfo.InvariantCulture);

        public override void WriteJson(JsonWriter writer, int value, JsonSerializer serializer)
        {
            // Throws in the middle of writing the systems, which is how the background step is
            // made to fail; on the main thread the value is written as a plain number.
            if (!GameEventSystem.IsOnMainThreadOrEditor)
            {
                throw new InvalidOperationException("Could not be written off the main thread");
            }

            writer.WriteValue(value);
        }
    }

    /// <summary>A saved singleton whose before-save hook waits until released.</summary>
    [HasNetVariables(SaveLocation.SavedGameState)]
    private sealed class BlockingSaveSystem : NetVariablesSingleton<BlockingSaveSystem>, BeforeSavingSingletonSystemInterface
    {
        /// <summary>
        /// Starts unset. Once set it stays set, so later hooks pass without waiting.
        /// </summary>
        public ManualResetEventSlim Release { get; } = new();

        public void BeforeSave()
        {
            // Waiting on the main thread would stop the frames that lead to the release, so only a
            // background save is held. The 10-second cap lets the thread go even if a test never
            // releases it.
            if (!GameEventSystem.IsOnMainThreadOrEditor)
            {
                Release.Wait(TimeSpan.FromSeconds(10));
            }
        }
    }
}
