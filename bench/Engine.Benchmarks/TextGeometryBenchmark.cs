using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.UI.Text;

namespace Engine.Benchmarks;

/// <summary>
/// The per-character geometry of a 500-character wrapped label (quads, lines, vertices), against laying the same
/// label out, which the geometry needs first and is the least it can cost.
/// </summary>
[MemoryDiagnoser]
public class TextGeometryBenchmark
{
    private UiBenchScene _scene = null!; // set in setup
    private TextLabel _label = null!; // set in setup

    [GlobalSetup]
    public void Setup()
    {
        _scene = new UiBenchScene();
        var rect = new GameObject("label").AddComponent<UI.RectTransform>();
        rect.Transform.SetParent(_scene.Canvas.Transform, worldPositionStays: false);
        rect.SizeDelta = new Vector2(600, 400);
        _label = rect.GameObject.AddComponent<TextLabel>();
        _label.FontSize = 18f;
        var words = "The giant walker creaks <color=#FFB000>forward</color> over the dunes, ";
        var text = new System.Text.StringBuilder();
        while (_label.CharacterCount < 500)
        {
            text.Append(words);
            _label.Text = text.ToString();
        }

        _label.ForceMeshUpdate();
        _ = _label.TextInfo;
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Baseline = true)]
    public int Layout()
    {
        _label.ForceMeshUpdate();
        return _label.LineCount;
    }

    [Benchmark]
    public int LayoutAndCharacterGeometry()
    {
        _label.ForceMeshUpdate();
        return _label.TextInfo.CharacterCount;
    }
}
