using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.Spatial;
using Services.World;
using Range = Foundation.Util.Maths.Range;

namespace Services.Benchmarks;

/// <summary>
/// One surface-search batch (one op: the three physics steps of its expansion of up to 80 nodes, its ground probes and
/// its edge casts, about 40 casts) of a creature searching 30 m across a floor behind a wall, against the baseline of
/// the same 40 casts through the batched cast service alone over three steps. The Nodes column gives the node count of
/// the whole 30 m search, run to its end once in the process that prints the table. The same batch with 16 guide points
/// on the floor adds their grid queries and jump candidates.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SurfaceSearchNodesColumn.Config))]
public class SurfaceSearchBenchmark
{
    /// <summary>Where the creature searches to, 30 m along the floor and past the wall.</summary>
    internal static readonly Vector3 Destination = new(35f, 0.5f, 30f);

    private const int Casts = 40;

    internal const int GuidePointCount = 16;

    private PathfindingBenchWorld _world = null!;
    private PathfindingBenchWorld _guided = null!;
    private SurfacePathfindingComponent _guidedCrawler = null!;
    private PathfindingBenchWorld _bare = null!;
    private SurfacePathfindingComponent _crawler = null!;
    private Action<AsyncRaycastCallbackResult> _answered = null!;

    [GlobalSetup]
    public void Setup()
    {
        _answered = static _ => { };
        _bare = new PathfindingBenchWorld();
        using (_bare.Runtime.Enter())
        {
            new GameObject("casts").AddComponent<ASyncRaycastSystem>();
        }

        (_world, _crawler, _) = SearchWorld(0);
        (_guided, _guidedCrawler, _) = SearchWorld(GuidePointCount);
        for (var i = 0; i < 20; i++)
        {
            OneSearchBatch();
            OneSearchBatchWithGuidePoints();
            CastBatchAlone();
        }
    }

    /// <summary>The node count of the whole 30 m search with <paramref name="guidePoints"/> guide points, in a world of its own.</summary>
    internal static int WholeSearchNodes(int guidePoints)
    {
        (PathfindingBenchWorld world, _, int nodes) = SearchWorld(guidePoints);
        world.Dispose();
        return nodes;
    }

    // The floor behind a wall, with guide points scattered over the floor on the relevance grid; searched once to its end.
    private static (PathfindingBenchWorld World, SurfacePathfindingComponent Crawler, int Nodes) SearchWorld(int guidePoints)
    {
        var world = new PathfindingBenchWorld();
        using var scope = world.Runtime.Enter();
        new GameObject("casts").AddComponent<ASyncRaycastSystem>();
        new GameObject("grid").AddComponent<SpatialPartitioningSystem>();
        new GameObject("relevance").AddComponent<ObjectSpatializationSystem>();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(20f, 2f, 30f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 30f);
        for (var i = 0; i < guidePoints; i++)
        {
            var guide = new GameObject("guide point " + i);
            guide.Transform.Position = new Vector3(3f + (i % 4 * 9f), 1f, 18f + (i / 4 * 8f));
            guide.AddComponent<SurfacePathfindingHelper>();
        }

        var creature = new GameObject("creature");
        creature.Transform.Position = new Vector3(5f, 1f, 30f);
        creature.AddComponent<PathfindingBenchWorld.BenchWalker>();
        var crawler = creature.AddComponent<SurfacePathfindingComponent>();
        crawler.BlockingLayers = Physics.AllLayers;
        crawler.ExpandInterval = new Range(0f, 0f);
        crawler.FullSearchInterval = new Range(1000f, 1000f);
        crawler.Enabled = true;
        creature.GetComponent<PathfindingBenchWorld.BenchWalker>()!.Enabled = false;
        world.Frame();
        crawler.NewNavMeshDestination(Destination);
        for (var i = 0; i < 2000 && crawler.PathPending; i++)
        {
            world.Frame();
        }

        int nodes = crawler.NodeCount;
        Restart(crawler);
        return (world, crawler, nodes);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _guided.Dispose();
        _bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void CastBatchAlone()
    {
        using var scope = _bare.Runtime.Enter();
        var casts = ASyncRaycastSystem.Instance!;
        for (var i = 0; i < Casts; i++)
        {
            var from = new Vector3(5f + i, 1f, 30f);
            if ((i & 1) == 0)
            {
                casts.RequestAsyncRaycast(from, -Vector3.UnitY, 3f, Physics.AllLayers, QueryTriggerInteraction.Ignore, false, null, null, _answered);
            }
            else
            {
                casts.RequestAsyncSpherecast(from, 0.25f, Vector3.UnitX, 2f, Physics.AllLayers, QueryTriggerInteraction.Ignore, false, null, null,
                    _answered);
            }
        }

        _bare.Frame();
        _bare.Frame();
        _bare.Frame();
    }

    [Benchmark]
    public void OneSearchBatch() => Batch(_world, _crawler);

    [Benchmark]
    public void OneSearchBatchWithGuidePoints() => Batch(_guided, _guidedCrawler);

    private void Batch(PathfindingBenchWorld world, SurfacePathfindingComponent crawler)
    {
        using var scope = world.Runtime.Enter();
        if (!crawler.PathPending)
        {
            Restart(crawler);
        }

        world.Frame();
        world.Frame();
        world.Frame();
    }

    // A teleport clears the search; the next step starts it again from the start.
    private static void Restart(SurfacePathfindingComponent crawler)
    {
        crawler.Transform.Position = new Vector3(5f, 1f, 30f);
        crawler.ClearPath();
        crawler.NewNavMeshDestination(Destination);
    }
}
