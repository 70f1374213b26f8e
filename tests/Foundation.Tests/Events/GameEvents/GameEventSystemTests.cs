/*
 * These tests cover work that GameEventSystem carries out later than the call that asked for it:
 * next-update targets, calls handed over from worker threads, queued actions and delayed designer
 * events. A test queues the work, often checks that nothing has run yet, then advances frames with
 * Frame or Frames and compares Recorded. RunOnWorker starts a thread in one of several ways and
 * blocks until it ends, so queued calls are complete before the next frame. Several tests read
 * GameEventSystem.Instance beforehand because its first use creates the system, and that changes
 * the frame in which handed-over work runs.
 */
using Engine;
using Foundation.Events.InspectorEvents;
using GameEvents;

namespace Foundation.Tests.Events.GameEvents;

public sealed class GameEventSystemTests : EventsTestBase
{
    private int FrameCount => Runtime.Time.FrameCount;

    /// <summary>Runs <paramref name="work"/> on another thread started as told and waits for it; its failure is rethrown.</summary>
    private static void RunOnWorker(WorkerStart start, Action work)
    {
        // Written by the worker and read by the caller only after the wait on done has succeeded,
        // so the two do not race for it.
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        void Run()
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                // An exception that escapes a plain thread ends the process, so it is kept here
                // and rethrown on the test's thread.
                failure = ex;
            }
            finally
            {
                // Signalled in finally, so a failing worker releases the caller at once instead of
                // using up the timeout.
                done.Set();
            }
        }

        // The starts differ in whether the caller's ExecutionContext, and with it any AsyncLocal
        // value, reaches the worker. It does for a plain new thread, but not for the unsafe pool
        // call or under SuppressFlow.
        switch (start)
        {
            case WorkerStart.PoolWithoutContext:
                ThreadPool.UnsafeQueueUserWorkItem(_ => Run(), null);
                break;
            case WorkerStart.FlowSuppressed:
                // The using block restores the flow on this thread after the start; a lasting
                // suppression would affect whatever the test starts later.
                using (ExecutionContext.SuppressFlow())
                {
                    new Thread(Run).Start();
                }

                break;
            default:
                new Thread(Run).Start();
                break;
        }

        Assert.True(done.Wait(TimeSpan.FromSeconds(10)), "The worker did not finish.");
        if (failure is not null)
        {
            // Rethrowing through ExceptionDispatchInfo keeps the worker's stack trace, so a failed
            // assert still points at its own line.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }
    }

    [Fact]
    public void Instance_IsCreatedOnFirstUse_OnceAndKeptAcrossSceneLoads()
    {
        var system = GameEventSystem.Instance;

        Assert.NotNull(system);
        Assert.Same(system, GameEventSystem.Instance);
        Assert.Equal("GameEventSystem", system.GameObject.Name);
        // Survival of scene loads is judged by where the object lives: in the persistent scene,
        // not in one that gets loaded or unloaded.
        Assert.Equal(Runtime.Scenes.PersistentScene, system.GameObject.Scene);
        Assert.True(GameEventSystem.IsOnMainThreadInstance);
    }

    [Fact]
    public void NextUpdateTarget_FiredInFrameN_RunsInFrameNPlusOne()
    {
        var ev = new GameEvent();
        // The next-update target is added first but must record last, so the order comes from the
        // frame and not from the order of adding.
        ev.AddNextUpdateTarget(() => Record("next@" + FrameCount));
        ev.AddTarget(() => Record("now@" + FrameCount));
        // The system is created and given one frame before the firing object exists, so its
        // creation cannot shift the frames measured below.
        _ = GameEventSystem.Instance;
        Frame();
        var firing = new GameObject("f").AddComponent<FiresInUpdate>();
        firing.AtFrame = FrameCount + 1;
        firing.Fire = () => ev.Invoke();
        var fired = firing.AtFrame;

        Frames(4);

        Assert.Equal(["now@" + fired, "next@" + (fired + 1)], Recorded);
    }

    [Fact]
    public void NextUpdateTarget_FiredTwiceBeforeItRuns_RunsOnce_AndRemovedOrDestroyedOnesDoNotRun()
    {
        var handlers = new GameObject("h").AddComponent<Handlers>();
        var ev = new GameEvent();
        Action removed = () => Record("removed");
        ev.AddNextUpdateTarget(() => Record("kept"));
        ev.AddNextUpdateTarget(removed);
        ev.AddNextUpdateTarget(handlers.OnFired);

        // Both invocations happen before any frame, so the second finds the targets still waiting
        // and "kept" runs only once.
        ev.Invoke();
        ev.Invoke();
        // The removal and the destruction come after the targets were queued, so each waiting
        // target has to be checked again when its turn comes.
        ev.RemoveTarget(removed);
        Runtime.Destroy(handlers);
        Frames(3);

        Assert.Equal(["kept"], Recorded);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void TypedNextUpdateTarget_RunsNextFrame_OncePerInvocation_WithItsPayload()
    {
        var ev = new GameEvent<int>();
        ev.AddNextUpdateTarget(v => Record("next:" + v + "@" + FrameCount));
        ev.AddTarget(v => Record("now:" + v));
        _ = GameEventSystem.Instance;
        Frame();
        var firing = new GameObject("f").AddComponent<FiresInUpdate>();
        firing.AtFrame = FrameCount + 1;
        // Unlike the plain event, where waiting repeats merge, each typed invocation is kept on
        // its own, because merging would lose a payload.
        firing.Fire = () =>
        {
            ev.Invoke(1);
            ev.Invoke(2);
        };
        var fired = firing.AtFrame;

        Frames(3);

        Assert.Equal(["now:1", "now:2", "next:1@" + (fired + 1), "next:2@" + (fired + 1)], Recorded);
    }

    [Theory]
    [InlineData(WorkerStart.Started)]
    [InlineData(WorkerStart.PoolWithoutContext)]
    [InlineData(WorkerStart.FlowSuppressed)]
    public void InvokeFromWorkerThread_WithMainThreadDelivery_RunsOnceOnMainThreadNextFrame(WorkerStart start)
    {
        // The thread that runs the test acts as the main thread, so its id tells where a target
        // was executed.
        var mainThread = Environment.CurrentManagedThreadId;
        var ev = new GameEvent();
        ev.AddTarget(() => Record(Environment.CurrentManagedThreadId == mainThread ? "main" : "worker"));
        // Created here, on the main thread, before the worker starts; a separate test covers the
        // case where the system does not exist yet.
        _ = GameEventSystem.Instance;
        // Starts as true so that the later assert of false can only pass if the worker has really
        // written its answer.
        var onMainThread = true;

        RunOnWorker(start, () =>
        {
            onMainThread = GameEventSystem.IsOnMainThreadOrEditor;
            // The argument asks for delivery on the main thread. Three equal hand-overs wait for
            // the same frame and merge into a single run.
            ev.Invoke(true);
            ev.Invoke(true);
            ev.Invoke(true);
        });
        Assert.False(onMainThread);
        Assert.Empty(Recorded);

        Frame();

        Assert.Equal(["main"], Recorded);
    }

    [Theory]
    [InlineData(WorkerStart.Started)]
    [InlineData(WorkerStart.PoolWithoutContext)]
    [InlineData(WorkerStart.FlowSuppressed)]
    public void TypedInvokeFromWorkerThread_RunsEachHandOverWithItsPayload_OnTheMainThread(WorkerStart start)
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ev = new MainThreadEvent();
        ev.AddTarget(v => Record("got " + v + (Environment.CurrentManagedThreadId == mainThread ? "" : " on worker")));
        _ = GameEventSystem.Instance;

        RunOnWorker(start, () =>
        {
            // Three hand-overs with different payloads must give three runs, in the order in which
            // they were made.
            ev.InvokeOnMainThread(1);
            ev.InvokeOnMainThread(2);
            ev.InvokeOnMainThread(3);
        });
        Assert.Empty(Recorded);
        Frame();

        Assert.Equal(["got 1", "got 2", "got 3"], Recorded);
    }

    [Theory]
    [InlineData(WorkerStart.Started)]
    [InlineData(WorkerStart.PoolWithoutContext)]
    public void InvokeFromWorkerThread_BeforeTheSystemExists_StillRunsOnTheMainThread(WorkerStart start)
    {
        var ev = new GameEvent();
        ev.AddTarget(() => Record("ran@" + FrameCount));
        RunOnWorker(start, () => ev.Invoke(true));

        // Without an existing system the hand-over needs one frame more: the first frame records
        // nothing and the second runs the target.
        Frame();
        Assert.Empty(Recorded);
        // Read before the second Frame call, yet equal to the number the target sees during it, so
        // the counter already names the frame about to run.
        var second = FrameCount;
        Frame();

        Assert.Equal(["ran@" + second], Recorded);
    }

    [Fact]
    public void InvokeActionNextFrame_MergesEqualActions_RunsNewOnesInTheSameWalk()
    {
        var system = GameEventSystem.Instance!;
        Action again = () => Record("again");
        // Assigned in two steps because the lambda refers to its own variable, which must be
        // definitely assigned before it is captured.
        Action self = null!;
        self = () =>
        {
            Record("self");
            system.InvokeActionNextFrame(self);
        };
        Action first = () =>
        {
            Record("first");
            system.InvokeActionNextFrame(again);
        };
        // Queuing "first" twice leaves one entry. During the frame it adds "again", which is new
        // and still runs in that walk, after "self".
        system.InvokeActionNextFrame(first);
        system.InvokeActionNextFrame(first);
        system.InvokeActionNextFrame(self);

        Frame();
        Assert.Equal(["first", "self", "again"], Recorded);

        // "self" queued itself while it was running, and that request counts for this frame;
        // otherwise an action that repeats itself would never let a walk end.
        Frame();
        Assert.Equal(["first", "self", "again", "self"], Recorded);
    }

    [Fact]
    public void FailingAction_IsLogged_OthersStillRun()
    {
        var system = GameEventSystem.Instance!;
        // The failing action is queued first, so "ok" can only be recorded if the walk continues
        // after the exception.
        system.InvokeActionNextFrame(() => throw new InvalidOperationException("bad"));
        system.InvokeActionNextFrame(() => Record("ok"));

        ExpectError("Error event next frame action: System.Action");
        Frame();

        Assert.Equal(["ok"], Recorded);
        Assert.Equal(1, LoggedCount("Error event next frame action: System.Action"));
    }

    [Fact]
    public void FailingNextUpdateTarget_IsLogged_OthersStillRun()
    {
        var ev = new GameEvent();
        ev.AddNextUpdateTarget(() => throw new InvalidOperationException("bad"));
        // Weight 1 places this target behind the failing one of weight 0.
        ev.AddNextUpdateTarget(() => Record("ok"), Weight: 1);
        ev.Invoke();

        ExpectError("Error event next frame target: EventTarget-");
        Frames(2);

        Assert.Equal(["ok"], Recorded);
        Assert.Equal(1, LoggedCount("Error event next frame target: EventTarget-"));
    }

    [Fact]
    public void DelayedDesignerEvents_RunWhenDue_LatestQueuedFirst_NotWhileTimeStands()
    {
        var system = GameEventSystem.Instance!;
        new RecordingEvent { Label = "a", Delay = 0.1f }.InvokeEvent();
        new RecordingEvent { Label = "b", Delay = 0.1f }.InvokeEvent();
        Assert.Equal(2, system.CustomEventsInTime.Count);

        // With a time scale of 0 frames pass but scaled time does not, so the delays must not
        // count down by frames or real time.
        Runtime.Time.TimeScale = 0f;
        Frames(20);
        Assert.Empty(Recorded);

        Runtime.Time.TimeScale = 1f;
        Frames(10);
        // Both have the same delay and fall due together, so the order shows that the later queued
        // one goes first.
        Assert.Equal(["b", "a"], Recorded);
        Assert.Empty(system.CustomEventsInTime);
    }

    [Fact]
    public void RunAllDelayedEvents_RunsThemNow_ClearDelayedEvents_DropsThem()
    {
        var system = GameEventSystem.Instance!;
        new RecordingEvent { Label = "a", Delay = 100 }.InvokeEvent();
        new RecordingObjEvent { Label = "o", Delay = 100 }.InvokeEventOnObject(new GameObject("x"));

        // Runs both events at once although their delay of 100 has not passed and no frame is
        // advanced, again with the latest queued first.
        system.RunAllDelayedEvents();
        Assert.Equal(["o@x", "a"], Recorded);
        Assert.Empty(system.CustomEventsInTime);

        new RecordingEvent { Label = "dropped", Delay = 1 }.InvokeEvent();
        system.ClearDelayedEvents();
        Frames(90);
        Assert.Equal(["o@x", "a"], Recorded);
    }

    [Fact]
    public void DelayedEvent_ChecksItsConditionsAgainWhenItRuns_AndKeepsItsSendOnlineDecision()
    {
        var system = GameEventSystem.Instance!;
        var condition = FixedCondition.Holds();
        var delayed = new RecordingEvent { Delay = 0.05f, IfTrue = [condition] };
        // checkShouldInvoke: false skips the condition check at the time of the call only; the
        // check at the due time still applies.
        delayed.InvokeEvent(delayedSendOnline: true, checkShouldInvoke: false);
        new RecordingEvent { Label = "gated", Delay = 0.05f, IfTrue = [condition] }.InvokeEvent();
        Assert.Equal(2, system.CustomEventsInTime.Count);
        Assert.True(system.CustomEventsInTime[0].SendOnline);

        // The condheld when both events were queued and changes while they wait. Both must then
        // leave the queue without running.
        condition.Result = false;
        Frames(10);

        Assert.DoesNotContain("designer:online", Recorded);
        Assert.DoesNotContain("gated", Recorded);
        Assert.Empty(system.CustomEventsInTime);

        // The same call with a condition that stays true does run, and its record shows that the
        // send-online choice made at the call was kept.
        condition.Result = true;
        new RecordingEvent { Delay = 0.05f, IfTrue = [condition] }.InvokeEvent(delayedSendOnline: true, checkShouldInvoke: false);
        Frames(10);
        Assert.Contains("designer:online", Recorded);
    }
}
