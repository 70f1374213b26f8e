/*
 * Times spawn points in two ways: the per-frame update of 30 points that already hold spawned AIs,
 * and a single spawn of ten objects. Setup builds one template asset, fills the 30 points by
 * running their spawn call once, and creates a separate spawner for the spawn benchmark, so that
 * measuring spawns leaves the points' populations alone. The spawn benchmark and its baseline both
 * collect their objects in _made and destroy them through DestroyMade, so each invocation starts
 * with none of them left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using TypeDatas;

namespace Gameplay.Benchmarks;

/// <summary>
/// 30 spawn points holding 100 spawned AIs: the authority's frame of every point (its alive count against its
/// maximum and the destination refresh, forced every frame here, which is its once-a-second worst case); and one
/// spawn of 10 objects, against making the same 10 objects from the template alone as its floor.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class SpawnPointBenchmark
{
    public const int Points = 30;
    public const int Spawned = 100;
    public const int SpawnCount = 10;

    private readonly List<SpawnPointComponent> _points = new(Points);
    private readonly List<GameObject> _made = new(SpawnCount);
    private Runtime _runtime = null!;
    private RuntimeScope _scope;
    private NetGameObjectAsset _template = null!;
    private SpawnPointComponent _spawner = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 13300 });
        _scope = _runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        new GameObject("ai system").AddComponent<CharacterAISystem>();
        // Gives the closest-player destination refresh a player to find.
        new GameObject("player").AddComponent<PlayerComponent>();
        _template = Template();
        for (int i = 0; i < Points; i++)
        {
            var go = new GameObject("point " + i);
            go.SetActive(false);
            go.Transform.Position = new Vector3(i * 10f, 0f, 0f);
            go.AddComponent<NetGameObjectSaved>();
            SpawnPointComponent point = go.AddComponent<SpawnPointComponent>();
            point.SpawnList.Add(_template);
            // With no delay the spawn can finish inside the call, which matters because
            // DoSpawnOfTen reads the spawned list straight afterwards.
            point.DelaySpawnInTime = 0f;
            point.SpawnOnGround = false;
            point.MaximumAlive = 4;
            point.UpdateSpawnedToHaveClosestPlayerSearchDestination = true;
            // Spreads 100 over 30 points: 100 / 30 is 3 with 10 left over, so the first 10 points
            // spawn 4 and the other 20 spawn 3, making 40 + 60 = 100. The largest share equals
            // MaximumAlive, so the limit cuts nothing off.
            point.SpawnCountPerSpawn = (Spawned / Points) + (i < Spawned % Points ? 1 : 0);
            go.SetActive(true);
            // Runs once the point is active and configured; this fills it for the frame benchmark.
            point.SetupNextSpawn.RunLocal(0);
            _points.Add(point);
        }

        var spawnerObject = new GameObject("spawner");
        spawnerObject.SetActive(false);
        spawnerObject.AddComponent<NetGameObjectSaved>();
        _spawner = spawnerObject.AddComponent<SpawnPointComponent>();
        _spawner.SpawnList.Add(_template);
        _spawner.DelaySpawnInTime = 0f;
        _spawner.SpawnOnGround = false;
        _spawner.SpawnCountPerSpawn = SpawnCount;
        spawnerObject.SetActive(true);
        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    /// <summary>
    /// The Frame category has no baseline, so this benchmark is reported without a ratio to the
    /// bare spawn.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Frame")]
    public int AuthorityFrameOf30Points()
    {
        int alive = 0;
        for (int i = 0; i < _points.Count; i++)
        {
            SpawnPointComponent point = _points[i];
            // Zero makes the destination refresh due; it is written again for each point on each
            // call, so an earlier update cannot postpone it.
            point.nextUpdateSpawnedEnemiesWithTargetTime = 0d;
            point.SpawnPointUpdate();
            alive += point.Spawned.Count;
        }

        return alive;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Spawn")]
    public int BareInstantiateTen()
    {
        NetGameObjectSystem system = NetGameObjectSystem.Instance!;
        for (int i = 0; i < SpawnCount; i++)
        {
            NetGameObjectSaved made = system.InstantiateFromAsset(_template, new Vector3(i, 0f, 5f), Quaternion.Identity, null, true)!;
            made.GameObject.SetActive(true);
            _made.Add(made.GameObject);
        }

        // Destruction is part of the measured time here and in DoSpawnOfTen, so it weighs on both
        // sides of the comparison.
        return DestroyMade();
    }

    [Benchmark]
    [BenchmarkCategory("Spawn")]
    public int DoSpawnOfTen()
    {
        _spawner.SetupNextSpawn.RunLocal(0);
        for (int i = 0; i < _spawner.Spawned.Count; i++)
        {
            // References are gathered before ResetSpawner, so the clean-up does not depend on what
            // the reset leaves in the spawner's own list.
            _made.Add(_spawner.Spawned[i].GameObject);
        }

        _spawner.ResetSpawner();
        return DestroyMade();
    }

    private int DestroyMade()
    {
        // The count is taken before the list is emptied, since it is the return value. Clear keeps
        // the list's capacity, so later runs add ten objects without growing it.
        int count = _made.Count;
        for (int i = 0; i < count; i++)
        {
            EngineObject.DestroyImmediate(_made[i]);
        }

        _made.Clear();
        return count;
    }

    private static NetGameObjectAsset Template()
    {
        // The template root is created detached, from Runtime.Current, so this method has to run
        // after Setup has entered the runtime's scope.
        GameObject root = GameObject.CreateDetached(Runtime.Current, "bench crab");
        root.AddComponent<NetGameObjectSaved>();
        NetGameObjectWithAsset withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<CoreCharacterComponent>();
        root.AddComponent<CharacterBasicPathfindingComponent>();
        root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 5f;
        CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
        ai.NoSightRaycasts = true;
        ai.StartState = root.AddComponent<StationaryState>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>("bench crab");
        asset.PrefabObj = withAsset;
        // Asset and root point at each other: the asset names the object to copy, and the object
        // names the asset it belongs to.
        root.GetComponent<NetGameObjectSaved>()!.prefabAsset = asset;
        // Uses the running assets system if there is one and creates it otherwise; the asset is
        // loaded into it before any spawn point refers to the template.
        AssetsSystem assets = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        assets.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }
}
