/*
 * Checks single tweens from start to end: clocks, delays, easing, loops, completion, killing and
 * restarting. Most tests build a tween over a getter and a setter, run a number of frames and
 * compare the value with one worked out by hand. Time moves a sixtieth of a second per frame, so
 * 30 frames are half of a one-second tween. A tween takes its start value from the getter when it
 * begins to move, and by default it kills itself after completing.
 */
using System.Numerics;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

public sealed class TweenTests : EngineTestBase
{
    private float _value;

    /// <summary>
    /// Linear easing makes the value proportional to elapsed time, so the expected numbers below
    /// are plain fractions of the distance from the start value to the end.
    /// </summary>
    private Tweener<float> Linear(float end, float duration) =>
        Engine.Tweens.Tweens.To(Runtime, () => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void FloatTween_StepsWithTheFrameClock_ThenCompletesAndKillsItself()
    {
        var events = new List<string>();
        var tween = Linear(10f, 1f).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));

        Frames(30);
        Assert.Equal(5f, _value, 3);
        Assert.True(tween.IsPlaying);

        Frames(30);
        Assert.Equal(10f, _value, 3);
        Assert.Equal(new[] { "complete", "kill" }, events);
        Assert.False(tween.IsActive);
        // More frames after the end show that a finished tween raises neither event a second time.
        Frames(5);
        Assert.Equal(new[] { "complete", "kill" }, events);
    }

    [Fact]
    public void Delay_HoldsTheTween_AndTheStartValueIsReadWhenItEnds()
    {
        Linear(10f, 1f).SetDelay(0.5f);
        Frames(15);
        // The value changes half way through the 30 frames of delay. The tween then starts from 4,
        // and half a second later it stands at 4 + (10 - 4) / 2 = 7; a start read at creation
        // would give 5.
        _value = 4f;
        Frames(15);
        Assert.Equal(4f, _value, 3);

        Frames(30);

        Assert.Equal(7f, _value, 3);
    }

    [Fact]
    public void UnscaledTween_RunsWhileTheTimeScaleIsZero_AndAScaledOneWaits()
    {
        var scaled = 0f;
        Engine.Tweens.Tweens.To(Runtime, () => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Linear(1f, 1f).SetUpdate(unscaled: true);
        Runtime.Time.TimeScale = 0f;

        Frames(30);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, _value, 3);
    }

    /// <summary>
    /// The third column matters to the back and elastic eases only. InBack at 0.5 gives 0.25 *
    /// (2.70158 * 0.5 - 1.70158) = -0.0877, below the start, and OutBack mirrors it above the end.
    /// Unset has to give the same 0.75 as OutQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutCubic, 0.5f, 1.70158f, 0.875f)]
    [InlineData(Ease.OutCirc, 0.5f, 1.70158f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, 1.70158f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.70158f, 1.0876975f)]
    [InlineData(Ease.InOutQuad, 0.25f, 1.70158f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 1.70158f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 1.70158f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 1.70158f, 0.75f)]
    [InlineData(Ease.OutElastic, 0.5f, 1f, 1.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 2f, 0.96875f)]
    [InlineData(Ease.OutElastic, 1f, 2f, 1f)]
    public void Ease_HasItsShape(Ease ease, float t, float amplitude, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t, amplitude), 4);
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f, amplitude), 4);
    }

    [Fact]
    public void ElasticAmplitude_ReachesTheTween()
    {
        Linear(1f, 1f).SetEase(Ease.OutElastic, 2f);

        // The result tells the two amplitudes apart: at half time, amplitude 1 would give 1.015625
        // and not 0.96875.
        Frames(30);

        Assert.Equal(0.96875f, _value, 3);
    }

    [Fact]
    public void CustomEase_ShapesTheTween()
    {
        Linear(1f, 1f).SetEase(t => t * t * t);

        Frames(30);

        Assert.Equal(0.125f, _value, 3);
    }

    [Fact]
    public void InfiniteYoyo_GoesBackAndForth_UntilKilled()
    {
        _value = 1f;
        var killed = false;
        var tween = Linear(1.25f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnKill(() => killed = true);

        // 45 frames are one and a half legs of 0.5 s, so the value is half way back from 1.25 to
        // 1. The 600 frames that follow are 20 whole legs, an even number, and leave it at the
        // same point in the same direction.
        Frames(45);
        Assert.Equal(1.125f, _value, 3);
        Frames(600);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsComplete);

        tween.Kill();
        Frames(10);

        Assert.True(killed);
        Assert.Equal(1.125f, _value, 3);
    }

    [Fact]
    public void RestartAndIncrementalLoops_EndWhereTheyShould()
    {
        var restart = 0f;
        var incremental = 0f;
        Engine.Tweens.Tweens.To(Runtime, () => restart, v => restart = v, 2f, 0.5f).SetEase(Ease.Linear).SetLoops(3);
        Engine.Tweens.Tweens.To(Runtime, () => incremental, v => incremental = v, 2f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);

        // After one and a half loops the restarting tween is half way from 0 to 2 again, while the
        // incremental one has added the second half loop to the first: 2 + 1 = 3. Three full loops
        // give 2 and 3 * 2 = 6.
        Frames(45);
        Assert.Equal(1f, restart, 3);
        Assert.Equal(3f, incremental, 3);
        Frames(45);

        Assert.Equal(2f, restart, 3);
        Assert.Equal(6f, incremental, 3);
    }

    [Fact]
    public void CompleteAndKillWithComplete_JumpToTheEndAndRaiseComplete()
    {
        var completed = 0;
        var a = Linear(8f, 2f).OnComplete(() => completed++);
        Frame();
        a.Complete();
        Assert.Equal(8f, _value);
        Assert.False(a.IsActive);

        var other = 0f;
        var b = Engine.Tweens.Tweens.To(Runtime, () => other, v => other = v, 3f, 2f).OnComplete(() => completed++).SetDelay(1f);
        // No frame has run and the one-second delay is still pending, yet killing with complete
        // has to write the end value and raise OnComplete.
        b.Kill(complete: true);

        Assert.Equal(3f, other);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void WithoutAutoKill_TheCompleteTweenStaysActiveUntilKilled()
    {
        var tween = Linear(1f, 0.5f).SetAutoKill(false);

        // The tween is done after 30 frames; the other ten show that it stays active, complete but
        // no longer playing.
        Frames(40);

        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void IntTween_RoundsToTheNearestWholeNumber()
    {
        var seen = new List<int>();
        var value = 0;
        // Four frames cover the distance of 4, one unit a frame. Rounding keeps the steps at 1, 2,
        // 3, 4 even when the float value falls just short of a whole number, where truncation
        // would lose one.
        Engine.Tweens.Tweens.To(Runtime, () => value, v =>
        {
            value = v;
            seen.Add(v);
        }, 4, 4f / 60f).SetEase(Ease.Linear);

        Frames(4);

        Assert.Equal(new[] { 1, 2, 3, 4 }, seen);
    }

    [Fact]
    public void KillByTarget_StopsEveryTweenOfThatObject_AndARectanglesCountAsItsTransforms()
    {
        var go = new GameObject("moved");
        var rect = go.AddComponent<RectTransform>();
        var scale = go.Transform.TweenScale(2f, 1f);
        var move = rect.TweenAnchorPos(new Vector2(50, 0), 1f);
        var other = new GameObject("other").Transform.TweenScale(2f, 1f);
        Frame();

        // Both tweens belong to the same object, one started through its Transform and one through
        // its RectTransform, so a kill by the Transform must find and count the two.
        var killed = go.Transform.KillTweens();

        Assert.Equal(2, killed);
        Assert.False(scale.IsActive);
        Assert.False(move.IsActive);
        Assert.True(other.IsActive);
        Assert.True(Engine.Tweens.Tweens.IsTweening(other.Target!));
    }

    [Fact]
    public void DestroyedTarget_EndsItsTween()
    {
        var go = new GameObject("gone");
        var killed = false;
        go.Transform.TweenScale(3f, 1f).OnKill(() => killed = true);
        Frame();

        EngineObject.Destroy(go);
        // The tween has most of its second left, so its end here comes from the destroyed target
        // and not from completion.
        Frames(2);

        Assert.True(killed);
        Assert.Equal(0, Engine.Tweens.Tweens.ActiveCount(Runtime));
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndTheTweenGoesOn()
    {
        ExpectError("update callback");
        var updates = 0;
        Linear(1f, 0.1f).OnUpdate(() =>
        {
            updates++;
            throw new InvalidOperationException("boom");
        });

        Frames(10);

        // 0.1 s takes six frames, so six updates prove that the throw in the first one did not
        // stop the rest, and that updates cease once the tween is over.
        Assert.Equal(6, updates);
        Assert.Equal(1f, _value, 3);
    }

    [Fact]
    public void ColourAndFadeTweens_BlendEveryChannel()
    {
        var canvasObject = new GameObject("g");
        var image = canvasObject.AddComponent<Image>();
        image.Color = new Engine.Rendering.Color(0, 0, 0, 255);
        image.TweenColor(new Engine.Rendering.Color(200, 100, 50, 55), 1f).SetEase(Ease.Linear);

        Frames(30);

        // Half way, each channel is the mean of its two ends; alpha runs downwards, from 255 to
        // 55, and gives 155.
        Assert.Equal(new Engine.Rendering.Color(100, 50, 25, 155), image.Color);
    }

    [Fact]
    public void MaterialFloat_TweensTheNamedProperty()
    {
        var material = Asset.Create<Engine.Rendering.Material>("m");
        material.TweenFloat(1f, "_Threshold", 1f).SetEase(Ease.Linear);

        Frames(15);

        Assert.Equal(0.25f, material.GetFloat(Engine.Rendering.ShaderPropertyIds.Get("_Threshold")), 3);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void VirtualTween_WithACurveEase_ReportsTheCurveValue_OnItsClock(bool unscaled, float expectedAtHalf)
    {
        var values = new List<float>();
        // The curve peaks at 1 in the middle and returns to 0. At half time the value is therefore
        // 2 * 1 = 2, and at the end it is back at 0 although the tween's end value is 2.
        var curve = new Engine.Animation.AnimationCurve(
            new Engine.Animation.Keyframe(0f, 0f), new Engine.Animation.Keyframe(0.5f, 1f), new Engine.Animation.Keyframe(1f, 0f));
        Engine.Tweens.Tweens.Virtual(0f, 2f, 1f, values.Add).SetEase(curve).SetUpdate(unscaled);
        Runtime.Time.TimeScale = 0f;

        Frames(30);

        // The first value reported is exactly the start, whichever clock the tween uses.
        Assert.Equal(0f, values[0]);
        Assert.Equal(expectedAtHalf, values[^1], 3);
        Runtime.Time.TimeScale = 1f;
        Frames(60);
        Assert.Equal(unscaled ? 0f : 2f * curve.Evaluate(1f), values[^1], 3);
    }

    [Theory]
    [InlineData("completed")]
    [InlineData("killed")]
    [InlineData("playing")]
    public void ARestartedTween_AllocatesNothing_AndPlaysLikeANewOne_WithItsCallbacksAgain(string before)
    {
        var events = new List<string>();
        var kept = Linear(10f, 1f).SetDelay(0.25f).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        // Delay and duration together take 75 frames, so 80 finish the tween, while 30 leave it a
        // quarter of a second into its movement.
        Frames(before == "completed" ? 80 : 30);
        if (before == "killed")
        {
            kept.Kill();
        }

        // Restart once so the runner's list has room, as after any first use.
        kept.Restart(10f, 1f);
        Frames(80);
        events.Clear();
        _value = 2f;

        // Only the Restart call may stand between the two readings, because the counter takes in
        // everything this thread allocates. The comparison tween is made afterwards for that
        // reason.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        kept.Restart(-4f, 0.5f);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        var fresh = 2f;
        var made = Engine.Tweens.Tweens.To(Runtime, () => fresh, v => fresh = v, -4f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        // The restarted tween keeps its delay and easing, so it has to match the new one frame by
        // frame. Both take 0.25 + 0.5 s, or 45 frames, and 50 go past the end.
        for (var frame = 0; frame < 50; frame++)
        {
            Frames(1);
            Assert.Equal(fresh, _value, 4);
            Assert.Equal(made.IsActive, kept.IsActive);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(-4f, _value, 3);
        // Restart reads the start value anew: 2, set just before, and not the value from an
        // earlier run.
        Assert.Equal(2f, kept.StartValue);
        Assert.Equal(new[] { "complete", "kill" }, events);
        Assert.Equal(0, Engine.Tweens.Tweens.ActiveCount(Runtime));
    }

    [Fact]
    public void ATweenRestartedInItsCompletion_PlaysOn_AndASequenceCannotRestart()
    {
        var runs = 0;
        // The callback refers to the tween itself, so the variable must exist before the
        // assignment that creates the tween.
        Tweener<float> tween = null!;
        tween = Linear(10f, 0.5f).OnComplete(() =>
        {
            // The count lets the first completion restart the tween and the second one end it;
            // without it the tween would run for ever.
            if (++runs < 2)
            {
                tween.Restart(0f, 0.5f);
            }
        });

        // The first run ends at frame 30 and the second goes from 10 to 0, so frame 45 shows 5.
        // The automatic kill after completion must not touch a tween that its callback has
        // restarted.
        Frames(45);
        Assert.True(tween.IsPlaying);
        Assert.Equal(5f, _value, 3);
        Frames(15);
        Assert.Equal(0f, _value, 3);
        Assert.False(tween.IsActive);
        Assert.Equal(2, runs);
        Assert.Throws<InvalidOperationException>(() => Engine.Tweens.Tweens.Sequence(Runtime).Restart());
    }
}
