/*
 * Times two pieces of HUD work and a conversion-only baseline in one world built by HudBenchWorld.
 * Setup creates the HUD first, then announces each value source through a static event so that a
 * widget can be made for it, and runs one frame before measuring. _points repeats the positions of
 * the value objects, so the baseline and the widget run work on equal input. Each benchmark enters
 * the runtime's scope, the baseline through CountOnScreen.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Session.Hud;
using Engine;
using Engine.Timing;
using Engine.UI;
using NetVariables;

namespace CoreGame.Benchmarks;

/// <summary>A value source the benchmark sets directly.</summary>
public sealed class BenchValue : ValueDisplayComponentBase
{
    public float Current = 5f;

    public override float GetCurrentValue() => Current;

    public override float GetMaxValue() => 10f;
}

/// <summary>
/// The HUD's per-frame work: 100 value widgets placed after a camera update, and one prompt slot sorting 50
/// candidates and building its text, against the floor of 100 world-to-screen conversions alone.
/// </summary>
[MemoryDiagnoser]
public class HudBenchmark
{
    public const int Widgets = 100;
    public const int Candidates = 50;

    private readonly ManualClock _clock = new();
    private readonly Vector3[] _points = new Vector3[Widgets];
    private readonly List<PromptCandidate> _candidates = new(Candidates);
    private readonly PromptCandidate[] _source = new PromptCandidate[Candidates];
    private Runtime _runtime = null!;
    private ValueDisplayHUD _hud = null!;
    private ShowHUDPrompt _slot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = HudBenchWorld.Create(_clock);
        using RuntimeScope scope = _runtime.Enter();
        _hud = MakeHud();
        for (int i = 0; i < Widgets; i++)
        {
            var obj = new GameObject("value " + i);
            // A 10 by 10 grid with x and y from -5 to 4: value 37 sits at (2, -2, 0).
            obj.Transform.Position = new Vector3((i % 10) - 5f, (i / 10) - 5f, 0f);
            _points[i] = obj.Transform.Position;
            BenchValue value = obj.AddComponent<BenchValue>();
            ValueDisplayComponentBase.Event_TryCreateValueDisplay.Invoke(value);
        }

        _slot = new GameObject("slot").AddComponent<ShowHUDPrompt>();
        for (int i = 0; i < Candidates; i++)
        {
            SetHUDPrompt prompt = new GameObject("prompt " + i).AddComponent<SetHUDPrompt>();
            prompt.ButtonPrompt = "Prompt " + i;
            // Priorities run from 0 to 6 and repeat, so the candidates contain many ties. Prompts
            // 0, 3, 6 and so on have KeepShowingOtherPrompts off.
            prompt.Priority = i % 7;
            prompt.KeepShowingOtherPrompts = i % 3 != 0;
            _source[i] = new PromptCandidate(prompt, i % 5, i);
        }

        _clock.Advance(1.0 / 60.0);
        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public int WorldToScreenFloor() => HudBenchWorld.CountOnScreen(_runtime, _points);

    [Benchmark]
    public void PlaceValueWidgets()
    {
        using RuntimeScope scope = _runtime.Enter();
        _hud.UpdateValueDisplayPositions();
    }

    [Benchmark]
    public string SortPromptCandidates()
    {
        using RuntimeScope scope = _runtime.Enter();
        // Refilled from _source on each call, so BuildText gets the same starting order whatever
        // it did to the list before. Clear keeps the capacity of 50, so the refill does not grow
        // the list.
        _candidates.Clear();
        for (int i = 0; i < _source.Length; i++)
        {
            _candidates.Add(_source[i]);
        }

        return _slot.BuildText(_candidates);
    }

    private static ValueDisplayHUD MakeHud()
    {
        var canvas = new GameObject("canvas");
        // Inactive until ValueBarTemplate is assigned, so the HUD does not start without its
        // template.
        canvas.SetActive(false);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        ValueDisplayHUD hud = canvas.AddComponent<ValueDisplayHUD>();
        var bar = new GameObject("bar");
        bar.AddComponent<RectTransform>();
        bar.Transform.SetParent(canvas.Transform, false);
        bar.AddComponent<CanvasGroup>();
        hud.ValueBarTemplate = bar.AddComponent<ValueBarDisplay>();
        canvas.SetActive(true);
        return hud;
    }
}
