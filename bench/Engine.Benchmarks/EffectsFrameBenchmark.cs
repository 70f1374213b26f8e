using BenchmarkDotNet.Attributes;

namespace Engine.Benchmarks;

/// <summary>
/// Time and allocation of one frame (one op = one frame, headless device): 10,000 live particles simulated and
/// drawn, or 24 lights and three post-processing volumes, against the same frame of a camera and 50 boxes as the floor.
/// </summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmark
{
    private EffectsFrameScene _scene = null!; // set in setup

    [Params(EffectsFrameKind.Floor, EffectsFrameKind.Particles, EffectsFrameKind.LightsAndVolumes)]
    public EffectsFrameKind Kind { get; set; }

    [GlobalSetup]
    public void Setup() => _scene = new EffectsFrameScene(Kind);

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

    [Benchmark]
    public void Frame() => _scene.Frame();
}
