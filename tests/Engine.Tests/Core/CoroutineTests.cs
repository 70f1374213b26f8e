using System.Collections;
using Engine.Lifecycle;

namespace Engine.Tests.Core;

public sealed class CoroutineTests : EngineTestBase
{
    private Component Owner(string name = "owner") => new GameObject(name).AddComponent<Probe>();

    private IEnumerator Steps(List<string> log, params object?[] yields)
    {
        log.Add("begin@" + Runtime.Time.FrameCount);
        foreach (var y in yields)
        {
            yield return y;
            log.Add("after@" + Runtime.Time.FrameCount);
        }
    }

    [Fact]
    public void FirstStep_RunsInsideStart_NullWaitsOneFrame()
    {
        var log = new List<string>();
        Owner().StartCoroutine(Steps(log, null, null));
        Assert.Equal(new[] { "begin@0" }, log);

        Frame();
        Frame();

        Assert.Equal(new[] { "begin@0", "after@0", "after@1" }, log);
    }

    [Fact]
    public void WaitForSeconds_UsesScaledTime_RealtimeIgnoresScale()
    {
        var scaled = new List<string>();
        var real = new List<string>();
        var owner = Owner();
        Runtime.Time.TimeScale = 0f;
        owner.StartCoroutine(Steps(scaled, new WaitForSeconds(0.1f)));
        owner.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.1f)));

        Frames(10);

        Assert.Single(scaled);
        Assert.Equal(2, real.Count);
    }

    [Fact]
    public void WaitUntil_EndOfFrame_FixedUpdate_NestedRoutine()
    {
        var flag = false;
        var log = new List<string>();
        var owner = Owner();
        owner.StartCoroutine(Steps(log, new WaitUntil(() => flag)));
        Frames(3);
        Assert.Single(log);
        flag = true;
        Frame();
        Assert.Equal(2, log.Count);

        var eof = new List<string>();
        owner.StartCoroutine(Steps(eof, new WaitForEndOfFrame()));
        Frame();
        Assert.Equal(2, eof.Count);

        var inner = new List<string>();
        var outer = new List<string>();
        owner.StartCoroutine(Steps(outer, Steps(inner, null, null)));
        Frames(3);
        Assert.Equal(3, inner.Count);
        Assert.Equal(2, outer.Count);
    }

    [Fact]
    public void Coroutine_StopsWhenOwnerDeactivatedOrDestroyed()
    {
        var log = new List<string>();
        var owner = Owner();
        var co = owner.StartCoroutine(Steps(log, null, null, null));
        owner.GameObject.SetActive(false);
        Frame();
        owner.GameObject.SetActive(true);
        Frame();

        Assert.Single(log);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void Coroutine_ThatThrows_IsLoggedWithOwnerAndEnds()
    {
        var co = Owner("thrower").StartCoroutine(Failing());
        ExpectError("bad step");
        Frame();

        Assert.True(co.IsDone);
        Assert.True(LogSink.Contains("thrower"));
        Assert.True(LogSink.Contains("coroutine"));
    }

    [Fact]
    public void StopCoroutine_EndsIt()
    {
        var log = new List<string>();
        var owner = Owner();
        var co = owner.StartCoroutine(Steps(log, null, null));
        owner.StopCoroutine(co);
        Frames(3);

        Assert.Single(log);
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("bad step");
    }
}
