using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Services.World;

namespace Services.Benchmarks;

/// <summary>
/// One round (one op) of 100 AI characters on a baked, clamping floor: ten physics steps in which each character
/// takes its corridor step and casts its clamp ray, a burst in which all 100 ask for a new path, and one graph change
/// that rebuilds every character's graph mask. The baseline is the engine's path service serving the same 100
/// requests alone: the ratio is what the characters' following costs on top of the searches.
/// </summary>
[MemoryDiagnoser]
public class GraphPathfindingBenchmark
{
    private const int Characters = 100;
    private const int StepsPerRound = 10;

    private readonly CharacterAStarPathfindingComponent[] _walkers = new CharacterAStarPathfindingComponent[Characters];
    private readonly Vector3[] _starts = new Vector3[Characters];
    private readonly Vector3[] _ends = new Vector3[Characters];
    private PathfindingBenchWorld _world = null!;
    private PathfindingBenchWorld _bare = null!;
    private Action<NavPath> _answered = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _answered = static _ => { };
        _bare = new PathfindingBenchWorld();
        _world = new PathfindingBenchWorld();
        using var scope = _world.Runtime.Enter();
        for (var i = 0; i < Characters; i++)
        {
            var row = i / 10;
            var column = i % 10;
            _starts[i] = new Vector3(5f + (column * 5f), 0f, 5f + (row * 5f));
            _ends[i] = new Vector3(PathfindingBenchWorld.Size - _starts[i].X, 0f, PathfindingBenchWorld.Size - _starts[i].Z);
            var walker = new GameObject("walker " + i);
            walker.Transform.Position = _starts[i];
            walker.AddComponent<PathfindingBenchWorld.BenchWalker>();
            _walkers[i] = walker.AddComponent<CharacterAStarPathfindingComponent>();
        }

        _world.Frame();
        Physics.SyncTransforms();
        for (var i = 0; i < Characters; i++)
        {
            Physics.Raycast(_starts[i] + Vector3.UnitY, -Vector3.UnitY, out var ground, 5f);
            _walkers[i].NewGround(ground);
            _walkers[i].NewNavMeshDestination(_ends[i]);
        }

        for (var i = 0; i < 3; i++)
        {
            Characters_FollowRepathAndMask();
            PathService_SameRequestsAlone();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PathService_SameRequestsAlone()
    {
        using var scope = _bare.Runtime.Enter();
        var mask = CharacterPathfindingSystem.Instance!.HumanoidGraphMask;
        for (var i = 0; i < Characters; i++)
        {
            _bare.Service.RequestPath(_starts[i], _ends[i], mask, _answered);
        }

        _bare.Frame();
    }

    [Benchmark]
    public void Characters_FollowRepathAndMask()
    {
        using var scope = _world.Runtime.Enter();
        for (var step = 0; step < StepsPerRound; step++)
        {
            _world.Frame();
        }

        // Swap each destination with its start: every character moves its destination far, so all repath at once.
        _round++;
        for (var i = 0; i < Characters; i++)
        {
            _walkers[i].NewNavMeshDestination((_round & 1) == 0 ? _ends[i] : _starts[i]);
        }

        AStarPathfinderSystem.Event_GraphsUpdated.Invoke();
        _world.Frame();
    }
}
