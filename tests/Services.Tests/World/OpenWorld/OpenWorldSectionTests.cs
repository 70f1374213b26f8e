/*
 * Checks on a single runtime when open-world sections load and unload, which scene an object
 * belongs to and which scene is active. The constructor loads a main scene holding the
 * OpenWorldMainScene component and registers a plain section, "Isle", and a cell, "Cave". Tests
 * place markers for these, pass player positions straight to the component and step frames until
 * the scenes settle. Marker, Saved, AddScene and Place build the worlds, and WaitLoaded bridges
 * the gap between asking for a scene and having it.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using NetVariables;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.OpenWorld;

public sealed class OpenWorldSectionTests : EngineTestBase
{
    private readonly NetSceneAsset _main;
    private readonly OpenWorldMainScene _world;
    /// <summary>
    /// One counter serves scene objects and walkers alike, so their IDs cannot clash. Scene objects
    /// draw theirs when the scene loads, so the numbers depend on load order.
    /// </summary>
    private int _nextId = 820;

    public OpenWorldSectionTests()
    {
        TestStartup.Create().CreateNewGameObjectsOnLoadingWithoutOriginal = true;
        Frame();
        // The component sits on the main scene's state object, so OpenWorldMainScene.Instance can
        // be read only after the load below.
        _main = AddScene("Main", state: go => go.AddComponent<OpenWorldMainScene>());
        AddScene("Isle");
        AddScene("Cave", cell: true);
        Load(_main);
        _world = OpenWorldMainScene.Instance!;
        Assert.Same(_main, _world.OpenWorldMainSceneAsset);
    }

    /// <summary>
    /// The section reaches 50 from its centre and loading starts 70 beyond its face. At 119.5 the
    /// player is inside that limit; at exactly 120 a box does not count him in.
    /// </summary>
    [Theory]
    [InlineData(119.5f, true)]
    [InlineData(120f, false)]
    public void ABoxSection_StartsLoadingForAPlayerStrictlyInsideItsLoadMargin(float x, bool loads)
    {
        Marker("Isle", SectionShape.Box, Vector3.Zero);

        _world.UpdateLoadedSectionScenesBasedOnPositions([new Vector3(x, 0f, 0f)]);

        // The state is read without a frame in between, so a section that was asked for is still
        // Loading.
        Assert.Equal(loads ? SceneLoadState.Loading : SceneLoadState.UnLoaded, Asset("Isle").LoadState);
    }

    /// <summary>
    /// The keep limit of 145 lies beyond the load limit of 120. A player between the two keeps a
    /// loaded section, so small moves around one limit do not load and unload it in turn. At
    /// exactly 145 a sphere still keeps its section and a box does not.
    /// </summary>
    [Theory]
    [InlineData(SectionShape.Box, 144.5f, true)]
    [InlineData(SectionShape.Box, 145f, false)]
    [InlineData(SectionShape.Sphere, 145f, true)]
    [InlineData(SectionShape.Sphere, 145.5f, false)]
    public void ALoadedSection_StaysLoadedWithinItsKeepMargin_AndUnloadsBeyond(SectionShape shape, float x, bool kept)
    {
        Marker("Isle", shape, Vector3.Zero);
        // The first position must load the section for either shape: a sphere accepts its bound of
        // 120, while a box needs a value below it.
        _world.UpdateLoadedSectionScenesBasedOnPositions([new Vector3(shape == SectionShape.Sphere ? 120f : 119.5f, 0f, 0f)]);
        WaitLoaded("Isle");

        _world.UpdateLoadedSectionScenesBasedOnPositions([new Vector3(x, 0f, 0f)]);
        Frames(5);

        Assert.Equal(kept ? SceneLoadState.Loaded : SceneLoadState.UnLoaded, Asset("Isle").LoadState);
    }

    /// <summary>
    /// Here positions arrive by way of the relevance system's event instead of a direct call, so
    /// the grid and the relevance system have to exist.
    /// </summary>
    [Fact]
    public void PositionsAddedToTheRelevanceSystemsEvent_LoadSections_AndAnUnchangedListIsNotHandedOnAgain()
    {
        new GameObject("grid").AddComponent<Foundation.Util.Spatial.SpatialPartitioningSystem>();
        var system = new GameObject("relevance").AddComponent<ObjectSpatializationSystem>();
        Marker("Isle", SectionShape.Box, Vector3.Zero);
        var raised = 0;
        system.Event_GetOpenWorldPositions.AddTarget(list =>
        {
            raised++;
            list.Add(new Vector3(1f, 0f, 1f));
        });

        Frame();
        Assert.Equal(SceneLoadState.Loading, Asset("Isle").LoadState);
        // The handler adds one position each time it is called. The list still holds just one
        // after many frames, so entries do not pile up from one raise to the next.
        Assert.Equal([new Vector3(1f, 0f, 1f)], system.LastPositionsForOpenWorld);
        WaitLoaded("Isle");

        _world.DisableOpenWorldSceneUpdating = true;
        Frames(3);
        Assert.True(raised > 3);
        Assert.True(ObjectSpatializationSystem.AreListsEqual([new Vector3(1f, 0f, 1f)], system.LastPositionsForOpenWorld));
        // The comparison has no tolerance worth relying on: a shift of 0.001 already makes the
        // lists differ, and so does a null list.
        Assert.False(ObjectSpatializationSystem.AreListsEqual([new Vector3(1.001f, 0f, 1f)], system.LastPositionsForOpenWorld));
        Assert.False(ObjectSpatializationSystem.AreListsEqual(null, system.LastPositionsForOpenWorld));
    }

    [Fact]
    public void OnePositionKeepingASection_KeepsItLoaded_WhateverTheOthersDo()
    {
        Marker("Isle", SectionShape.Box, Vector3.Zero);
        _world.UpdateLoadedSectionScenesBasedOnPositions([Vector3.Zero]);
        WaitLoaded("Isle");

        // The player at 100 is within the keep limit of 145, the one at 5000 far outside. The
        // distant one comes first, so a verdict taken from the first position alone would unload
        // the isle.
        _world.UpdateLoadedSectionScenesBasedOnPositions([new Vector3(5000f, 0f, 0f), new Vector3(100f, 0f, 0f)]);
        Frames(5);

        Assert.Equal(SceneLoadState.Loaded, Asset("Isle").LoadState);
    }

    [Fact]
    public void WithUpdatingDisabled_NothingLoadsOrUnloads_AndAnEmptyListIsLogged()
    {
        Marker("Isle", SectionShape.Box, Vector3.Zero);
        _world.DisableOpenWorldSceneUpdating = true;
        // This position is the centre of the isle and would load it if updating were on.
        _world.UpdateLoadedSectionScenesBasedOnPositions([Vector3.Zero]);
        Assert.Equal(SceneLoadState.UnLoaded, Asset("Isle").LoadState);

        _world.DisableOpenWorldSceneUpdating = false;
        // An empty list is no error: it leaves the isle unloaded and writes one log line.
        _world.UpdateLoadedSectionScenesBasedOnPositions([]);
        Assert.Equal(SceneLoadState.UnLoaded, Asset("Isle").LoadState);
        Assert.Equal(1, LogSink.CountContaining("No positions set to update open world scenes"));
    }

    /// <summary>
    /// With a half-width of 50 the object stands at 54 or 56. The first is near enough to the face
    /// to stay in its section, the second goes back to the main scene.
    /// </summary>
    [Theory]
    [InlineData(4f, "Isle")]
    [InlineData(6f, "Main")]
    public void AnObjectJustOutsideItsPlainSection_StaysWithinTheEdgeBuffer_AndFallsBackToTheMainSceneBeyond(float outside, string scene)
    {
        Marker("Isle", SectionShape.Box, Vector3.Zero);
        _world.UpdateLoadedSectionScenesBasedOnPositions([Vector3.Zero]);
        var isle = WaitLoaded("Isle");
        var saved = Saved(new Vector3(50f + outside, 0f, 0f), isle);

        _world.CheckToUpdateSceneOfObject(saved, true);
        Frames(2);

        Assert.Equal(scene, saved.GameObject.Scene!.Name);
    }

    [Fact]
    public void AnObjectFarFromEveryMarkerOfItsSection_IsLogged_AndFallsBackToTheMainScene()
    {
        var marker = Marker("Isle", SectionShape.Box, Vector3.Zero);
        _world.UpdateLoadedSectionScenesBasedOnPositions([Vector3.Zero]);
        var isle = WaitLoaded("Isle");
        // The marker is switched off after the load, and no new positions are passed on, so the
        // scene stays loaded while the object has no marker left to belong to.
        marker.Enabled = false;
        var saved = Saved(new Vector3(500f, 0f, 0f), isle);

        _world.CheckToUpdateSceneOfObject(saved, true);
        Frames(2);

        Assert.Equal(1, LogSink.CountContaining("Obj was not in a open world section position: walker in scene Isle"));
        Assert.Equal("Main", saved.GameObject.Scene!.Name);
    }

    [Fact]
    public void AnObjectInsideALoadedCellAndALoadedPlainSection_MovesToThePlainSection()
    {
        // The object will stand exactly on the cave's centre and 10 from the isle's, and the
        // cave's marker is made first. Neither nearness nor order may win over the rule that a
        // plain section goes before a cell.
        Marker("Cave", SectionShape.Sphere, new Vector3(10f, 0f, 0f));
        Marker("Isle", SectionShape.Box, Vector3.Zero);
        _world.UpdateLoadedSectionScenesBasedOnPositions([Vector3.Zero]);
        WaitLoaded("Isle");
        WaitLoaded("Cave");
        var saved = Saved(new Vector3(10f, 0f, 0f), Runtime.Scenes.GetSceneByName("Main")!);

        _world.CheckToUpdateSceneOfObject(saved, true);
        Frames(2);

        Assert.Equal("Isle", saved.GameObject.Scene!.Name);
    }

    /// <summary>
    /// The object stands at the centre of a loaded plain section, where it would otherwise be
    /// moved. The Stays component alone holds it in the main scene.
    /// </summary>
    [Fact]
    public void AnObjectInTheMainSceneThatStays_IsNeverMovedIntoASection()
    {
        Marker("Isle", SectionShape.Box, Vector3.Zero);
        _world.UpdateLoadedSectionScenesBasedOnPositions([Vector3.Zero]);
        WaitLoaded("Isle");
        var saved = Saved(Vector3.Zero, Runtime.Scenes.GetSceneByName("Main")!);
        saved.GameObject.AddComponent<Stays>();

        _world.CheckToUpdateSceneOfObject(saved, true);
        Frames(2);

        Assert.Equal("Main", saved.GameObject.Scene!.Name);
    }

    /// <summary>
    /// Both sections contain the origin. The cave's centre is 1 away and the isle's 30, yet the
    /// plain isle must become active.
    /// </summary>
    [Fact]
    public void TheLoadedSectionUnderTheLocalPlayers_BecomesTheActiveScene_PlainBeforeCell()
    {
        Marker("Cave", SectionShape.Sphere, new Vector3(1f, 0f, 0f));
        Marker("Isle", SectionShape.Box, new Vector3(30f, 0f, 0f));
        _world.UpdateLoadedSectionScenesBasedOnPositions([Vector3.Zero]);
        WaitLoaded("Isle");
        WaitLoaded("Cave");

        _world.UpdateActiveScene(Vector3.Zero);

        Assert.Equal("Isle", Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, LogSink.CountContaining("New OpenWorldSection Active Scene: Isle"));
        // A second call from the same place changes nothing. The shorter search text would count a
        // switch to any section, so one match proves there was no further switch.
        _world.UpdateActiveScene(Vector3.Zero);
        Assert.Equal(1, LogSink.CountContaining("New OpenWorldSection Active Scene: "));
    }

    /// <summary>
    /// A buffer of zero tests the bare shape. At exactly 50 the sphere contains the point and the
    /// box does not.
    /// </summary>
    [Theory]
    [InlineData(SectionShape.Box, 49.9f, true)]
    [InlineData(SectionShape.Box, 50f, false)]
    [InlineData(SectionShape.Sphere, 50f, true)]
    [InlineData(SectionShape.Sphere, 50.1f, false)]
    public void ASectionContainsAPosition_SpheresWithTheirBound_BoxesWithoutTheirFaces(SectionShape shape, float x, bool inside)
    {
        var marker = Marker("Isle", shape, Vector3.Zero);

        Assert.Equal(inside, marker.IsWorldPositionInsideSection(new Vector3(x, 0f, 0f), 0f));
        Assert.Equal(new Vector3(100f), marker.SectionBounds.Size);
        // The same buffer of 10 widens the shapes differently: a box grows by 10 over its whole
        // width, 5 on each side, while a sphere grows by 10 on each side, from 100 to 120.
        Assert.Equal(shape == SectionShape.Sphere ? new Vector3(120f) : new Vector3(110f), marker.GetBufferedSectionBounds(10f).Size);
    }

    /// <summary>
    /// Two section components in one scene compete for the name "Shore": one is registered and the
    /// other logs an error. Nothing in the test asks for "Far", so its load must come from the
    /// section.
    /// </summary>
    [Fact]
    public void ASectionScene_RegistersByName_RefusesADuplicate_AndBringsInItsMainScene()
    {
        var section = AddScene("Shore", build: scene =>
        {
            Place(scene, "section", go => go.AddComponent<OpenWorldSectionScene>().OpenWorldScene = Asset("Far"));
            Place(scene, "again", go => go.AddComponent<OpenWorldSectionScene>().OpenWorldScene = Asset("Far"));
        });
        // "Far" may be registered after "Shore", because the callbacks above look it up only when
        // "Shore" loads.
        AddScene("Far");
        ExpectError("Duplicate OpenWorldSectionScene in scene Shore");

        Load(section);
        WaitLoaded("Far");

        Assert.True(OpenWorldSectionScene.OpenWorldSections.ContainsKey("Shore"));
        Assert.Equal(1, LogSink.CountContaining("Open world scene was not loaded, loading: Far"));
    }

    private static NetSceneAsset Asset(string name) => NetSceneAsset.GetNetSceneAssetFromScene(name, false)!;

    /// <summary>
    /// The size is left at its default, 100 across, on which the distances in the tests rest.
    /// </summary>
    private OpenWorldSectionPosition Marker(string scene, SectionShape shape, Vector3 at)
    {
        var marker = new GameObject("marker " + scene).AddComponent<OpenWorldSectionPosition>();
        marker.SceneAsset = Asset(scene);
        marker.Shape = shape;
        marker.Transform.Position = at;
        return marker;
    }

    /// <summary>
    /// Makes a walker that is already at its position and in the given scene before the world
    /// component looks at it. The ID must be set before the component that takes it is added.
    /// </summary>
    private NetGameObjectSaved Saved(Vector3 at, Scene scene)
    {
        var gameObject = new GameObject("walker");
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        Runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
        return saved;
    }

    private NetSceneAsset AddScene(string name, bool cell = false, Action<Scene>? build = null, Action<GameObject>? state = null)
    {
        // The callback runs at load time, so whatever it captures must still be valid then. The
        // state object is placed first, ahead of the objects from build.
        Runtime.Scenes.AddToBuildList(new DelegateSceneSource(name, (rt, scene) =>
        {
            Place(scene, "scene state", go =>
            {
                go.AddComponent<NetSavedScene>();
                state?.Invoke(go);
            });
            build?.Invoke(scene);
        }));
        var asset = Engine.Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        asset.IsCell = cell;
        NetSceneAsset.Register(asset);
        return asset;
    }

    /// <summary>
    /// The object stays detached until build has finished, so its components are complete when it
    /// enters the scene.
    /// </summary>
    private void Place(Scene scene, string name, Action<GameObject> build)
    {
        var gameObject = GameObject.CreateDetached(Runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = _nextId++;
        saved.isInOriginalEngineScene = true;
        build(gameObject);
        Runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
    }

    private void Load(NetSceneAsset asset)
    {
        SceneSystem.Instance!.LoadSceneASync(asset, LoadSceneMode.Additive, false, false);
        WaitLoaded(asset.SceneName);
    }

    private Scene WaitLoaded(string name)
    {
        // Scene files are read on a worker thread: wait in wall time too, pausing between frames.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Waiting ends early on success and otherwise only after both 2000 frames and 30 seconds,
        // so neither a fast nor a slow machine gives up too soon.
        for (var i = 0; (i < 2000 || watch.Elapsed.TotalSeconds < 30) && Asset(name).LoadState != SceneLoadState.Loaded; i++)
        {
            Frame();
            Thread.Sleep(i < 200 ? 5 : 15);
        }

        Assert.Equal(SceneLoadState.Loaded, Asset(name).LoadState);
        // Two more frames let work that follows a load settle before a test looks at the scene.
        Frames(2);
        return Asset(name).LastLoadedScene!;
    }

    private sealed class Stays : Component, StayInOpenWorldSceneInterface
    {
        public bool ShouldStayInOpenWorldScene() => true;
    }
}
