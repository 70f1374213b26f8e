/*
 * Runs a host and its guests in one process and checks that open-world sections load, unload and
 * take objects with them in step on each peer. The constructor gives every peer the same world: a
 * main scene, an "Isle" scene and a marker that says where the isle lies. A test then places a
 * player or a camera focus on one peer, lets frames pass through the shared trio and compares what
 * the peers hold. Work on a peer's world goes through its Run, because scenes, assets and live
 * objects are looked up in the peer that is running.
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
using static Services.Tests.World.OpenWorld.OpenWorldScenes;

namespace Services.Tests.World.OpenWorld;

public sealed class OpenWorldPeersTests : IDisposable
{
    private static readonly Vector3 IsleCentre = new(300f, 0f, 300f);

    private readonly LoopbackTrio _trio;

    public OpenWorldPeersTests()
    {
        _trio = new LoopbackTrio(peer => peer.Run(() =>
        {
            NetVariablesStartup.Instance!.CreateNewGameObjectsOnLoadingWithoutOriginal = true;
            RegisterValueKinds();
            Runtime.Current.Scenes.DontDestroyOnLoad(new GameObject("assets").AddComponent<AssetsSystem>().GameObject);
            JobScheduler.Of(Runtime.Current).RunSynchronously = true;
            new GameObject("grid").AddComponent<SpatialPartitioningSystem>();
            new GameObject("relevance").AddComponent<ObjectSpatializationSystem>();
            // The state IDs depend on the length of the peer's name: a name of four letters gives
            // 40 here and 540 for the isle. Scene state objects may thus carry different IDs on
            // different peers.
            AddScene("Main", peer.Name.Length * 10, go => go.AddComponent<OpenWorldMainScene>());
            AddScene("Isle", 500 + (peer.Name.Length * 10), null);
        }));
        foreach (var peer in _trio.All)
        {
            peer.Run(() => SceneSystem.Instance!.LoadSceneASync(Asset("Main"), LoadSceneMode.Additive, false, false));
        }

        // The load is asked for on every peer before this wait, because the wait steps the whole
        // trio. The markers below are made only once the main scene is there.
        WaitAll(() => Asset("Main").LoadState == SceneLoadState.Loaded);
        foreach (var peer in _trio.All)
        {
            peer.Run(() =>
            {
                // The marker has no network component, so each peer needs its own.
                var marker = new GameObject("isle marker").AddComponent<OpenWorldSectionPosition>();
                marker.SceneAsset = Asset("Isle");
                marker.Transform.Position = IsleCentre;
            });
        }
    }

    public void Dispose() => _trio.Dispose();

    /// <summary>
    /// Only one guest has a player, yet the isle must load on the host and the other peers too, and
    /// go again on the host once that player has left.
    /// </summary>
    [Fact]
    public void ASection_StaysLoadedOnTheHost_WhileOnlyAGuestsPlayerIsInIt()
    {
        var player = _trio.Guest.Run(() => CameraPeople.LocalPlayer(760, IsleCentre));
        WaitAll(() => Asset("Isle").LoadState == SceneLoadState.Loaded);
        // These extra frames give a peer without a player near the isle time to unload it, which
        // the check below would catch.
        _trio.Frames(60);
        foreach (var peer in _trio.All)
        {
            Assert.Equal(SceneLoadState.Loaded, peer.Run(() => Asset("Isle").LoadState));
        }

        _trio.Guest.Run(() => player.Transform.Position = IsleCentre + new Vector3(1000f, 0f, 0f));
        WaitOn(_trio.Host, () => Asset("Isle").LoadState == SceneLoadState.UnLoaded);
    }

    [Fact]
    public void AnObjectWalkingIntoALoadedSection_ChangesSceneOnEveryPeer()
    {
        _trio.Guest.Run(() => CameraPeople.LocalPlayer(760, IsleCentre));
        WaitAll(() => Asset("Isle").LoadState == SceneLoadState.Loaded);
        // The walker starts 120 from the centre, outside the section's half-width of 50. Ten steps
        // of 10 bring it to 20; it is clearly inside from the eighth step, at 40.
        var start = IsleCentre + new Vector3(0f, 0f, 120f);
        foreach (var peer in _trio.All)
        {
            peer.Run(() =>
            {
                var walker = new GameObject("walker");
                walker.Transform.Position = start;
                // The ID is set before the component is added, which takes it. The same 780 on
                // each peer makes the three separately built walkers one object for the network.
                NetGameObjectSaved.SetNextNewObjID(780);
                walker.AddComponent<NetGameObjectSaved>();
                walker.AddComponent<ObjectSpatializationComponent>();
                Runtime.Current.Scenes.MoveGameObjectToScene(walker, Asset("Main").LastLoadedScene!);
            });
        }

        _trio.Host.Run(() => new GameObject("focus").AddComponent<CameraWorldFocusPosition>().Transform.Position = start);
        _trio.Frames(30);
        foreach (var peer in _trio.All)
        {
            Assert.Equal("Main", peer.Run(() => Walker().GameObject.Scene!.Name));
        }

        for (var step = 1; step <= 10; step++)
        {
            // Only the host's walker is moved. The guests' copies are left alone, so their change
            // of scene must come from the host.
            _trio.Host.Run(() => Walker().Transform.Position = start - new Vector3(0f, 0f, 10f * step));
            _trio.Frames(20);
        }

        foreach (var peer in _trio.All)
        {
            Assert.Equal("Isle", peer.Run(() => Walker().GameObject.Scene!.Name));
        }
    }

    // The section is saved on its way out on every peer; its saved form is all that is left of the walker then.
    [Fact]
    public void AnObjectMadeDuringPlayThatWalkedIntoASection_ComesBackOnEveryPeer_WhenTheSectionLoadsAgain()
    {
        foreach (var peer in _trio.All)
        {
            peer.Run(() =>
            {
                // With no minimum time, the short stay of the isle in this test does not keep it
                // from being saved, and the walker's return depends on that save.
                NetVariablesStartup.Instance!.MinTimeToSaveUnloadedScene = 0f;
                Runtime.Current.Content.AllowAssembly(typeof(ObjectSpatializationComponent).Assembly);
                // Each peer registers the template under the same name, since an object made
                // during play is rebuilt from its asset and not from a scene.
                RegisterTemplate("walker", root => root.AddComponent<ObjectSpatializationComponent>());
            });
        }

        var player = _trio.Guest.Run(() => CameraPeople.LocalPlayer(760, IsleCentre));
        WaitAll(() => Asset("Isle").LoadState == SceneLoadState.Loaded);
        var start = IsleCentre + new Vector3(0f, 0f, 120f);
        // The host alone creates the walker; its ID is handed out of Run so that the other peers
        // can be asked for the same object.
        var id = _trio.Host.Run(() =>
        {
            new GameObject("focus").AddComponent<CameraWorldFocusPosition>().Transform.Position = start;
            var template = AssetsSystem.GetAsset<NetGameObjectAsset>("walker");
            return NetGameObjectSystem.Instance!.RunInstantiateObj(true, template, start, Asset("Main"))!.NetObjID;
        });
        _trio.Frames(10);
        for (var step = 1; step <= 10; step++)
        {
            _trio.Host.Run(() => Live(id).Transform.Position = start - new Vector3(0f, 0f, 10f * step));
            _trio.Frames(20);
        }

        foreach (var peer in _trio.All)
        {
            Assert.Equal("Isle", peer.Run(() => Live(id).GameObject.Scene!.Name));
        }

        _trio.Guest.Run(() => player.Transform.Position = IsleCentre + new Vector3(1000f, 0f, 0f));
        WaitAll(() => Asset("Isle").LoadState == SceneLoadState.UnLoaded);
        // The walker must be gone everywhere first, or the later check could pass on an object
        // that had never left.
        foreach (var peer in _trio.All)
        {
            Assert.False(peer.Run(() => NetGameObjectSaved.TryGetLive(id, out _)), "still on " + peer);
        }

        _trio.Guest.Run(() => player.Transform.Position = IsleCentre);
        // A loaded scene alone does not show that its saved objects are back, so the wait asks for
        // both.
        WaitAll(() => Asset("Isle").LoadState == SceneLoadState.Loaded && NetGameObjectSaved.TryGetLive(id, out _));
        _trio.Frames(10);
        foreach (var peer in _trio.All)
        {
            peer.Run(() =>
            {
                Assert.Equal("Isle", Live(id).GameObject.Scene!.Name);
                Assert.Equal("walker", Live(id).PrefabAssetName);
            });
        }
    }

    private static NetGameObjectSaved Walker() => NetGameObjectSaved.TryGetLive(780, out var walker) ? walker : throw new InvalidOperationException("no walker");

    /// <summary>
    /// Peers are waited for one after another while the whole trio keeps stepping. A condition met
    /// by the first peer is not tested again after the last, so it should be one that stays true.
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
        // The wait gives up only when both 2000 frames and 30 seconds are used up. The pauses
        // alone come to about 28 seconds by then: 200 of 5 ms and 1800 of 15 ms.
        for (var i = 0; (i < 2000 || watch.Elapsed.TotalSeconds < 30) && !peer.Run(condition); i++)
        {
            _trio.Frames(1);
            Thread.Sleep(i < 200 ? 5 : 15);
        }

        Assert.True(peer.Run(condition), "the wait on " + peer + " timed out");
    }
}
