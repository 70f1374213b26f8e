/*
 * Builds two separate runtimes, each on its own hand-stepped clock, and measures one frame of
 * each. Setup fills the first with a camera, the bark system, a bubble template and ten barkers,
 * and the second with a single label driven by a DialogAnimator. It then runs frames until typing
 * has begun, so the benchmarks meet a world already in motion. Both benchmarks go through the same
 * frame helpers as the warm-up: enter the runtime, advance its clock, run the frame, and return
 * the count of visible characters.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using NetVariables;
using Services.NarrativeUi.Barks;
using Services.NarrativeUi.Dialog;
using Services.World;

namespace Services.Benchmarks;

/// <summary>
/// One frame of ten bark bubbles typing at once over ten barkers, each placed after the camera (one op = one frame
/// of the runtime plus the ten follow steps). The baseline is one speech-box typewriter typing the same total
/// number of characters in a runtime of its own, one frame per op. The clock steps 0.2 ms a frame so the lines are
/// still typing through the whole run.
/// </summary>
[MemoryDiagnoser]
public class BarkBubblesBenchmark
{
    /// <summary>
    /// Also sizes the baseline: 10 bubbles of 400 characters make one box line of 4,000.
    /// </summary>
    private const int BubbleCount = 10;
    private const int CharactersPerBubble = 400;
    /// <summary>
    /// At this step 5,000 frames add up to one second on the clock, so a long run uses up little of
    /// each line.
    /// </summary>
    private const double FrameSeconds = 0.0002;
    /// <summary>
    /// Filled by BuildBarks, where index i belongs to the barker placed at x = i - 5.
    /// </summary>
    private readonly Bark[] _bubbles = new Bark[BubbleCount];
    private readonly ManualClock _barkClock = new();
    private readonly ManualClock _boxClock = new();
    private Runtime _barks = null!; // set in Setup
    private Runtime _box = null!;
    private DialogAnimator _boxAnimator = null!;

    [GlobalSetup]
    public void Setup()
    {
        _barks = new Runtime(new RuntimeOptions { Clock = _barkClock, Seed = 7 });
        using (_barks.Enter())
        {
            // Objects are created in whichever runtime is entered, so this has to run inside the
            // scope of _barks.
            BuildBarks();
        }

        _box = new Runtime(new RuntimeOptions { Clock = _boxClock, Seed = 7 });
        using (_box.Enter())
        {
            var label = new GameObject("box").AddComponent<TextLabel>();
            label.Text = new string('a', BubbleCount * CharactersPerBubble);
            _boxAnimator = new DialogAnimator(label, new List<DialogCommand>(), null);
            // The coroutine only moves on when _box runs a frame, which ties the typing to
            // BoxFrame.
            label.StartCoroutine(_boxAnimator.AnimateText(null));
        }

        // The bubbles pop in before they type.
        for (int i = 0; i < 3000 && Array.Exists(_bubbles, b => b.Animator is not { VisibleIndex: > 0 }); i++)
        {
            // A bubble counts as waiting while its Animator is null or shows nothing. The cap of
            // 3,000 frames is 0.6 seconds of clock time and ends the loop even if some bubble
            // never starts.
            BarkFrame();
        }

        // Another 60 frames for both runtimes move each clock on by 0.012 seconds.
        for (int i = 0; i < 60; i++)
        {
            BarkFrame();
            BoxFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _barks.Dispose();
        _box.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int OneDialogBoxTypingAsMuch() => BoxFrame();

    [Benchmark]
    public int TenBarkBubblesTypingAndFollowing() => BarkFrame();

    private int BarkFrame()
    {
        using var scope = _barks.Enter();
        _barkClock.Advance(FrameSeconds);
        _barks.RunFrame();
        int visible = 0;
        for (int i = 0; i < BubbleCount; i++)
        {
            // Comes after RunFrame, so the bubble is placed against this frame's camera and barker
            // positions.
            _bubbles[i].UpdatePosition();
            // A bubble without an animator adds zero. Returning the sum gives the benchmark a
            // result that depends on every bubble.
            visible += _bubbles[i].Animator?.VisibleIndex ?? 0;
        }

        return visible;
    }

    private int BoxFrame()
    {
        using var scope = _box.Enter();
        _boxClock.Advance(FrameSeconds);
        _box.RunFrame();
        return _boxAnimator.VisibleIndex;
    }

    private void BuildBarks()
    {
        _barks.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        // The pool root is in place before any bark is asked for.
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        var camera = new GameObject("main camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<MainCamera>();
        var system = new GameObject("barks system").AddComponent<CharacterBarksSystem>();
        var canvas = new GameObject("hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var templates = Child(canvas, "templates");
        // Deactivated before the bubble is added beneath it, so the template stays inactive in the
        // hierarchy while it is assembled.
        templates.SetActive(false);
        var bubble = Child(templates, "bubble");
        bubble.AddComponent<CanvasGroup>();
        var bark = bubble.AddComponent<Bark>();
        bark.BarkBackground = Child(bubble, "background").AddComponent<Image>();
        bark.BarkText = Child(bubble, "text").AddComponent<TextLabel>();
        var ui = Child(canvas, "barks").AddComponent<BarksUI>();
        ui.BarkPrefab = bark;
        for (int i = 0; i < BubbleCount; i++)
        {
            var entry = Asset.Create<BarkEntry>("bench bark " + i);
            entry.NotLocalized = true;
            entry.NoFadeAfterTime = true;
            entry.BarkText.Add(new string('a', CharactersPerBubble));
            // Saved returns an inactive object, so the position is set before the barker is
            // activated. The ids run from 9900 to 9909, one for each barker.
            GameObject barker = BenchRuntime.Saved("barker " + i, 9900 + i);
            barker.Transform.Position = new Vector3(i - 5f, 0f, 10f);
            barker.SetActive(true);
            NetGameObject net = barker.GetComponent<NetGameObject>()!;
            system.Bark(entry, net, false, false);
            // The lookup is keyed by the barker's net object and depends on the Bark call just
            // before it having registered a bubble.
            _bubbles[i] = ui.barkEntriesByActiveBarkers[net];
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
