/*
 * Invokes an event from a worker thread and checks by thread id where its target ran.
 */
using GameEvents.Internal;

namespace Foundation.Tests.Events.GameEvents;

public sealed class GameEventInternalTests : EventsTestBase
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Invoke_FromAWorker_RunsThereAtOnce_OrNextFrameOnTheMainThreadWhenAsked(bool onMainThread, bool ranOnWorker)
    {
        var loaded = new GameEventInternal();
        var threads = new List<int>();
        loaded.AddTarget(() => threads.Add(Environment.CurrentManagedThreadId));
        int worker = 0;
        // Fetched on the main thread first, so the worker is not the first to reach it.
        _ = global::GameEvents.GameEventSystem.Instance;

        Runtime.StartThread(() =>
        {
            worker = Environment.CurrentManagedThreadId;
            loaded.Invoke(onMainThread);
        }, "event worker").Join();
        // Counted before any frame runs: a deferred call must not have happened yet.
        Assert.Equal(ranOnWorker ? 1 : 0, threads.Count);
        Frame();

        Assert.Equal([ranOnWorker ? worker : Environment.CurrentManagedThreadId], threads);
    }
}
