/*
 * Builds a seeded field of box colliders, bakes a nav mesh from it and derives a grid graph from
 * the same bake, so that both searches face the same obstacles. Setup registers the two graphs
 * with the path service and fills one shared batch with random start and end points. Each
 * benchmark then runs that batch with a mask naming a single graph. Setup must come first, because
 * it assigns the service and the batch that the benchmarks use.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;
using Engine.Navigation.Baking;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>
/// 200 path requests over a 100 m × 100 m field with 60 obstacles: on the nav mesh baked from its colliders, and on a
/// grid graph of the same walkable cells. Each request is searched, string-pulled and answered; time is per path.
/// </summary>
[MemoryDiagnoser]
public class PathRequestBenchmark
{
    private const int Paths = PathBatch.Paths;

    private Runtime _runtime = null!; // set in setup
    private PathService _service = null!; // set in setup
    private PathBatch _batch = null!; // set in setup
    private RuntimeScope _scope;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 11 });
        _scope = _runtime.Enter();
        var random = _runtime.Random;
        // The floor's top face lies at y = 0 (centre -0.5, height 1), and the obstacles stand on
        // it from y = 0 to y = 2. The bake bounds of -1 to 2.5 enclose both.
        Box(new Vector3(50f, -0.5f, 50f), new Vector3(100f, 1f, 100f));
        for (var i = 0; i < 60; i++)
        {
            Box(new Vector3(random.Range(5f, 95f), 1f, random.Range(5f, 95f)), new Vector3(random.Range(1f, 6f), 2f, random.Range(1f, 6f)));
        }

        var data = NavMeshBaker.Bake(PhysicsWorld.Of(_runtime), new NavMeshBakeSettings
        {
            Bounds = Bounds.FromMinMax(new Vector3(0f, -1f, 0f), new Vector3(100f, 2.5f, 100f)),
        });
        _service = PathService.Of(_runtime);
        // The order matters: the benchmarks select the mesh with bit 0 and the grid with bit 1, so
        // swapping these calls would swap what they measure.
        _service.AddGraph(new NavMeshGraph(data));
        _service.AddGraph(GridOf(data));
        _batch = new PathBatch(_service);
        for (var i = 0; i < Paths; i++)
        {
            var start = OnMesh(new Vector3(random.Range(0f, 100f), 0f, random.Range(0f, 100f)));
            _batch.Set(i, start, OnMesh(new Vector3(random.Range(0f, 100f), 0f, random.Range(0f, 100f))));
        }

        // One run of each before measuring keeps first-use costs out of the results.
        NavMesh();
        Grid();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Paths)]
    public int NavMesh() => _batch.Run(1 << 0);

    [Benchmark(OperationsPerInvoke = Paths)]
    public int Grid() => _batch.Run(1 << 1);

    private static void Box(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("box");
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    // The same walkable ground cell by cell: the baked cells at floor height.
    private static GridGraph GridOf(NavMeshData data)
    {
        var grid = new GridGraph("grid", data.CellsX, data.CellsZ, data.Settings.CellSize, new Vector3(data.OriginX, 0f, data.OriginZ));
        var side = data.Settings.TileCells;
        for (var cz = 0; cz < data.CellsZ; cz++)
        {
            for (var cx = 0; cx < data.CellsX; cx++)
            {
                // Finds the tile, then the column inside it, both row by row. With side 4 and
                // TilesX 3, cell (5, 9) is in tile 2 * 3 + 1 = 7, column 1 * 4 + 1 = 5.
                var tile = data.Tiles[((cz / side) * data.TilesX) + (cx / side)];
                var column = ((cz % side) * side) + (cx % side);
                var floor = false;
                // A column's heights run from its own start up to the next column's start, so an
                // empty column leaves the cell blocked. Surfaces away from y = 0, such as obstacle
                // tops, don't count either.
                for (var s = tile.ColumnStart[column]; s < tile.ColumnStart[column + 1]; s++)
                {
                    floor |= MathF.Abs(tile.Heights[s]) < 0.01f;
                }

                grid.SetWalkable(cx, cz, floor);
            }
        }

        return grid;
    }

    /// <summary>
    /// Falls back to the given point when no nearest one is found.
    /// </summary>
    private Vector3 OnMesh(Vector3 point) =>
        _service.TryGetNearest(point, new NavNearestConstraint(1, 100f, NavNearestConstraint.AnyArea), out var nearest) ? nearest.Point : point;
}
