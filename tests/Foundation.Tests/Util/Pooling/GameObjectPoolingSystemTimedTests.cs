/*
 * Tests timed returns to the pool: an object is handed out, given a due time on the real or the
 * game clock, and frames are run until it should be back. The constructor builds a template for
 * each test, and FramesFor moves time on in steps of 0.1 s. Several tests look just before and
 * just after the due time, because a return shows up only once a frame has run. Pool.ToPoolTime
 * lists what waits on the game clock and Pool.ToPoolRealTime what waits on the real one.
 */
using Engine;
using Engine.Diagnostics;
using Foundation.Util.Pooling;

namespace Foundation.Tests.Util.Pooling;

public sealed class GameObjectPoolingSystemTimedTests : PoolingTestBase
{
    private readonly GameObject _template;

    public GameObjectPoolingSystemTimedTests()
    {
        _template = Template();
    }

    /// <summary>
    /// Runs frames of 0.1 s until the given time is covered. The 1e-9 slack absorbs rounding: ten
    /// additions of 0.1 give slightly less than 1, so without it FramesFor(1) would run eleven
    /// frames instead of ten.
    /// </summary>
    private void FramesFor(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += 0.1)
        {
            Frame(0.1);
        }
    }

    [Fact]
    public void GameClockReturn_WaitsWhileTimeScaleIsZero()
    {
        var go = HandOut(_template);
        Runtime.Time.TimeScale = 0f;

        GameObjectPoolingSystem.PoolInTime(go, 2f, realTime: false);
        FramesFor(5);
        Assert.False(Instance(go).IsPooled);

        // The two-second wait starts to run only here: the 5 s above count for nothing, 1.8 s are
        // too few, and 2.2 s are enough.
        Runtime.Time.TimeScale = 1f;
        FramesFor(1.8);
        Assert.False(Instance(go).IsPooled);
        FramesFor(0.4);
        Assert.True(Instance(go).IsPooled);
        Assert.Equal(0f, Instance(go).ToPoolTime);
    }

    [Fact]
    public void RealTimeReturn_IgnoresTheTimeScale()
    {
        var go = HandOut(_template);
        Runtime.Time.TimeScale = 0f;

        GameObjectPoolingSystem.PoolInTime(go, 2f);
        FramesFor(1.9);
        Assert.False(Instance(go).IsPooled);
        // Brings the total to 2.1 s of real time, past the due time, while the game clock has not
        // moved.
        FramesFor(0.2);

        Assert.True(Instance(go).IsPooled);
        Assert.True(Instance(go).ToPoolRealTime);
        Assert.Equal(1, Probe(go).Pooled);
    }

    [Fact]
    public void PoolNextFrame_ReturnsOnceTheRealClockMoves()
    {
        var go = HandOut(_template);

        GameObjectPoolingSystem.PoolNextFrame(go);
        Assert.False(Instance(go).IsPooled);
        Frame();

        Assert.True(Instance(go).IsPooled);
    }

    /// <summary>
    /// Scheduled as 3, 1 and 2 s, the entries must be listed as 1, 2, 3. InactiveStack then shows
    /// the order of return, the first one back at the front.
    /// </summary>
    [Fact]
    public void Schedules_StaySortedAndReturnInDueOrder()
    {
        var late = HandOut(_template);
        var early = HandOut(_template);
        var middle = HandOut(_template);

        GameObjectPoolingSystem.PoolInTime(late, 3f);
        GameObjectPoolingSystem.PoolInTime(early, 1f);
        GameObjectPoolingSystem.PoolInTime(middle, 2f);
        Assert.Equal([Instance(early), Instance(middle), Instance(late)], Pool.ToPoolRealTime);
        FramesFor(3.1);

        Assert.Equal([Instance(early), Instance(middle), Instance(late)], Pool.Pooled[_template].InactiveStack);
    }

    [Fact]
    public void Rescheduling_MovesTheDueTime_OnEitherClock_WithoutBlockingOthers()
    {
        var moved = HandOut(_template);
        var other = HandOut(_template);
        GameObjectPoolingSystem.PoolInTime(moved, 1f);
        GameObjectPoolingSystem.PoolInTime(other, 2f);

        // Two calls on the game clock still leave moved with a single entry in each list. In the
        // real-time list it now stands behind other, so its old due time of 1 s no longer counts,
        // and other returns at 2 s.
        GameObjectPoolingSystem.PoolInTime(moved, 100f, realTime: false);
        GameObjectPoolingSystem.PoolInTime(moved, 50f, realTime: false);
        Assert.Equal([Instance(other), Instance(moved)], Pool.ToPoolRealTime);
        FramesFor(2.2);

        Assert.True(Instance(other).IsPooled);
        Assert.False(Instance(moved).IsPooled);
        Assert.Equal([Instance(moved)], Pool.ToPoolTime);
        Assert.Equal([Instance(moved)], Pool.ToPoolRealTime);
    }

    [Fact]
    public void ReturnOnOneClock_IsNotCancelledByALaterOneOnTheOther_TheFirstDueReturnsItOnce()
    {
        var go = HandOut(_template);
        GameObjectPoolingSystem.PoolInTime(go, 1f);
        Runtime.Time.TimeScale = 0f;

        // The game clock stands still, so only the real-time schedule can bring the object back.
        GameObjectPoolingSystem.PoolInTime(go, 1f, realTime: false);
        Assert.Equal([Instance(go)], Pool.ToPoolRealTime);
        Assert.Equal([Instance(go)], Pool.ToPoolTime);
        FramesFor(1.3);

        Assert.True(Instance(go).IsPooled);
        Assert.Empty(Pool.ToPoolRealTime);
        Assert.Empty(Pool.ToPoolTime);
        // Lets the game clock run past its own delay of 1 s, to show that no leftover schedule
        // tells the probe a second time.
        Runtime.Time.TimeScale = 1f;
        FramesFor(3);
        Assert.Equal(1, Probe(go).Pooled);
    }

    [Fact]
    public void DirectReturn_LeavesTheSchedules()
    {
        var go = HandOut(_template);
        GameObjectPoolingSystem.PoolInTime(go, 1f);
        GameObjectPoolingSystem.PoolInTime(Instance(go), 1f, realTime: false);

        // A return by hand must clear both lists at once, so no frame is run before the checks.
        GameObjectPoolingSystem.PoolGameObject(go);

        Assert.Empty(Pool.ToPoolRealTime);
        Assert.Empty(Pool.ToPoolTime);
    }

    [Fact]
    public void ScheduleMadeWhilePooled_IsDroppedSilently_AndCancelledByTheNextHandOut()
    {
        var go = HandOut(_template);
        GameObjectPoolingSystem.PoolGameObject(go);
        GameObjectPoolingSystem.PoolInTime(go, 1f);
        FramesFor(1.2);
        Assert.Equal(0, LogSink.CountOf(LogLevel.Warning));
        Assert.Empty(Pool.ToPoolRealTime);

        GameObjectPoolingSystem.PoolInTime(go, 1f);
        // The pool holds just go, so this call hands go out again. The schedule made while it lay
        // in the pool must not take it back, and Pooled stays at 1 from the direct return.
        HandOut(_template);
        FramesFor(1.2);

        Assert.False(Instance(go).IsPooled);
        Assert.True(go.ActiveInHierarchy);
        Assert.Equal(1, Probe(go).Pooled);
    }

    [Fact]
    public void ObjectWithoutPoolScript_IsDestroyedAfterTheTime_WithWarning()
    {
        var plain = new GameObject("Plain");

        GameObjectPoolingSystem.PoolInTime(plain, 1f);
        // The cast picks the overload, as a bare null has no type. The call has to pass without an
        // exception.
        GameObjectPoolingSystem.PoolInTime((GameObject?)null, 1f);
        FramesFor(0.8);
        Assert.False(plain.IsDestroyed);
        FramesFor(0.4);

        Assert.True(plain.IsDestroyed);
        Assert.True(LogSink.Contains("PooledInstanceBase script not found, destroying in time: Plain"));
    }

    [Fact]
    public void FailingCallbackOfTimedReturn_RunsOnce_IsLogged_AndTheObjectStillReturns()
    {
        // Set on the template before the hand-out, so that the copy carries it too.
        Probe(_template).Throw = true;
        var go = HandOut(_template);
        ExpectError("probe failed while pooled");

        GameObjectPoolingSystem.PoolInTime(go, 0.5f);
        FramesFor(2);

        Assert.True(Instance(go).IsPooled);
        // About 1.5 s of frames follow the due time, so a return tried again after the failure
        // would push the count above 1.
        Assert.Equal(1, Probe(go).Pooled);
        Assert.Equal(1, LogSink.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void DestroyedScheduledEntry_IsDropped()
    {
        var gone = HandOut(_template);
        var kept = HandOut(_template);
        GameObjectPoolingSystem.PoolInTime(gone, 0.5f);
        GameObjectPoolingSystem.PoolInTime(kept, 0.6f);
        // gone is due first, so its dead entry stands ahead of kept in the list and must not keep
        // kept from returning.
        EngineObject.Destroy(gone);

        FramesFor(1);

        Assert.True(Instance(kept).IsPooled);
        Assert.Empty(Pool.ToPoolRealTime);
    }
}
