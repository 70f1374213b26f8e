/*
 * Checks how a scene remembers which of its placed objects were removed, by the ids in its saved
 * metadata. The tests load a scene additively, destroy, move or list placed objects, and often
 * unload and load it again to see what comes back. Two helpers, Load and Unload, step frames until
 * the scene system is done, so that the steps stay in order. Scenes come from SceneBuilds, or from
 * a delegate that uses Place when a test needs nested objects or extra components.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Scenes;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Objects;

public sealed class RemovedPlacedObjectTests : EngineTestBase
{
    private readonly SceneSystem system;

    public RemovedPlacedObjectTests()
    {
        Runtime.Content.AllowAssembly(typeof(SavedCounter).Assembly);
        // The startup object is kept out of the scenes under test, so unloading one of them does
        // not take it along.
        Runtime.Scenes.DontDestroyOnLoad(TestStartup.Create().GameObject);
        system = SceneSystem.Instance!;
    }

    [Fact]
    public void DestroyedPlacedObject_StaysRemoved_ThroughUnloadAndLoad_AndTheSavedFormAppliedAgain()
    {
        NetSceneAsset mine = SceneBuilds.Add("Mine", true, ("chest", 10), ("rock", 11));
        Scene scene = Load(mine);
        Frames(8, 0.25);
        EngineObject.Destroy(SceneBuilds.Find(scene, "rock")!);
        Frame();
        // Destroying the object during play is what puts its id on the list; the following steps
        // depend on this entry.
        Assert.True(mine.LoadedNetSaveScene!.GetSavedMetadata()!.HasRemovedNetObjID(11));

        Unload(mine, scene);
        Scene again = Load(mine);
        Assert.Null(SceneBuilds.Find(again, "rock"));
        Assert.NotNull(SceneBuilds.Find(again, "chest"));

        NetSavedScene savedScene = mine.LoadedNetSaveScene!;
        // Applies the saved form to a scene that is already loaded. The rock must neither reappear
        // nor become live, and its id must stay listed.
        savedScene.LoadFromSaved(SavedScenesState.Current.SerializedNetSavedScenes["Mine"]);
        Frame();
        Assert.Null(SceneBuilds.Find(again, "rock"));
        Assert.False(NetGameObjectSaved.TryGetLive(11, out _));
        Assert.True(savedScene.GetSavedMetadata()!.HasRemovedNetObjID(11));
    }

    [Fact]
    public void UnloadingTheScene_RecordsNoPlacedObjectAsRemoved()
    {
        NetSceneAsset hut = SceneBuilds.Add("Hut", true, ("stool", 20));
        Scene scene = Load(hut);
        Frames(8, 0.25);

        // Unloading destroys the stool too, but that must not count as a removal, or the scene
        // would come back empty.
        Unload(hut, scene);
        Scene again = Load(hut);

        Assert.NotNull(SceneBuilds.Find(again, "stool"));
        Assert.False(hut.LoadedNetSaveScene!.GetSavedMetadata()!.HasRemovedNetObjID(20));
    }

    [Fact]
    public void PlacedObject_CarriedAway_IsListedAsRemoved_AndCarriedBack_ComesOffTheList()
    {
        NetSceneAsset mine = SceneBuilds.Add("Mine", true, ("rock", 11));
        NetSceneAsset cave = SceneBuilds.Add("Cave", true);
        Scene mineScene = Load(mine);
        Scene caveScene = Load(cave);
        NetGameObjectSaved rock = SceneBuilds.Find(mineScene, "rock")!.GetComponent<NetGameObjectSaved>()!;
        NetSavedSceneSavedMetadata mineMetadata = mine.LoadedNetSaveScene!.GetSavedMetadata()!;

        // To the scene it leaves, an object carried away counts as removed, although it still
        // lives in the other scene.
        rock.MoveToSceneLocal(caveScene);
        Assert.True(mineMetadata.HasRemovedNetObjID(11));

        rock.MoveToSceneLocal(mineScene);
        Assert.False(mineMetadata.HasRemovedNetObjID(11));
        Assert.True(rock.IsOriginalEngineSceneObjectStillInOriginalScene);
    }

    [Fact]
    public void ListedPlacedObject_IsRemovedWithItsSavedChildren_UnlessItVetoes_ThenItComesOffTheList()
    {
        // The delegate builds these objects anew on each load. What differs the second time is
        // only the list of removed ids kept from the first.
        Runtime.Scenes.AddToBuildList(new DelegateSceneSource("Vault", (rt, scene) =>
        {
            Place(rt, scene, "scene state", 950).AddComponent<NetSavedScene>();
            Place(rt, scene, "keeper", 30).AddComponent<KeepWhenListedRemoved>();
            GameObject rock = Place(rt, scene, "rock", 31);
            // Id 32 is never listed, so the pebble can disappear only because its parent does.
            Place(rt, scene, "pebble", 32).Transform.SetParent(rock.Transform, false);
        }));
        NetSceneAsset vault = Asset.Create<NetSceneAsset>("Vault");
        vault.SceneName = "Vault";
        NetSceneAsset.Register(vault);
        Scene scene = Load(vault);
        Frames(8, 0.25);
        NetSavedSceneSavedMetadata metadata = vault.LoadedNetSaveScene!.GetSavedMetadata()!;
        // Both ids are listed by hand while their objects are still alive, so the outcome after
        // the reload comes from the list and not from a destruction.
        metadata.AddRemovedNetObjID(30);
        metadata.AddRemovedNetObjID(31);

        Unload(vault, scene);
        Scene again = Load(vault);

        GameObject keeper = SceneBuilds.Find(again, "keeper")!;
        Assert.True(keeper.GetComponent<KeepWhenListedRemoved>()!.ToldKept);
        Assert.True(NetGameObjectSaved.TryGetLive(30, out _));
        Assert.Null(SceneBuilds.Find(again, "rock"));
        Assert.False(NetGameObjectSaved.TryGetLive(31, out _));
        Assert.False(NetGameObjectSaved.TryGetLive(32, out _));
        NetSavedSceneSavedMetadata reloaded = vault.LoadedNetSaveScene!.GetSavedMetadata()!;
        // The veto clears the keeper's entry, while the rock, which was really removed, keeps its
        // own.
        Assert.False(reloaded.HasRemovedNetObjID(30));
        Assert.True(reloaded.HasRemovedNetObjID(31));
    }

    // A respawn placeholder takes the id after its dead object's, which may be a placed neighbour's that died before.
    [Fact]
    public void AnObjectMadeDuringPlay_WithTheIdOfARemovedPlacedObject_IsKept_AndThePlacedOneStaysRemoved()
    {
        NetSceneAsset mine = SceneBuilds.Add("Mine", true, ("rock", 11), ("chest", 12));
        Scene scene = Load(mine);
        Frames(8, 0.25);
        EngineObject.Destroy(SceneBuilds.Find(scene, "rock")!);
        Frame();
        NetGameObjectAsset marker = SavedObjects.Template("marker").PrefabAsset!;

        // Gives the new object the id of the destroyed rock, in the same scene, so that it
        // collides with the entry on the removed list.
        NetGameObjectSaved.SetNextNewObjID(11);
        NetGameObjectSaved? made = NetGameObjectSystem.Instance!.InstantiateFromAsset(marker, default, Quaternion.Identity, mine, false);

        Assert.NotNull(made);
        Assert.False(made.IsDestroyed);
        Assert.Equal(11, made.NetObjID);
        // The live lookup finds the new object, while the metadata still lists id 11 for the
        // placed rock. The two records must not cancel each other.
        Assert.True(NetGameObjectSaved.TryGetLive(11, out NetGameObjectSaved? live) && ReferenceEquals(live, made));
        Assert.True(mine.LoadedNetSaveScene!.GetSavedMetadata()!.HasRemovedNetObjID(11));
    }

    /// <summary>
    /// Creates the object detached and moves it into the scene last, so that its id and its mark as
    /// a placed object are set before it arrives there.
    /// </summary>
    private static GameObject Place(Runtime runtime, Scene scene, string name, int id)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
        return gameObject;
    }

    private Scene Load(NetSceneAsset asset) => SceneWaits.LoadAdditive(system, asset, () => Frame());

    private void Unload(NetSceneAsset asset, Scene scene)
    {
        system.UnloadSceneAsync(scene, true, false);
        // Unloading is asynchronous. Waiting for the state keeps a following Load from starting
        // while the old scene is still going away.
        SceneWaits.FramesUntil(() => Frame(), () => asset.LoadState == SceneLoadState.UnLoaded);
    }
}

/// <summary>A placed object that stays when a saved game lists it as removed.</summary>
public sealed class KeepWhenListedRemoved : Component, ShouldRemoveOriginalSceneNetGameObjectInterface,
    WasRemovedPreviouslyOriginalSceneNetGameObjectInterface
{
    /// <summary>
    /// Set by the callback below, so a test can tell an object that was listed and kept from one
    /// that was never listed.
    /// </summary>
    public bool ToldKept { get; private set; }

    /// <summary>
    /// Returning false is the veto that keeps the object.
    /// </summary>
    public bool ShouldRemoveOriginalSceneNetGameObject() => false;

    public void WasRemovedOriginalSceneNetGameObject() => ToldKept = true;
}
