/*
 * Drives SceneSystem through loading, refusing, holding, saving and unloading scenes on a single
 * runtime with a manual clock. Tests put scenes in the build list, start a load or unload, then
 * run frames until the asset's LoadState or the system's queues show the outcome. Scene files are
 * read off the main thread, so loads are waited for by condition and not by a fixed number of
 * frames. Errors a test provokes are declared before the call that logs them.
 */
using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Scenes;

public sealed class SceneSystemTests : EngineTestBase
{
    private readonly SceneSystem system;

    public SceneSystemTests()
    {
        Runtime.Content.AllowAssembly(typeof(SavedCounter).Assembly);
        // The framework lives across single loads, as the game keeps it.
        Runtime.Content.AllowAssembly(typeof(SavedCounter).Assembly);
        // The framework lives across single loads, as the game keeps it.
        Runtime.Scenes.DontDestroyOnLoad(TestStartup.Create().GameObject);
        // Read only after TestStartup.Create has built the framework object, which is also kept
        // out of the reach of single loads.
        system = SceneSystem.Instance!;
    }

    /// <summary>
    /// A repeated additive load is refused by name in both states, still queued and already loaded.
    /// The refusal is logged, not thrown, and the load that came first finishes as if nothing had
    /// happened.
    /// </summary>
    [Fact]
    public void SecondLoad_OfAQueuedOrLoadedName_IsRefused_AndTheFirstStands()
    {
        NetSceneAsset forest = SceneBuilds.Add("Forest", saved: false);
        system.LoadSceneASync(forest, LoadSceneMode.Additive, false, false);
        Assert.Equal(SceneLoadState.Loading, forest.LoadState);
        Assert.True(system.IsSceneLoadedOrToLoad("Forest"));

        ExpectError("SceneSystem already loading scene: Forest");
        system.LoadSceneASync(forest, LoadSceneMode.Additive, false, false);
        SceneWaits.FramesUntil(() => Frame(), () => forest.LoadState == SceneLoadState.Loaded);

        Assert.Equal(SceneLoadState.Loaded, forest.LoadState);
        Assert.Single(Runtime.Scenes.LoadedScenes, s => s.Name == "Forest");
        Assert.Empty(system.ToLoadScenes);
        ExpectError("SceneSystem already loaded scene: Forest");
        system.LoadSceneASync(forest, LoadSceneMode.Additive, false, false);
        Assert.Single(Runtime.Scenes.LoadedScenes, s => s.Name == "Forest");
    }

    /// <summary>
    /// Unlike an additive load, a single load of a name already loaded is accepted and gives a new
    /// Scene object. The old one must be unloaded, and both the asset and the system's table must
    /// point to the new one.
    /// </summary>
    [Fact]
    public void SingleLoad_OfALoadedName_ReplacesThatCopy()
    {
        NetSceneAsset forest = SceneBuilds.Add("Forest", saved: false);
        system.LoadSceneASync(forest, LoadSceneMode.Single, false, false);
        SceneWaits.FramesUntil(() => Frame(), () => forest.LoadState == SceneLoadState.Loaded);
        Scene first = forest.LastLoadedScene!;

        system.LoadSceneASync(forest, LoadSceneMode.Single, false, false);
        // LoadState may still read Loaded from the first copy, so the wait also needs the name to
        // have left the queue.
        SceneWaits.FramesUntil(() => Frame(), () => forest.LoadState == SceneLoadState.Loaded && !system.ToLoadScenes.Contains("Forest"));

        Scene second = Assert.Single(Runtime.Scenes.LoadedScenes);
        Assert.NotSame(first, second);
        Assert.False(first.IsLoaded);
        Assert.Same(second, forest.LastLoadedScene);
        Assert.Same(second, system.LoadedScenes["Forest"]);
    }

    /// <summary>
    /// The asset is created directly and not through SceneBuilds.Add, so its name is missing from
    /// the build list. The failed load must clean up after itself, or the name would go on counting
    /// as queued.
    /// </summary>
    [Fact]
    public void LoadOfASceneNotInTheBuild_IsReported_AndLeavesNothingQueued()
    {
        NetSceneAsset nowhere = Asset.Create<NetSceneAsset>("Nowhere");
        nowhere.SceneName = "Nowhere";

        ExpectError("Scene 'Nowhere' is not in the build list.");
        system.LoadSceneASync(nowhere, LoadSceneMode.Additive, true, false);
        Frames(3);

        Assert.False(system.IsSceneLoadedOrToLoad("Nowhere"));
        Assert.Empty(system.ScenesToBeActivated);
        Assert.Equal(SceneLoadState.UnLoaded, nowhere.LoadState);
    }

    [Fact]
    public void LoadThatFailsToRead_IsReported_AndLeavesNothingQueued()
    {
        Runtime.Scenes.AddToBuildList(new BrokenSource());
        NetSceneAsset broken = Asset.Create<NetSceneAsset>("Broken");
        broken.SceneName = "Broken";

        ExpectErrors("Failed to read scene 'Broken'", "SceneSystem could not load scene: Broken");
        system.LoadSceneASync(broken, LoadSceneMode.Additive, false, false);
        // Loaded will not be reached here, so the wait is for the name to leave the queue. The
        // reader's error and the system's own error are both expected by then.
        SceneWaits.FramesUntil(() => Frame(), () => !system.IsSceneLoadedOrToLoad("Broken"));

        Assert.Empty(system.ScenesToBeActivated);
        Assert.Equal(SceneLoadState.UnLoaded, broken.LoadState);
    }

    /// <summary>
    /// An additive load brings in the static scene first, so it is there when its main scene
    /// arrives. A single load replaces the scenes already loaded, so the main scene has to go first
    /// or it would drop its static scene.
    /// </summary>
    [Theory]
    [InlineData(LoadSceneMode.Additive, new[] { "TownStatic", "Town" })]
    [InlineData(LoadSceneMode.Single, new[] { "Town", "TownStatic" })]
    public void StaticScene_LoadsWithItsScene_FirstWhenAdditive(LoadSceneMode mode, string[] order)
    {
        NetSceneAsset town = SceneBuilds.Add("Town", saved: false);
        town.StaticScene = SceneBuilds.Add("TownStatic", saved: false);
        var loaded = new List<string>();
        SceneSystem.Event_SceneLoaded.AddTarget((scene, _) => loaded.Add(scene.Name));

        system.LoadSceneAndAdditionalScenesASyncAndAddToLoadingEvent(town, mode, false);
        SceneWaits.FramesUntil(() => Frame(), () => loaded.Count == 2);

        Assert.Equal(order, loaded);
        Assert.Equal((SceneLoadState.Loaded, SceneLoadState.Loaded), (town.LoadState, town.StaticScene.LoadState));
    }

    /// <summary>
    /// Two separate conditions hold the scene back: the event handler that returns true, and the
    /// flag for remote data. Both must clear before activation, so dropping the flag alone leaves
    /// the scene Loading.
    /// </summary>
    [Fact]
    public void ActivationHold_AndTheWaitForRemoteData_KeepTheSceneBack_PastItsLoadingStepsLimit()
    {
        NetSceneAsset cave = SceneBuilds.Add("Cave", saved: false);
        bool hold = true;
        SceneSystem.Event_WaitForSceneActivation.AddTarget(asset => hold && ReferenceEquals(asset, cave));
        system.LoadSceneASync(cave, LoadSceneMode.Additive, true, false);
        cave.WaitingForRemoteClientSavedSceneBeforeActivation = true;

        ExpectError("Gave up on waiting for ASync event");
        // 25 frames of 1 second pass the 20 second limit on loading steps. The queue gives up and
        // logs it, yet the scene must stay unactivated.
        Frames(25, 1.0);
        Assert.Equal(SceneLoadState.Loading, cave.LoadState);
        Assert.Contains(cave, system.ScenesToBeActivated);

        cave.WaitingForRemoteClientSavedSceneBeforeActivation = false;
        Frames(3);
        Assert.Equal(SceneLoadState.Loading, cave.LoadState);

        hold = false;
        SceneWaits.FramesUntil(() => Frame(), () => cave.LoadState == SceneLoadState.Loaded);
        Assert.Equal(SceneLoadState.Loaded, cave.LoadState);
        Assert.Empty(system.ScenesToBeActivated);
    }

    /// <summary>
    /// Follows one scene through save, unload and reload. The changed counter, the removal of a
    /// placed object and the elapsed time must all come back from the saved data, not from the
    /// build scene, which still places both objects.
    /// </summary>
    [Fact]
    public void UnloadedScene_IsSavedAndRestored_RemovedPlacedObjectStaysRemoved_AndTheClockGoesOn()
    {
        NetSceneAsset mine = SceneBuilds.Add("Mine", true, ("chest", 10), ("rock", 11));
        Scene scene = Load(mine);
        NetSavedScene savedScene = mine.LoadedNetSaveScene!;
        Assert.True(savedScene.FinishedLoadingSavedScene);
        Frames(8, 0.25);
        double clock = savedScene.ElapsedSavedTime;
        // 8 frames of 0.25 seconds make 2 seconds; the range leaves room for the frames run while
        // loading.
        Assert.InRange(clock, 1.9, 2.2);

        SceneBuilds.Find(scene, "chest")!.GetComponent<SavedCounter>()!.Count.SetValueLocal(5);
        NetGameObjectSaved rock = SceneBuilds.Find(scene, "rock")!.GetComponent<NetGameObjectSaved>()!;
        // The removal is recorded with the saved scene while the object still exists, and only
        // then is it destroyed. The record is what keeps the reload from placing the rock again.
        savedScene.RemovedOriginalSceneNetGameObject(rock);
        EngineObject.Destroy(rock.GameObject);
        Frame();

        system.UnloadSceneAsync(scene, true, false);
        Assert.Equal(SceneLoadState.SavingBeforeUnload, mine.LoadState);
        Frames(3);
        Assert.Equal(SceneLoadState.UnLoaded, mine.LoadState);
        Assert.False(scene.IsLoaded);
        Assert.True(SavedScenesState.Current.SerializedNetSavedScenes.ContainsKey("Mine"));

        Scene again = Load(mine);
        Assert.Equal(5, SceneBuilds.Find(again, "chest")!.GetComponent<SavedCounter>()!.Count.Value);
        Assert.Null(SceneBuilds.Find(again, "rock"));
        Assert.True(mine.LoadedNetSaveScene!.LoadedFromSaved);
        Assert.True(mine.LoadedNetSaveScene.ElapsedSavedTime >= clock);
    }

    /// <summary>
    /// Half a second open is below the minimum, so the unload skips saving and goes straight to
    /// UnLoading. At 1.5 seconds it saves first and leaves an entry under the scene's name.
    /// </summary>
    [Theory]
    [InlineData(0.5, false)]
    [InlineData(1.5, true)]
    public void Unload_SavesFirst_OnlyASceneOpenAtLeastTheMinimumTime(double openSeconds, bool saved)
    {
        NetSceneAsset hut = SceneBuilds.Add("Hut", true, ("stool", 20));
        Scene scene = Load(hut);
        // Moves the clock without running a frame, so the open time has to be measured when the
        // unload is asked for.
        Clock.Advance(openSeconds);

        system.UnloadSceneAsync(scene, true, false);

        Assert.Equal(saved ? SceneLoadState.SavingBeforeUnload : SceneLoadState.UnLoading, hut.LoadState);
        Frames(3);
        Assert.Equal(SceneLoadState.UnLoaded, hut.LoadState);
        Assert.Equal(saved, SavedScenesState.Current.SerializedNetSavedScenes.ContainsKey("Hut"));
    }

    /// <summary>
    /// The networked child hangs under a plain persistent root, so the search must go below root
    /// objects and destroy the child alone. The networked object outside the persistent scene must
    /// survive, and the event fires once.
    /// </summary>
    [Fact]
    public void DestroyAllDontDestroyOnLoadNetGameObjects_DestroysOnlyThePersistentScenesNetworkedObjects()
    {
        var kept = new GameObject("kept");
        var child = new GameObject("net child").AddComponent<NetGameObject>();
        child.Transform.SetParent(kept.Transform, false);
        Runtime.Scenes.DontDestroyOnLoad(kept);
        var elsewhere = new GameObject("elsewhere").AddComponent<NetGameObject>();
        int fired = 0;
        SceneSystem.Event_DestroyedAllDontDestroyOnLoadNetGameObjects.AddTarget(() => fired++);

        system.DestroyAllDontDestroyOnLoadNetGameObjects();
        Frame();

        Assert.Equal((false, true, true, 1), (kept.IsDestroyed, child.IsDestroyed, elsewhere.IsDestroyed == false, fired));
    }

    [Fact]
    public void SceneWakingDuringALoadingQueue_AddsTheSavedObjectsStep_AndTheQueueEndsAfterItsDataIsLoaded()
    {
        NetSceneAsset mill = SceneBuilds.Add("Mill", true, ("wheel", 50));
        var steps = new List<string>();
        bool finishedAtEnd = false;
        QueuedLoadEvents.QueuedLoadEventsSystem.Event_LoadEventNext.AddTarget(step => steps.Add(step.LoadingText));
        // Captured at the moment the queue ends, because checking after the wait could not tell
        // whether the data was ready in time. It starts false, so the test also fails if the event
        // does not fire.
        QueuedLoadEvents.QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(
            () => finishedAtEnd = mill.LoadedNetSaveScene is { FinishedLoadingSavedScene: true });

        system.LoadSceneASync(mill, LoadSceneMode.Additive, true, false);
        SceneWaits.FramesUntil(() => Frame(), () => QueuedLoadEvents.QueuedLoadEventsSystem.Instance is { IsLoading: false, HasQueuedEvents: false }
            && mill.LoadState == SceneLoadState.Loaded);

        // A step may be announced more than once; Distinct leaves the order in which the texts
        // first appeared.
        Assert.Equal(["Mill", "Saved Objects"], steps.Distinct());
        Assert.True(finishedAtEnd);
    }

    /// <summary>
    /// The whole name must match, so the prefix Level0 is not found. FileName drops the folders and
    /// only the last extension, which turns x/a.b.scene into a.b.
    /// </summary>
    [Fact]
    public void DoesSceneExist_ComparesTheFileNameOfEachBuildScene_IgnoringCase()
    {
        SceneBuilds.Add("Level01", saved: false);

        Assert.True(SceneSystem.DoesSceneExist("level01"));
        Assert.False(SceneSystem.DoesSceneExist("Level0"));
        Assert.False(SceneSystem.DoesSceneExist(""));
        Assert.Equal("Level01", SceneSystem.FileName("Scenes/Sub/Level01.scene"));
        Assert.Equal("a.b", SceneSystem.FileName("x/a.b.scene"));
    }

    /// <summary>
    /// A build list entry whose Prepare throws, to stand for a file that can't be read. Populate is
    /// empty because there is no prepared data to fill a scene from.
    /// </summary>
    private sealed class BrokenSource : ISceneSource
    {
        public string Name => "Broken";

        public string? Path => null;

        public object? Prepare() => throw new InvalidDataException("unreadable scene file");

        public void Populate(Runtime runtime, Scene scene, object? prepared)
        {
        }
    }

    /// <summary>
    /// Runs two more frames after the scene reports Loaded. Callers read the saved scene's state
    /// straight after this without a wait of their own.
    /// </summary>
    private Scene Load(NetSceneAsset asset) => SceneWaits.LoadAdditive(system, asset, () => Frame());
}
