/*
 * Saves a small running game to a file, changes the world and loads the file again to see what
 * comes back. The constructor loads the Yard scene with one placed crate and prepares a lantern
 * asset that the tests spawn and keep across scene loads. Tests set values on the crate, the
 * lantern and the saved state, save under the name "Round", and then load that file, read it, or
 * damage it first. Loading is spread over frames, so a test has to run frames until it ends before
 * it checks anything.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Persistence.SavedGames;
using Net.Tests.Scenes;
using Net.Tests.Support;
using NetVariables;
using Newtonsoft.Json.Linq;
using QueuedLoadEvents;

namespace Net.Tests.Persistence.GameState;

public sealed class GameStateRoundTripTests : SavedGamesTestBase
{
    private const int CrateID = 40;

    private readonly NetSceneAsset yard;
    private readonly NetGameObjectAsset lantern;

    public GameStateRoundTripTests()
    {
        Runtime.Content.AllowAssembly(typeof(SavedCounter).Assembly);
        Runtime.Scenes.DontDestroyOnLoad(Startup.GameObject);
        Startup.EmptyLoadingGameScene = SceneBuilds.Add("Empty", false);
        yard = SceneBuilds.Add("Yard", true, ("crate", CrateID));
        NetGameObjectWithAsset template = SavedObjects.Template("Lantern", root => root.AddComponent<SavedCounter>());
        lantern = template.PrefabAsset!;
        // Takes the live registry if there is one and makes one only when there is none, so no
        // second instance of the singleton is created.
        AssetsSystem registry = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        registry.RuntimeAssets!.LoadAsset(lantern);
        // Singletons live across scene loads, as the game's start-up keeps them.
        Runtime.Scenes.DontDestroyOnLoad(registry.GameObject);
        Runtime.Scenes.DontDestroyOnLoad(Saved.GameObject);
        // A Single load replaces the open scenes, so the objects above must be marked to survive
        // before this call. It only starts the load; the wait below runs frames until yard reports
        // Loaded.
        SceneSystem.Instance!.LoadSceneASync(yard, LoadSceneMode.Single, false, false);
        SceneWaits.FramesUntil(() => Frame(), () => yard.LoadState == SceneLoadState.Loaded);
        Frames(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGameSavedAndLoadedAgain_HasTheSameObjectsVariablesScenesAndClock(bool asyncSaving)
    {
        Startup.UseASyncSaving = asyncSaving;
        NetGameObjectSaved kept = NetGameObjectSystem.Instance!.RunInstantiateObj(false, lantern, new Vector3(1, 2, 3), null)!;
        Runtime.Scenes.DontDestroyOnLoad(kept.GameObject);
        kept.GetComponent<SavedCounter>()!.Count.SetValueLocal(11);
        // Read before the load, because the object behind kept is replaced and only its id links
        // it to the rebuilt one.
        int keptID = kept.NetObjID;
        Crate().Count.SetValueLocal(5);
        SetState(9, "castle", 2);
        State.ElapsedTime = 120;

        Save("Round");
        Assert.Equal(120f, State.LastSavedGameTime);

        // Each saved value is overwritten before loading, so a load that did nothing would fail
        // below: the crate goes from 5 to 1, the lantern from 11 to 99, the clock from 120 to 500.
        Crate().Count.SetValueLocal(1);
        kept.GetComponent<SavedCounter>()!.Count.SetValueLocal(99);
        SetState(1, "moved on", 7);
        State.ElapsedTime = 500;
        int loads = 0;
        SavedGameStateSystem.Event_AfterLoadingSavedGameState.AddTarget(_ => loads++);
        Files.LoadGame("Round");
        // The event alone does not end the wait: queued load events must have run out too.
        SceneWaits.FramesUntil(() => Frame(), () => loads == 1 && QueuedLoadEventsSystem.Instance is { HasQueuedEvents: false, IsLoading: false });
        Frames(2);

        Assert.Equal((9, "castle", 2), ReadState());
        // The clock was 120 at the snapshot; a background step writes it a few frames later, and the frames after the
        // load run on (the loading steps themselves stand still at time scale 0).
        Assert.InRange(State.ElapsedTime, 120, 121);
        Assert.Equal("Yard", Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(5, Crate().Count.Value);
        Assert.True(NetGameObjectSaved.TryGetLive(keptID, out NetGameObjectSaved? rebuilt));
        // The same id now leads to a different object, so the lantern was built anew and not just
        // given its old values.
        Assert.NotSame(kept, rebuilt);
        Assert.Same(Runtime.Scenes.PersistentScene, rebuilt.GameObject.Scene);
        Assert.Equal(11, rebuilt.GetComponent<SavedCounter>()!.Count.Value);
        Assert.Equal(new Vector3(1, 2, 3), rebuilt.Transform.Position);
        // Exactly one object may hold the id, which fails if the old lantern stayed registered
        // beside the rebuilt one.
        Assert.Single(NetGameObjectSaved.AllNetGameObjectSavedsWithID(), s => s.NetObjID == keptID);
        Assert.True(LogSink.Contains("Finished Loading Saved Game. Time: "));
        Assert.False(State.GameStateLoading);
    }

    [Fact]
    public void AnObjectLeftOutOfSaveFiles_IsInTheSnapshotForJoiningPlayers_ButNotInTheFile()
    {
        NetGameObjectSaved kept = NetGameObjectSystem.Instance!.RunInstantiateObj(false, lantern, Vector3.One, null)!;
        Runtime.Scenes.DontDestroyOnLoad(kept.GameObject);
        kept.DontSaveInSavedGameFile = true;

        // Both snapshots are taken from the same unchanged world, so a difference between them
        // comes from the flag and not from the game moving on.
        JObject forJoin = State.SaveGameStateAndReturnJObject();
        Save("Round");
        JObject file = JObject.Parse(System.Text.Encoding.UTF8.GetString(Mount.Read("Round_sav.json")));

        // The lantern is the sole entry here; the crate placed in Yard does not appear in this
        // list.
        Assert.Equal([kept.NetObjID], forJoin["SavedNetObjects"]!.Select(o => (int)o["NetObjID"]!));
        Assert.Empty(file["SavedNetObjects"]!);
        // Compares names in order: the file keeps the same top-level keys as the join snapshot,
        // with the list emptied and not left out.
        Assert.Equal(forJoin.Properties().Select(p => p.Name), file.Properties().Select(p => p.Name));
    }

    [Fact]
    public void ASavedComponentMemberOfTheWrongType_RefusesTheSave_NamingTheFileAndTheMember_AndTheWorldIsKept()
    {
        NetGameObjectSaved kept = NetGameObjectSystem.Instance!.RunInstantiateObj(false, lantern, Vector3.One, null)!;
        Runtime.Scenes.DontDestroyOnLoad(kept.GameObject);
        SavedCounter counter = kept.GetComponent<SavedCounter>()!;
        counter.Count.SetValueLocal(11);
        counter.Note = 4;
        int keptID = kept.NetObjID;
        Crate().Count.SetValueLocal(5);
        SetState(9, "castle", 2);
        Save("Round");
        JObject gameState = JObject.Parse(System.Text.Encoding.UTF8.GetString(Mount.Read("Round_sav.json")));
        JObject form = ((JArray)gameState["SavedNetObjects"]!).Cast<JObject>().Single(o => (int)o["NetObjID"]! == keptID);
        var entry = (JObject)((JArray)form["Components"]!)
            .Single(c => ((string?)c["$type"])!.Contains(nameof(SavedCounter), StringComparison.Ordinal));
        // Note was saved as the number 4. An object in its place is still valid JSON, so the file
        // parses and the error only shows when the component's member is read.
        entry["Note"] = new JObject { ["many"] = true };
        Mount.Write("Round_sav.json", System.Text.Encoding.UTF8.GetBytes(gameState.ToString()));
        // These values differ from the saved ones, so a half-applied load would be seen: it would
        // bring back 11, 5 or "castle".
        Crate().Count.SetValueLocal(1);
        counter.Count.SetValueLocal(12);
        SetState(1, "moved on", 7);
        ExpectError("Could not load saved game file mnt:/Round_sav.json");

        Files.LoadGame("Round");
        WaitForLoading();
        Frames(2);

        Assert.Equal(1, LogSink.CountContaining("Could not load saved game file mnt:/Round_sav.json"));
        // Only the start of the message is compared, up to "does not read"; it must name the file,
        // the component type, the object's id and the member.
        Assert.Contains(LogSink.Snapshot(), e => e.Exception?.Message.StartsWith("The saved game file mnt:/Round_sav.json is damaged: "
            + typeof(SavedCounter).FullName + " of the saved object " + keptID + " in the persistent scene: \"Note\" does not read",
            StringComparison.Ordinal) == true);
        // Reads the component fetched before the load. Count is the 12 set after saving, and Note
        // is still 4 because only the file was edited.
        Assert.Equal((12, 4), (counter.Count.Value, counter.Note));
        Assert.Equal(1, Crate().Count.Value);
        Assert.Equal((1, "moved on", 7), ReadState());
    }

    /// <summary>
    /// Looks the crate up on each call, because loading a scene again replaces its objects and a
    /// kept reference would point at the old crate. Gives null if Yard has no loaded scene or no
    /// crate is found in it.
    /// </summary>
    private SavedCounter Crate() =>
        yard.LastLoadedScene is { } scene && SceneBuilds.Find(scene, "crate") is { } crate ? crate.GetComponent<SavedCounter>()! : null!;
}
