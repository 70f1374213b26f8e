using BenchmarkDotNet.Attributes;
using Engine.UI;
using Engine.UI.Layout;

namespace Engine.Benchmarks;

/// <summary>
/// A 60-row settings panel: a frame with nothing to lay out (the peer), a frame in which one row changed height so
/// the whole panel is laid out again, and the immediate rebuild alone. One op = one frame or one rebuild.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmark
{
    private UiBenchScene _scene = null!; // set in setup
    private RectTransform _panel = null!; // set in setup
    private List<LayoutElement> _rows = null!; // set in setup
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new UiBenchScene();
        (_panel, _rows) = _scene.SettingsPanel(60);
        for (var i = 0; i < 5; i++)
        {
            _scene.Frame();
            Relayout();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Baseline = true)]
    public void FrameWithoutLayout() => _scene.Frame();

    [Benchmark]
    public void FrameWithPanelRelayout()
    {
        _flip = !_flip;
        _rows[30].PreferredHeight = _flip ? 32 : 28;
        _scene.Frame();
    }

    [Benchmark]
    public void RebuildImmediate() => Relayout();

    private void Relayout() => LayoutRebuilder.ForceRebuildLayoutImmediate(_panel);
}
