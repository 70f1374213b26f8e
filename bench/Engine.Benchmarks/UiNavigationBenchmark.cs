using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.UI;

namespace Engine.Benchmarks;

/// <summary>
/// Finding the neighbour in a direction among 200 selectables on a canvas scaled by 1.5: the automatic geometric
/// search against the explicit neighbour (the peer). One op = one lookup.
/// </summary>
[MemoryDiagnoser]
public class UiNavigationBenchmark
{
    private UiBenchScene _scene = null!; // set in setup
    private Selectable _automatic = null!; // set in setup
    private Selectable _explicit = null!; // set in setup

    [GlobalSetup]
    public void Setup()
    {
        _scene = new UiBenchScene();
        _scene.Canvas.ScaleFactor = 1.5f;
        var buttons = new List<Button>();
        for (var row = 0; row < 10; row++)
        {
            for (var column = 0; column < 20; column++)
            {
                var button = DefaultControls.CreateButton(_scene.Canvas, "b");
                button.RectTransform.SizeDelta = new Vector2(36, 24);
                button.RectTransform.AnchoredPosition = new Vector2(-400 + (column * 42), -150 + (row * 30));
                buttons.Add(button);
            }
        }

        _automatic = buttons[95];
        _explicit = buttons[96];
        _explicit.Navigation = new global::Engine.UI.Navigation(global::Engine.UI.Navigation.Kind.Explicit, false, buttons[76], buttons[116], buttons[95], buttons[97]);
        _scene.Frame();
        _scene.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Baseline = true)]
    public Selectable? ExplicitNeighbour() => _explicit.FindSelectableOnRight();

    [Benchmark]
    public Selectable? AutomaticNeighbour() => _automatic.FindSelectableOnRight();

    [Benchmark]
    public Selectable? AutomaticNeighbourDown() => _automatic.FindSelectableOnDown();
}
