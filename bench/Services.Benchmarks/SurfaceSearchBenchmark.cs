using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Services.World;
using Range = Foundation.Util.Maths.Range;

namespace Services.Benchmarks;

/// <summary>
/// One surface-search batch (one op: the three physics steps of its expansion of up to 80 nodes, its ground probes and
/// its edge casts, about 40 casts) of a creature searching 30 m across a floor behind a wall, against the baseline of
/// the same 40 casts through the batched cast service alone over three steps. The setup prints the node count of the
/// whole 30 m search.
/// </summary>
[MemoryDiagnoser]
public class SurfaceSearchBenchmark
{
    private const int Casts = 40;

    private PathfindingBenchWorld _world = null!;
    private PathfindingBenchWorld _bare = null!;
    private SurfacePathfindingComponent _crawler = null!;
    private Action<AsyncRaycastCallbackResult> _answered = null!;
    private Vector3 _destination;

    [GlobalSetup]
    public void Setup()
    {
        _answered = static _ => { };
        _bare = new PathfindingBenchWorld();
        using (_bare.Runtime.Enter())
        {
            new GameObject("casts").AddComponent<ASyncRaycastSystem>();
        }

        _world = new PathfindingBenchWorld();
        using var scope = _world.Runtime.Enter();
        new GameObject("casts").AddComponent<ASyncRaycastSystem>();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(20f, 2f, 30f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 30f);
        var creature = new GameObject("creature");
        creature.Transform.Position = new Vector3(5f, 1f, 30f);
        creature.AddComponent<PathfindingBenchWorld.BenchWalker>();
        _crawler = creature.AddComponent<SurfacePathfindingComponent>();
        _crawler.BlockingLayers = Physics.AllLayers;
        _crawler.ExpandInterval = new Range(0f, 0f);
        _crawler.FullSearchInterval = new Range(1000f, 1000f);
        _crawler.Enabled = true;
        creature.GetComponent<PathfindingBenchWorld.BenchWalker>()!.Enabled = false;
        _destination = new Vector3(35f, 0.5f, 30f);
        _world.Frame();
        _crawler.NewNavMeshDestination(_destination);
        for (var i = 0; i < 2000 && _crawler.PathPending; i++)
        {
            _world.Frame();
        }

        Console.WriteLine($"// A 30 m surface search reached {_crawler.NodeCount} nodes ({_crawler.SearchStatus}).");
        Restart();
        for (var i = 0; i < 20; i++)
        {
            OneSearchBatch();
            CastBatchAlone();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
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
    public void OneSearchBatch()
    {
        using var scope = _world.Runtime.Enter();
        if (!_crawler.PathPending)
        {
            Restart();
        }

        _world.Frame();
        _world.Frame();
        _world.Frame();
    }

    // A teleport clears the search; the next step starts it again from the start.
    private void Restart()
    {
        _crawler.Transform.Position = new Vector3(5f, 1f, 30f);
        _crawler.ClearPath();
        _crawler.NewNavMeshDestination(_destination);
    }
}
