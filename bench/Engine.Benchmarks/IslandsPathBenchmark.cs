/*
 * Times a fixed batch of path requests that Setup has already proved solvable. Setup loads the
 * mesh file, adds a graph to the path service for each entry, measures the box around the valid
 * nodes and draws random pairs inside it until the batch is full. The benchmark then replays the
 * batch through the same service.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>
/// 200 path requests between random points of one island of the islands' nav mesh (content/navigation/Islands.snav), each searched,
/// shortened to the shortest corridor and answered; time and bytes are per path.
/// </summary>
[MemoryDiagnoser]
public class IslandsPathBenchmark
{
    private const int Paths = PathBatch.Paths;

    private Runtime _runtime = null!; // set in setup
    private PathService _service = null!; // set in setup
    private PathBatch _batch = null!; // set in setup
    private RuntimeScope _scope;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 5 });
        _scope = _runtime.Enter();
        _service = PathService.Of(_runtime);
        _batch = new PathBatch(_service);
        // The corners start inverted, so the first valid node replaces both and later ones only
        // widen the box.
        var bounds = new Vector3(float.MaxValue);
        var top = new Vector3(float.MinValue);
        foreach (var data in NavMeshFile.Read(File.ReadAllBytes(FindIslands())))
        {
            var graph = new NavMeshGraph(data);
            _service.AddGraph(graph);
            for (var node = 0; node < graph.NodeCount; node++)
            {
                if (graph.IsNodeValid(node))
                {
                    bounds = Vector3.Min(bounds, graph.NodePosition(node));
                    top = Vector3.Max(top, graph.NodePosition(node));
                }
            }
        }

        // Only pairs on the same island: a request between islands fails at once and measures nothing.
        var random = _runtime.Random;
        var found = 0;
        var reachable = false;
        // The cap of 100 tries per wanted pair ends the loop even when few pairs connect; the
        // check after it then reports the shortfall.
        for (var tries = 0; found < Paths && tries < 100 * Paths; tries++)
        {
            // Height is drawn as 0 because OnMesh moves the point onto the mesh.
            var start = OnMesh(new Vector3(random.Range(bounds.X, top.X), 0f, random.Range(bounds.Z, top.Z)));
            var end = OnMesh(new Vector3(random.Range(bounds.X, top.X), 0f, random.Range(bounds.Z, top.Z)));
            _service.RequestPath(start, end, -1, path => reachable = path.Status == NavPathStatus.Succeeded);
            // The callback has to run in here, because reachable is read right after and must
            // describe this pair.
            _service.ProcessAllNow();
            if (reachable)
            {
                // Only a success advances found, so the batch fills from slot 0 without gaps.
                _batch.Set(found, start, end);
                found++;
            }
        }

        // The batch runs only once it is full, since the left test short-circuits. That run checks
        // that all pairs still succeed together and warms up the service.
        if (found < Paths || Requests() != Paths)
        {
            throw new InvalidOperationException($"Only {found} reachable pairs and {_batch.Succeeded} paths on the islands.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Paths)]
    public int Requests() => _batch.Run(-1);

    /// <summary>
    /// Falls back to the point itself when nothing is near enough; the trial request then decides
    /// whether it is usable.
    /// </summary>
    private Vector3 OnMesh(Vector3 point) =>
        _service.TryGetNearest(point, new NavNearestConstraint(-1, 1000f, NavNearestConstraint.AnyArea), out var nearest) ? nearest.Point : point;

    private static string FindIslands()
    {
        // Climbs from the binaries' folder towards the drive root, where Parent is null, so the
        // build output may sit at any depth below the folder holding content.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "content", "navigation", "Islands.snav");
            if (File.Exists(file))
            {
                return file;
            }
        }

        throw new FileNotFoundException("content/navigation/Islands.snav was not found above the benchmark's folder.");
    }
}
