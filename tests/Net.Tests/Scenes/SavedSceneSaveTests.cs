/*
 * Exercises saving and loading of a single saved scene in one runtime, with no peers involved. The
 * constructor loads a scene Yard that holds a counter object with id 40; the tests set that
 * counter, save through the scene's NetSavedScene and read the result back from the entries of
 * SavedScenesState.Current. SlowSaver holds a background save open for as long as a test wants, so
 * the state in the middle of a save can be checked. Timed counts how often the scene clock has
 * made it lapse.
 */
using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Support;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Scenes;

public sealed class SavedSceneSaveTests : EngineTestBase
{
    private readonly NetSavedScene savedScene;
    private readonly Scene scene;

    public SavedSceneSaveTests()
    {
        Runtime.Content.AllowAssembly(typeof(SavedCounter).Assembly);
        // With a limit of 0.5, frames of 0.1 pass it after about five, which is what ends the save
        // with the stuck component.
        Runtime.Scenes.DontDestroyOnLoad(TestStartup.Create(configure: startup => startup.MaxComponentASyncSavingTime = 0.5f).GameObject);
        NetSceneAsset yard = SceneBuilds.Add("Yard", true, ("crate", 40));
        SceneSystem.Instance!.LoadSceneASync(yard, LoadSceneMode.Additive, false, false);
        // The load finishes over several frames, and LastLoadedScene and LoadedNetSaveScene are
        // read without a null check below, so frames run until the asset reports Loaded.
        SceneWaits.FramesUntil(() => Frame(), () => yard.LoadState == SceneLoadState.Loaded);
        Frames(2);
        scene = yard.LastLoadedScene!;
        savedScene = yard.LoadedNetSaveScene!;
    }

    [Fact]
    public void BackgroundSave_StoresTheScene_AndASecondSaveWaitsUntilItHasSwitchedBack()
    {
        Counter().Count.SetValueLocal(3);
        var slow = savedScene.GameObject.AddComponent<SlowSaver>();
        slow.Saving = true;
        // Once registered, the component keeps a background save waiting for as long as its flag
        // is set.
        savedScene.AddAsASyncSaving(slow);

        int started = 0;
        NetSavedScene.Event_BeforeSceneSaved.AddTarget(_ => started++);

        savedScene.SaveScene(true);
        // The first save is still held open by the slow component, so this call starts nothing:
        // the event count stays at 1, and no entry is stored before the save is complete.
        savedScene.SaveScene(true);
        Assert.True(savedScene.IsSavingSceneASync);
        Assert.Equal(1, started);
        Assert.False(Stored().ContainsKey("Yard"));

        slow.Saving = false;
        SceneWaits.FramesUntil(() => Frame(), () => !savedScene.IsSavingSceneASync);

        Assert.Equal(3, CountIn(Stored()["Yard"]));
        Assert.True(LogSink.Contains("Finished Saving NetSavedScene: Yard"));
        // The earlier save has ended, so this one starts at once and raises the count to 2 without
        // a frame in between.
        savedScene.SaveScene(true);
        Assert.Equal(2, started);
        SceneWaits.FramesUntil(() => Frame(), () => !savedScene.IsSavingSceneASync);
    }

    [Fact]
    public void BackgroundSave_OfASceneDestroyedWhileItWaits_StillStoresTheObjects()
    {
        Counter().Count.SetValueLocal(4);
        var slow = savedScene.GameObject.AddComponent<SlowSaver>();
        slow.Saving = true;
        savedScene.AddAsASyncSaving(slow);

        savedScene.SaveScene(true);
        Frames(3);
        // The scene object goes while the save still waits for the slow component. The count of 4
        // is stored only if the save carries on without that object, and the test therefore waits
        // for the stored entry rather than asking the destroyed scene whether it is still saving.
        EngineObject.Destroy(savedScene.GameObject);
        Frame();
        slow.Saving = false;
        SceneWaits.FramesUntil(() => Frame(), () => Stored().ContainsKey("Yard"));

        Assert.Equal(4, CountIn(Stored()["Yard"]));
    }

    [Fact]
    public void BackgroundSave_OutlastingItsLimit_NamesTheComponentsStillSaving_AndKeepsTheLastCompleteData()
    {
        Counter().Count.SetValueLocal(3);
        // This complete save stores 3. The counter then goes to 9 and the next save is given up,
        // so reading 3 at the end shows that an unfinished save does not replace the stored entry.
        savedScene.SaveScene(false);
        var stuck = savedScene.GameObject.AddComponent<SlowSaver>();
        stuck.Saving = true;
        savedScene.AddAsASyncSaving(stuck);
        Counter().Count.SetValueLocal(9);

        ExpectError("Gave up on saving ASyncComponents in scene Yard. Components: stuck saver");
        savedScene.SaveScene(true);
        SceneWaits.FramesUntil(() => Frame(0.1), () => !savedScene.IsSavingSceneASync);

        Assert.Equal(3, CountIn(Stored()["Yard"]));
        Assert.Empty(savedScene.SavingComponentsASync);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void LoadFromSaved_AnIdPastTheIntegerRange_IsSkipped_AndTheFormsAfterItStillLoad(bool asObject, bool severalLines)
    {
        Counter().Count.SetValueLocal(7);
        savedScene.SaveScene(false);
        // Clearing the counter after the save means that the 7 checked at the end can only come
        // from the load.
        Counter().Count.SetValueLocal(0);
        // The id 9999999999 is above int.MaxValue, 2147483647. Its form goes in at index 0, ahead
        // of the crate's, so a loader that stopped at the bad form would leave the counter at 0.
        JObject stored = Stored()["Yard"];
        ((JArray)stored["SavedNetObjects"]!).Insert(0, JObject.Parse("{\"NetObjID\": 9999999999}"));
        string text = stored.ToString(severalLines ? Formatting.Indented : Formatting.None);
        ExpectError("Skipped a saved object without an id in scene Yard");

        savedScene.LoadFromSaved(asObject ? SavedSceneEntry.FromObject(JObject.Parse(text)) : SavedSceneEntry.FromText(text));

        Assert.Equal(7, Counter().Count.Value);
        Assert.True(savedScene.LoadedFromSaved);
        Assert.False(savedScene.LoadingFromSaved);
    }

    [Fact]
    public void ReplacingTheSavedEntry_NeverLeavesItMissing_ForAReaderAtTheSameMoment()
    {
        // The entry has to exist before the reader starts, or lookups made before the first save
        // would count as missing.
        savedScene.SaveScene(false);
        var stored = Stored();
        int missing = 0;
        bool stop = false;
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                if (!stored.TryGetValue("Yard", out _))
                {
                    Interlocked.Increment(ref missing);
                }
            }
        });
        reader.Start();

        for (int i = 0; i < 300; i++)
        {
            Counter().Count.SetValueLocal(i);
            savedScene.SaveScene(false);
        }

        // Pairs with the volatile read in the reader's loop. Join comes before the assertion, so
        // the count of misses is final when it is read.
        Volatile.Write(ref stop, true);
        reader.Join();
        Assert.Equal(0, missing);
        Assert.Equal(299, CountIn(stored["Yard"]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingAllScenes_SavesEachScene_ExceptOneSetNotToSaveOnExiting(bool dontSaveOnExiting)
    {
        savedScene.SaveScene(false);
        savedScene.DontSaveOnExiting = dontSaveOnExiting;

        NetSavedScene.SaveAllLoadedNetSavedScenesAndSetAsUnloading(false);

        Assert.Equal(!dontSaveOnExiting, Stored().ContainsKey("Yard"));
        Assert.Equal(!dontSaveOnExiting, SavedScenesState.Current.NetSavedScenesMetadata.ContainsKey("Yard"));
        Assert.Equal(!dontSaveOnExiting, savedScene.IsSavingAndUnloading);
    }

    [Fact]
    public void TimedValues_LapseInTheFrameTheSceneClockReachesThem_AndOnesOfRemovedObjectsAreDropped()
    {
        double now = savedScene.ElapsedSavedTime;
        var soon = new Timed((float)now + 0.05f);
        var later = new Timed((float)now + 1f);
        var removed = new Timed((float)now + 0.05f) { IsOwnerRemoved = true };
        savedScene.AddTimedValue(later);
        savedScene.AddTimedValue(removed);
        // The earliest value is added last, so it lapses on time only if the order of adding does
        // not matter.
        savedScene.AddTimedValue(soon);

        Frame(0.05);
        Assert.Equal((1, 0, 0), (soon.Lapsed, later.Lapsed, removed.Lapsed));

        // 25 frames of 0.05 add 1.25 to the first 0.05, which passes the later value at 1. The
        // first value staying at 1 shows that a value lapses once.
        Frames(25, 0.05);
        Assert.Equal((1, 1, 0), (soon.Lapsed, later.Lapsed, removed.Lapsed));
    }

    private static SavedSceneEntries Stored() =>
        SavedScenesState.Current.SerializedNetSavedScenes;

    private SavedCounter Counter() => SceneBuilds.Find(scene, "crate")!.GetComponent<SavedCounter>()!;

    /// <summary>
    /// Looks for the crate's form by its id, 40, and takes the first Count at any depth below it.
    /// Without such a form it gives -1, which is none of the counts the tests expect; a form with
    /// the id but no Count makes First throw.
    /// </summary>
    private static int CountIn(JObject savedScene)
    {
        foreach (JToken form in (JArray)savedScene["SavedNetObjects"]!)
        {
            if ((int)form["NetObjID"]! == 40)
            {
                return (int)form.SelectTokens("$..Count").First();
            }
        }

        return -1;
    }

    private sealed class Timed(float time) : SavedSceneTimedInterface
    {
        public float Time { get; } = time;

        public bool IsOwnerRemoved { get; init; }

        public int Lapsed { get; private set; }

        public void OnTimeLapsed() => Lapsed++;
    }

    /// <summary>A component whose background part of the save runs while <see cref="Saving"/> is set.</summary>
    private sealed class SlowSaver : Component, NetComponentASyncSavingInterface
    {
        /// <summary>
        /// Volatile lets a thread other than the one that sets the flag see the change without a
        /// lock.
        /// </summary>
        private volatile bool saving;

        public bool Saving
        {
            get => saving;
            set => saving = value;
        }

        public bool IsASyncSaving => saving;

        public void ForceSaveComplete() => saving = false;

        /// <summary>
        /// The error about a save that was given up names its components by this text, so the
        /// message expected in that test has to match it.
        /// </summary>
        public override string ToString() => "stuck saver";
    }
}
