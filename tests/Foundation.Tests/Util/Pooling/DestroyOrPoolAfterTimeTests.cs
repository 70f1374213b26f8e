/*
 * Checks the component that ends an object's life after a delay in scaled game time: a pooled
 * instance goes back to its pool, and an object without a pool script is destroyed. Tests hand out
 * an instance, advance frames by fixed steps and look at IsPooled. The listener sits on an
 * inactive child, so each notification it counts also shows that inactive objects are reached.
 */
using Engine;
using Engine.Diagnostics;
using Foundation.Util.Pooling;

namespace Foundation.Tests.Util.Pooling;

public sealed class DestroyOrPoolAfterTimeTests : PoolingTestBase
{
    private readonly GameObject _template;

    public DestroyOrPoolAfterTimeTests()
    {
        _template = Template("Flash");
        _template.AddComponent<DestroyOrPoolAfterTime>();
        Child(_template, "Glow").AddComponent<TimeUpProbe>();
        _template.Transform.GetChild(0).GameObject.SetActive(false);
    }

    private static TimeUpProbe Listener(GameObject go) => go.GetComponentInChildren<TimeUpProbe>(includeInactive: true)!;

    /// <summary>
    /// Starting at 10.0 with the default delay of 3, the instance must survive the frame at exactly
    /// 13.0 and leave on the next one. Steps of 0.25 are exact in binary, so the boundary is hit
    /// without rounding.
    /// </summary>
    [Fact]
    public void TimeUp_IsStrictlyAfterAfterTime_ThenTellsAndReturns()
    {
        Frames(40, 0.25);
        Assert.Equal(10.0, Runtime.Time.Time, 9);
        var go = HandOut(_template);

        Frames(12, 0.25);
        Assert.Equal(13.0, Runtime.Time.Time, 9);
        Assert.False(Instance(go).IsPooled);
        Frame(0.01);

        Assert.True(Instance(go).IsPooled);
        Assert.Equal(1, Listener(go).Told);
    }

    /// <summary>
    /// The same object comes back, and 12 frames bring it to exactly 3.0 s again. Had the old start
    /// time been kept, it would have returned on the first frame.
    /// </summary>
    [Fact]
    public void ClockRestarts_WhenHandedOutAgain()
    {
        var go = HandOut(_template);
        Frames(13, 0.25);
        Assert.True(Instance(go).IsPooled);

        Assert.Same(go, HandOut(_template));
        Frames(12, 0.25);
        Assert.False(Instance(go).IsPooled);
        Frames(1, 0.25);

        Assert.True(Instance(go).IsPooled);
    }

    /// <summary>
    /// The 100 frames amount to 10 s of unscaled time, well past the delay, so only the scaled
    /// clock can hold the instance back.
    /// </summary>
    [Fact]
    public void AtTimeScaleZero_NeverReturns()
    {
        var go = HandOut(_template);
        Runtime.Time.TimeScale = 0f;

        Frames(100, 0.1);

        Assert.False(Instance(go).IsPooled);
    }

    [Fact]
    public void WithoutPooledInstance_IsDestroyed()
    {
        var plain = new GameObject("Plain");
        plain.AddComponent<DestroyOrPoolAfterTime>().AfterTime = 1f;

        Frames(11, 0.1);

        Assert.True(plain.IsDestroyed);
    }

    [Fact]
    public void ThrowingListener_IsLoggedOnce_AndTheObjectIsStillReturned()
    {
        var go = HandOut(_template);
        Listener(go).Throw = true;
        ExpectError("time-up listener failed");

        // Runs 5 s, well past the delay, so a return that failed and was tried again each frame
        // would raise both counts above one.
        Frames(20, 0.25);

        Assert.True(Instance(go).IsPooled);
        Assert.Equal(1, Listener(go).Told);
        Assert.Equal(1, LogSink.CountOf(LogLevel.Exception));
    }
}
