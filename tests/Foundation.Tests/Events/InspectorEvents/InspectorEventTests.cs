/*
 * Checks the path of a designer event from InvokeEvent to its action: conditions and the
 * ShouldInvoke hook can stop it, a delay puts it into GameEventSystem's queue, and otherwise it
 * runs at once. The same path is checked for events that need an object, and for lists of events
 * with empty entries. The recording events and fixed conditions write to one shared list, so its
 * order shows what was checked and what ran.
 */
using Engine;
using Engine.Diagnostics;
using Foundation.Events.InspectorEvents;
using GameEvents;

namespace Foundation.Tests.Events.InspectorEvents;

public sealed class InspectorEventTests : EventsTestBase
{
    [Fact]
    public void NoDelay_RunsAtOnce_WithoutALogLine_UnlessAskedFor()
    {
        new RecordingEvent().InvokeEvent();
        Assert.Equal(["designer"], Recorded);
        Assert.Equal(0, LogSink.Count);

        // The same event logged nothing above; only this switch adds the line.
        InspectorEventBase.PrintInspectorEventLogs = true;
        new RecordingEvent().InvokeEvent();
        Assert.True(LogSink.Contains("Running Event: RecordingEvent"));
    }

    [Fact]
    public void Delay_IsLoggedAndQueuedAtGameTimePlusDelay()
    {
        // The frame limit is raised so that the ten second frame below counts in full and game
        // time really reaches 10.
        Runtime.Time.MaximumDeltaTime = 10;
        Frame(10);
        var now = Runtime.Time.Time;
        Assert.Equal(10, now, 5);

        new RecordingEvent { Delay = 2 }.InvokeEvent();

        Assert.True(Logged(LogLevel.Info, "Running Event with Delay: 2 - RecordingEvent"));
        var record = Assert.Single(GameEventSystem.Instance!.CustomEventsInTime);
        // Due time is 10 + 2 = 12. The 1.5 second frame reaches 11.5, too early; one more second
        // gives 12.5 and the event runs.
        Assert.Equal(12, record.InTime, 5);
        Frame(1.5);
        Assert.Empty(Recorded);
        Frame(1);
        Assert.Equal(["designer"], Recorded);
    }

    [Fact]
    public void NegativeDelay_IsQueued_AndRunsAtTheNextCheck()
    {
        // Any delay other than zero goes through the queue. With -1 the due time is already past,
        // so the next frame runs it.
        new RecordingEvent { Delay = -1 }.InvokeEvent();
        Assert.Empty(Recorded);

        Frame();

        Assert.Equal(["designer"], Recorded);
    }

    [Fact]
    public void FailingConditionOrRefusingHook_StopsTheEvent_AndQueuesNothing()
    {
        new RecordingEvent { IfTrue = [FixedCondition.Fails()] }.InvokeEvent();
        // The delay shows that the hook is asked before queueing: a refused event must not leave a
        // record behind.
        new RecordingEvent { Refuse = true, Delay = 1 }.InvokeEvent();

        Assert.Equal(["check:c"], Recorded);
        Assert.Empty(GameEventSystem.Instance!.CustomEventsInTime);
    }

    [Fact]
    public void WithoutDelayAndHook_TheActionGetsTheStartSendOnline()
    {
        new RecordingEvent().InvokeEvent(false, null, false, true);

        // RecordingEvent's hook would set sendOnline to false, so the suffix shows that the true
        // passed in reached the action.
        Assert.Equal(["designer:online"], Recorded);
    }

    [Fact]
    public void FailingAction_IsLoggedAsTheFailureItself()
    {
        ExpectError("designer event failed");
        new RecordingEvent { Throws = true }.InvokeEvent();

        var entry = Assert.Single(LogSink.Snapshot());
        Assert.Equal(LogLevel.Exception, entry.Level);
        // The entry carries the exception's own message, with no wrapper text around it.
        Assert.Equal("designer event failed", entry.Message);
    }

    [Fact]
    public void OnObjectEvent_OnMissingObject_DoesNothing_OnPresentOneChecksItsConditionsThere()
    {
        var obj = new GameObject("crate");
        var onObject = new RecordingObjEvent { IfTrue = [FixedCondition.Holds("plain"), new FixedObjCondition { Name = "crate" }] };

        onObject.InvokeEventOnObject(null);
        var destroyed = new GameObject("gone");
        Runtime.DestroyImmediate(destroyed);
        onObject.InvokeEventOnObject(destroyed);
        // Not even the "plain" condition left an entry, so null and destroyed objects stop the
        // event before its conditions.
        Assert.Empty(Recorded);

        onObject.InvokeEventOnObject(obj);
        Assert.Equal(["check:plain", "check:crate", "obj@crate"], Recorded);

        Recorded.Clear();
        onObject.InvokeEventOnObject(new GameObject("barrel"));
        // Both conditions were checked, but the second one fails on "barrel", so no "obj@barrel"
        // follows.
        Assert.Equal(["check:plain", "check:crate"], Recorded);
    }

    [Fact]
    public void OnObjectEvent_WithDelay_LogsTheObjectAndRunsOnItLater()
    {
        var obj = new GameObject("crate");
        new RecordingObjEvent { Delay = 0.01f }.InvokeEventOnObject(obj);

        var entry = Assert.Single(LogSink.Snapshot());
        Assert.Equal("Running Obj Event with Delay: 0.01 - RecordingObjEvent - crate", entry.Message);
        // The object is also the log entry's context, not just part of its text.
        Assert.Same(obj, entry.Context);
        Frames(2);
        Assert.Equal(["obj@crate"], Recorded);
    }

    [Fact]
    public void InvokeAllEvents_SkipsEmptyEntriesWithAWarning()
    {
        var list = new List<InspectorEvent> { new RecordingEvent { Label = "A" }, null!, new RecordingEvent { Label = "B" } };

        list.InvokeAllEvents();

        Assert.Equal(["A", "B"], Recorded);
        Assert.True(Logged(LogLevel.Warning, "Skipping null event"));
    }

    [Fact]
    public void MixedList_OnMissingObject_RunsOnlyPlainEvents_SilentlyPassingEmptyEntries()
    {
        var list = new List<EventOrEventObj> { new RecordingObjEvent(), null!, new RecordingEvent() };

        // Without an object the on-object event is skipped and the plain one still runs. The null
        // entry gives no warning here, unlike in the other list kinds.
        list.InvokeAllEventsOnObj((GameObject?)null);
        Assert.Equal(["designer"], Recorded);

        list.InvokeAllEventsOnObj(new GameObject("box").AddComponent<Handlers>());
        Assert.Equal(["designer", "obj@box", "designer"], Recorded);
        Assert.Equal(0, LogSink.CountOf(LogLevel.Warning));
    }

    [Fact]
    public void OnObjectList_SkipsEmptyEntriesWithAWarning_AndMissingObjectsEntirely()
    {
        var list = new List<InspectorEventObj> { null!, new RecordingObjEvent() };

        // A list of only on-object events has nothing to run without an object.
        list.InvokeAllEventsOnObj((Component?)null);
        Assert.Empty(Recorded);

        list.InvokeAllEventsOnObj(new GameObject("box"));
        Assert.Equal(["obj@box"], Recorded);
        Assert.True(Logged(LogLevel.Warning, "Skipping null event"));
    }

    [Fact]
    public void EventOnComponent_RunsOnlyWhenTheObjectHasOne()
    {
        var withComponent = new GameObject("with");
        withComponent.AddComponent<Handlers>();
        var onComponent = new OnHandlers();

        onComponent.InvokeEventOnObject(new GameObject("without"));
        onComponent.InvokeEventOnObject(withComponent);

        Assert.Equal(["with.OnFired"], Recorded);
        // An object without the component is a normal case: it is passed over with no log entry.
        Assert.Equal(0, LogSink.Count);
    }

    /// <summary>
    /// Forwards to the found component, so the recorded "with.OnFired" proves which object's
    /// Handlers was handed over.
    /// </summary>
    [Serializable]
    private sealed class OnHandlers : InspectorEventObjWithComponent<Handlers>
    {
        protected override void InvokeOnComponent(Handlers onComponent, bool sendOnline) => onComponent.OnFired();
    }
}
