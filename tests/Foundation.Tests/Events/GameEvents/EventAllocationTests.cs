/*
 * Checks that invoking events allocates no memory once they have warmed up. Each test registers
 * its targets, runs the same work once outside the measurement so that one-time costs are already
 * paid, and then expects Allocations.Least to report zero for many repeats.
 */
using Engine;
using Foundation.Events.InspectorEvents;
using GameEvents;

namespace Foundation.Tests.Events.GameEvents;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps them from
/// disturbing each other's measurements.
/// </summary>
[Collection("Measurements")]
public sealed class EventAllocationTests : EventsTestBase
{
    private int _sum;

    [Fact]
    public void SteadyStateInvokes_AllocateNothing()
    {
        var plain = new GameEvent { InspectorEvents = [new QuietEvent()] };
        var typed = new GameEvent<int> { InspectorEvents = [new QuietEvent()] };
        // Agree answers true for 1, the same as this default, so no answer ends the query early
        // and all ten targets are run.
        var query = new GameEventReturn<int, bool>(true);
        var pipeline = new GameEventReturnPassValueToAll<float>();
        var handlers = new GameObject("h").AddComponent<Handlers>();
        for (var i = 0; i < 10; i++)
        {
            plain.AddTarget(Count, Weight: i - 5);
            typed.AddTarget(CountValue, Weight: i);
            query.AddTarget(Agree, Weight: i);
            pipeline.AddTarget(Double, Weight: i);
        }

        // Each mention of the method makes a new delegate, so removal relies on delegate equality.
        // The list has then been through a removal before measuring starts.
        plain.AddTarget(handlers.OnFired);
        plain.RemoveTarget(handlers.OnFired);
        InvokeAll(plain, typed, query, pipeline);

        var allocated = Allocations.Least(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                InvokeAll(plain, typed, query, pipeline);
            }

        });

        Assert.Equal(0, allocated);
        Assert.True(_sum > 0);
    }

    [Fact]
    public void SteadyStateNextUpdateTargets_AllocateNothing()
    {
        var typed = new GameEvent<int>();
        typed.AddNextUpdateTarget(CountValue);
        typed.AddNextUpdateTarget(Count);
        var firing = new GameObject("f").AddComponent<FiresEveryFrame>();
        firing.Event = typed;
        // Lets the next-update queue reach its steady state before frames are measured.
        Frames(10);

        var allocated = Allocations.Least(() =>
        {
            Frames(200);
        });

        Assert.Equal(0, allocated);
    }

    private void InvokeAll(GameEvent plain, GameEvent<int> typed, GameEventReturn<int, bool> query, GameEventReturnPassValueToAll<float> pipeline)
    {
        plain.Invoke();
        typed.Invoke(2);
        _sum += query.Invoke(1) ? 1 : 0;
        _sum += (int)pipeline.Invoke(1f);
    }

    private void Count() => _sum++;

    private void CountValue(int value) => _sum += value;

    private bool Agree(int value) => value > 0;

    private static float Double(float value) => value * 1.0001f;

    /// <summary>
    /// Does nothing when invoked, so the measurement covers the event's own path to it.
    /// </summary>
    [Serializable]
    private sealed class QuietEvent : InspectorEvent
    {
        protected override void EventInvoked(bool sendOnline)
        {
        }
    }

    private sealed class FiresEveryFrame : Component
    {
        public GameEvent<int>? Event;

        protected override void Update() => Event?.Invoke(1);
    }
}
