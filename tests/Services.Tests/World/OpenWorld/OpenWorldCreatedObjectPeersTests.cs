/*
 * Runs a host and two guests through loading, leaving and re-entering a section, and checks that
 * its creator makes one shared object that stays linked to it. The constructor gives every peer
 * the same two scenes and templates, loads the main scene and places a marker for the section. A
 * test then puts a player on the first guest at the marker, which brings the section in, and moves
 * that player away to unload it. The private fields steer how the section is built or held back,
 * so a test sets them before it loads the section. Waiting is done by pumping frames on the whole
 * trio until a condition holds on a peer.
 */
using System.Numerics;
using Engine;
using Engine.Jobs;
using Engine.Scenes;
using Foundation.Util.Spatial;
using NetVariables;
using Services.Tests.Support;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World.OpenWorld;

/// <summary>A section scene holding a creator whose object lives in the main scene, on a host and two guests.</summary>
public sealed class OpenWorldCreatedObjectPeersTests : IDisposable
{
    /// <summary>
    /// Must stay clear of the scene state ids, which AddScene receives as ten times the peer name's
    /// length, plus 500 for the section: \"guest\" gives 50 and 550, \"second guest\" 120 and 620.
    /// </summary>
    private const int CreatorId = 900;
    private static readonly Vector3 IsleCentre = new(300f, 0f, 300f);
    /// <summary>
    /// Works out to (304, 0, 294). Being off the centre, it shows that the object takes the
    /// creator's pose and not the marker's.
    /// </summary>
    private static readonly Vector3 Spot = IsleCentre + new Vector3(4f, 0f, -6f);

    private readonly LoopbackTrio _trio;
    /// <summary>
    /// Read by AddCreator each time the section is built, so a test can still change it after the
    /// constructor has run, as long as the section is not loaded yet.
    /// </summary>
    private bool _createNext = true;
    private bool _templateHasCreatedComponent = true;
    /// <summary>
    /// Name of the peer whose section may not activate yet, or null to hold back none.
    /// </summary>
    private string? _isleHeldOn;

    public OpenWorldCreatedObjectPeersTests()
    {
        _trio = new LoopbackTrio(peer => peer.Run(() =>
        {
            NetVariablesStartup.Instance!.CreateNewGameObjectsOnLoadingWithoutOriginal = true;
            RegisterValueKinds();
            // A true answer keeps the scene waiting. The field is read again at each call, so
            // setting it back to null lets the held peer go on.
            SceneSystem.Event_WaitForSceneActivation.AddTarget(asset => _isleHeldOn == peer.Name && asset.SceneName == "Isle");
            var assets = new GameObject("assets").AddComponent<AssetsSystem>();
            Runtime.Current.Scenes.DontDestroyOnLoad(assets.GameObject);
            JobScheduler.Of(Runtime.Current).RunSynchronously = true;
            new GameObject("grid").AddComponent<SpatialPartitioningSystem>();
            new GameObject("relevance").AddComponent<ObjectSpatializationSystem>();
            AddScene("Main", peer.Name.Length * 10, go => go.AddComponent<OpenWorldMainScene>());
            AddScene("Isle", 500 + (peer.Name.Length * 10), AddCreator);
        }));
        // A second pass, made once the trio exists. The scene load is merely started here; the
        // wait below pumps the frames that finish it.
        foreach (var peer in _trio.All)
        {
            peer.Run(() =>
            {
                RegisterTemplate("crate", true);
                RegisterTemplate("bare crate", false);
                SceneSystem.Instance!.LoadSceneASync(Asset("Main"), LoadSceneMode.Additive, false, false);
            });
        }

        WaitAll(() => Asset("Main").LoadState == SceneLoadState.Loaded);
        foreach (var peer in _trio.All)
        {
            peer.Run(() =>
            {
                var marker = new GameObject("isle marker").AddComponent<OpenWorldSectionPosition>();
                marker.SceneAsset = Asset("Isle");
                marker.Transform.Position = IsleCentre;
            });
        }
    }

    public void Dispose() => _trio.Dispose();

    [Fact]
    public void AnObjectCreatedOnTheHost_AppearsOnceWithOneIdOnEveryPeer_AndOutlivesTheSection()
    {
        var player = LoadIsle();
        _trio.Frames(30);
        var id = _trio.Host.Run(() => Assert.Single(CreatedIds()));
        AssertLinkedOnEveryPeer(id);

        // This is the one player in the test, so moving it 1000 units off leaves no one near the
        // section and it unloads on all peers.
        _trio.Guest.Run(() => player.Transform.Position = IsleCentre + new Vector3(1000f, 0f, 0f));
        WaitAll(() => Asset("Isle").LoadState == SceneLoadState.UnLoaded);
        _trio.Frames(10);
        foreach (var peer in _trio.All)
        {
            peer.Run(() =>
            {
                // The creator went with its scene while the object stayed behind in the main scene
                // under the same id.
                Assert.False(NetGameObjectSaved.TryGetLive(CreatorId, out _));
                Assert.Equal([id], CreatedIds());
                Assert.Equal("Main", Live(id).GameObject.Scene!.Name);
            });
        }
    }

    // The host makes the object while this guest still loads the section: the creator's link, sent then, finds no
    // creator there, so the guest has to take it from the object's link back once its creator wakes.
    [Theory]
    [InlineData("guest")]
    [InlineData("second guest")]
    public void AGuestWhoseSectionWakesAfterTheHostMadeTheObject_LinksItsCreatorToIt(string late)
    {
        // Has to be set before the player appears, because the player's arrival starts the section
        // load.
        _isleHeldOn = late;
        var latePeer = _trio.All.Single(peer => peer.Name == late);
        _trio.Guest.Run(() => CameraPeople.LocalPlayer(760, IsleCentre));
        // Waits on the host alone: the late peer cannot finish loading while it is held, so a wait
        // for the section on every peer would time out.
        WaitOn(_trio.Host, () => CreatedIds().Count == 1);
        _trio.Frames(10);
        var id = _trio.Host.Run(() => Assert.Single(CreatedIds()));
        latePeer.Run(() =>
        {
            Assert.Equal(SceneLoadState.Loading, Asset("Isle").LoadState);
            Assert.Equal([id], CreatedIds());
        });
        // Proves the case was really reached: the log entry shows that the link came in for a
        // creator this peer did not have yet.
        Assert.True(latePeer.LogSink.Contains("Member:Created-On:" + CreatorId), "the creator's link did not arrive early");

        _isleHeldOn = null;
        WaitAll(() => Asset("Isle").LoadState == SceneLoadState.Loaded && NetGameObjectSaved.TryGetLive(CreatorId, out _));
        _trio.Frames(30);
        AssertLinkedOnEveryPeer(id);

        // The switch goes through the creator, so the late peer's object turns off only if its
        // creator was really linked.
        _trio.Host.Run(() => Creator().DeactiveOpenWorldObject.SetValueOnline(true));
        _trio.Frames(10);
        Assert.False(latePeer.Run(() => Live(id).GameObject.ActiveSelf));
    }

    // Left within the minimum time, the section unloads unsaved, so its creator wakes again without its link; left
    // after it, the section is saved on the way out and its creator comes back from that form.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASectionLeftAndEnteredAgain_BringsItsCreatorBackLinked_InsteadOfMakingASecondObject(bool savedWhenLeft)
    {
        if (savedWhenLeft)
        {
            foreach (var peer in _trio.All)
            {
                peer.Run(() =>
                {
                    // With a minimum of zero, even the short stay in this test counts as long
                    // enough for the section to be saved when it unloads.
                    NetVariablesStartup.Instance!.MinTimeToSaveUnloadedScene = 0f;
                    Runtime.Current.Content.AllowAssembly(typeof(CreateOpenWorldObjectComponent).Assembly);
                });
            }
        }

        var player = LoadIsle();
        _trio.Frames(30);
        var id = _trio.Host.Run(() => Assert.Single(CreatedIds()));
        _trio.Guest.Run(() => player.Transform.Position = IsleCentre + new Vector3(1000f, 0f, 0f));
        WaitAll(() => Asset("Isle").LoadState == SceneLoadState.UnLoaded);
        // Confirms that each case took its own path: the section has a saved form exactly when the
        // minimum time was lowered.
        Assert.Equal(savedWhenLeft, _trio.Host.Run(() => SavedScenesState.Current.SerializedNetSavedScenes.ContainsKey("Isle")));

        // The same player walks back in, so the section loads a second time and AddCreator builds
        // the creator anew or its saved form supplies it.
        _trio.Guest.Run(() => player.Transform.Position = IsleCentre);
        WaitAll(() => Asset("Isle").LoadState == SceneLoadState.Loaded && NetGameObjectSaved.TryGetLive(CreatorId, out _));
        _trio.Frames(30);
        AssertLinkedOnEveryPeer(id);
    }

    [Fact]
    public void SwitchingTheCreatedObjectOff_SwitchesItOffOnEveryPeer_AndClearingItSwitchesItOn()
    {
        LoadIsle();
        _trio.Frames(30);
        var id = _trio.Host.Run(() => Assert.Single(CreatedIds()));
        // The order matters: switching off first changes the state, and the second round,
        // expecting ActiveSelf to be true, then shows that clearing the flag undoes it.
        foreach (var off in new[] { true, false })
        {
            _trio.Host.Run(() => Creator().DeactiveOpenWorldObject.SetValueOnline(off));
            _trio.Frames(10);
            foreach (var peer in _trio.All)
            {
                Assert.Equal(!off, peer.Run(() => Live(id).GameObject.ActiveSelf));
            }
        }
    }

    [Fact]
    public void DestroyingTheCreatorWhileItsSectionIsLoaded_DestroysTheCreatedObjectOnEveryPeer()
    {
        LoadIsle();
        _trio.Frames(30);
        var id = _trio.Host.Run(() => Assert.Single(CreatedIds()));
        // Unlike an unload, which leaves the object alive, this destroys the creator itself
        // through the network system, and the object must go too.
        _trio.Host.Run(() => NetGameObjectSystem.Instance!.RunDestroyObj(true, Creator().GetNetGameObjectSaved()));
        _trio.Frames(10);
        foreach (var peer in _trio.All)
        {
            Assert.False(peer.Run(() => NetGameObjectSaved.TryGetLive(id, out _)), "still on " + peer);
        }
    }

    [Fact]
    public void ACreatorWithCreateNextCleared_NeverCreates()
    {
        _createNext = false;
        LoadIsle();
        // There is no event to wait for when nothing should happen, so this allows twice the 30
        // frames in which the other tests see the object made.
        _trio.Frames(60);
        foreach (var peer in _trio.All)
        {
            Assert.Empty(peer.Run(CreatedIds));
        }
    }

    [Fact]
    public void ATemplateWithoutTheCreatedComponent_IsLoggedAndLeavesTheCreatorUnlinked()
    {
        _templateHasCreatedComponent = false;
        // Announced before the section loads, because the error is logged when the creator tries
        // to make its object.
        _trio.ExpectError("No CreatedOpenWorldObject component found on created: bare crate");
        LoadIsle();
        _trio.Frames(30);
        foreach (var peer in _trio.All)
        {
            Assert.Null(peer.Run(() => Creator().Created.Value));
        }
    }

    /// <summary>
    /// Returns once every peer has the section loaded and its creator live. The object may not
    /// exist at that point, so callers pump more frames before looking for it.
    /// </summary>
    private PlayerComponent LoadIsle()
    {
        var player = _trio.Guest.Run(() => CameraPeople.LocalPlayer(760, IsleCentre));
        WaitAll(() => Asset("Isle").LoadState == SceneLoadState.Loaded && NetGameObjectSaved.TryGetLive(CreatorId, out _));
        return player;
    }

    /// <summary>
    /// Checks the link from both ends on each peer: the creator must hold this very object, and the
    /// object must point back to the creator and name the section it came from.
    /// </summary>
    private void AssertLinkedOnEveryPeer(int id)
    {
        foreach (var peer in _trio.All)
        {
            peer.Run(() =>
            {
                Assert.Equal([id], CreatedIds());
                var created = Live(id).GetComponent<CreatedOpenWorldObjectComponent>()!;
                Assert.Equal("Main", created.GameObject.Scene!.Name);
                Assert.Equal(Spot, created.Transform.Position);
                Assert.Same(created, Creator().Created.Value);
                Assert.Same(Creator(), created.From.Value);
                Assert.Equal("Isle", created.FromScene.Value?.SceneName);
            });
        }
    }

    /// <summary>
    /// Runs each time a peer builds the section, so all peers get a creator with the same id. It is
    /// assembled detached and moved into the scene last, when its id, pose and template are already
    /// set.
    /// </summary>
    private void AddCreator(GameObject sceneState)
    {
        var rt = sceneState.Runtime;
        var spot = GameObject.CreateDetached(rt, "crate spot");
        var saved = spot.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = CreatorId;
        saved.isInOriginalEngineScene = true;
        spot.Transform.Position = Spot;
        var creator = spot.AddComponent<CreateOpenWorldObjectComponent>();
        creator.Create = AssetsSystem.GetAsset<NetGameObjectAsset>(_templateHasCreatedComponent ? "crate" : "bare crate");
        creator.CreateNext = _createNext;
        rt.Scenes.MoveGameObjectToScene(spot, sceneState.Scene!);
    }

    /// <summary>
    /// The template is a detached object that belongs to no scene. Asset and object refer to each
    /// other, the asset through PrefabObj and the object through prefabAsset, and the asset is then
    /// loaded under the name AddCreator looks up.
    /// </summary>
    private static void RegisterTemplate(string name, bool withCreatedComponent)
    {
        var root = GameObject.CreateDetached(Runtime.Current, name);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        if (withCreatedComponent)
        {
            root.AddComponent<CreatedOpenWorldObjectComponent>();
        }

        var asset = Engine.Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
    }

    private static List<int> CreatedIds()
    {
        var ids = new List<int>();
        foreach (var saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            // The scene check leaves out the registered templates, which carry the same components
            // but lie in no scene.
            if (saved.GetComponent<CreatedOpenWorldObjectComponent>() is not null && saved.GameObject.GetComponent<NetGameObjectWithAsset>() is { PrefabAsset: not null } withAsset
                && withAsset.GameObject.Scene is not null)
            {
                ids.Add(saved.objInstanceID);
            }
        }

        return ids;
    }

    private static CreateOpenWorldObjectComponent Creator() => Live(CreatorId).GetComponent<CreateOpenWorldObjectComponent>()!;

    /// <summary>
    /// Throws when the id is not live, so a test stops with the missing id in the message instead
    /// of a null reference later on.
    /// </summary>
    private static NetGameObjectSaved Live(int id) =>
        NetGameObjectSaved.TryGetLive(id, out var found) ? found : throw new InvalidOperationException("no object " + id);

    // The type data of the framework's value kinds, as the game's first load builds it, so that calls pack their arguments.
    private static void RegisterValueKinds()
    {
        foreach (var type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Abstract and open generic types are skipped, since no value of such a type can
            // exist.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }
    }

    private static NetSceneAsset Asset(string name) => NetSceneAsset.GetNetSceneAssetFromScene(name, false)!;

    /// <summary>
    /// Adds the scene to the current runtime's build list and registers its asset. The delegate
    /// runs at each load, so the state object and whatever the callback adds are made afresh every
    /// time.
    /// </summary>
    private static void AddScene(string name, int stateId, Action<GameObject>? state)
    {
        var runtime = Runtime.Current;
        runtime.Scenes.AddToBuildList(new DelegateSceneSource(name, (rt, scene) =>
        {
            var gameObject = GameObject.CreateDetached(rt, "scene state");
            var saved = gameObject.AddComponent<NetGameObjectSaved>();
            saved.objInstanceID = stateId;
            saved.isInOriginalEngineScene = true;
            gameObject.AddComponent<NetSavedScene>();
            rt.Scenes.MoveGameObjectToScene(gameObject, scene);
            state?.Invoke(gameObject);
        }));
        var asset = Engine.Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        NetSceneAsset.Register(asset);
    }

    /// <summary>
    /// Peers are waited on one after another, though every frame advances all of them. A peer that
    /// has passed is not checked again, so the condition should be one that stays true.
    /// </summary>
    private void WaitAll(Func<bool> condition)
    {
        foreach (var peer in _trio.All)
        {
            WaitOn(peer, condition);
        }
    }

    // Scene files are read on a worker thread: wait in wall time too, pausing between frames.
    private void WaitOn(TestPeer peer, Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Gives up only when both limits are passed. The pauses of the first 2000 rounds come to
        // about 28 seconds (200 of 5 ms, 1800 of 15 ms), so quick frames go on until 30 seconds
        // and slow ones still get their 2000 rounds.
        for (var i = 0; (i < 2000 || watch.Elapsed.TotalSeconds < 30) && !peer.Run(condition); i++)
        {
            _trio.Frames(1);
            Thread.Sleep(i < 200 ? 5 : 15);
        }

        Assert.True(peer.Run(condition), "the wait on " + peer + " timed out");
    }
}
