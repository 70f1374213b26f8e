/*
 * Checks that waits on real time and switches to the main thread are resumed by the frame loop, by
 * running frames by hand and looking at what has finished after each.
 */
using Engine.Timing;
using TestSupport;

namespace Engine.Tests.Timing;

public sealed class RealtimeTimersTests : EngineTestBase
{
    [Fact]
    public async Task Delay_CompletesInFirstFrameAfterDue_AndContinuesOnMainThread()
    {
        Frame();
        var order = new List<string>();
        var timers = RealtimeTimers.Of(Runtime);
        var routine = StartOnMainThread(Wait);

        // The delay is due after 1.0 s: 0.5 is too early, and 0.5 + 0.6 = 1.1 is the first frame
        // past it.
        Frame(0.5);
        Assert.Empty(order);
        Frame(0.6);
        Assert.Equal(new[] { "resumed-main" }, order);
        await routine;

        async Task Wait()
        {
            await timers.Delay(1.0);
            order.Add(Runtime.IsMainThread ? "resumed-main" : "resumed-other");
        }
    }

    [Fact]
    public async Task WaitWithTimeout_ReportsWhetherTaskBeatTheLimit()
    {
        Frame();
        var timers = RealtimeTimers.Of(Runtime);
        var never = new TaskCompletionSource();
        var early = new TaskCompletionSource();

        var late = StartOnMainThread(() => timers.WaitWithTimeout(never.Task, 2));
        var inTime = StartOnMainThread(() => timers.WaitWithTimeout(early.Task, 2));
        // Completes before any time passes, while the other task never does and runs into its
        // limit of 2 s at 1 + 1.5.
        early.SetResult();
        Frame(1);
        Frame(1.5);
        Frame();

        // Completion is checked before awaiting, so a wait that never ended fails the test instead
        // of hanging it.
        Assert.True(inTime.IsCompletedSuccessfully && await inTime);
        Assert.True(late.IsCompletedSuccessfully);
        Assert.False(await late);
    }

    [Fact]
    public async Task SwitchTo_FromWorker_ResumesOnMainThreadInNextFrame()
    {
        Frame();
        var resumedOnMain = false;
        var routine = Task.Run(async () =>
        {
            await Runtime.Dispatcher.SwitchTo();
            resumedOnMain = Runtime.IsMainThread;
        });
        // The worker must have queued its switch before the frame runs. Otherwise that frame could
        // find nothing to resume, and the await below would wait for another that never comes.
        SpinWait.SpinUntil(() => Runtime.Dispatcher.PendingCount > 0, 5000);
        Frame();
        await routine;
        Assert.True(resumedOnMain);
    }
}
