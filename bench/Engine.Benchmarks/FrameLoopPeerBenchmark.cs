using BenchmarkDotNet.Attributes;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>
/// One frame of 10,000 updating components against a plain virtual loop over the same component objects, and over
/// densely allocated plain objects (one op = one component, so the figures are per component).
/// </summary>
[MemoryDiagnoser]
public class FrameLoopPeerBenchmark
{
    private const int Components = 10_000;

    private readonly Component[] _components = new Component[Components];
    private readonly PlainBehaviour[] _plain = new PlainBehaviour[Components];
    private Runtime _runtime = null!; // set in setup
    private ManualClock _clock = null!; // set in setup
    private RuntimeScope _scope;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock });

        // A host enters its runtime once on the frame thread, as the game does.
        _scope = _runtime.Enter();
        for (var i = 0; i < Components; i++)
        {
            _components[i] = new GameObject("ticker " + i).AddComponent<Ticker>();
        }

        for (var i = 0; i < Components; i++)
        {
            _plain[i] = new PlainTicker();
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

    [Benchmark(OperationsPerInvoke = Components)]
    public void Frame()
    {
        _clock.Advance(1.0 / 60.0);
        _runtime.RunFrame();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Components)]
    public void VirtualLoop_SameComponents()
    {
        var components = _components;
        for (var i = 0; i < components.Length; i++)
        {
            components[i].CallUpdate();
        }
    }

    [Benchmark(OperationsPerInvoke = Components)]
    public void VirtualLoop_PlainObjects()
    {
        var plain = _plain;
        for (var i = 0; i < plain.Length; i++)
        {
            plain[i].Update();
        }
    }
}
