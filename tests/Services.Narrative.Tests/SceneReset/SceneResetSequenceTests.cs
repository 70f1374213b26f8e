/*
 * Takes one peer through complete scene resets and checks the steps, the scenes left open and the
 * objects in them. The constructor sets up the reset system and the scenes, moves the framework
 * out of the scene to be unloaded and begins recording loading steps in _steps. Most tests load
 * Isle, change it through Play, call Reset and look the objects up again. The helpers drive frames
 * until a load, an unload or the whole queue is done, so a test reads like a straight sequence.
 */
using Engine;
using Engine.Scenes;
using NetVariables;
using QueuedLoadEvents;
using Services.Narrative.SceneReset;
using Services.Narrative.Tests.Quests.Support;
using Services.Narrative.Tests.SceneReset.Support;

namespace Services.Narrative.Tests.SceneReset;

/// <summary>The whole reset on one peer: its steps, the scenes it unloads and loads again, and what they hold after.</summary>
public sealed class SceneResetSequenceTests : QuestsTestBase
{
    private readonly SceneResetSystem _reset;
    private readonly NetSceneAsset _isle;
    private readonly NetSceneAsset _harbour;
    /// <summary>
    /// Loading texts in the order the queue reached them; read by the order check and printed when
    /// a wait times out.
    /// </summary>
    private readonly List<string> _steps = new();

    public SceneResetSequenceTests()
    {
        Runtime.Content.AllowAssembly(typeof(ResetCrate).Assembly);
        Runtime.Content.Register("VKBuildSettings", Asset.Create<Foundation.Util.Build.VKBuildSettings>());
        _reset = new GameObject("scene reset").AddComponent<SceneResetSystem>();
        _reset.SaveGameAfterSceneReset = false;

        // Scenes here are open for moments only; an unload saves them all the same.
        NetVariablesStartup.Instance!.MinTimeToSaveUnloadedScene = 0f;
        (_isle, _harbour) = ResetScenes.Add();

        // The framework lives across scene loads, as the game's start-up keeps it; the reset unloads every other scene.
        foreach (GameObject root in Runtime.Scenes.ActiveScene.GetRootGameObjects().ToList())
        {
            Runtime.Scenes.DontDestroyOnLoad(root);
        }

        QueuedLoadEventsSystem.Event_LoadEventNext.AddTarget(step => _steps.Add(step.LoadingText));
    }

    [Fact]
    public void AReset_RunsItsStepsInOrder_AndPlacedObjectsOfTheOlderSceneReturn_UnlessTheyStayRemoved()
    {
        LoadAndPlay(_isle);

        Reset(_isle);

        // Loading Isle beforehand can record steps as well, so only the texts that ResetStep knows
        // are compared.
        Assert.Equal(["Starting Reset", "Saving Scenes", "Saving", "Starting Unload Scenes", "Starting Scene Load", "Saving Game"],
            _steps.Where(ResetStep).ToList());
        Assert.Equal(1, _reset.ResetCount);
        // Isle was last saved at count 0 and the count is now 1, so its save is older than the
        // reset: the crate's saved 5 is ignored and the barrel returns. The rock is set to stay
        // removed, so its removal still holds.
        Assert.Equal(0, _reset.SavedSceneResetCount["Isle"]);
        Assert.Equal(0, Crate().Count.Value);
        Assert.NotNull(ResetScenes.Find("Isle", "barrel"));
        Assert.Null(ResetScenes.Find("Isle", "rock"));
        Assert.Same(Runtime.Scenes.GetSceneByName("Isle"), Runtime.Scenes.ActiveScene);
        Assert.Null(Runtime.Scenes.GetSceneByName("Empty"));
        Assert.False(_reset.NeedToResetScene.Value);
    }

    [Fact]
    public void ASceneSavedAfterTheLatestReset_KeepsItsSavedValuesAndRemovals()
    {
        LoadAndPlay(_isle);
        Reset(_isle);
        // Playing again after the reset puts the crate back at 5 and destroys the returned barrel,
        // this time at count 1.
        Play();

        Unload(_isle);
        Load(_isle);

        // Saved at count 1 with the count still 1, the scene is not older, so its values and
        // removals are loaded as they were saved.
        Assert.Equal(1, _reset.SavedSceneResetCount["Isle"]);
        Assert.Equal(5, Crate().Count.Value);
        Assert.Null(ResetScenes.Find("Isle", "barrel"));
        Assert.Null(ResetScenes.Find("Isle", "rock"));
    }

    [Fact]
    public void WithClearSavedScenes_NothingIsSavedBeforeUnloading_AndTheSceneLoadsFresh()
    {
        _reset.ClearSavedScenesOnGameReset = true;
        LoadAndPlay(_isle);
        int saves = 0;
        NetSavedScene.Event_BeforeSceneSaved.AddTarget(_ => saves++);

        Reset(_isle);

        Assert.Equal(0, saves);
        Assert.Equal(0, Crate().Count.Value);
        Assert.NotNull(ResetScenes.Find("Isle", "barrel"));
        // Even the rock is back, although it is set to stay removed: with no saved scene there is
        // no record of its removal.
        Assert.NotNull(ResetScenes.Find("Isle", "rock"));
    }

    [Fact]
    public void AnUnsavedTargetScene_StaysLoadedThroughTheReset_WhileOtherScenesAreUnloaded()
    {
        Scene harbour = Load(_harbour);
        LoadAndPlay(_isle);

        Reset(_harbour);

        // Comparing the instance, not just the name, shows that Harbour was never unloaded and
        // loaded again.
        Assert.Same(harbour, Runtime.Scenes.GetSceneByName("Harbour"));
        Assert.True(harbour.IsLoaded);
        Assert.Null(Runtime.Scenes.GetSceneByName("Isle"));
        Assert.Equal(1, LogSink.CountContaining("Not unloading unsaved scene: Harbour"));
        Assert.Same(harbour, Runtime.Scenes.ActiveScene);
    }

    /// <summary>Mended: the wait for a background save gave up after its limit without a word.</summary>
    [Fact]
    public void ABackgroundSaveOutlastingTheWait_IsNamedInAWarning_AndTheResetGoesOn()
    {
        NetVariablesStartup.Instance!.UseASyncSaving = true;
        // Longer than the 20 s named in the warning, so the reset's own wait is the one that runs
        // out.
        NetVariablesStartup.Instance.MaxComponentASyncSavingTime = 25f;
        Load(_isle);
        var stuck = new StuckSaver();
        _isle.LoadedNetSaveScene!.AddAsASyncSaving(stuck);

        // At 0.1 s a frame, 20 s of frame time pass in about 200 frames instead of 1200 at the
        // usual rate.
        Reset(_isle, 0.1);

        Assert.Equal(1, LogSink.CountContaining("Scene reset stopped waiting for a background save after 20 s"));
        Assert.Equal(1, _reset.ResetCount);
        Assert.NotNull(ResetScenes.Find("Isle", "crate"));
    }

    private static bool ResetStep(string text) => text is "Starting Reset" or "Saving Scenes" or "Saving"
        or "Starting Unload Scenes" or "Starting Scene Load" or "Saving Game";

    /// <summary>
    /// Looks the crate up on each call, because a reset replaces the object and a kept reference
    /// would point at the destroyed one. Isle must be loaded.
    /// </summary>
    private static ResetCrate Crate() => ResetScenes.Find("Isle", "crate")!.GetComponent<ResetCrate>()!;

    /// <summary>Loads the scene, then plays in it: the crate counts to 5, the barrel and the rock are destroyed.</summary>
    private void LoadAndPlay(NetSceneAsset asset)
    {
        Load(asset);
        Play();
    }

    private void Play()
    {
        Crate().Count.SetValueLocal(5);
        EngineObject.Destroy(ResetScenes.Find("Isle", "barrel")!);
        // After a reset the rock is already gone, so a second Play must cope without it; the crate
        // and the barrel have to be there.
        if (ResetScenes.Find("Isle", "rock") is { } rock)
        {
            EngineObject.Destroy(rock);
        }

        Frames(2);
    }

    private void Reset(NetSceneAsset target, double frameSeconds = 1.0 / 60.0)
    {
        _reset.IncreaseResetCountAndResetToScene.RunLocal(target);
        // The target may be loaded already when the reset begins, so its state alone proves
        // nothing; the queue must be empty too. The condition is tested before the first frame,
        // which relies on RunLocal having queued work or begun loading by the time it returns.
        FramesUntil(() => QueuedLoadEventsSystem.Instance is not { IsLoading: true } and not { HasQueuedEvents: true }
            && target.LoadState == SceneLoadState.Loaded, frameSeconds);
        Frames(2);
    }

    private Scene Load(NetSceneAsset asset)
    {
        // Additive, so scenes opened earlier stay open beside the new one.
        SceneSystem.Instance!.LoadSceneASync(asset, LoadSceneMode.Additive, false, false);
        FramesUntil(() => asset.LoadState == SceneLoadState.Loaded);
        Frames(2);
        return asset.LastLoadedScene!;
    }

    private void Unload(NetSceneAsset asset)
    {
        SceneSystem.Instance!.UnloadSceneAsync(asset.LastLoadedScene!, true, false);
        FramesUntil(() => asset.LoadState == SceneLoadState.UnLoaded);
    }

    // Scene loads read on a worker thread: wait in wall time as well as in frames.
    private void FramesUntil(Func<bool> condition, double frameSeconds = 1.0 / 60.0)
    {
        // The global prefix is needed because the base class has a property named System that
        // hides the namespace.
        var watch = global::System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; !condition(); i++)
        {
            // Fails only when both limits are passed, 2000 rounds and 30 s, so neither very fast
            // frames nor a slow disk ends the wait alone.
            Assert.True(i < 2000 || watch.Elapsed.TotalSeconds < 30, "The wait timed out: " + string.Join(", ", _steps)
                + " / queued " + QueuedLoadEventsSystem.Instance?.GetNextQueuedEventText() + " loading " + QueuedLoadEventsSystem.Instance?.IsLoading);
            Frame(frameSeconds);
            Thread.Sleep(i < 200 ? 1 : 10);
        }
    }

    /// <summary>A component whose background save never ends.</summary>
    private sealed class StuckSaver : NetComponentASyncSavingInterface
    {
        /// <summary>
        /// Stays true even after ForceSaveComplete, which does nothing, so only the reset's time
        /// limit can end the wait.
        /// </summary>
        public bool IsASyncSaving => true;

        public void ForceSaveComplete()
        {
        }

        public override string ToString() => "stuck saver";
    }
}
