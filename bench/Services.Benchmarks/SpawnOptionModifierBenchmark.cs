using BenchmarkDotNet.Attributes;
using Engine;
using Services.Narrative.Spawner;
using Range = Foundation.Util.Maths.Range;

namespace Services.Benchmarks;

/// <summary>
/// One spawner run per invocation, measured per candidate: a 100 × 100 grid (10,000 candidates) offered to one
/// option of two templates, bare against the same option with five modifiers (a chance, local position limits, a
/// distance check against everything the option placed so far, a random turn and a random scale), and against the
/// same option whose templates need room: an overlap check per candidate against the crates already placed, its test
/// volumes taken from the object pool and returned at once. The bare run is the baseline, so the ratio is the
/// modifiers' cost.
/// </summary>
[MemoryDiagnoser]
public class SpawnOptionModifierBenchmark
{
    private const int GridSide = 100;
    private SpawnerBenchWorld _world = null!; // set in Setup
    private SpawnerGrid _bare = null!;
    private SpawnerGrid _modified = null!;
    private SpawnerGrid _overlapChecked = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new SpawnerBenchWorld();
        using RuntimeScope scope = _world.Runtime.Enter();
        _bare = Grid("bare");
        SpawnOptionModifierBenchmarkOption(_bare);
        _modified = Grid("modified");
        SpawnOption option = SpawnOptionModifierBenchmarkOption(_modified);
        GameObject holder = option.GameObject;
        holder.AddComponent<SpawnOptionChanceToPlace>().ChanceToPlace = 0.6f;
        SpawnOptionLimitLocalPosition limit = holder.AddComponent<SpawnOptionLimitLocalPosition>();
        (limit.MinX, limit.MaxX) = (-45f, 45f);
        holder.AddComponent<SpawnOptionCheckDistanceToObjects>().Distance = 0.5f;
        holder.AddComponent<SpawnOptionRandomAngle>().RandomYAngle = true;
        holder.AddComponent<SpawnOptionRandomScale>().RandomScale = new Range(0.8f, 1.2f);
        _modified.RunSpawner();
        Console.WriteLine($"// modified grid: {_modified.PlacedObjectsCount} objects of {GridSide * GridSide} candidates");
        _modified.ForceClearSpawnerSpawnedObjects();
        _overlapChecked = Grid("overlap checked");
        SpawnOption crates = SpawnOptionModifierBenchmarkOption(_overlapChecked);
        foreach (GameObject? template in crates.Prefabs)
        {
            NeedsRoom(template!);
        }

        crates.GameObject.AddComponent<SpawnOptionCheckColliderBoundsOverlap>();
        _overlapChecked.RunSpawner();
        Console.WriteLine($"// overlap-checked grid: {_overlapChecked.PlacedObjectsCount} objects of {GridSide * GridSide} candidates");
        _overlapChecked.ForceClearSpawnerSpawnedObjects();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = GridSide * GridSide)]
    public int BareRun_TenThousandCandidates() => Run(_bare);

    [Benchmark(OperationsPerInvoke = GridSide * GridSide)]
    public int RunWithFiveModifiers_TenThousandCandidates() => Run(_modified);

    [Benchmark(OperationsPerInvoke = GridSide * GridSide)]
    public int RunWithOverlapChecks_TenThousandCandidates() => Run(_overlapChecked);

    // A solid body and an overlap volume wider than the grid's spacing, so about every other candidate is refused.
    private static void NeedsRoom(GameObject template)
    {
        template.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(0.9f);
        GameObject volume = GameObject.CreateDetached(template.Runtime, template.Name + " room");
        volume.Transform.SetParent(template.Transform, false);
        volume.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(1.5f);
        // Kept inactive, so the placed copies carry only their body; the check activates its own test copy.
        volume.SetActive(false);
        template.AddComponent<ColliderOverlapCheck>().Colliders = volume;
    }

    private static SpawnerGrid Grid(string name)
    {
        SpawnerGrid grid = new GameObject(name).AddComponent<SpawnerGrid>();
        (grid.CountX, grid.CountZ, grid.OverrideSeed) = (GridSide, GridSide, 11);
        return grid;
    }

    private static SpawnOption SpawnOptionModifierBenchmarkOption(SpawnerGrid grid) =>
        SpawnerRunBenchmark.Option(grid, "trees", "palm", "fern");

    private int Run(SpawnerGrid grid)
    {
        using RuntimeScope scope = _world.Runtime.Enter();
        grid.RunSpawner();
        int placed = grid.PlacedObjectsCount;
        grid.ForceClearSpawnerSpawnedObjects();
        return placed;
    }
}
