/*
 * Checks the load queue, which stops game time and works through queued steps frame by frame.
 * Steps are queued through static calls, and the system announces its progress through static
 * events. The constructor listens to those events and records them in the same list as the step
 * actions, so the tests can compare one common order. Time moves only through Frame and Frames,
 * which lets waits and their maximum times be traced exactly. Several tests filter the list
 * because the announcements sit between the actions.
 */
using Engine.Diagnostics;
using GameEvents;
using QueuedLoadEvents;

namespace Foundation.Tests.Events.QueuedLoadEvents;

public sealed class QueuedLoadEventsSystemTests : EventsTestBase
{
    /// <summary>
    /// These targets must be in place before a test queues anything, since "first queued" is
    /// announced inside the Queue call itself.
    /// </summary>
    public QueuedLoadEventsSystemTests()
    {
        QueuedLoadEventsSystem.Event_LoadingFirstQueued.AddTarget(() => Record("first queued"));
        QueuedLoadEventsSystem.Event_LoadingStarted.AddTarget(() => Record("started"));
        QueuedLoadEventsSystem.Event_LoadEventNext.AddTarget(e => Record("next " + e.EventName));
        QueuedLoadEventsSystem.Event_LoadingBeforeEnded.AddTarget(() => Record("before ended"));
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(() => Record("ended"));
    }

    /// <summary>
    /// Inside this class the name System means the load queue, not the .NET namespace.
    /// </summary>
    private QueuedLoadEventsSystem System => QueuedLoadEventsSystem.Instance!;

    /// <summary>
    /// The case 2 shows that the earlier scale is not restored: each run ends at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void OneStep_StopsTime_IsAnnouncedThenRun_AndTheRunEndsAtTimeScaleOne(float scaleBefore)
    {
        // A scale of 0 before is a paused game: the load must not leave it frozen.
        Runtime.Time.TimeScale = scaleBefore;

        // Queueing alone stops time and announces the run. The first frame then only announces the
        // step; the second starts the run, performs the action and ends it.
        QueuedLoadEventsSystem.Queue(() => Record("action"), "Step");
        Assert.Equal(0f, Runtime.Time.TimeScale);
        Assert.Equal(["first queued"], Recorded);

        Frame();
        Assert.Equal(["first queued", "next Step"], Recorded);

        Frame();
        Assert.Equal(["first queued", "next Step", "started", "action", "before ended", "ended"], Recorded);
        Assert.True(LogSink.Contains("Starting Load Events: 1"));
        Assert.True(LogSink.Contains("Finished Loading Events"));
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.False(System.IsLoading);
    }

    [Fact]
    public void ChildSteps_RunRightAfterTheirParent_BeforeLaterSteps()
    {
        // Steps queued while an action runs become children of that step. B is already waiting
        // when A runs, yet A1 and A2 are put in front of it.
        QueuedLoadEventsSystem.Queue(() =>
        {
            Record("A");
            QueuedLoadEventsSystem.Queue(() => Record("A1"), "A1");
            QueuedLoadEventsSystem.QueueInFrame(() => Record("A2"), "A2");
        }, "A");
        QueuedLoadEventsSystem.Queue(() => Record("B"), "B");

        Frames(6);

        // The length filter keeps the step names and drops announcements such as "next A" or
        // "ended".
        Assert.Equal(["A", "A1", "A2", "B"], Recorded.Where(r => r.Length <= 2));
        Assert.True(LogSink.Contains("Load Event Finished: A Event - Adding Child Events: A1 Event + A2 Event(InFrame)"));
    }

    [Fact]
    public void InFrameSteps_FinishInTheSameFrameAsTheStepBefore()
    {
        // Each action records the frame it ran in, so equal numbers prove that Y and Z did not
        // wait for a frame of their own.
        QueuedLoadEventsSystem.Queue(() => Record("X@" + Runtime.Time.FrameCount), "X");
        QueuedLoadEventsSystem.QueueInFrame(() => Record("Y@" + Runtime.Time.FrameCount), "Y");
        QueuedLoadEventsSystem.QueueInFrame(() => Record("Z@" + Runtime.Time.FrameCount), "Z");

        Frames(3);

        // Cuts off "X@" to leave the bare frame number.
        var frame = Recorded.Single(r => r.StartsWith("X@", StringComparison.Ordinal))[2..];
        Assert.Contains("Y@" + frame, Recorded);
        Assert.Contains("Z@" + frame, Recorded);
    }

    [Fact]
    public void WaitingInFrameStep_WaitsForLaterFrames_WithoutHangingTheFrame()
    {
        var hold = true;
        // An in-frame step is normally finished within the frame, so a wait that cannot finish
        // must hand over to the next frame instead of being retried forever. Flipping hold later
        // releases it.
        QueuedLoadEventsSystem.QueueWaitForIfTrue(() => hold, "Hold").InFrame = true;
        QueuedLoadEventsSystem.Queue(() => Record("after"), "After");

        Frames(5);
        Assert.DoesNotContain("after", Recorded);

        hold = false;
        Frames(3);
        Assert.Contains("after", Recorded);
    }

    [Fact]
    public void ConditionThatStaysTrue_IsGivenUpAfterItsMaximum_AndTheQueueGoesOn()
    {
        QueuedLoadEventsSystem.QueueWaitForIfTrue(() => true, "Cond", maxTime: 1);
        QueuedLoadEventsSystem.Queue(() => Record("after"), "After");

        // Three frames of 0.25 make 0.75 seconds, still below the maximum of 1. The six frames
        // after that take the wait past it.
        Frames(3, 0.25);
        Assert.DoesNotContain("after", Recorded);

        ExpectError("Gave up on waiting for ASync event: Cond Event - after: 1");
        Frames(6, 0.25);
        Assert.Contains("after", Recorded);
        Assert.True(Logged(LogLevel.Error, "Gave up on waiting for ASync event: Cond Event - after: 1"));
    }

    [Fact]
    public void TaskAndOperationWaits_OutlastTheirMaximum_UntilTheyComplete()
    {
        var task = new TaskCompletionSource();
        var operation = new ManualOperation();
        QueuedLoadEventsSystem.QueueWaitForTask(task.Task, "Task", maxTime: 1);
        QueuedLoadEventsSystem.QueueWaitForLoadOperation(operation, "Operation", maxTime: 1);
        QueuedLoadEventsSystem.Queue(() => Record("after"), "After");

        // Twenty frames of 0.25 are 5 seconds, far past the maximum of 1. A condition wait would
        // have been given up, but these two still hold all three steps in the queue.
        Frames(20, 0.25);
        Assert.Equal(3, System.QueuedEventsCount);

        task.SetResult();
        Frames(20, 0.25);
        // Completing the task frees only its own step; the operation holds the queue for another 5
        // seconds.
        Assert.Equal(["Operation", "After"], System.QueuedLoadEvents.Select(e => e.EventName));

        operation.Set(1f, done: true);
        Frames(3, 0.25);
        Assert.Contains("after", Recorded);
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void TaskAndOperationWaits_EndWhenTheyComplete()
    {
        var task = new TaskCompletionSource();
        var operation = new ManualOperation();
        QueuedLoadEventsSystem.QueueWaitForTask(task.Task, "Task");
        QueuedLoadEventsSystem.QueueWaitForLoadOperation(operation, "Operation");
        QueuedLoadEventsSystem.Queue(() => Record("after"), "After");

        Frames(5);
        Assert.Equal(3, System.QueuedEventsCount);
        task.SetResult();
        // Both waits are completed together, so the second is already done when its turn comes and
        // must pass through as well.
        operation.Set(1f, done: true);
        Frames(4);

        Assert.Contains("after", Recorded);
        Assert.Equal(0, Errors);
    }

    [Theory]
    [InlineData(false, "disk gone")]
    [InlineData(true, "the task was cancelled")]
    public void FaultedOrCancelledTask_EndsItsWaitWithOneError_AndTheStepFinishes(bool cancelled, string error)
    {
        var task = new TaskCompletionSource();
        var step = QueuedLoadEventsSystem.QueueWaitForTask(task.Task, "Save", maxTime: 1);
        // The wait time keeps the finished task's step in examination for a few more frames.
        step.WaitTime = 3;
        QueuedLoadEventsSystem.Queue(() => Record("after"), "After");
        // These 2.5 seconds exceed the maximum of 1 without an error, so the single error counted
        // below comes from the task's end.
        Frames(10, 0.25);
        Assert.DoesNotContain("after", Recorded);

        ExpectError(error);
        if (cancelled)
        {
            task.SetCanceled();
        }
        else
        {
            task.SetException(new InvalidOperationException("disk gone"));
        }

        Frames(10, 0.25);

        Assert.Contains("after", Recorded);
        // The step is examined over several frames after its task ended, so a second entry here
        // would mean that the error is logged once per frame.
        var entry = Assert.Single(LogSink.Snapshot(), e => e.Level >= LogLevel.Error);
        Assert.Contains("Error in load event task Save Event", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FailingAction_IsLogged_AndTheRunGoesOn()
    {
        QueuedLoadEventsSystem.Queue(() => throw new InvalidOperationException("bad"), "Boom");
        QueuedLoadEventsSystem.Queue(() => Record("after"), "After");

        ExpectError("Error running load event action Boom Event");
        Frames(4);

        Assert.Contains("after", Recorded);
        // The failed step is dropped, not retried: its error appears once and the queue moves on.
        Assert.Equal(1, LoggedCount("Error running load event action Boom Event"));
    }

    [Fact]
    public void Pause_StopsEveryStepAndAnnouncement()
    {
        QueuedLoadEventsSystem.Queue(() => Record("action"), "Step");
        System.PauseLoadingEvents = true;
        Frames(5);

        Assert.DoesNotContain("action", Recorded);
        // The upcoming step is still announced once during the pause, but not again in each of the
        // five frames.
        Assert.Equal(1, Recorded.Count(r => r == "next Step"));

        System.PauseLoadingEvents = false;
        // The announcement was already made, so a single frame is enough to run the action.
        Frame();
        Assert.Contains("action", Recorded);
    }

    [Fact]
    public void FinallySteps_RunAfterAllOthers_BeforeTheEnd()
    {
        QueuedLoadEventsSystem.Queue(() =>
        {
            Record("main");
            // Although queued inside Main, this step is not treated as its child; otherwise it
            // would run before Second.
            QueuedLoadEventsSystem.QueueFinally(() => Record("finally"), "Finally");
        }, "Main");
        QueuedLoadEventsSystem.Queue(() => Record("second"), "Second");

        Frames(6);

        var order = Recorded.Where(r => r is "main" or "second" or "finally" or "before ended" or "ended");
        Assert.Equal(["main", "second", "finally", "before ended", "ended"], order);
    }

    [Fact]
    public void HeldBackGameStateData_IsReleasedWhenTheQueueEmpties_BeforeTheEnd()
    {
        QueuedLoadEventsSystem.Event_LoadingEndedApplyReceivedQueuedData.AddTarget(() => Record("apply data"));
        // The hold is switched on from within a step. No test code switches it off, so the false
        // at the end shows that the run released it.
        QueuedLoadEventsSystem.Queue(() => System.QueueAllGameStateNetworkingDataUntilLoadFinished(), "Join");

        Frames(3);

        var order = Recorded.Where(r => r is "apply data" or "before ended" or "ended");
        Assert.Equal(["apply data", "before ended", "ended"], order);
        Assert.False(System.QueuingAllGameStateNetworkingDataUntilLoadFinished);
    }

    [Fact]
    public void OnlyFinallySteps_StillRun_AndRestoreTime()
    {
        QueuedLoadEventsSystem.QueueFinally(() => Record("finally"), "Finally");
        // A finally step on its own also counts as a load and stops time.
        Assert.Equal(0f, Runtime.Time.TimeScale);

        Frames(4);

        Assert.Contains("finally", Recorded);
        Assert.Contains("ended", Recorded);
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void WaitTime_HoldsTheStepForThatMuchRealTime()
    {
        QueuedLoadEventsSystem.QueueWaitTime(1, "Wait");
        QueuedLoadEventsSystem.Queue(() => Record("after"), "After");

        // Four frames of 0.2 make 0.8 seconds, short of 1; eight make 1.6. Game time stands still
        // during a load, so the wait has to count unscaled time.
        Frames(4, 0.2);
        Assert.DoesNotContain("after", Recorded);

        Frames(4, 0.2);
        Assert.Contains("after", Recorded);
    }

    [Fact]
    public void QueryWait_ShowsItsAnswer_UntilItAnswersEmpty()
    {
        // Each query takes one answer and the empty one ends the wait. Asking again after that
        // would throw, because the queue has run out.
        var answers = new Queue<string>(["Loading 1/2", "Loading 2/2", ""]);
        var query = new GameEventReturn<string>("");
        query.AddTarget(() => answers.Dequeue());
        var step = QueuedLoadEventsSystem.QueueWaitForEvent(query, "Joining");

        Frame();
        Frame();
        // The first frame only announces the step; the second asks for the first time.
        Assert.Equal("Loading 1/2", step.LoadingText);
        Frames(4);

        // The empty answer ends the step without replacing its text, so the last real answer
        // remains, also in the log line below.
        Assert.Equal("Loading 2/2", step.LoadingText);
        Assert.Empty(answers);
        Assert.False(System.HasQueuedEvents);
        Assert.True(LogSink.Contains("Finished ContinueLoadIfNoReturnEvent load event:Loading 2/2 Event"));
    }

    [Fact]
    public void GetNextQueuedEventText_CountsRepeatedTexts()
    {
        System.PauseLoadingEvents = true;
        QueuedLoadEventsSystem.Queue(() => { }, "Scene");
        QueuedLoadEventsSystem.Queue(() => { }, "Scene");
        QueuedLoadEventsSystem.QueueUnloadUnusedAssets();

        // Equal texts are merged into one line with their count, and each line ends with a line
        // break.
        Assert.Equal("Scene (2)\nFreeing Memory\n", System.GetNextQueuedEventText());
    }

    [Fact]
    public void StepWithOperation_ShowsItsProgress()
    {
        var operation = new ManualOperation();
        operation.Set(0.456f);

        var step = QueuedLoadEventsSystem.QueueWaitForLoadOperation(operation, "Island");

        // 0.456 is 45.6 percent; the text cuts off the fraction instead of rounding to 46.
        Assert.Equal("Island - 45%", step.GetTextWithProgress());
        Assert.Equal("Island Event", step.ToString());
    }

    [Fact]
    public void StepTexts_FallBackToTheActionNameThenEvent()
    {
        Assert.Equal("LoadIsland", new QueuedLoadEvent { Action = LoadIsland }.EventName);
        // With neither a name nor an action the name is "Event"; ToString then adds its own "
        // Event" and the in-frame mark.
        Assert.Equal("Event Event(InFrame)", new QueuedLoadEvent { InFrame = true }.ToString());
    }

    [Fact]
    public void FreeingMemory_WaitsForTheUnloadAsItsChild()
    {
        QueuedLoadEventsSystem.QueueUnloadUnusedAssets();

        Frames(4);

        // The same name appears twice because the step queues the wait for the unload as a child
        // with its own text.
        Assert.True(LogSink.Contains("Load Event Finished: Freeing Memory Event - Adding Child Events: Freeing Memory Event"));
        Assert.Contains("ended", Recorded);
    }

    [Fact]
    public void EndOfRun_SweepsDestroyedTargetsFromEvents()
    {
        var handlers = new Engine.GameObject("h").AddComponent<Handlers>();
        var ev = new GameEvent();
        ev.AddTarget(handlers.OnFired);
        // Destroying the component leaves its target registered. The event is never invoked here,
        // so only the end of the load run can bring the count to 0.
        Runtime.DestroyImmediate(handlers);

        QueuedLoadEventsSystem.Queue(() => { }, "Step");
        Frames(3);

        Assert.Equal(0, ev.TargetCount);
    }

    /// <summary>
    /// Does nothing; it exists for its method name, which the step text falls back to.
    /// </summary>
    private static void LoadIsland()
    {
    }
}
