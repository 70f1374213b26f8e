using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Services.World;

namespace Services.Benchmarks;

/// <summary>
/// The relevance system's own work on 10,000 objects, 8 cameras and 4 zones: a cycle that rewrites every object's
/// input (or none) and runs the job (in parallel and on the calling thread), the same cycle followed by applying its results
/// over the 15 frames of the interval (about 700 slots per frame), and 200 networked moves through the immediate
/// evaluation. The baseline is a plain loop over the same positions computing squared distances to every camera.
/// </summary>
[MemoryDiagnoser]
public class RelevanceCycleBenchmark
{
    private const int Moves = 200;

    private RelevanceBenchWorld _world = null!;
    private Vector3[] _positions = [];
    private Vector3[] _cameras = [];
    private float[] _distances = [];
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _world = new RelevanceBenchWorld();
        using var scope = _world.Runtime.Enter();
        _positions = new Vector3[_world.Objects.Count];
        for (var i = 0; i < _positions.Length; i++)
        {
            _positions[i] = _world.Objects[i].LastSpatialPosition;
        }

        var cameras = NetClientCameraPosition.AllInstances;
        _cameras = new Vector3[cameras.Count];
        for (var c = 0; c < cameras.Count; c++)
        {
            var p = cameras[c].SyncedCameraFocusPosition.Value;
            _cameras[c] = new Vector3(p.X, p.Y, p.Z);
        }

        _distances = new float[_positions.Length * _cameras.Length];
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public float PlainLoop_SquaredDistancesToEveryCamera()
    {
        var sum = 0f;
        for (var i = 0; i < _positions.Length; i++)
        {
            for (var c = 0; c < _cameras.Length; c++)
            {
                var d = Vector3.DistanceSquared(_positions[i], _cameras[c]);
                _distances[(i * _cameras.Length) + c] = d;
                sum += d;
            }
        }

        return sum;
    }

    [Benchmark]
    public int Cycle_AllDirty_Parallel() => Cycle(parallel: true, apply: false);

    [Benchmark]
    public int Cycle_NoneDirty_Parallel() => Cycle(parallel: true, apply: false, dirty: false);

    [Benchmark]
    public int Cycle_NoneDirty_SingleThreaded() => Cycle(parallel: false, apply: false, dirty: false);

    [Benchmark]
    public int Cycle_AllDirty_SingleThreaded() => Cycle(parallel: false, apply: false);

    [Benchmark]
    public int Cycle_AllDirty_SingleThreaded_ThenApplyOver15Frames() => Cycle(parallel: false, apply: true);

    [Benchmark]
    public int Moves200_ImmediateEvaluation()
    {
        using var scope = _world.Runtime.Enter();
        _step++;
        var offset = new Vector3(_step % 2 == 0 ? 0.5f : -0.5f, 0f, 0f);
        for (var i = 0; i < Moves; i++)
        {
            var component = _world.Objects[i * 37];
            component.Transform.Position += offset;
            component.NetGameObject!.Event_MovedToNewTransformPosition.Invoke();
        }

        return Moves;
    }

    private int Cycle(bool parallel, bool apply, bool dirty = true)
    {
        using var scope = _world.Runtime.Enter();
        var system = _world.System;
        system.CancelPendingSpatializationCycle();
        for (var i = 0; dirty && i < _world.Objects.Count; i++)
        {
            system.MarkSpatializationInputDirty(_world.Objects[i]);
        }

        _world.Scheduler.RunSynchronously = !parallel;
        system.BeginNewCycle(false);
        system.CompleteSpatializationJob();
        var frames = 0;
        while (apply && system.AreResultsReady)
        {
            system.ProcessSpatializationResultsPerFrame(false);
            frames++;
        }

        return frames;
    }
}
