using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Session.Hud;
using Engine;
using Engine.Timing;
using Engine.UI;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Benchmarks;

/// <summary>
/// One frame of the interaction icons: 200 interactables' icons placed, shown or hidden and eased in scale after a
/// camera update, against the floor of 200 world-to-screen conversions alone. A fifth of the icons lie behind the
/// camera, so the hiding path runs too.
/// </summary>
[MemoryDiagnoser]
public class InteractionIconBenchmark
{
    public const int Icons = 200;

    private readonly ManualClock _clock = new();
    private readonly Vector3[] _points = new Vector3[Icons];
    private Runtime _runtime = null!;
    private InteractionIconDrawer _drawer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = HudBenchWorld.Create(_clock);
        using RuntimeScope scope = _runtime.Enter();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        _drawer = canvas.AddComponent<InteractionIconDrawer>();
        var template = new GameObject("icon template");
        template.SetActive(false);
        template.AddComponent<RectTransform>();
        _drawer.DefaultIconPrefab = template.AddComponent<InteractionIconUI>();

        for (int i = 0; i < Icons; i++)
        {
            var go = new GameObject("interactable " + i);
            go.SetActive(false);
            float depth = i % 5 == 0 ? -40f : 5f + (i % 13);
            go.Transform.Position = new Vector3((i % 20) - 10f, (i / 20) - 5f, depth);
            _points[i] = go.Transform.Position;
            NetGameObjectSaved.SetNextNewObjID(60000 + i);
            go.AddComponent<NetGameObjectSaved>();
            go.AddComponent<InteractableComponent>();
            go.AddComponent<InteractionIconComponent>().Icons.Add(new InteractionIcon());
            go.SetActive(true);
        }

        // Each icon component chooses its icon in its first update, and the drawer makes its widget.
        _clock.Advance(1.0 / 60.0);
        _runtime.RunFrame();
        _drawer.UpdateIconPositions();
        if (_drawer.Transform.ChildCount != Icons)
        {
            throw new InvalidOperationException("Expected " + Icons + " icon widgets, found " + _drawer.Transform.ChildCount);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public int WorldToScreenFloor() => HudBenchWorld.CountOnScreen(_runtime, _points);

    [Benchmark]
    public void PlaceIcons()
    {
        using RuntimeScope scope = _runtime.Enter();
        _drawer.UpdateIconPositions();
    }
}
