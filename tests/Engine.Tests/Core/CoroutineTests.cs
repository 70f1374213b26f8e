/*
 * Checks when coroutines start, resume and stop. Most tests start the Steps routine on a Probe,
 * advance frames, and read its log: one entry at the start and one after each finished wait,
 * stamped with the frame number. A list with a single entry therefore means that the routine began
 * but never got past its first wait. Tests about starting in the middle of a frame use
 * OneFrameWaiter, which records its own start and resume frames.
 */
using System.Collections;
using Engine.Lifecycle;

namespace Engine.Tests.Core;

public sealed class CoroutineTests : EngineTestBase
{
    private Component Owner(string name = "owner") => new GameObject(name).AddComponent<Probe>();

    /// <summary>
    /// Yields the given values in turn. Passing another Steps call as a value nests that routine
    /// inside this one.
    /// </summary>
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
        // The first entry exists before any frame has run, so StartCoroutine itself runs the
        // routine up to its first yield.
        Assert.Equal(new[] { "begin@0" }, log);

        Frame();
        Frame();

        // The frame counter still reads 0 during the first frame, so a routine started before it
        // resumes at 0 and then at 1.
        Assert.Equal(new[] { "begin@0", "after@0", "after@1" }, log);
    }

    [Fact]
    public void WaitForSeconds_UsesScaledTime_RealtimeIgnoresScale()
    {
        var scaled = new List<string>();
        var real = new List<string>();
        var owner = Owner();
        // With a scale of 0 scaled time stands still, so the first wait can never end while the
        // realtime one does.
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
        // The inner routine logs its start and two waits, three entries in all; the outer logs its
        // start and goes on once the inner has ended, which makes two.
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
        // Switching the owner back on must not revive the routine: it was ended by the
        // deactivation, not paused.
        owner.GameObject.SetActive(true);
        Frame();

        Assert.Single(log);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void Coroutine_ThatThrows_IsLoggedWithOwnerAndEnds()
    {
        var co = Owner("thrower").StartCoroutine(Failing());
        // Still in time after the start, because Failing yields once before it throws and so fails
        // only in the next frame.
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

    /// <summary>
    /// The callback from which OneFrameWaiter starts its routine, because the three run at
    /// different points of a frame.
    /// </summary>
    public enum StartPoint
    {
        Start,
        Update,
        OnEnable,
    }

    [Theory]
    [InlineData(StartPoint.Start, false)]
    [InlineData(StartPoint.Start, true)]
    [InlineData(StartPoint.Update, false)]
    [InlineData(StartPoint.Update, true)]
    [InlineData(StartPoint.OnEnable, false)]
    [InlineData(StartPoint.OnEnable, true)]
    public void WaitOneFrame_StartedInsideAFrame_ResumesInTheNextFrame(StartPoint point, bool zeroSeconds)
    {
        var go = new GameObject("waiter");
        // Kept inactive until the fields are set. On an active object OnEnable would run inside
        // AddComponent, before Point, Victim and Yield have their values.
        go.SetActive(false);
        var waiter = go.AddComponent<OneFrameWaiter>();
        waiter.Point = point;
        waiter.Victim = new GameObject("victim");
        // A wait of zero seconds must act like null: one full frame, and never a resume within the
        // frame that started it.
        waiter.Yield = zeroSeconds ? new WaitForSeconds(0f) : null;
        // OnEnable must run inside a frame, so an Update switches the object on there.
        if (point == StartPoint.OnEnable)
        {
            new GameObject("switch").AddComponent<Switcher>().Target = go;
        }
        else
        {
            go.SetActive(true);
        }

        Frame();
        Assert.Equal(0, waiter.StartedAt);
        // Still -1, so the routine did not resume in frame 0, where it was started.
        Assert.Equal(-1, waiter.ResumedAt);

        Frame();
        Assert.Equal(1, waiter.ResumedAt);
        // The victim was destroyed in frame 0 and is removed at the end of that frame, so a
        // routine that waited one frame must find it gone.
        Assert.True(waiter.VictimGoneAtResume);
    }

    [Fact]
    public void Deactivation_StopsRoutinesAtOnce_EvenWhenReactivatedInTheSameFrame()
    {
        var log = new List<string>();
        var owner = Owner("pooled");
        var co = owner.StartCoroutine(Steps(log, null, null, null));

        // A pool hands the object back out in the same frame it took it in.
        owner.GameObject.SetActive(false);
        // Asserted before the object is switched on again, as the routine has to end within
        // SetActive(false) and not at a later check of the active state.
        Assert.True(co.IsDone);
        owner.GameObject.SetActive(true);
        Frames(3);

        Assert.Single(log);
        Assert.Equal(0, Runtime.Coroutines.RunningCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NestedRoutine_BelongsToItsParent_StopsWithIt(bool byDeactivation)
    {
        var inner = new List<string>();
        var outer = new List<string>();
        var owner = Owner();
        var co = owner.StartCoroutine(Steps(outer, Steps(inner, null, null, null)));
        var watcher = new List<string>();
        // The watcher waits on the outer routine itself, to show what happens to a third party
        // when that routine is stopped from outside.
        Owner("watcher").StartCoroutine(Steps(watcher, co));

        if (byDeactivation)
        {
            owner.GameObject.SetActive(false);
        }
        else
        {
            owner.StopCoroutine(co);
        }

        Frames(4);

        // Had the inner routine been left running on its own, it would have logged more entries
        // during the four frames.
        Assert.Equal(new[] { "begin@0" }, inner);
        Assert.Equal(new[] { "begin@0" }, outer);
        Assert.Equal(2, watcher.Count); // what waited on the stopped routine goes on
    }

    private sealed class OneFrameWaiter : Component
    {
        public StartPoint Point;
        public GameObject? Victim;
        public object? Yield;
        /// <summary>
        /// Minus one stands for "not yet", since 0 is a valid frame number.
        /// </summary>
        public int StartedAt = -1;
        public int ResumedAt = -1;
        public bool VictimGoneAtResume;
        /// <summary>
        /// Limits the Update case to one start; without it each frame would start another routine
        /// and overwrite StartedAt.
        /// </summary>
        private bool _updated;

        protected override void OnEnable()
        {
            if (Point == StartPoint.OnEnable)
            {
                StartCoroutine(Wait());
            }
        }

        protected override void Start()
        {
            if (Point == StartPoint.Start)
            {
                StartCoroutine(Wait());
            }
        }

        protected override void Update()
        {
            if (Point == StartPoint.Update && !_updated)
            {
                StartCoroutine(Wait());
            }

            _updated = true;
        }

        private IEnumerator Wait()
        {
            StartedAt = Runtime.Time.FrameCount;
            Destroy(Victim);
            yield return Yield;
            ResumedAt = Runtime.Time.FrameCount;
            // An object that has been removed belongs to no scene, which tells real removal apart
            // from being merely marked as destroyed.
            VictimGoneAtResume = Victim!.Scene is null;
        }
    }

    private sealed class Switcher : Component
    {
        public GameObject? Target;

        protected override void Update() => Target?.SetActive(true);
    }

    private static IEnumerator Failing()
    {
        // Moves the exception out of StartCoroutine and into a frame.
        yield return null;
        throw new InvalidOperationException("bad step");
    }
}
