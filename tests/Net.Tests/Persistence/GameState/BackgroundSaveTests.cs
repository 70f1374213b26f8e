using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Persistence.SavedGames;
using NetVariables;

namespace Net.Tests.Persistence.GameState;

/// <summary>A world of several saved scenes with many objects, some with saved children, and objects kept across loads.</summary>
public sealed class BackgroundSaveTests : SavedGamesTestBase
{
    private const int Scenes = 4;
    private const int CratesPerScene = 60;

    private readonly List<SavedCounter> counters = new();

    public BackgroundSaveTests()
    {
        Runtime.Content.AllowAssembly(typeof(SavedCounter).Assembly);
        Runtime.Scenes.DontDestroyOnLoad(Startup.GameObject);
        Runtime.Scenes.DontDestroyOnLoad(Saved.GameObject);
        for (int s = 0; s < Scenes; s++)
        {
            MakeScene(s);
        }

        for (int i = 0; i < 10; i++)
        {
            GameObject kept = Place(Runtime.Scenes.PersistentScene, "kept " + i, 5_000 + i, null);
            kept.Transform.LocalPosition = new Vector3(i, 0, 0);
        }

        Frames(2);
        SetState(3, "mill", 4);
    }

    private int FormsTaken => counters.Sum(c => c.Saves);

    [Fact]
    public void ABackgroundSaveOfALargeWorld_TakesItsFormsOverFrames_AndWritesTheFileAMainThreadSaveWrites()
    {
        Runtime.Time.TimeScale = 0;
        SavedObjectsGathering.Of(Runtime).SliceBudget = TimeSpan.Zero;
        Startup.UseASyncSaving = false;
        State.ElapsedUnscaledTime = 60;
        Save("Main");
        byte[] main = Mount.Read("Main_sav.json");

        Startup.UseASyncSaving = true;
        State.ElapsedUnscaledTime = 60;
        int before = FormsTaken;
        Assert.True(Files.SaveNewFile("Background", false, null, true, false, null, false));
        int atBegin = FormsTaken - before;
        Frames(3);
        int whileListing = FormsTaken - before;
        while (FormsTaken == before)
        {
            Frame();
        }

        int listedAt = FormsTaken;
        Frames(3);
        int afterThreeFrames = FormsTaken - listedAt;
        WaitForSaves();
        byte[] background = Mount.Read("Background_sav.json");

        // With no budget to spare, the begin takes no form: the objects are listed an object a frame, and then
        // their forms taken an object a frame.
        Assert.Equal(0, atBegin);
        Assert.Equal(0, whileListing);
        Assert.InRange(afterThreeFrames, 1, 3);
        Assert.Equal(counters.Count, FormsTaken - before);
        Assert.True(main.AsSpan().SequenceEqual(background), System.Text.Encoding.UTF8.GetString(background));

        // The file is written straight to text; its text is the finished object's, pruned for files, as it always was.
        State.ElapsedUnscaledTime = 60;
        Assert.True(State.TryBeginSavingGameState(false, false, null));
        Newtonsoft.Json.Linq.JObject whole = State.FinishSavingGameState();
        SavedGameStateSystem.RemoveNetGameObjectsExcludedFromSavedGameFiles(whole);
        Assert.Equal(whole.ToString(Newtonsoft.Json.Formatting.None), System.Text.Encoding.UTF8.GetString(main));
    }

    [Fact]
    public void LaterBackgroundSaves_ListIntoTheFirstSavesTables_SoTheirBeginsMakeNoTablesOfTheWorldsSize()
    {
        // Enough objects that the listing's tables are large arrays, with no state of their own to save.
        const int more = 4_000;
        for (int i = 0; i < more; i++)
        {
            _ = Place(Runtime.Scenes.PersistentScene, "post " + i, 20_000 + i, _ => { });
        }

        Startup.UseASyncSaving = true;
        State.ElapsedUnscaledTime = 60;
        Save("First");
        var begins = new List<long>();
        for (int save = 0; save < 2; save++)
        {
            State.ElapsedUnscaledTime = 60;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(Files.SaveNewFile("Later", false, null, true, false, null, false));
            begins.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            WaitForSaves();
        }

        // A listing's keys alone take eight bytes an object; the begin makes far less, whatever it lists.
        Assert.All(begins, bytes => Assert.True(bytes < more * 8, $"the begins allocate {string.Join(", ", begins)} B"));
    }

    [Fact]
    public void AnObjectDestroyedOrMovedWhileItsSceneIsGathered_IsSavedOnceOrNotAtAll_WithoutErrors()
    {
        // A moved object is saved without its place of origin only with this on.
        Startup.CreateNewGameObjectsOnLoadingWithoutOriginal = true;
        SavedObjectsGathering.Of(Runtime).SliceBudget = TimeSpan.Zero;
        Assert.True(State.TryBeginSavingGameState(true, false, null));
        // Both in the last scene, which is gathered long after the begin at one object a frame.
        GameObject gone = Crate(10_000 + (Scenes * CratesPerScene) - 1);
        GameObject moved = Crate(10_000 + (Scenes * CratesPerScene) - 2);
        int goneID = gone.GetComponent<NetGameObjectSaved>()!.NetObjID;
        int movedID = moved.GetComponent<NetGameObjectSaved>()!.NetObjID;
        EngineObject.Destroy(gone);
        Runtime.Scenes.MoveGameObjectToScene(moved, Runtime.Scenes.PersistentScene);
        while (SavedGameStateSystem.IsSavingASync)
        {
            // The manual clock must not outrun the worker, which is given up on after 20 s of it.
            Thread.Sleep(1);
            Frame();
        }

        var ids = State.FinishSavingGameState().SelectTokens("$..SavedNetObjects[*].NetObjID").Select(t => (int)t).ToList();

        Assert.DoesNotContain(goneID, ids);
        Assert.Single(ids, id => id == movedID);
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    private GameObject Crate(int id) => counters.Single(c => c.GameObject.Name == "crate " + id).GameObject;

    private void MakeScene(int index)
    {
        string name = "Field " + index.ToString(CultureInfo.InvariantCulture);
        NetSceneAsset asset = Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        NetSceneAsset.Register(asset);
        Scene scene = Runtime.Scenes.CreateScene(name);
        Place(scene, "scene state", 900 + index, go => go.AddComponent<NetSavedScene>());
        for (int i = 0; i < CratesPerScene; i++)
        {
            int id = 10_000 + (index * CratesPerScene) + i;
            GameObject crate = Place(scene, "crate " + id, id, null);
            crate.Transform.LocalPosition = new Vector3(i, index, 0);
            if (i % 10 == 0)
            {
                // A saved child, saved after its parent.
                GameObject child = Place(scene, "lid " + id, id + 100_000, null);
                child.Transform.SetParent(crate.Transform, false);
                child.Transform.LocalPosition = Vector3.UnitY;
            }
        }
    }

    private GameObject Place(Scene scene, string name, int id, Action<GameObject>? build)
    {
        GameObject gameObject = GameObject.CreateDetached(Runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        if (build is null)
        {
            var counter = gameObject.AddComponent<SavedCounter>();
            counter.Count.SetValueLocal(id % 97);
            counter.Note = id;
            counters.Add(counter);
        }
        else
        {
            build(gameObject);
        }

        Runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
        return gameObject;
    }
}
