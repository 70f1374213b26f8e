/*
 * Runs a two-wave encounter over several peers and compares what each of them ends up with. Open
 * creates the room, has every peer register the same scene and crab through BuildScene, loads the
 * beach on the host and lets the guests follow by joining. Only the host starts the encounter and
 * kills crabs, through online calls. Objects are found again on each peer by fixed saved ids, so
 * Encounter, Point and Beach are meant to be called inside a peer's Run.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A beach whose encounter has two waves, each over a spawn point that announces its crabs and scatters them over
/// three spots with a random offset and a random pause; the host runs the encounter and every peer, a late one too,
/// has the same crabs under the same ids.
/// </summary>
public sealed class WaveEncounterPeersTests : IDisposable
{
    private const string SceneName = "Wave Beach";
    private const int StateId = 13330;
    private const int EncounterId = 13331;
    /// <summary>
    /// The two spawn points take this id and the next, 13332 and 13333.
    /// </summary>
    private const int FirstPointId = 13332;

    /// <summary>
    /// Set by Open, which each test calls first; Dispose relies on it too.
    /// </summary>
    private PlayerRoom _room = null!;

    public void Dispose() => _room.Dispose();

    [Fact]
    public void OneHostsEncounter_MakesTheSameCrabsOnThreePeers_AndItsWavesCompleteOnAll()
    {
        Open(guests: 2);
        Host.Run(() => Encounter().StartEncounter.RunOnline());
        // Two crabs are made per spawn, so a total of 2 means the first spawn has happened.
        _room.RunUntil(() => Host.Run(() => Point(0).totalSpawns) >= 2, "the first wave's crabs on the host");
        _room.Frames(3);

        string hostCrabs = Crabs(Host, 0);
        // At least one live crab must be listed, otherwise the peers could agree on an empty
        // string.
        Assert.Contains("#", hostCrabs);
        foreach (CoreGamePeer guest in _room.Guests)
        {
            guest.Run(() =>
            {
                Assert.True(Point(0).GameObject.ActiveSelf);
                Assert.False(Point(1).GameObject.ActiveSelf);
            });
            Assert.Equal(hostCrabs, Crabs(guest, 0));
            // The pause before the next spawn is random within a range, so equal values show that
            // the guest has the host's draw and not its own.
            Assert.Equal(Host.Run(() => Point(0).minNextTimeTillNextSpawn), guest.Run(() => Point(0).minNextTimeTillNextSpawn));
        }

        for (int wave = 0; wave < 2; wave++)
        {
            int index = wave;
            _room.RunUntil(() =>
            {
                // Killing is repeated on each poll because the point goes on spawning until its
                // limit of 4, so one round isn't enough. The first wave is over once the index
                // passes it; the second has no wave after it, so completion of the encounter is
                // accepted instead.
                Host.Run(() => KillOnline(Point(index)));
                return Host.Run(() => Encounter().WaveIndex > index || Encounter().EncounterComplete);
            }, "wave " + wave + " complete on the host", 3000);
        }

        // Gives the guests a few frames to catch up, since the wait above looked at the host
        // alone.
        _room.Frames(5);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.True(Encounter().EncounterComplete, peer + " did not complete");
                Assert.False(Point(0).GameObject.ActiveSelf);
                Assert.False(Point(1).GameObject.ActiveSelf);
            });
            Assert.Equal(Crabs(Host, 1), Crabs(peer, 1));
        }
    }

    [Fact]
    public void AGuestJoiningDuringTheSecondWave_SeesThatWaveAndItsCrabs()
    {
        Open(guests: 0);
        Host.Run(() => Encounter().StartEncounter.RunOnline());
        _room.RunUntil(() =>
        {
            // Kills at the first point only, so the second wave's crabs are alive when the wait
            // ends and the wave is still running for the late guest.
            Host.Run(() => KillOnline(Point(0)));
            return Host.Run(() => Encounter() is { WaveIndex: 1, WaveActive: true } && Point(1).totalSpawns >= 2);
        }, "the second wave's crabs on the host", 3000);

        CoreGamePeer late = _room.Add("late guest");
        // The late peer must know the scene and the crab before it joins, as the other peers do in
        // Open.
        late.Run(() => BuildScene());
        _room.JoinAll();
        _room.RunUntil(() => late.Run(() => Beach.LoadState == SceneLoadState.Loaded && !late.IsLoading), "the late guest on the beach");
        _room.Frames(3);

        late.Run(() =>
        {
            Assert.Equal(1, Encounter().WaveIndex);
            Assert.True(Encounter().WaveActive);
            Assert.True(Point(1).GameObject.ActiveSelf);
        });
        // The start time must be the host's, not the moment at which the guest arrived.
        Assert.Equal(Host.Run(() => Encounter().WaveStartedTime), late.Run(() => Encounter().WaveStartedTime));
        Assert.Equal(Crabs(Host, 1), Crabs(late, 1));
    }

    private CoreGamePeer Host => _room.Host;

    /// <summary>
    /// Looked up on each use instead of being kept, because BuildScene creates and registers a
    /// separate asset for each peer.
    /// </summary>
    private static NetSceneAsset Beach => NetSceneAsset.GetNetSceneAssetFromScene(SceneName, false)!;

    private static WaveEncounterComponent Encounter() => Live<WaveEncounterComponent>(EncounterId);

    private static SpawnPointComponent Point(int index) => Live<SpawnPointComponent>(FirstPointId + index);

    /// <summary>
    /// Throws when the id is not live or its object lacks the component. A poll that calls this
    /// before the beach is loaded therefore fails at once instead of waiting.
    /// </summary>
    private static T Live<T>(int id) where T : Component =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<T>() is { } found
            ? found
            : throw new InvalidOperationException("no live " + typeof(T).Name + " with id " + id);

    // The crabs a point made, as ids and positions; dead ones too, since the wave's end kills them alike.
    private static string Crabs(CoreGamePeer peer, int point) => peer.Run(() => string.Join(" ",
        Point(point).Spawned.Select(c => c is null ? "none" : c.IsDestroyed ? "gone"
            : "#" + c.GetComponent<NetGameObjectSaved>()?.objInstanceID + "@" + c.Transform.Position)));

    /// <summary>
    /// Walks a copy of the list, so crabs spawned or removed while others die can't disturb the
    /// loop. Empty entries, destroyed crabs and dead ones are passed over, which lets the polls
    /// above call it repeatedly.
    /// </summary>
    private static void KillOnline(SpawnPointComponent point)
    {
        foreach (NetGameObject crab in point.Spawned.ToArray())
        {
            if (crab is { IsDestroyed: false } && crab.GetComponent<HealthComponentBase>() is { } health && !health.IsDead.Value)
            {
                health.Die.RunOnline();
            }
        }
    }

    /// <summary>
    /// The order matters: scene and crab are registered on every peer, the host loads the beach,
    /// then the guests join and are waited for one by one. Players are spawned last, when everybody
    /// is on the beach.
    /// </summary>
    private void Open(int guests)
    {
        _room = new PlayerRoom(guests);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => BuildScene());
        }

        Host.Run(() => SceneSystem.Instance!.LoadSceneASync(Beach, LoadSceneMode.Single, true, false));
        _room.RunUntil(() => Host.Run(() => Beach.LoadState == SceneLoadState.Loaded), "the host on the beach");
        _room.JoinAll();
        foreach (CoreGamePeer guest in _room.Guests)
        {
            _room.RunUntil(() => guest.Run(() => Beach.LoadState == SceneLoadState.Loaded && !guest.IsLoading), guest + " on the beach");
        }

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.NotEqual(0, _room.SpawnPlayer(peer));
        }

        _room.Frames(3);
    }

    // Every peer knows the scene and the crab template by the same names.
    private static void BuildScene()
    {
        Runtime.Current.Content.AllowAssembly(typeof(SpawnPointComponent).Assembly);
        new GameObject("scenes").AddComponent<CoreGame.Session.CoreSceneSystem>();
        AssetsSystem assets = AssetsSystem.Instance!;
        GameObject template = GameObject.CreateDetached(Runtime.Current, "wave crab");
        template.AddComponent<NetGameObjectSaved>();
        NetGameObjectWithAsset withAsset = template.AddComponent<NetGameObjectWithAsset>();
        template.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 1f;
        NetGameObjectAsset crab = Asset.Create<NetGameObjectAsset>("wave crab");
        // Asset and template are linked both ways: the asset names the object to copy, and the
        // template's saved component names its asset.
        crab.PrefabObj = withAsset;
        template.GetComponent<NetGameObjectSaved>()!.prefabAsset = crab;
        assets.RuntimeAssets!.LoadAsset(crab);
        // The host loads the beach in Single mode, which would unload the objects made here along
        // with the scene they are in, so they are moved out of its reach.
        foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
        {
            Runtime.Current.Scenes.DontDestroyOnLoad(root);
        }

        // The body runs when a peer loads the scene and uses that peer's runtime, with the crab
        // registered above.
        Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(SceneName, (runtime, scene) =>
        {
            Place(runtime, scene, "beach state", StateId, go => go.AddComponent<NetSavedScene>());
            GameObject floor = GameObject.CreateDetached(runtime, "sand");
            floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
            // The box is 1 high and centred at -0.5, which puts the top of the sand at height 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            runtime.Scenes.MoveGameObjectToScene(floor, scene);
            var waves = new List<Wave>();
            for (int i = 0; i < 2; i++)
            {
                var wave = new Wave();
                GameObject point = Place(runtime, scene, "spawn point " + i, FirstPointId + i, go =>
                {
                    go.Transform.Position = new Vector3(i * 6f, 0f, 6f);
                    var spawner = go.AddComponent<SpawnPointComponent>();
                    spawner.SpawnList.Add(crab);
                    spawner.Limit = 4;
                    // With a limit of 4, two per spawn makes two rounds per point, separated by
                    // the random pause.
                    spawner.SpawnCountPerSpawn = 2;
                    spawner.DelaySpawnInTime = 0.5f;
                    spawner.RandomOffset = new Vector3(1f, 0f, 1f);
                    spawner.MinTimeBetweenSpawns = new Foundation.Util.Maths.Range(0.5f, 1.5f);
                    spawner.AtSpots = new List<Transform>();
                    for (int s = 0; s < 3; s++)
                    {
                        GameObject spot = GameObject.CreateDetached(runtime, "spot " + i + "." + s);
                        // The first point gets spots at x = -2, 0 and 2, the second at 4, 6 and 8,
                        // each centred on its own point's x.
                        spot.Transform.Position = new Vector3((i * 6f) + (s * 2f) - 2f, 0.3f, 8f);
                        runtime.Scenes.MoveGameObjectToScene(spot, scene);
                        spawner.AtSpots.Add(spot.Transform);
                    }

                    go.AddComponent<WaveEncounterObjectComponent>();
                });
                wave.WaveObjects.Add(point.GetComponent<WaveEncounterObjectComponent>());
                waves.Add(wave);
            }

            Place(runtime, scene, "encounter", EncounterId, go =>
            {
                var encounter = go.AddComponent<WaveEncounterComponent>();
                encounter.Waves = waves;
                encounter.EncounterStartDelay = 1f;
                encounter.WaveDelay = 1f;
            });
        }));
        // Must carry the same name as the scene source, since Beach finds the asset by it.
        var asset = Asset.Create<NetSceneAsset>(SceneName);
        asset.SceneName = SceneName;
        NetSceneAsset.Register(asset);
    }

    /// <summary>
    /// The fixed id is set before the callback adds components and before the object enters the
    /// scene, so every peer has the object under the same id from the start.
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
