using BenchmarkDotNet.Attributes;

namespace Services.Benchmarks;

/// <summary>
/// One engine frame (one op) with the isometric camera against the same frame with only the engine's bare brain
/// update of one virtual camera (the baseline): the ratio is what the camera's rules cost on top of the rig. The
/// camera's frame holds the distance rules, the follow placement over two local players' camera targets, the four
/// corner rays twice (its own update and after the brain's), and a constraint step over a 40-point outline.
/// </summary>
[MemoryDiagnoser]
public class IsoCameraFrameBenchmark
{
    private const int Frames = 100;
    private CameraBenchWorld _bare = null!;
    private CameraBenchWorld _isometric = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bare = new CameraBenchWorld(isometric: false);
        _isometric = new CameraBenchWorld(isometric: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _isometric.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void BareBrain_OneVirtualCamera()
    {
        using var scope = _bare.Runtime.Enter();
        for (var i = 0; i < Frames; i++)
        {
            _bare.Frame();
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void IsometricCamera_PlayersAndBoundary()
    {
        using var scope = _isometric.Runtime.Enter();
        for (var i = 0; i < Frames; i++)
        {
            _isometric.Frame();
        }
    }
}
