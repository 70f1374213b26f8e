/*
 * Runs single kinds of designer events and condition-carrying return events directly from code,
 * without loading content. Results are read from object state, from the order of entries in
 * Recorded, and from the log, where a failing event shows up as one exception entry. The return
 * event tests also fix the order of evaluation: targets answer first, and conditions can then
 * still turn a true into false.
 */
using Engine;
using Engine.Diagnostics;
using Foundation.Events.InspectorEvents;

namespace Foundation.Tests.Events.InspectorEvents;

public sealed class DesignerKindsTests : EventsTestBase
{
    [Fact]
    public void EventDebugLog_WritesItsMessage()
    {
        new EventDebugLog { Message = "hello isles" }.InvokeEvent();

        Assert.True(Logged(LogLevel.Info, "hello isles"));
    }

    [Fact]
    public void EventSetScriptsEnable_SetsEachEntry_AndFailsAtOneThatCannotBeSwitched()
    {
        var go = new GameObject("a");
        var first = go.AddComponent<Handlers>();
        var second = go.AddComponent<Handlers>();
        var gone = go.AddComponent<Handlers>();
        Runtime.DestroyImmediate(gone);

        ExpectError("a (Transform) cannot be enabled or disabled.");
        // The order matters: first is switched off, the destroyed and null entries are passed
        // over, the Transform fails, and second is never reached. That is why second stays enabled
        // below.
        new EventSetScriptsEnable { Enable = false, Components = [first, gone, null!, go.Transform, second] }.InvokeEvent();

        Assert.False(first.Enabled);
        Assert.True(second.Enabled);
        Assert.Equal(1, LogSink.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void EventSetScriptsEnable_WithoutList_Fails()
    {
        ExpectError("EventSetScriptsEnable has no component list.");
        // The failure does not reach the caller of InvokeEvent; it ends up in the log.
        new EventSetScriptsEnable().InvokeEvent();

        Assert.Equal(1, LogSink.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void EventRunObjEventsOnObjOrObjs_RunTheirEventsOnEachObject()
    {
        var crate = new GameObject("crate");
        var barrel = new GameObject("barrel");
        new EventRunObjEventsOnObj { Obj = crate, Events = [new RecordingObjEvent()] }.InvokeEvent();
        new EventRunObjEventsOnObjs { Objs = [barrel, null!, crate], Events = [new RecordingObjEvent()] }.InvokeEvent();
        ExpectError("EventRunObjEventsOnObjs has no object list.");
        new EventRunObjEventsOnObjs { Events = [new RecordingObjEvent()] }.InvokeEvent();

        // The first entry comes from the single-object event, the next two from the list with its
        // null skipped. The event without a list fails before recording anything.
        Assert.Equal(["obj@crate", "obj@barrel", "obj@crate"], Recorded);
        Assert.Equal(1, LogSink.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void EventObjSetActive_SetsTheObjectsOwnFlag()
    {
        var go = new GameObject("door");

        new EventObjSetActive { Active = false }.InvokeEventOnObject(go);
        Assert.False(go.ActiveSelf);

        new EventObjSetActive { Active = true }.InvokeEventOnObject(go);
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void ReturnEventWithConditions_NeedsTheAnswersAndThenTheConditions()
    {
        var holds = FixedCondition.Holds();
        var ev = new ReturnEventWithConditions();
        // With neither targets nor conditions the answer is true.
        Assert.True(ev.Invoke());

        ev.Conditions = [FixedCondition.Fails()];
        Assert.False(ev.Invoke());

        ev.Conditions = [holds];
        ev.AddTarget(() => false);
        Recorded.Clear();
        Assert.False(ev.Invoke());
        // A checked condition would have left an entry, so the empty list proves that a false
        // target answer ends the call before the conditions.
        Assert.Empty(Recorded);

        var yes = new ReturnEventWithConditions { Conditions = [FixedCondition.Fails()] };
        yes.AddTarget(() => true);
        Assert.False(yes.Invoke());
    }

    [Fact]
    public void ReturnEventWithConditionsOnObj_ChecksOnTheParameterObject()
    {
        // This condition holds only on an object named "crate", so the result shows which object
        // was checked.
        var ev = new ReturnEventWithConditionsOnObj { ConditionsOnObj = [new FixedObjCondition { Name = "crate" }] };
        ev.AddTarget(obj => obj is not null);
        var crate = new GameObject("crate");
        var handlers = crate.AddComponent<Handlers>();

        Assert.True(ev.Invoke(crate));
        Assert.False(ev.Invoke(new GameObject("barrel")));
        // Passing a component checks its GameObject, here the crate.
        Assert.True(ev.Invoke(handlers));
        Assert.True(ev.Invoke(crate, false));
        // The target receives null for the missing component and answers false itself.
        Assert.False(ev.Invoke((Component?)null));
    }

    [Fact]
    public void ReturnEventWithConditionsOnObj_WithoutComponent_AnswersGetNoObject_ConditionsPassUnchecked()
    {
        var ev = new ReturnEventWithConditionsOnObj { ConditionsOnObj = [new FixedObjCondition { Name = "crate" }] };
        ev.AddTarget(obj =>
        {
            Record(obj is null ? "no object" : obj.Name);
            return true;
        });

        // The condition asks for "crate" and there is no object, yet the result is true: without
        // an object only the targets decide.
        Assert.True(ev.Invoke((Component?)null));
        Assert.Equal(["no object"], Recorded);
    }
}
