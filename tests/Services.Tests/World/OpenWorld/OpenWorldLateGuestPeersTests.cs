/*
 * Follows one walking object through the saving and reloading of a section, with a third peer
 * joining in between. The constructor prepares the peers with a main scene, an empty section and a
 * walker template, and leaves the second guest unconnected. The test makes the walker in the main
 * scene, moves it step by step into the section, empties the section so that it is saved, lets the
 * last guest join and then loads the section again. The scene, template and lookup helpers come
 * from the static import of OpenWorldScenes.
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

/// <summary>
/// An object made during play walks into a section a guest keeps loaded, the section is saved when everyone leaves
/// it, and a third peer joins while it is unloaded: when the section loads again, the object is back on every peer.
/// </summary>
public sealed class OpenWorldLateGuestPeersTests : IDisposable
{
    private static readonly Vector3 IsleCentre = new(300f, 0f, 300f);
    /// <summary>
    /// Lies at (300, 0, 420), 120 units from the section's centre, so the walker has to cross into
    /// the section by moving.
    /// </summary>
    private static readonly Vector3 Start = IsleCentre + new Vector3(0f, 0f, 120f);
    private static readonly Vector3 Away = IsleCentre + new Vector3(1000f, 0f, 0f);

    private readonly LoopbackTrio _trio;

    public OpenWorldLateGuestPeersTests()
    {
        _trio = new LoopbackTrio(peer => peer.Run(() =>
        {
            NetVariablesStartup.Instance!.CreateNewGameObjectsOnLoadingWithoutOriginal = true;
            // With no minimum stay, the section is saved as soon as it is left, and the test needs
            // that saved form to bring the walker back.
            NetVariablesStartup.Instance!.MinTimeToSaveUnloadedScene = 0f;
            // These two calls cover the assemblies of both component types that the walker
            // template adds, which its saved form has to bring back.
            Runtime.Current.Content.AllowAssembly(typeof(ObjectSpatializationComponent).Assembly);
            Runtime.Current.Content.AllowAssembly(typeof(TransformSyncComponent).Assembly);
            RegisterValueKinds();
            Runtime.Current.Scenes.DontDestroyOnLoad(new GameObject("assets").AddComponent<AssetsSystem>().GameObject);
            JobScheduler.Of(Runtime.Current).RunSynchronously = true;
            new GameObject("grid").AddComponent<SpatialPartitioningSystem>();
            new GameObject("relevance").AddComponent<ObjectSpatializationSystem>();
            AddScene("Main", peer.Name.Length * 10, go => go.AddComponent<OpenWorldMainScene>());
            AddScene("Isle", 500 + (peer.Name.Length * 10), null);
            RegisterTemplate("walker", root =>
            {
                root.AddComponent<ObjectSpatializationComponent>();
                root.AddComponent<TransformSyncComponent>();
            });
            SceneSystem.Instance!.LoadSceneASync(Asset("Main"), LoadSceneMode.Additive, false, false);
        }), secondGuestJoinsLater: true);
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
    public void AGuestJoiningWhileTheSectionIsUnloaded_GetsTheObjectThatWalkedIntoIt_WhenTheSectionLoads()
    {
        var player = _trio.Guest.Run(() => CameraPeople.LocalPlayer(760, IsleCentre));
        // Names the two connected peers, because the second guest has not joined yet.
        WaitOn([_trio.Host, _trio.Guest], () => Asset("Isle").LoadState == SceneLoadState.Loaded);
        var id = _trio.Host.Run(() =>
        {
            // The test gives the host no player, so this focus object supplies its world position,
            // at the spot where the walker is made.
            new GameObject("focus").AddComponent<CameraWorldFocusPosition>().Transform.Position = Start;
            var template = AssetsSystem.GetAsset<NetGameObjectAsset>("walker");
            return NetGameObjectSystem.Instance!.RunInstantiateObj(true, template, Start, Asset("Main"))!.NetObjID;
        });
        _trio.Frames(10);
        // Ten steps of 10 units bring z from 420 down to 320, which is 20 from the centre. The 20
        // frames after each step let the move reach the guest and the walker change scene.
        for (var step = 1; step <= 10; step++)
        {
            _trio.Host.Run(() => Live(id).Transform.Position = Start - new Vector3(0f, 0f, 10f * step));
            _trio.Frames(20);
        }

        // The walker was made in the main scene, so finding it in the section on the guest shows
        // that the change of scene was carried over as well.
        Assert.Equal("Isle", _trio.Guest.Run(() => Live(id).GameObject.Scene!.Name));
        _trio.Guest.Run(() => player.Transform.Position = Away);
        WaitOn([_trio.Host, _trio.Guest], () => Asset("Isle").LoadState == SceneLoadState.UnLoaded);
        Assert.True(_trio.Host.Run(() => SavedScenesState.Current.SerializedNetSavedScenes.ContainsKey("Isle")), "the section was not saved");

        _trio.JoinSecondGuest();
        _trio.Frames(30);
        // At this point the walker should exist only inside the saved section. A live copy on any
        // peer, the newcomer included, would become a duplicate after the reload.
        foreach (var peer in _trio.All)
        {
            Assert.False(peer.Run(() => NetGameObjectSaved.TryGetLive(id, out _)), "live while its section is unloaded on " + peer);
        }

        _trio.Guest.Run(() => player.Transform.Position = IsleCentre);
        // Waits for the walker as well as the scene, since a loaded section alone does not show
        // that its saved objects are back.
        WaitOn(_trio.All, () => Asset("Isle").LoadState == SceneLoadState.Loaded && NetGameObjectSaved.TryGetLive(id, out _));
        _trio.Frames(30);
        // The host's position is the reference. The others may differ by less than 0.05, which
        // leaves room for small differences from syncing.
        Vector3 where = _trio.Host.Run(() => Live(id).Transform.Position);
        foreach (var peer in _trio.All)
        {
            peer.Run(() =>
            {
                Assert.Equal("Isle", Live(id).GameObject.Scene!.Name);
                Assert.Equal("walker", Live(id).PrefabAssetName);
                Assert.True(Vector3.Distance(where, Live(id).Transform.Position) < 0.05f, peer + " holds it at " + Live(id).Transform.Position + ", the host at " + where);
                // Counts by template name and not by id, so a second walker under a new id would
                // be caught too.
                Assert.Single(NetGameObjectSaved.AllNetGameObjectSavedsWithID(), saved => saved.PrefabAssetName == "walker");
            });
        }
    }

    private void WaitAll(Func<bool> condition) => WaitOn(_trio.All, condition);

    // Scene files are read on a worker thread: wait in wall time too, pausing between frames.
    private void WaitOn(IReadOnlyList<TestPeer> peers, Func<bool> condition)
    {
        foreach (var peer in peers)
        {
            // Started anew for each peer, so a slow one does not use up the time of the next.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // Both limits must run out before the wait ends, so a machine with slow frames still
            // gets 2000 rounds and one with fast frames still gets 30 seconds.
            for (var i = 0; (i < 2000 || watch.Elapsed.TotalSeconds < 30) && !peer.Run(condition); i++)
            {
                _trio.Frames(1);
                Thread.Sleep(i < 200 ? 5 : 15);
            }

            // Checks once more after the loop, so that running out of time fails here with the
            // peer's name and not in a later assertion.
            Assert.True(peer.Run(condition), "the wait on " + peer + " timed out");
        }
    }
}
