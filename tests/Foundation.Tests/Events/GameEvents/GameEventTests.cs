/*
 * These tests fix the rules of GameEvent: the order in which targets run, how duplicates and nulls
 * are treated, when changes made during a run count, and what happens on failures, nesting,
 * destruction and quitting. Targets are mostly lambdas that write a label to Recorded, so the
 * order of labels is the order of the walk. Tests that change the event from inside a target
 * usually check it twice: once for the running walk and once for the state after the outermost
 * run. After failures and nested runs, IsRunning and CurrentInvokeDepth must be back at false and
 * 0.
 */
using Engine;
using Engine.Diagnostics;
using Foundation.Events.InspectorEvents;
using GameEvents;

namespace Foundation.Tests.Events.GameEvents;

public sealed class GameEventTests : EventsTestBase
{
    private readonly GameEvent _event = new();

    [Fact]
    public void Invoke_RunsRunFirstThenWeightsWithDesignerEventsBeforeFirstNonNegative()
    {
        // Targets are added out of order on purpose, so the expected sequence can only come from
        // sorting. The designer events go between -1 and 0, just before the first weight that is
        // not negative.
        _event.InspectorEvents = [new RecordingEvent()];
        _event.AddTarget(() => Record("5"), Weight: 5);
        _event.AddTarget(() => Record("-1"), Weight: -1);
        _event.AddTarget(() => Record("0"));
        _event.AddTarget(() => Record("first"), RunFirst: true, Weight: 99);

        _event.Invoke();

        Assert.Equal(["first", "-1", "designer", "0", "5"], Recorded);
        // RunFirst replaces the given weight of 99 with int.MinValue, which is what sorts the
        // target ahead of the others.
        Assert.Equal(int.MinValue, _event.Targets![0].Weight);
    }

    [Fact]
    public void Invoke_AllWeightsNegative_RunsDesignerEventsLast()
    {
        // No target has a weight of 0 or more, so there is none to run before, and the designer
        // events follow the whole walk.
        _event.InspectorEvents = [new RecordingEvent()];
        _event.AddTarget(() => Record("-3"), Weight: -3);
        _event.AddTarget(() => Record("-1"), Weight: -1);

        _event.Invoke();

        Assert.Equal(["-3", "-1", "designer"], Recorded);
    }

    [Fact]
    public void Invoke_EqualWeights_RunInTheOrderAdded()
    {
        for (var i = 0; i < 6; i++)
        {
            var label = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Even labels get weight 0 and odd ones weight 1, so 0, 2, 4 run before 1, 3, 5.
            // Within each group the order of adding must hold, which an unstable sort would not
            // guarantee.
            _event.AddTarget(() => Record(label), Weight: i % 2);
        }

        _event.Invoke();

        Assert.Equal(["0", "2", "4", "1", "3", "5"], Recorded);
    }

    [Fact]
    public void Invoke_OnlyDesignerEvents_RunsThem_NothingAtAll_IsRefused()
    {
        _event.InspectorEvents = [new RecordingEvent()];
        _event.Invoke();
        Assert.Equal(["designer"], Recorded);

        // With neither targets nor designer events, the call must leave no trace of a run: the
        // depth stays 0.
        var empty = new GameEvent();
        empty.Invoke();
        Assert.Equal(0, empty.CurrentInvokeDepth);
        Assert.False(empty.IsRunning);
    }

    [Fact]
    public void AddTarget_Duplicates_AreIgnoredPerFlag_RemoveTakesFirstOnly()
    {
        var handlers = new GameObject("h").AddComponent<Handlers>();
        _event.AddTarget(handlers.OnFired);
        // Each use of handlers.OnFired creates a new delegate, so a duplicate is recognised by
        // equality of object and method, not by reference.
        _event.AddTarget(handlers.OnFired);
        Assert.Equal(1, _event.TargetCount);

        // The same callable counts as a different target when it is flagged for the next update,
        // so the count rises to 2.
        _event.AddNextUpdateTarget(handlers.OnFired);
        Assert.Equal(2, _event.TargetCount);

        // Both entries match the callable, but one call takes only the first, the ordinary one,
        // and leaves the next-update entry.
        _event.RemoveTarget(handlers.OnFired);
        Assert.Equal(1, _event.TargetCount);
        Assert.True(_event.HasTarget(handlers.OnFired, NextUpdate: true));
        Assert.False(_event.HasTarget(handlers.OnFired));
        Assert.True(_event.Targets![0].ScriptTarget);
    }

    [Fact]
    public void NullCallables_AreIgnored()
    {
        // The cast gives the bare null the type Action?, which settles which overload is called.
        _event.AddTarget((Action?)null);
        _event.AddNextUpdateTarget(null);
        _event.RemoveTarget(null);

        Assert.False(_event.HasTarget(null));
        Assert.Equal(0, _event.TargetCount);
    }

    [Fact]
    public void ChangesDuringRun_TakeEffectAfterIt()
    {
        Action late = () => Record("late");
        Action added = () => Record("added");
        _event.AddTarget(() =>
        {
            Record("changer");
            _event.RemoveTarget(late);
            _event.AddTarget(added, Weight: -10);
            // The count still includes "late" and not yet "added", as both changes wait for the
            // end of the run.
            Assert.Equal(2, _event.TargetCount);
        });
        _event.AddTarget(late, Weight: 5);

        _event.Invoke();
        // "late" is not called even though it still counted as a target during the run: a pending
        // removal already stops the walk from calling it.
        Assert.Equal(["changer"], Recorded);
        Assert.False(_event.HasTarget(late));
        Assert.Equal(2, _event.TargetCount);

        Recorded.Clear();
        _event.Invoke();
        // "added" now runs first because of its weight of -10. The changer makes the same requests
        // again, and they change nothing.
        Assert.Equal(["added", "changer"], Recorded);
    }

    [Fact]
    public void ChangesDuringRun_AddThenRemoveOrAddTwice_AreAppliedAsIfMadeAfterIt()
    {
        Action once = () => Record("once");
        Action gone = () => Record("gone");
        var first = true;
        _event.AddTarget(() =>
        {
            if (!first)
            {
                return;
            }

            first = false;
            // The waiting changes are applied in the order they were made: the second addition of
            // "once" is a duplicate, and the removal of "gone" cancels its addition.
            _event.AddTarget(once);
            _event.AddTarget(once);
            _event.AddTarget(gone);
            _event.RemoveTarget(gone);
        });

        _event.Invoke();
        _event.Invoke();

        Assert.Equal(["once"], Recorded);
        // The two targets are the one making the changes and "once".
        Assert.Equal(2, _event.TargetCount);
    }

    [Fact]
    public void ThrowingTarget_IsLogged_AndTheWalkGoesOn()
    {
        // It has the default weight of 0, so it runs before "after", and the walk has to get past
        // the exception.
        _event.AddTarget(() => throw new InvalidOperationException("boom"));
        _event.AddTarget(() => Record("after"), Weight: 1);

        ExpectError("Error running event target: ");
        _event.Invoke();

        Assert.Equal(["after"], Recorded);
        var entry = Assert.Single(LogSink.Snapshot(), e => e.Level == LogLevel.Exception);
        // The event's text and the callable's text stand side by side: "GameEvents.GameEvent" + "System.Action".
        Assert.StartsWith("Error running event target: EventTarget-GameEvents.GameEventSystem.Action-", entry.Message, StringComparison.Ordinal);
        Assert.Equal("boom", entry.Exception!.Message);
        Assert.False(_event.IsRunning);
    }

    [Fact]
    public void TargetInvokingItsOwnEvent_Runs51Deep_ThenIsRefusedWithError()
    {
        var runs = 0;
        _event.AddTarget(() =>
        {
            runs++;
            _event.Invoke();
        });

        ExpectError("Exceeded 50 run depth with GameEvent: GameEvents.GameEvent - Infinite loop?");
        _event.Invoke();

        // With a limit of 50 the event runs 51 times, the outermost run included. The 52nd call is
        // refused and logged once, then all the runs unwind and the depth returns to 0.
        Assert.Equal(GameEventBase.MaxInvokeDepth + 1, runs);
        Assert.Equal(1, LoggedCount("Exceeded 50 run depth with GameEvent: GameEvents.GameEvent - Infinite loop?"));
        Assert.True(Logged(LogLevel.Error, "Exceeded 50 run depth"));
        Assert.Equal(0, _event.CurrentInvokeDepth);
        Assert.False(_event.IsRunning);
    }

    [Fact]
    public void NestedRun_KeepsOuterRunsBookkeeping_UntilTheOutermostRunEnds()
    {
        Action later = () => Record("later");
        var nested = false;
        _event.AddTarget(() =>
        {
            if (nested)
            {
                return;
            }

            nested = true;
            // Both changes are asked for before the nested run, whose end must not apply them,
            // since the outer walk is still using the list.
            _event.RemoveTarget(later);
            _event.AddTarget(() => Record("new"), Weight: -5);
            _event.Invoke();
            Assert.True(_event.IsRunning);
            // The nested run has ended and given back its own level, so only the outer run is
            // counted.
            Assert.Equal(1, _event.CurrentInvokeDepth);
            Record("outer continues");
        });
        _event.AddTarget(later, Weight: 1);

        _event.Invoke();

        // "later" is skipped by the nested and by the outer walk, and "new" joins neither of them.
        Assert.Equal(["outer continues"], Recorded);
        Assert.False(_event.HasTarget(later));
        Assert.Equal(2, _event.TargetCount);
        Assert.False(_event.IsRunning);
    }

    [Fact]
    public void DesignerEventsFailingAfterTheWalk_AreLogged_AndTheRunEnds()
    {
        _event.InspectorEvents = [new FailingHookEvent()];
        // The only target is negative, so the designer events run after the walk, outside any
        // target's turn. Their failure therefore has a message that names the event.
        _event.AddTarget(() => Record("negative"), Weight: -1);

        ExpectError("Error running designer events of GameEvent: GameEvents.GameEvent");
        _event.Invoke();
        _event.Invoke();

        Assert.Equal(["negative", "negative"], Recorded);
        Assert.False(_event.IsRunning);
        Assert.Equal(0, _event.CurrentInvokeDepth);
        Assert.Equal(2, LoggedCount("Error running designer events of GameEvent: GameEvents.GameEvent"));
    }

    [Fact]
    public void DesignerEventsFailingBeforeATarget_SkipThatTargetOnly()
    {
        _event.InspectorEvents = [new FailingHookEvent()];
        // This target has weight 0, so the designer events run as part of its turn. Their
        // exception ends that turn before the target is called and is logged as a target error.
        _event.AddTarget(() => Record("skipped"));
        _event.AddTarget(() => Record("next"), Weight: 1);

        ExpectError("Error running event target: ");
        _event.Invoke();

        Assert.Equal(["next"], Recorded);
        Assert.Equal(1, LoggedCount("Error running event target: "));
    }

    [Fact]
    public void TargetOfDestroyedComponent_IsDroppedAtNextRun_AndNeverCalled()
    {
        var handlers = new GameObject("h").AddComponent<Handlers>();
        _event.AddTarget(handlers.OnFired);
        _event.AddTarget(() => Record("other"));
        // The component is destroyed before the event has ever run, so the first run already has
        // to find and drop its target.
        Runtime.DestroyImmediate(handlers.GameObject);

        _event.Invoke();

        Assert.Equal(["other"], Recorded);
        Assert.Equal(1, _event.TargetCount);
    }

    [Fact]
    public void RemoveWhereAndRemoveAll_DuringRun_TakeEffectAfterIt()
    {
        _event.AddTarget(() =>
        {
            Record("a");
            // The condition matches only "c", which is still ahead in the walk; it must be neither
            // called now nor left in the list afterwards.
            _event.RemoveWhere(t => t.Weight == 2);
        });
        _event.AddTarget(() => Record("b"), Weight: 1);
        _event.AddTarget(() => Record("c"), Weight: 2);

        _event.Invoke();
        Assert.Equal(["a", "b"], Recorded);
        Assert.Equal(2, _event.TargetCount);

        _event.AddTarget(() =>
        {
            Record("clear");
            // This addition is still waiting when RemoveAllTargets is called, and it has to be
            // discarded along with the existing targets.
            _event.AddTarget(() => Record("never"));
            _event.RemoveAllTargets();
        }, RunFirst: true);
        Recorded.Clear();
        _event.Invoke();

        // RunFirst puts the clearing target ahead of "a" and "b", so neither is called any more,
        // and the clearing target is removed as well.
        Assert.Equal(["clear"], Recorded);
        Assert.Equal(0, _event.TargetCount);
    }

    [Fact]
    public void ClearNullAndDestroyedTargetsFromAllEvents_SweepsAndForgetsEmptyEvents()
    {
        var handlers = new GameObject("h").AddComponent<Handlers>();
        var other = new GameEvent();
        _event.AddTarget(handlers.OnFired);
        other.AddTarget(handlers.OnFired);
        other.AddTarget(() => Record("kept"));
        Runtime.DestroyImmediate(handlers.GameObject);

        // The call is static and is given no event, yet it must reach both. Neither is invoked, so
        // the counts below come from the sweep alone.
        GameEventBase.ClearNullAndDestroyedTargetsFromAllEvents();

        Assert.Equal(0, _event.TargetCount);
        Assert.Equal(1, other.TargetCount);
    }

    [Fact]
    public void WhileQuitting_NoRunTakesPlace()
    {
        _event.AddTarget(() => Record("ran"));
        // No frame passes between the request to quit and the invocation, so the refusal must take
        // effect at once.
        Runtime.Quit();

        _event.Invoke();

        Assert.Empty(Recorded);
    }

    [Fact]
    public void PrintAllEventDebugLogs_LogsTheInvocationAndItsTargets()
    {
        // The target does nothing, but it must be there: the log states the number of targets and
        // adds a line for each.
        _event.AddTarget(() => { });
        GameEventBase.PrintAllEventDebugLogs = true;

        _event.Invoke();

        Assert.True(LogSink.Contains("GameEvent: GameEvents.GameEvent. Targets: 1"));
        Assert.True(LogSink.Contains("GameEventTarget: EventTarget-GameEvents.GameEventSystem.Action-"));
    }

    [Fact]
    public void TargetText_NamesEventCallableAndTargetObject()
    {
        var handlers = new GameObject("h").AddComponent<Handlers>();
        _event.AddTarget(handlers.OnFired);

        var target = _event.Targets![0];

        // The text joins the event, the type of the callable and the owning object with its
        // component. The method is not part of it and is read from MethodName instead.
        Assert.Equal("EventTarget-GameEvents.GameEventSystem.Action-h (Handlers)", target.ToString());
        Assert.Equal("OnFired", target.MethodName);
    }
}
