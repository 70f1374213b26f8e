/*
 * Checks how a sequence places child tweens and callbacks on one timeline and then drives them as
 * a unit. The tests animate three fields through linear tweens, so a field's value shows directly
 * how far its child has run. A frame is a sixtieth of a second, which makes 30 frames half a
 * second of timeline. Once a tween is appended, its sequence governs its time, its clock and its
 * end.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class SequenceTests : EngineTestBase
{
    private float _a;
    private float _b;
    private float _c;

    private Tweener<float> TweenA(float end, float d) => Engine.Tweens.Tweens.To(Runtime, () => _a, v => _a = v, end, d).SetEase(Ease.Linear);

    private Tweener<float> TweenB(float end, float d) => Engine.Tweens.Tweens.To(Runtime, () => _b, v => _b = v, end, d).SetEase(Ease.Linear);

    private Tweener<float> TweenC(float end, float d) => Engine.Tweens.Tweens.To(Runtime, () => _c, v => _c = v, end, d).SetEase(Ease.Linear);

    [Fact]
    public void AppendJoinAndInsert_PlaceTheTweensOnOneTimeline()
    {
        var calls = new List<string>();
        var s = Engine.Tweens.Tweens.Sequence(Runtime)
            .Append(TweenA(1f, 1f))
            .Join(TweenB(2f, 0.5f))
            .Insert(2f, TweenC(4f, 1f))
            .InsertCallback(1.5f, () => calls.Add("mid"))
            .AppendCallback(() => calls.Add("end"));
        s.OnComplete(() => calls.Add("complete"));
        // A and B both start at 0 and C runs from 2 to 3, so the length is 3 s, and the appended
        // callback fires at 3, after C and not after A.
        Assert.Equal(3f, s.Duration, 3);

        Frames(30);
        Assert.Equal(0.5f, _a, 3);
        Assert.Equal(2f, _b, 3);
        Assert.Equal(0f, _c, 3);
        Frames(60);
        Assert.Equal(new[] { "mid" }, calls);
        Assert.Equal(1f, _a, 3);
        Assert.Equal(0f, _c, 3);
        Frames(90);

        Assert.Equal(4f, _c, 3);
        Assert.Equal(new[] { "mid", "end", "complete" }, calls);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void ChildStartValue_IsReadWhenTheTimelineReachesIt()
    {
        var s = Engine.Tweens.Tweens.Sequence(Runtime).Append(TweenA(1f, 1f)).Append(TweenB(10f, 1f));
        Frames(30);
        _b = 6f;

        // This brings the time to 1.5 s, half way through B. From the late value, 6 + (10 - 6) / 2
        // = 8; a start value read when the sequence was built would give 5.
        Frames(60);

        Assert.Equal(8f, _b, 3);
        Assert.True(s.IsActive);
    }

    [Fact]
    public void SequenceEase_ShapesTheWholeTimeline()
    {
        Engine.Tweens.Tweens.Sequence(Runtime).Append(TweenA(1f, 0.5f)).Append(TweenB(1f, 0.5f)).SetEase(Ease.OutQuad);

        Frames(30);

        // Half the time is three quarters of the timeline: the first tween is done, the second half way.
        Assert.Equal(1f, _a, 3);
        Assert.Equal(0.5f, _b, 3);
    }

    [Fact]
    public void KillingTheSequence_KillsItsChildren_AndAChildCannotBeKilledAlone()
    {
        var a = TweenA(1f, 1f);
        var childKilled = false;
        a.OnKill(() => childKilled = true);
        var s = Engine.Tweens.Tweens.Sequence(Runtime).Append(a);
        Frame();

        // A child ignores its own Kill while the sequence holds it; only the sequence's Kill below
        // ends it and raises its OnKill.
        a.Kill();
        Assert.True(a.IsActive);
        s.Kill();

        Assert.False(a.IsActive);
        Assert.True(childKilled);
        // A tween that has ended with its sequence cannot be placed in another one.
        Assert.Throws<ArgumentException>(() => Engine.Tweens.Tweens.Sequence(Runtime).Append(a));
    }

    [Fact]
    public void UnscaledSequence_RunsDuringPause()
    {
        Engine.Tweens.Tweens.Sequence(Runtime).Append(TweenA(1f, 1f)).SetUpdate(unscaled: true);
        // The unscaled flag was set on the sequence alone, yet the child has to move while scaled
        // time stands still.
        Runtime.Time.TimeScale = 0f;

        Frames(30);

        Assert.Equal(0.5f, _a, 3);
    }
}
