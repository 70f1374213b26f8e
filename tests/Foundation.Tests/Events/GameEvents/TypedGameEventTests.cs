/*
 * Covers events that carry one, two or three payloads, and the component event that also runs
 * designer events on the payload's object. Targets and designer events write to Recorded, so a
 * single list comparison checks order, payload and number of runs. Targets run by ascending
 * weight, with 0 as the default, and designer events come just before the first target whose
 * weight is not negative. Next-update targets are held back until frames are run.
 */
using System.Numerics;
using Engine;
using GameEvents;

namespace Foundation.Tests.Events.GameEvents;

public sealed class TypedGameEventTests : EventsTestBase
{
    [Fact]
    public void Invoke_PassesPayloadInWeightOrder_DesignerEventsBeforeFirstNonNegative()
    {
        // Expected order for weights 3, 0 and -5, added in that sequence: -5, then the designer
        // event, then 0, then 3.
        var ev = new GameEvent<int> { InspectorEvents = [new RecordingEvent()] };
        ev.AddTarget(v => Record("3:" + v), Weight: 3);
        ev.AddTarget(v => Record("0:" + v));
        ev.AddTarget(v => Record("-5:" + v), Weight: -5);

        ev.Invoke(7);

        Assert.Equal(["-5:7", "designer", "0:7", "3:7"], Recorded);
    }

    [Fact]
    public void ValuePayload_IsCopiedForEachTarget()
    {
        var ev = new GameEvent<Vector3>();
        ev.AddTarget(v =>
        {
            // Changes this target's own copy of the struct. The next target must still read X as
            // 1, not 100.
            v.X = 100;
            Record("first " + v.X);
        });
        ev.AddTarget(v => Record("second " + v.X), Weight: 1);

        ev.Invoke(new Vector3(1, 2, 3));

        Assert.Equal(["first 100", "second 1"], Recorded);
    }

    [Fact]
    public void PlainTarget_IsCalledWithoutPayload_NextUpdateOneWaitsForTheNextFrame()
    {
        var ev = new GameEvent<string>();
        ev.AddTarget(() => Record("plain"));
        ev.AddNextUpdateTarget(() => Record("plain next"));
        // The value is discarded because only the effect of reading Instance matters, and it has
        // to happen before the invoke and the frames below.
        _ = GameEventSystem.Instance;

        ev.Invoke("x");
        Assert.Equal(["plain"], Recorded);

        Frames(2);
        // "plain" appears once, so running frames delivers only the waiting target and does not
        // repeat the immediate one.
        Assert.Equal(["plain", "plain next"], Recorded);
    }

    [Fact]
    public void TypedDuplicates_OnePerFlag()
    {
        var handlers = new GameObject("h").AddComponent<Handlers>();
        var ev = new GameEvent<int>();
        ev.AddTarget(handlers.OnValue);
        ev.AddTarget(handlers.OnValue);
        ev.AddNextUpdateTarget(handlers.OnValue);
        ev.AddNextUpdateTarget(handlers.OnValue);

        // Four adds leave two entries: the same method may be held once as an immediate target and
        // once as a next-update target.
        Assert.Equal(2, ev.TargetCount);
        Assert.True(ev.HasTarget(handlers.OnValue));
        Assert.True(ev.HasTarget(handlers.OnValue, NextUpdate: true));

        // Neither call names the next-update flag, yet the two together take the count from 2 to
        // 0.
        ev.RemoveTarget(handlers.OnValue);
        ev.RemoveTarget(handlers.OnValue);
        Assert.Equal(0, ev.TargetCount);
    }

    [Fact]
    public void DesignerEventsFailingAtFirstTarget_OneErrorNamingIt_LaterTargetsRun_NoSecondRun()
    {
        // The designer events run as part of reaching the first target, so their failure costs
        // that target its call.
        var ev = new GameEvent<int> { InspectorEvents = [new FailingHookEvent()] };
        ev.AddTarget(v => Record("skipped"));
        ev.AddTarget(v => Record("later"), Weight: 1);

        ExpectError("Error running event target: EventTarget-GameEvents.GameEvent`1[System.Int32]");
        ev.Invoke(1);

        Assert.Equal(["later"], Recorded);
        // A count of 1 shows the designer events are not tried again before the later target.
        Assert.Equal(1, LoggedCount("Error running event target: EventTarget-GameEvents.GameEvent`1[System.Int32]"));
    }

    [Fact]
    public void TwoAndThreePayloads_ReachTheirTargets_AndPlainOnes()
    {
        var two = new GameEvent<int, string>();
        // Joins number and text, so 1 and "x" record as "1x"; the three-payload target below adds
        // instead, giving 6.
        two.AddTarget((a, b) => Record(a + b));
        two.AddTarget(() => Record("plain2"), Weight: 1);
        var three = new GameEvent<int, int, int>();
        three.AddTarget((a, b, c) => Record((a + b + c).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Assigned after the target was added, but still runs ahead of it, because the order is
        // settled by weight.
        three.InspectorEvents = [new RecordingEvent()];

        two.Invoke(1, "x");
        three.Invoke(1, 2, 3);

        Assert.Equal(["1x", "plain2", "designer", "6"], Recorded);
    }

    [Fact]
    public void ComponentEvent_RunsOnObjectDesignerEventsOnThePayloadsObject()
    {
        var ev = new GameEventComponent<Handlers>
        {
            InspectorEvents = [new RecordingEvent { Label = "plain" }],
            InspectorEventsOnObject = [new RecordingObjEvent(), new RecordingEvent { Label = "mixed plain" }],
        };
        var handlers = new GameObject("hero").AddComponent<Handlers>();

        ev.Invoke(handlers);
        // With the payload's object gone, the second invoke skips the on-object event but still
        // runs the plain events of both lists, so "obj@hero" appears once.
        Runtime.DestroyImmediate(handlers.GameObject);
        ev.Invoke(handlers);

        Assert.Equal(["plain", "obj@hero", "mixed plain", "plain", "mixed plain"], Recorded);
    }

    [Fact]
    public void ComponentEvent_WithOnlyOnObjectDesignerEvents_StillRuns()
    {
        // There are no targets and no plain designer events, so this list alone must keep Invoke
        // from returning early.
        var ev = new GameEventComponent<Handlers> { InspectorEventsOnObject = [new RecordingObjEvent()] };

        ev.Invoke(new GameObject("a").AddComponent<Handlers>());

        Assert.Equal(["obj@a"], Recorded);
    }

    [Fact]
    public void NoTargetsNoDesignerEvents_InvokeDoesNothing()
    {
        var ev = new GameEvent<int> { InspectorEvents = [] };

        ev.Invoke(1);

        Assert.False(ev.IsRunning);
        Assert.Empty(Recorded);
    }
}
