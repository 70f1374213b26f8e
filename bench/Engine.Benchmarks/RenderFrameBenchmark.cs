using BenchmarkDotNet.Attributes;

namespace Engine.Benchmarks;

/// <summary>
/// Time and allocation of one drawn frame (one op = one frame, headless device): 50 renderers with changing property
/// blocks, 20 moving line renderers and 500 debug-draw items, against the same frame with only a camera.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmark
{
    private RenderFrameScene _empty = null!; // set in setup
    private RenderFrameScene _busy = null!; // set in setup

    [GlobalSetup(Target = nameof(CameraOnly))]
    public void SetupEmpty() => _empty = new RenderFrameScene(busy: false);

    [GlobalSetup(Target = nameof(RenderersLinesAndDebugItems))]
    public void SetupBusy() => _busy = new RenderFrameScene(busy: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty?.Dispose();
        _busy?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void CameraOnly() => _empty.Frame();

    [Benchmark]
    public void RenderersLinesAndDebugItems() => _busy.Frame();
}
