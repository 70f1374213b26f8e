using BenchmarkDotNet.Attributes;
using Engine;
using Services.Narrative.Spawner;

namespace Services.Benchmarks;

/// <summary>
/// One spawner run per invocation, measured per candidate: a 100 × 100 grid (10,000 candidates) offered to three
/// options of two random templates each, the first two trying the others after they place (three objects per
/// candidate). The floor is a loop with the same random draws and the same templates created at the same poses;
/// both destroy what they made.
/// </summary>
[MemoryDiagnoser]
public class SpawnerRunBenchmark
{
    private const int GridSide = 100;
    private readonly List<GameObject> _scratch = new();
    private SpawnerBenchWorld _world = null!; // set in Setup
    private SpawnerGrid _grid = null!;
    private SpawnerBenchWorld.RunRecord _gridRun = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new SpawnerBenchWorld();
        using RuntimeScope scope = _world.Runtime.Enter();
        _grid = new GameObject("grid").AddComponent<SpawnerGrid>();
        (_grid.CountX, _grid.CountZ, _grid.OverrideSeed) = (GridSide, GridSide, 11);
        for (int i = 0; i < 3; i++)
        {
            SpawnOption option = Option(_grid, "option " + i, "tree " + i, "rock " + i);
            option.CheckOtherSpawnsAfterUsed = i < 2;
        }

        _gridRun = SpawnerBenchWorld.Record(_grid);
        Console.WriteLine($"// grid: {_gridRun.Objects.Length} objects, {_gridRun.Draws} draws");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = GridSide * GridSide)]
    public void GridFloor_SameDrawsAndTemplates()
    {
        using RuntimeScope scope = _world.Runtime.Enter();
        _world.Floor(_gridRun, _scratch);
    }

    [Benchmark(OperationsPerInvoke = GridSide * GridSide)]
    public int GridRun_TenThousandCandidatesThreeOptions()
    {
        using RuntimeScope scope = _world.Runtime.Enter();
        _grid.RunSpawner();
        int placed = _grid.PlacedObjectsCount;
        _grid.ForceClearSpawnerSpawnedObjects();
        return placed;
    }

    internal static SpawnOption Option(SpawnerBase spawner, string name, params string[] templates)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(spawner.Transform, false);
        SpawnOption option = holder.AddComponent<SpawnOption>();
        foreach (string template in templates)
        {
            option.Prefabs.Add(GameObject.CreateDetached(Runtime.Current, template));
        }

        return option;
    }
}
