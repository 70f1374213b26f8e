/*
 * These tests pin how a GameEvent and its typed form walk their targets when targets throw,
 * vanish, join or start another run. Most cases add targets that write to Recorded, invoke the
 * event, then compare the recorded order, the logged errors and the event's own bookkeeping. Some
 * invoke it several times first, so that the behaviour is seen on an event that has already run
 * undisturbed. RecordOrFail and FailingHandler supply targets that leave their record before they
 * throw, so a failing target still shows its place in the walk.
 */
using Engine;
using Engine.Diagnostics;
using GameEvents;

namespace Foundation.Tests.Events.GameEvents;

// A run walks its targets in one guarded region and looks for targets of destroyed components only when something
// was destroyed or such a target joined; these cases pin what that must not change.
public sealed class GameEventRunTests : EventsTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so both events start without
    /// targets or earlier runs in every case.
    /// </summary>
    private readonly GameEvent _event = new();
    private readonly GameEvent<int> _typed = new();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TargetOfComponentDestroyedAfterQuietRuns_IsDroppedAtTheNextRun(bool immediate)
    {
        // The target is a method of a component, which ties it to an engine object; the lambda
        // added after it has no such owner and must survive.
        var handlers = new GameObject("h").AddComponent<Handlers>();
        _event.AddTarget(handlers.OnFired);
        _event.AddTarget(() => Record("other"));
        // Two runs with nothing destroyed come first, and their records are cleared, so the final
        // assert sees only the run that follows the destruction.
        _event.Invoke();
        _event.Invoke();
        Recorded.Clear();

        // One case destroys the whole game object at once, the other only the component through
        // Destroy. No frame passes before the next Invoke in either case, so the target must be
        // dropped without waiting for one.
        if (immediate)
        {
            Runtime.DestroyImmediate(handlers.GameObject);
        }
        else
        {
            Runtime.Destroy(handlers);
        }

        _event.Invoke();

        Assert.Equal(["other"], Recorded);
        Assert.Equal(1, _event.TargetCount);
    }

    [Fact]
    public void TargetJoiningDuringARun_ForAComponentDestroyedBefore_IsNeverCalled()
    {
        var handlers = new GameObject("h").AddComponent<Handlers>();
        // Destruction comes before the target is even added, so the event cannot learn of it from
        // a later destruction; it has to check the target that joined.
        Runtime.Destroy(handlers);
        // The flag limits the addition to the first run. Otherwise each run would add the dead
        // target again and the final count of 1 would say nothing about the drop.
        var added = false;
        _event.AddTarget(() =>
        {
            Record("adder");
            if (!added)
            {
                added = true;
                _event.AddTarget(handlers.OnFired);
            }
        });
        _event.Invoke();
        Recorded.Clear();

        _event.Invoke();

        Assert.Equal(["adder"], Recorded);
        Assert.Equal(1, _event.TargetCount);
    }

    /// <summary>
    /// The patterns place a failure first, in the middle, last, next to another one and on all
    /// targets, since each is a different point at which the walk has to resume.
    /// </summary>
    public static TheoryData<bool[]> FailurePatterns => new()
    {
        new[] { true, false, false, false },
        new[] { false, true, false, false },
        new[] { false, false, false, true },
        new[] { true, true, false, true },
        new[] { true, true, true, true },
    };

    [Theory]
    [MemberData(nameof(FailurePatterns))]
    public void FailingTargets_AreEachLoggedWithTheirTarget_AndTheWalkResumesAfterEach(bool[] fails)
    {
        var targets = new FailingHandler[fails.Length];
        for (var i = 0; i < fails.Length; i++)
        {
            targets[i] = new GameObject("t" + i).AddComponent<FailingHandler>();
            targets[i].Fail = fails[i];
            // The weight equals the index, so the walk order is t0 to t3. Each handler joins both
            // events, which puts the plain and the typed walk through the same pattern.
            _event.AddTarget(targets[i].Fire, Weight: i);
            _typed.AddTarget(targets[i].FireWith, Weight: i);
        }

        ExpectError("Error running event target: ");
        _event.Invoke();
        _typed.Invoke(7);

        var expected = new List<string>();
        // Failing targets are listed too, because they record before they throw. The four plain
        // records come first, t0.Fire to t3.Fire, then the typed ones, t0.Fire:7 to t3.Fire:7.
        expected.AddRange(Enumerable.Range(0, fails.Length).Select(i => "t" + i + ".Fire"));
        expected.AddRange(Enumerable.Range(0, fails.Length).Select(i => "t" + i + ".Fire:7"));
        Assert.Equal(expected, Recorded);
        for (var i = 0; i < fails.Length; i++)
        {
            // A logged message ends with the text of its target, such as "-t1 (FailingHandler)",
            // so the suffix ties each error to one handler.
            var suffix = "-t" + i + " (FailingHandler)";
            // A failing handler is logged twice, once by each event, and a handler that does not
            // fail must not be logged at all.
            Assert.Equal(fails[i] ? 2 : 0, LogSink.Snapshot().Count(e => e.Level == LogLevel.Exception
                && e.Message.EndsWith(suffix, StringComparison.Ordinal)));
        }

        Assert.False(_event.IsRunning);
        Assert.False(_typed.IsRunning);
    }

    // Weights -1, 0 and 1; the designer events belong just before the target of weight 0, once per run, whichever
    // targets fail around them (the walk after a failure carries on where it was, designer events included).
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    public void DesignerEvents_AroundFailingTargets_RunOnceAtTheirPlace(bool failNegative, bool failZero, bool failPositive)
    {
        _event.InspectorEvents = [new RecordingEvent()];
        _typed.InspectorEvents = [new RecordingEvent()];
        var fails = new[] { failNegative, failZero, failPositive };
        var names = new[] { "n", "z", "p" };
        for (var i = 0; i < 3; i++)
        {
            // The lambdas run after the loop, when i has reached 3. Without this copy per pass
            // they would all read names[3], which is out of range.
            var index = i;
            _event.AddTarget(() => RecordOrFail(names[index], fails[index]), Weight: i - 1);
            _typed.AddTarget(_ => RecordOrFail(names[index], fails[index]), Weight: i - 1);
        }

        // The error is announced only when at least one target fails; the first case has no
        // failure and expects a count of 0 below.
        if (failNegative || failZero || failPositive)
        {
            ExpectError("Error running event target: ");
        }

        _event.Invoke();
        _typed.Invoke(3);

        // A failing target records before it throws.
        Assert.Equal(["n", "designer", "z", "p", "n", "designer", "z", "p"], Recorded);
        // Each failing target is logged once per event: for true, false, true that is 2 * 2 = 4
        // entries.
        Assert.Equal(2 * fails.Count(f => f), LoggedCount("Error running event target: "));
    }

    // Both switches live in one word that the usual run tests at once; each must still act alone, on and off,
    // after runs that took the usual way.
    [Fact]
    public void QuitStepAndDebugLogs_SwitchedAfterUsualRuns_EachActOnTheNextRunAlone()
    {
        var state = GameEventsState.Of(Runtime);
        _event.AddTarget(() => Record("ran"));
        _event.Invoke();

        // With both switches on, the quit step must win: the run is refused and writes no debug
        // line either. The next run, with only the quit step left on, must be refused as well.
        state.QuitStarted = true;
        GameEventBase.PrintAllEventDebugLogs = true;
        _event.Invoke();
        GameEventBase.PrintAllEventDebugLogs = false;
        _event.Invoke();
        Assert.Equal(["ran"], Recorded);
        Assert.Equal(0, _event.CurrentInvokeDepth);

        // Now the debug switch acts alone, so the target runs and the invocation is logged; the
        // run after it executes without logging.
        state.QuitStarted = false;
        GameEventBase.PrintAllEventDebugLogs = true;
        _event.Invoke();
        GameEventBase.PrintAllEventDebugLogs = false;
        _event.Invoke();

        Assert.Equal(["ran", "ran", "ran"], Recorded);
        // Four invocations follow the first run, two of them with the debug switch on, yet only
        // the one made outside the quit step may log.
        Assert.Equal(1, LoggedCount("GameEvent: GameEvents.GameEvent. Targets: 1"));
    }

    // A run without targets ends early once the event knows its runtime; designer events and the debug log must
    // still see it.
    [Fact]
    public void EventWithoutTargets_AfterQuietRuns_StillRunsDesignerEventsAndLogsWhenAsked()
    {
        // These runs let the event meet its runtime, so that the later ones start from the state
        // in which a run without targets can end early.
        _event.Invoke();
        _event.Invoke();
        Assert.Empty(Recorded);

        _event.InspectorEvents = [new RecordingEvent()];
        _event.Invoke();
        Assert.Equal(["designer"], Recorded);

        // With the designer events gone the event is empty again, and only the debug switch gives
        // the run something to do.
        _event.InspectorEvents = null;
        GameEventBase.PrintAllEventDebugLogs = true;
        _event.Invoke();
        GameEventBase.PrintAllEventDebugLogs = false;
        _event.Invoke();

        Assert.Equal(["designer"], Recorded);
        Assert.Equal(1, LoggedCount("GameEvent: GameEvents.GameEvent. No Targets"));
        Assert.Equal(0, _event.CurrentInvokeDepth);
    }

    [Fact]
    public void ChangesMadeInARunWithFailures_AreAppliedWhenItEnds()
    {
        // The delegate is kept in a variable so that the removal inside the run names the same
        // callable that was added.
        Action removed = () => Record("removed");
        // The changes are queued before the throw, so they must outlive the failure of the very
        // target that asked for them.
        _event.AddTarget(() =>
        {
            Record("first");
            _event.RemoveTarget(removed);
            _event.AddTarget(() => Record("added"), Weight: 5);
            throw new InvalidOperationException("first failed");
        });
        _event.AddTarget(removed, Weight: 1);
        _event.AddTarget(() => throw new InvalidOperationException("second failed"), Weight: 2);
        _event.AddTarget(() => Record("last"), Weight: 3);

        ExpectError("Error running event target: ");
        _event.Invoke();
        // "removed" is skipped although its removal is applied only at the end, and "added" has to
        // wait for the next run.
        Assert.Equal(["first", "last"], Recorded);
        Assert.False(_event.IsRunning);
        Assert.False(_event.HasTargetsPendingRemoval);
        Recorded.Clear();

        _event.Invoke();

        Assert.Equal(["first", "last", "added"], Recorded);
        // Two targets fail in each of the two runs, which makes 4 entries.
        Assert.Equal(4, LoggedCount("Error running event target: "));
    }

    [Fact]
    public void NestedRunInsideAFailingTarget_LeavesTheOuterWalkWhereItWas()
    {
        var outer = new GameObject("outer").AddComponent<FailingHandler>();
        var later = new GameObject("later").AddComponent<FailingHandler>();
        outer.Fail = true;
        var nested = false;
        outer.Before = () =>
        {
            // Only the first call starts a nested run; the second call, made from within it, goes
            // straight on to its failure.
            if (!nested)
            {
                nested = true;
                _event.Invoke();
            }
        };
        _event.AddTarget(outer.Fire);
        _event.AddTarget(later.Fire, Weight: 1);

        ExpectError("Error running event target: ");
        _event.Invoke();

        // The outer call records, then the nested run records outer.Fire and later.Fire in full.
        // After that the outer call throws and the outer walk still reaches later.Fire, the fourth
        // record.
        Assert.Equal(["outer.Fire", "outer.Fire", "later.Fire", "later.Fire"], Recorded);
        Assert.Equal(2, LogSink.Snapshot().Count(e => e.Level == LogLevel.Exception && e.Message.EndsWith("-outer (FailingHandler)", StringComparison.Ordinal)));
        Assert.Equal(0, LoggedCount("-later (FailingHandler)"));
        Assert.Equal(0, _event.CurrentInvokeDepth);
    }

    private void RecordOrFail(string name, bool fail)
    {
        Record(name);
        if (fail)
        {
            throw new InvalidOperationException(name + " failed");
        }
    }

    /// <summary>
    /// Its name and component type appear in the logged target text, which lets tests match an
    /// error to one handler.
    /// </summary>
    private sealed class FailingHandler : Component
    {
        public bool Fail;
        /// <summary>
        /// Runs between the record and the failure in Fire, so a test can act from inside a target
        /// that is about to throw; null means no such step.
        /// </summary>
        public Action? Before;

        public void Fire()
        {
            Recorder.Of(Runtime).Add(GameObject.Name + ".Fire");
            Before?.Invoke();
            if (Fail)
            {
                throw new InvalidOperationException(GameObject.Name + " failed");
            }
        }

        public void FireWith(int value)
        {
            Recorder.Of(Runtime).Add(GameObject.Name + ".Fire:" + value);
            if (Fail)
            {
                throw new InvalidOperationException(GameObject.Name + " failed");
            }
        }
    }
}
