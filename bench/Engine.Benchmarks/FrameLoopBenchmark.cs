using BenchmarkDotNet.Attributes;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>Time and allocation of one frame with many updating components (one benchmark op = one frame).</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private Runtime _runtime = null!; // set in setup
    private ManualClock _clock = null!; // set in setup
    private RuntimeScope _scope;

    [Params(1_000, 10_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock });

        // A host enters its runtime once on the frame thread, as the game does.
        _scope = _runtime.Enter();
        for (var i = 0; i < Components; i++)
        {
            var go = new GameObject("spinner " + i);
            go.AddComponent<Spinner>();
        }

        // Let first updates and list joins settle before measuring.
        for (var i = 0; i < 3; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(1.0 / 60.0);
        _runtime.RunFrame();
    }
}
