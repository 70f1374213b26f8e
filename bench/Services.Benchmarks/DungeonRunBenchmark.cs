using BenchmarkDotNet.Attributes;
using Engine;
using Services.Narrative.Spawner;

namespace Services.Benchmarks;

/// <summary>
/// One run of the dungeon spawner at ten times its default sizes per invocation (divide by the cell count printed
/// at set-up for the cost per candidate), against a floor loop with the same random draws and the same modules
/// created at the same poses; both destroy what they made.
/// </summary>
[MemoryDiagnoser]
public class DungeonRunBenchmark
{
    private readonly List<GameObject> _scratch = new();
    private SpawnerBenchWorld _world = null!; // set in Setup
    private SpawnerDungeonPath3D _dungeon = null!;
    private SpawnerBenchWorld.RunRecord _dungeonRun = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new SpawnerBenchWorld();
        using RuntimeScope scope = _world.Runtime.Enter();
        _dungeon = new GameObject("dungeon").AddComponent<SpawnerDungeonPath3D>();
        _dungeon.OverrideSeed = 12;
        (_dungeon.MainPathLength, _dungeon.BranchCount, _dungeon.BranchLengthRange) = (120, 20, new Vector2Int(30, 40));
        (_dungeon.MaxHorizontalRadius, _dungeon.RoomCount, _dungeon.RoomRadius) = (60, 20, 10);
        (_dungeon.MinLevel, _dungeon.MaxLevel, _dungeon.MinVerticalConnections) = (-10, 20, 20);
        _dungeon.FloorOption = SpawnerRunBenchmark.Option(_dungeon, "floors", "floor");
        _dungeonRun = SpawnerBenchWorld.Record(_dungeon);
        Console.WriteLine($"// dungeon: {_dungeonRun.Objects.Length} cells, {_dungeonRun.Draws} draws");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public void DungeonFloor_SameDrawsAndModules()
    {
        using RuntimeScope scope = _world.Runtime.Enter();
        _world.Floor(_dungeonRun, _scratch);
    }

    [Benchmark]
    public int DungeonRun_TenTimesTheDefaultSizes()
    {
        using RuntimeScope scope = _world.Runtime.Enter();
        _dungeon.RunSpawner();
        int placed = _dungeon.PlacedObjectsCount;
        _dungeon.ForceClearSpawnerSpawnedObjects();
        return placed;
    }
}
