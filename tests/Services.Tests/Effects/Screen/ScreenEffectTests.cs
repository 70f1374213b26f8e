/*
 * Drives the screen effect canvas and its component, and the in-world game notes, through
 * simulated frames and checks what is left on screen. The constructor puts a canvas in the scene
 * and runs one frame; tests then hand it effects built by Template and advance time with Run.
 * Effect values are read between runs, so the assertions depend on how much time each earlier Run
 * consumed. The note tests instead read the debug draw items recorded for the last frame.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Engine.Tweens;
using GameEvents;
using Services.Effects.Screen;

namespace Services.Tests.Effects.Screen;

public sealed class ScreenEffectTests : EngineTestBase
{
    private readonly ScreenEffectCanvas _canvas;

    public ScreenEffectTests()
    {
        _canvas = new GameObject("canvas").AddComponent<ScreenEffectCanvas>();
        Frame();
    }

    [Fact]
    public void SettingAnotherEffect_FadesTheFirstOutAndAway_WhileTheSecondFadesIn()
    {
        _canvas.SetScreenEffect(Template("A"));
        var a = (NoiseVignetteScreenEffect)_canvas.createdScreenEffect!;
        // The fade is stopped partway on purpose: a value strictly between 0 and 1 is needed to
        // tell a fade-out that starts here from one that jumps to the full value first.
        Run(0.5);
        var halfway = a.Value;
        Assert.InRange(halfway, 0.5f, 0.95f);

        _canvas.SetScreenEffect(Template("B"));
        var b = (NoiseVignetteScreenEffect)_canvas.createdScreenEffect!;
        Assert.NotSame(a, b);
        // The new effect must hang under the canvas while the old one is still fading, so both
        // exist for a time.
        Assert.Same(_canvas.Transform, b.Transform.Parent);
        Run(0.5);
        Assert.InRange(a.Value, 0.01f, halfway - 0.01f);
        Assert.InRange(b.Value, 0.5f, 0.95f);
        // With the 0.5 s above this makes 1.1 s since the switch, enough for the first effect to
        // be gone and the second to sit at exactly 1.
        Run(0.6);

        Assert.True(a.GameObject.IsDestroyed);
        Assert.True(a.MaterialInstance!.IsDestroyed);
        Assert.Equal(1f, b.Value);
    }

    [Fact]
    public void FadingOutDuringTheFadeIn_GoesDownFromWhereItGot_AndAFadeInAfterwardsDoesNothing()
    {
        _canvas.SetScreenEffect(Template("A"));
        var effect = (NoiseVignetteScreenEffect)_canvas.createdScreenEffect!;
        Run(0.5);
        var reached = effect.Value;

        effect.FadeOutEffect();
        // Called while the fade-out runs: if it took hold, the value would climb above the level
        // reached and the effect would outlive the run below.
        effect.FadeInEffect();
        Run(0.1);

        Assert.InRange(effect.Value, 0.01f, reached);
        Run(1.0);
        Assert.True(effect.GameObject.IsDestroyed);
    }

    [Fact]
    public void AKilledFadeOut_StillRemovesTheEffect()
    {
        _canvas.SetScreenEffect(Template("A"));
        var effect = _canvas.createdScreenEffect!;
        effect.FadeOutEffect();
        Run(0.2);

        // Kills the tween by its target, so the fade never reaches its end value; removal must
        // therefore not hang on normal completion.
        Tweens.Kill(effect);
        Frame();

        Assert.True(effect.GameObject.IsDestroyed);
    }

    [Fact]
    public void WithoutACanvas_TheEventAndTheComponentLogAndSkip()
    {
        EngineObject.Destroy(_canvas.GameObject);
        Frame();
        // The expected error is registered before the calls that log it.
        ExpectError("No ScreenEffectCanvas in the scene");
        var template = Template("A");

        new EventSetScreenEffect { ScreenEffectPrefab = template }.InvokeEvent();
        var holder = new GameObject("window");
        // The object stays inactive while the component is added and given its prefab, because
        // enabling is what starts the effect.
        holder.SetActive(false);
        holder.AddComponent<AddScreenEffectWhileEnabled>().ScreenEffectPrefab = template;
        holder.SetActive(true);
        Frame();

        Assert.Null(holder.GetComponent<AddScreenEffectWhileEnabled>()!.createdEffect);
    }

    [Fact]
    public void AnEffectWhileEnabled_EndsWhenItsDialogCloses_OnceEvenWhenDisabledAfter()
    {
        var holder = new GameObject("dialog");
        holder.SetActive(false);
        var dialog = holder.AddComponent<Dialog>();
        var adder = holder.AddComponent<AddScreenEffectWhileEnabled>();
        adder.ScreenEffectPrefab = Template("A");
        holder.SetActive(true);
        var effect = (NoiseVignetteScreenEffect)adder.createdEffect!;
        Run(1.1);
        Assert.Equal(1f, effect.Value);

        dialog.PopupEvent_TryCloseDialog!.Invoke();
        Run(0.5);
        var fading = effect.Value;
        // Disabling is a second reason to end the effect that is already ending. The value must go
        // on falling from where it was, neither restarting nor vanishing at once, hence the lower
        // bound of 0.01.
        holder.SetActive(false);
        Run(0.1);

        Assert.InRange(effect.Value, 0.01f, fading);
        Run(1.0);
        Assert.True(effect.GameObject.IsDestroyed);
    }

    [Fact]
    public void ANoteWithoutText_DrawsOnlyItsArrows()
    {
        var note = new GameObject("note").AddComponent<GameNote>();
        note.Note = "Bridge out";
        note.Show = GameNote.ShowText.None;
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(3f, 0f, 0f);
        var b = new GameObject("b").Transform;
        // The null entry must be skipped: three targets give two arrows, in list order, so item 0
        // points at the first object.
        note.PointTo = [a, null, b];
        GameNote.ShowGameNotes = true;

        Frame();

        var items = DebugDraw.Of(Runtime).LastFrameItems;
        Assert.Equal([DebugDrawKind.Arrow, DebugDrawKind.Arrow], items.Select(i => i.Kind));
        Assert.Equal(new Vector3(3f, 0f, 0f), items[0].B);
    }

    [Theory]
    [InlineData(GameNote.ShowText.In2d, DebugDrawKind.Label2D)]
    [InlineData(GameNote.ShowText.In3d, DebugDrawKind.Label3D)]
    public void ANoteLabel_HangsHalfAUnitBelowTheObject(GameNote.ShowText show, DebugDrawKind kind)
    {
        var note = new GameObject("note").AddComponent<GameNote>();
        note.Transform.Position = new Vector3(1f, 2f, 3f);
        note.Note = "Bridge out";
        note.Show = show;
        note.Box = GameNote.ShowBox.Wire;
        GameNote.ShowGameNotes = true;

        Frame();

        var items = DebugDraw.Of(Runtime).LastFrameItems;
        Assert.Equal([kind, DebugDrawKind.WireBox], items.Select(i => i.Kind));
        // The label sits at y = 2 - 0.5 = 1.5, and it comes before the box in the drawn items.
        Assert.Equal(new Vector3(1f, 1.5f, 3f), items[0].WorldA);
    }

    private NoiseVignetteScreenEffect Template(string name)
    {
        var template = GameObject.CreateDetached(Runtime, name);
        var effect = template.AddComponent<NoiseVignetteScreenEffect>();
        effect.InValue = 1f;
        effect.OutValue = 0f;
        // Linear easing from 0 to 1 keeps values in step with elapsed time, which the range checks
        // rely on.
        effect.InEase = Ease.Linear;
        effect.OutEase = Ease.Linear;
        return effect;
    }

    private void Run(double seconds)
    {
        // The 1e-9 margin absorbs rounding in the repeated sum: Run(0.5) gives ten frames of 0.05,
        // not an eleventh when t lands just under 0.5.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.05)
        {
            Frame(0.05);
        }
    }

    private sealed class Dialog : Component, ScreenEffectDialogInterface
    {
        public GameEvent Event_TryPooling { get; } = new();

        public GameEvent? PopupEvent_TryCloseDialog { get; } = new();
    }
}
