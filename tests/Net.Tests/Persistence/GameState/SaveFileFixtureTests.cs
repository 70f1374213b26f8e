/*
 * Builds one fixed world per test case and checks the save text taken from it, against stored text
 * files or against a second route to the same state. The constructor runs BuildWorld, which leaves
 * Yard and Mill loaded, Dock unloaded but kept as saved data, and three marked objects in the
 * persistent scene. A test then sets ElapsedUnscaledTime to 60 and takes a snapshot, either with
 * Save or with TryBeginSavingGameState followed by one of the finishing calls. The load tests add
 * a wait for loading before they compare. Comparisons are on exact text, so a changed id, value or
 * build order in BuildWorld changes what the fixtures must hold.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Objects.System;
using Net.Tests.Persistence.SavedGames;
using Net.Tests.Scenes;
using Net.Tests.Session.Loopback;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Persistence.GameState;

/// <summary>
/// A world holding every saved kind the tests know, in three loaded saved scenes, one unloaded saved scene and the
/// persistent scene; its save file and its hand-over text must stay byte for byte what the stored fixtures hold,
/// however the snapshot is taken.
/// </summary>
public sealed class SaveFileFixtureTests : SavedGamesTestBase
{
    private const string FileFixture = "RichWorld_sav.json";
    private const string TextFixture = "RichWorld_handover.json";

    private readonly SceneSystem scenes;

    public SaveFileFixtureTests()
    {
        // Allows the assembly of the test components, which the saved objects below are made of.
        Runtime.Content.AllowAssembly(typeof(SavedCounter).Assembly);
        // Startup and Saved have to outlive the scene loads and unloads that BuildWorld and the
        // load tests go through.
        Runtime.Scenes.DontDestroyOnLoad(Startup.GameObject);
        Runtime.Scenes.DontDestroyOnLoad(Saved.GameObject);
        scenes = SceneSystem.Instance!;
        // Scaled time is stopped before the world is built, so the frames run during the build and
        // the waits do not move it on.
        Runtime.Time.TimeScale = 0;
        BuildWorld();
    }

    /// <summary>
    /// Both saving modes must give the same bytes, so both cases share one fixture. The file is
    /// read straight after Save, which therefore has to have finished writing by then in the
    /// background case too.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSaveFileOfARichWorld_IsTheStoredFixture_OnTheMainThreadOrInTheBackground(bool background)
    {
        Startup.UseASyncSaving = background;
        State.ElapsedUnscaledTime = 60;

        Save("Rich");

        AssertFixture(FileFixture, Encoding.UTF8.GetString(Mount.Read("Rich_sav.json")));
    }

    /// <summary>
    /// Takes the text route: begin must return true before the finishing call is made. The object
    /// marked DontSaveInSavedGameFile is still part of this text, which is why it has a fixture
    /// separate from the file's.
    /// </summary>
    [Fact]
    public void TheHandOverTextOfARichWorld_IsTheStoredFixture()
    {
        State.ElapsedUnscaledTime = 60;
        Assert.True(State.TryBeginSavingGameState(false, false, null));

        AssertFixture(TextFixture, State.FinishSavingGameStateText(false));
    }

    /// <summary>
    /// One finished tree is checked against both fixtures. The hand-over text has to be taken
    /// first, because the removal edits the tree in place: after it, the same object must read as
    /// the saved file.
    /// </summary>
    [Fact]
    public void TheFinishedObjectOfARichWorld_WritesTheFixtures_EveryFloatInItsSavedForm()
    {
        State.ElapsedUnscaledTime = 60;
        Assert.True(State.TryBeginSavingGameState(false, false, null));
        JObject whole = State.FinishSavingGameState();
        string handOver = whole.ToString(Formatting.None);
        SavedGameStateSystem.RemoveNetGameObjectsExcludedFromSavedGameFiles(whole);

        AssertFixture(TextFixture, handOver);
        AssertFixture(FileFixture, whole.ToString(Formatting.None));
    }

    /// <summary>
    /// Loads one file twice, first by reading it whole into a tree and queueing that, then through
    /// LoadGame, and compares the two resulting states. The cases cover the plain and the
    /// compressed form.
    /// </summary>
    [Theory]
    [InlineData("Rich_sav.json")]
    [InlineData("Rich.sav")]
    public void LoadingARichSaveFile_GivesTheStateTheWholeFileTreeGives(string file)
    {
        // "Rich.sav" ends in ".sav" and turns compression on; "Rich_sav.json" does not, and stays
        // plain.
        Startup.CompressSaveGames = file.EndsWith(".sav", StringComparison.Ordinal);
        State.ElapsedUnscaledTime = 60;
        Save("Rich");
        // Single also checks the save itself: no file with this ending, or two of them, throws
        // here.
        string path = Files.GetAllSavedGameFiles(true).Single(p => p.EndsWith(file, StringComparison.Ordinal));

        // The persistent objects were placed as if in a scene, so the clearing load cannot make them again.
        AllowError("Object that was in scene was not found, Instantiating it:500");
        AllowError("Cant create NetGameObject from saved: ");

        // A step of its own, as the file's load reads it, so both loads take the same frames.
        QueuedLoadEvents.QueuedLoadEventsSystem.Queue(() => State.QueueLoadingSavedGameState(
            SavedGameFilesSystem.ReadSavedGameFile(path, Mount), null, path), "Reading the whole tree");
        (string text, Dictionary<string, string> entries) fromTree = LoadedState();
        // The second load starts from the world the first one left, so the first state had to be
        // captured as text before this call.
        Files.LoadGame("Rich");
        (string text, Dictionary<string, string> entries) streamed = LoadedState();

        Assert.Equal(fromTree.entries, streamed.entries);
        Assert.Equal(fromTree.text, streamed.text);
        Assert.Contains("Dock", streamed.entries.Keys);
        // Dock is not loaded, so its data stays in the dictionary as an entry. IsText shows that
        // the streamed load kept that entry as text, which a comparison of the contents alone
        // would not tell.
        Assert.True(SavedScenesState.Of(Runtime).SerializedNetSavedScenes.TryGetEntry("Dock", out SavedSceneEntry? dock) && dock.IsText);
    }

    // Cut anywhere, the file loads as an error and the running world is kept whole.
    [Theory]
    [InlineData(0.02)]
    [InlineData(0.3)]
    [InlineData(0.5)]
    [InlineData(0.97)]
    [InlineData(0.9999)]
    public void ARichSaveFileCutShort_LoadsNothing_AndTheWorldIsKept(double kept)
    {
        State.ElapsedUnscaledTime = 60;
        Save("Rich");
        byte[] whole = Mount.Read("Rich_sav.json");
        // The cast rounds down, so even 0.9999 drops at least one byte: a file of 5,000 bytes
        // gives 4999.5 and keeps 4,999.
        Mount.Write("Rich_sav.json", whole.AsSpan(0, (int)(whole.Length * kept)).ToArray());
        // Taken after the file is cut and before the load. SnapshotText sets the elapsed time back
        // to 60 on both calls, so the frames spent loading do not show up as a difference.
        string before = SnapshotText();
        ExpectError("Could not load saved game file mnt:/Rich_sav.json");

        Files.LoadGame("Rich");
        WaitForLoading();

        Assert.Equal(before, SnapshotText());
        Assert.True(SavedScenesState.Of(Runtime).SerializedNetSavedScenes.ContainsKey("Dock"));
    }

    /// <summary>
    /// Waits for the load, lets three frames pass, then turns the world into comparable text. The
    /// saved scene entries are copied to strings before the snapshot is taken, so the result holds
    /// no live data that a later load could change. In the snapshot, "ElapsedSavedTime":2.5,
    /// becomes "ElapsedSavedTime":_, with the match ending before the next comma or closing brace.
    /// </summary>
    private (string Text, Dictionary<string, string> Entries) LoadedState()
    {
        WaitForLoading();
        Frames(3);
        var entries = SavedScenesState.Of(Runtime).SerializedNetSavedScenes
            .ToDictionary(e => e.Key, e => e.Value.Data.ToString(Formatting.None), StringComparer.Ordinal);
        // A loaded scene's clock runs on from its load, which the two loads do not reach in the same frame.
        return (Regex.Replace(SnapshotText(), "\"ElapsedSavedTime\":[^,}]*", "\"ElapsedSavedTime\":_"), entries);
    }

    /// <summary>
    /// Begin and finish belong together: the assertion stops the test if a snapshot cannot be
    /// started, rather than finishing one that was never begun.
    /// </summary>
    private string SnapshotText()
    {
        State.ElapsedUnscaledTime = 60;
        Assert.True(State.TryBeginSavingGameState(false, false, null));
        return State.FinishSavingGameStateText(false);
    }

    private static string FixturePath(string name) =>
        Path.Combine(AppContext.BaseDirectory, "Persistence", "SavedGames", "Fixtures", name);

    /// <summary>
    /// Compares the whole text exactly. A missing fixture fails the run even though it is written,
    /// so new output cannot pass unseen, but the next run in the same output directory compares
    /// with that written file. The Fixtures directory must already exist there, since WriteAllText
    /// does not create it.
    /// </summary>
    private static void AssertFixture(string name, string actual)
    {
        string path = FixturePath(name);
        if (!File.Exists(path))
        {
            // A new fixture is written where the output lands; copy it into the source tree to keep it.
            File.WriteAllText(path, actual);
            Assert.Fail("No fixture " + name + " yet; wrote " + path);
        }

        Assert.Equal(File.ReadAllText(path), actual);
    }

    /// <summary>
    /// Works in a fixed order: describe the scenes, load them, place the persistent objects, let
    /// them start, change their values, and last unload Dock. The ids are written out by hand, so
    /// the saved text does not depend on how ids are handed out.
    /// </summary>
    private void BuildWorld()
    {
        // Values are set once the objects have started: what they hold at their start is their unchanged state.
        NetSceneAsset yard = AddScene("Yard", scene =>
        {
            GameObject crate = Place(scene, "crate", 10, go =>
            {
                go.AddComponent<SavedCounter>();
                go.AddComponent<SavedGauge>();
            });
            Place(scene, "untouched", 11, go => go.AddComponent<SavedCounter>());
            Place(scene, "lamp", 12, go => go.AddComponent<SavedSwitch>());
            Place(scene, "bag", 13, go => go.AddComponent<SavedBag>());
            Place(scene, "link", 14, go => go.AddComponent<Linker>());
            // The lid is placed as an object of its own and then hung under the crate, so further
            // down it is looked up through the crate's transform.
            Place(scene, "lid", 15, go => go.AddComponent<SavedGauge>()).Transform.SetParent(crate.Transform, false);
            Place(scene, "hidden", 16, go => go.AddComponent<SavedCounter>());
            Place(scene, "rock", 17, go => go.AddComponent<SavedCounter>());
            Place(scene, "secret", 18, go =>
            {
                // The placed object already carries its NetGameObjectSaved when this callback
                // runs. The flag is what makes the file and the hand-over text differ.
                go.GetComponent<NetGameObjectSaved>()!.DontSaveInSavedGameFile = true;
                go.AddComponent<SavedCounter>();
            });
            Place(scene, "far", 19, go => go.AddComponent<SavedGauge>());
        });
        NetSceneAsset mill = AddScene("Mill", scene =>
        {
            // Gives the sacks the ids 30 to 35, clear of the pointer's 40.
            for (int i = 0; i < 6; i++)
            {
                Place(scene, "sack " + i, 30 + i, go => go.AddComponent<SavedCounter>());
            }

            Place(scene, "pointer", 40, go => go.AddComponent<Linker>());
        });
        NetSceneAsset dock = AddScene("Dock", scene =>
        {
            Place(scene, "boat", 50, go => go.AddComponent<SavedCounter>());
            Place(scene, "rope", 51, go => go.AddComponent<SavedGauge>());
        });

        // Frames run until each scene is loaded before the next load starts, which keeps the load
        // order at Yard, Mill, Dock.
        Scene yardScene = SceneWaits.LoadAdditive(scenes, yard, () => Frame());
        Scene millScene = SceneWaits.LoadAdditive(scenes, mill, () => Frame());
        Scene dockScene = SceneWaits.LoadAdditive(scenes, dock, () => Frame());
        GameObject kept = PlaceKept("kept", 5_000, go => go.AddComponent<SavedCounter>());
        PlaceKept("kept link", 5_001, go => go.AddComponent<Linker>());
        PlaceKept("kept plain", 5_002, go => go.AddComponent<SavedGauge>());
        // Gives the placed objects time to start. Values set earlier would count as their
        // unchanged state.
        Frames(2);

        GameObject Find(Scene scene, string name) => SceneBuilds.Find(scene, name)!;
        GameObject crate = Find(yardScene, "crate");
        crate.GetComponent<SavedCounter>()!.Count.SetValueLocal(5);
        crate.GetComponent<SavedCounter>()!.Note = 11;
        crate.GetComponent<SavedGauge>()!.Level.SetValueLocal(0.1f);
        // Accents, quotes and a line break put the escaping of strings under test.
        crate.GetComponent<SavedGauge>()!.Label = "été \"quoted\"\n line";
        Find(yardScene, "lamp").GetComponent<SavedSwitch>()!.Enabled = false;
        NetValueList<int> items = Find(yardScene, "bag").GetComponent<SavedBag>()!.Items;
        items.AddElementLocal(1);
        items.AddElementLocal(-2);
        items.AddElementLocal(300000);
        Find(yardScene, "link").GetComponent<Linker>()!.Target.SetValueLocal(crate);
        GameObject lid = crate.Transform.Find("lid")!.GameObject;
        // The floats here and below are picked for their written form: very large, very small and
        // negative, and 1234567.9f, which a float can only hold as 1234567.875.
        lid.GetComponent<SavedGauge>()!.Level.SetValueLocal(1e10f);
        lid.Transform.LocalPosition = new Vector3(0, 0.25f, -1e-7f);
        GameObject hidden = Find(yardScene, "hidden");
        hidden.GetComponent<SavedCounter>()!.Count.SetValueLocal(2);
        hidden.SetActive(false);
        // The rock was part of the loaded scene and is gone at the save, so the snapshot has to
        // deal with a destroyed scene object. The object named "untouched" is the opposite case,
        // with nothing changed.
        EngineObject.Destroy(Find(yardScene, "rock"));
        Find(yardScene, "secret").GetComponent<SavedCounter>()!.Count.SetValueLocal(9);
        Find(yardScene, "far").Transform.LocalPosition = new Vector3(12.5f, 3, 1234567.9f);
        // The counts run 0, 7, 14 up to 35, so each sack has a value of its own and a mix-up
        // between them would show.
        for (int i = 0; i < 6; i++)
        {
            Find(millScene, "sack " + i).GetComponent<SavedCounter>()!.Count.SetValueLocal(i * 7);
        }

        // A reference from a saved scene to an object in the persistent scene; the yard's link
        // stays within its own scene.
        Find(millScene, "pointer").GetComponent<Linker>()!.Target.SetValueLocal(kept);
        Find(dockScene, "boat").GetComponent<SavedCounter>()!.Count.SetValueLocal(4);
        Find(dockScene, "rope").GetComponent<SavedGauge>()!.Label = "left behind";
        kept.GetComponent<SavedCounter>()!.Count.SetValueLocal(42);
        kept.Transform.LocalPosition = new Vector3(-3, 0, 7.75f);
        PersistentObject("kept link").GetComponent<Linker>()!.Target.SetValueLocal(kept);
        SetState(7, "rich \u2603 world", 2);
        Frame();

        // Open long enough to be saved on its unload.
        Clock.Advance(2);
        scenes.UnloadSceneAsync(dockScene, true, false);
        // The unload takes effect over later frames, so frames are run until the asset reports it.
        SceneWaits.FramesUntil(() => Frame(), () => dock.LoadState == SceneLoadState.UnLoaded);
        Frames(2);
        // The load tests rely on Dock being held as saved data; checking it here makes a broken
        // set-up fail at its source.
        Assert.True(SavedScenesState.Of(Runtime).SerializedNetSavedScenes.ContainsKey("Dock"));
    }

    /// <summary>
    /// Searches root objects only, and throws unless exactly one has this name.
    /// </summary>
    private GameObject PersistentObject(string name) =>
        Runtime.Scenes.PersistentScene.GetRootGameObjects().Single(g => g.Name == name);

    /// <summary>
    /// Puts a scene in the build list and registers an asset of the same name, which the additive
    /// load is then given. The objects are placed by the delegate and not by this call.
    /// </summary>
    private static NetSceneAsset AddScene(string name, Action<Scene> build)
    {
        Runtime runtime = Runtime.Current;
        runtime.Scenes.AddToBuildList(new DelegateSceneSource(name, (rt, scene) =>
        {
            // Each scene gets its NetSavedScene object ahead of the caller's own objects. The id
            // follows from the name's length: "Yard" gives 904.
            Place(scene, "scene state", 900 + name.Length, go => go.AddComponent<NetSavedScene>());
            build(scene);
        }));
        NetSceneAsset asset = Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        NetSceneAsset.Register(asset);
        return asset;
    }

    private GameObject PlaceKept(string name, int id, Action<GameObject> build) =>
        Place(Runtime.Scenes.PersistentScene, name, id, build);

    private static GameObject Place(Scene scene, string name, int id, Action<GameObject> build) =>
        SceneBuilds.Place(Runtime.Current, scene, name, id, build);
}
