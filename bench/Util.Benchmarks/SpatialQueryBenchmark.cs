using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Randomness;
using Foundation.Util.Spatial;

namespace Util.Benchmarks;

/// <summary>
/// Range queries on a grid of 20-unit cells holding components spread over a 1000 × 100 × 1000 volume: one sphere of
/// range 40, and three overlapping spheres, each query into the caller's own result set.
/// </summary>
[MemoryDiagnoser]
public class SpatialQueryBenchmark
{
    private Runtime _runtime = null!; // set in setup
    private RuntimeScope _scope;
    private SpatialSystem<GridMarker> _grid = null!; // set in setup
    private readonly HashSet<GridMarker> _results = new();
    private readonly List<QuerySphere> _spheres = new();

    [Params(1_000, 10_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        _scope = _runtime.Enter();
        _grid = new SpatialSystem<GridMarker>(20f);
        var random = _runtime.Random;
        for (var i = 0; i < Components; i++)
        {
            var go = new GameObject("marker");
            go.Transform.Position = new Vector3(Spread(random, 1000f), Spread(random, 100f), Spread(random, 1000f));
            _grid.RegisterComponent(go.AddComponent<GridMarker>(), false);
        }

        _spheres.Add(new QuerySphere(new Vector3(0f, 0f, 0f), 40f));
        _spheres.Add(new QuerySphere(new Vector3(30f, 0f, 10f), 40f));
        _spheres.Add(new QuerySphere(new Vector3(-20f, 10f, 40f), 30f));
        SingleRange();
        MultiRange();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark]
    public int SingleRange() =>
        _grid.GetComponentsWithinRange(new Vector3(10f, 0f, -15f), 40f, true, _results, true, true).Count;

    [Benchmark]
    public int MultiRange() => _grid.GetComponentsWithinRanges(_spheres, true, _results, true, true).Count;

    private static float Spread(EngineRandom random, float size) => random.Range(-size / 2f, size / 2f);
}
