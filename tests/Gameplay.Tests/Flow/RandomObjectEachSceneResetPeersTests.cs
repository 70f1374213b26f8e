/*
 * Compares the crates that a row of spots spawns, first between two peers and then between
 * repeated picks on one host. Open registers the yard on each peer through BuildScene, loads it on
 * the host and, if there is a guest, lets it join and follow. Spot and Picks then read the result
 * in a given peer by fixed ids and positions. A spot with no objects stands beside the row to show
 * that it logs an error and spawns nothing.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Engine.Randomness;
using Engine.Scenes;
using Gameplay.Flow;
using NetVariables;
using Services.Narrative.SceneReset;

namespace Gameplay.Tests.Flow;

/// <summary>
/// A host and a guest in a yard with a row of spots that each spawn one of three crates when the yard is first
/// built: both peers see the same crate under the same id, and the engine's random state is untouched.
/// </summary>
public sealed class RandomObjectEachSceneResetPeersTests : IDisposable
{
    private const string SceneName = "Pick Yard";
    private const int StateId = 46100;
    /// <summary>
    /// The row takes consecutive ids, 46110 to 46117 for eight spots, which leaves 46130 for the
    /// empty one outside the range that Picks walks.
    /// </summary>
    private const int FirstSpotId = 46110;
    private const int SpotCount = 8;
    private const int EmptySpotId = 46130;
    private static readonly string[] CrateNames = ["pick crate", "pick barrel", "pick chest"];

    private PlayerRoom _room = null!;

    public void Dispose() => _room.Dispose();

    [Fact]
    public void EachSpot_SpawnsTheSameObjectUnderTheSameIdOnBothPeers_AndAnEmptyListIsLoggedAndSkipped()
    {
        _room = new PlayerRoom(1);
        // Registered before Open, because the empty spot logs this error while the yard is being
        // loaded.
        _room.Guard.Expect(RandomObjectEachSceneResetComponent.NoObjectsError);
        Open();

        string host = Picks(Host);
        // Picks joins one name#id entry per spot with a bar, so eight spots split into eight
        // parts.
        Assert.Equal(SpotCount, host.Split('|').Length);
        Assert.Equal(host, Picks(Guest));

        // Random, not one fixed entry, yet each spawned exactly once.
        Assert.True(CrateNames.Count(host.Contains) >= 2, host);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Counts crates over the whole peer, wherever they stand, so a surplus one away from
            // the spots is caught too; Picks looks only at the spots' positions.
            Assert.Equal(SpotCount, peer.Run(() => NetGameObjectSaved.AllNetGameObjectSavedsWithID().Count(s => s.prefabAsset is { } a && CrateNames.Contains(a.Name))));
            Assert.False(peer.Run(() => Spot(EmptySpotId).Created));
        }
    }

    /// <summary>
    /// Each reset count is tested for repeatability on its own; picks from different counts are not
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(17)]
    public void TheSameResetCountAndId_GiveTheSamePick_AndTheRandomStateIsRestored(int resets)
    {
        _room = new PlayerRoom(0);
        _room.Guard.Expect(RandomObjectEachSceneResetComponent.NoObjectsError);
        Open();

        string[] picks = Host.Run(() =>
        {
            // Set directly, without performing any reset, so both rounds pick under the same
            // count.
            SceneResetSystem.Instance!.ResetCount = resets;
            EngineRandom random = Runtime.Current.Random;
            var made = new List<string>();
            for (int round = 0; round < 2; round++)
            {
                // Taken anew in each round, before any spot picks, and compared after the whole
                // row and the empty spot are done.
                RandomState before = random.State;
                string row = "";
                for (int i = 0; i < SpotCount; i++)
                {
                    RandomObjectEachSceneResetComponent spot = Spot(FirstSpotId + i);
                    // The crate from the load or the previous round is removed at once, so Pick
                    // starts each time with the old one gone.
                    EngineObject.DestroyImmediate(spot.Spawned!.GameObject);
                    spot.Pick();
                    row += spot.Spawned!.prefabAsset!.Name + "#" + spot.Spawned.objInstanceID + ";";
                }

                // The empty spot has nothing to choose from, and it too must leave the random
                // state as it was.
                Spot(EmptySpotId).Pick();
                Assert.Equal(before, random.State);
                made.Add(row);
            }

            return made.ToArray();
        });

        // The rows hold names and ids in spot order, so a changed crate or a changed id at any
        // spot makes them differ.
        Assert.Equal(picks[0], picks[1]);
    }

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    /// <summary>
    /// Looked up at each use, so the same property gives the running peer's own asset and load
    /// state; call it inside Run.
    /// </summary>
    private static NetSceneAsset Yard => NetSceneAsset.GetNetSceneAssetFromScene(SceneName, false)!;

    private static RandomObjectEachSceneResetComponent Spot(int id) =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<RandomObjectEachSceneResetComponent>() is { } spot
            ? spot
            : throw new InvalidOperationException("no spot with id " + id);

    /// <summary>
    /// Ties a crate to its spot by exactly equal position, which is unambiguous because the spots
    /// are 3 units apart. Single throws if a spot has no crate or two.
    /// </summary>
    private static string Picks(CoreGamePeer peer) => peer.Run(() => string.Join("|", Enumerable.Range(FirstSpotId, SpotCount).Select(id =>
    {
        NetGameObjectSaved made = NetGameObjectSaved.AllNetGameObjectSavedsWithID().Single(s =>
            s.prefabAsset is { } a && CrateNames.Contains(a.Name) && s.Transform.Position == Spot(id).Transform.Position);
        return made.prefabAsset!.Name + "#" + made.objInstanceID;
    })));

    private void Open()
    {
        // Both peers must know the yard before the host loads it, since the guest has to load the
        // same scene by its own registration.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(BuildScene);
        }

        Host.Run(() => SceneSystem.Instance!.LoadSceneASync(Yard, LoadSceneMode.Single, true, false));
        _room.RunUntil(() => Host.Run(() => Yard.LoadState == SceneLoadState.Loaded), "the host in the yard");
        // The single-host test has no guest, so joining and the wait on Guest, which would index a
        // missing peer, are skipped.
        if (_room.Peers.Count > 1)
        {
            _room.JoinAll();
            _room.RunUntil(() => Guest.Run(() => Yard.LoadState == SceneLoadState.Loaded && !Guest.IsLoading), "the guest in the yard");
        }

        _room.Frames(3);
    }

    private static void BuildScene()
    {
        Runtime.Current.Content.AllowAssembly(typeof(RandomObjectEachSceneResetComponent).Assembly);
        new GameObject("scenes").AddComponent<CoreSceneSystem>();
        new GameObject("resets").AddComponent<SceneResetSystem>();
        var crates = new List<NetGameObjectAsset>();
        // Templates are created on each peer under the same names, so a pick on either side has a
        // matching asset.
        foreach (string name in CrateNames)
        {
            NetGameObjectAsset crate = NetGameObjectAsset.CreateTemplate(name);
            AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(crate);
            crates.Add(crate);
        }

        // Loading the yard in Single mode replaces this scene, so the systems created above are
        // made persistent first.
        foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
        {
            Runtime.Current.Scenes.DontDestroyOnLoad(root);
        }

        Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(SceneName, (runtime, scene) =>
        {
            Place(runtime, scene, "yard state", StateId, go => go.AddComponent<NetSavedScene>());
            for (int i = 0; i < SpotCount; i++)
            {
                // Closures in a C# for loop share one loop variable; the copy ties each spot to
                // its own index. Positions run from 0 to 7 * 3 = 21 along x.
                int at = i;
                Place(runtime, scene, "spot " + i, FirstSpotId + i, go =>
                {
                    go.Transform.Position = new System.Numerics.Vector3(at * 3f, 0f, 0f);
                    go.AddComponent<RandomObjectEachSceneResetComponent>().Objects = [.. crates];
                });
            }

            Place(runtime, scene, "empty spot", EmptySpotId, go =>
            {
                go.Transform.Position = new System.Numerics.Vector3(0f, 0f, 9f);
                // Objects is left unset here, which gives the empty-list case.
                go.AddComponent<RandomObjectEachSceneResetComponent>();
            });
        }));
        var asset = Asset.Create<NetSceneAsset>(SceneName);
        asset.SceneName = SceneName;
        NetSceneAsset.Register(asset);
    }

    /// <summary>
    /// Sets the id, runs build while the object is still detached and only then moves it into the
    /// scene, so it enters complete.
    /// </summary>
    private static GameObject Place(Runtime runtime, Scene scene, string name, int id, Action<GameObject> build)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build(gameObject);
        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
        return gameObject;
    }
}
