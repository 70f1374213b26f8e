/*
 * Tests a runner that carries out queued actions one after another on its own background thread.
 * Enqueue reports a failing action to the log, RunAsync reports it through the returned task, and
 * SwitchContext moves an async method onto the worker. Many tests await a last RunAsync as a
 * barrier: the queue is served in order, so when it completes, the actions queued earlier have
 * finished. Each test gets its own runner from the constructor, and Cleanup disposes it.
 */
using System.Collections.Concurrent;
using Engine.Diagnostics;
using PlatformHelpers;
using Xunit;

namespace Foundation.Tests.Platform;

public sealed class SingleThreadTaskRunnerTests : EngineTestBase
{
    /// <summary>
    /// Upper limit for the blocking waits, so that a broken runner fails a test instead of hanging
    /// it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly SingleThreadTaskRunner _runner;

    public SingleThreadTaskRunnerTests()
    {
        _runner = new SingleThreadTaskRunner("Test runner", Runtime.Log);
    }

    [Fact]
    public async Task Enqueue_FromTwoThreads_RunsOneAtATimeInQueueOrderOffTheMainThread()
    {
        var order = new ConcurrentQueue<int>();
        var threads = new ConcurrentBag<int>();
        var running = 0;
        var overlapped = false;
        var queueGate = new Lock();
        var queued = new List<int>();

        // The counter exceeds one if an action starts before the previous one has ended. The spin
        // stretches each action so that an overlap would have time to show.
        void Work(int id)
        {
            if (Interlocked.Increment(ref running) != 1)
            {
                overlapped = true;
            }

            threads.Add(Environment.CurrentManagedThreadId);
            Thread.SpinWait(2000);
            order.Enqueue(id);
            Interlocked.Decrement(ref running);
        }

        void Producer(int first)
        {
            for (var i = first; i < first + 200; i++)
            {
                // The loop variable is shared by the lambdas of all turns, so each action needs
                // its own copy or it could record a later number.
                var id = i;
                // Recording and queueing under one lock makes the expected order the order of completed Enqueue calls.
                lock (queueGate)
                {
                    _runner.Enqueue(() => Work(id));
                    queued.Add(id);
                }
            }
        }

        // The ranges 0 to 199 and 1000 to 1199 don't meet, so each id tells which producer queued
        // it.
        var a = new Thread(() => Producer(0));
        var b = new Thread(() => Producer(1000));
        a.Start();
        b.Start();
        a.Join();
        b.Join();
        // This action stands behind the 400 others, so the collections are complete once it has
        // run.
        await _runner.RunAsync(static () => { });

        Assert.False(overlapped);
        Assert.Equal(queued, order);
        Assert.Equal(_runner.Thread.ManagedThreadId, Assert.Single(threads.Distinct()));
        Assert.NotEqual(Runtime.MainThreadId, _runner.Thread.ManagedThreadId);
        Assert.True(_runner.Thread.IsBackground);
        Assert.Equal("Test runner", _runner.Thread.Name);
    }

    [Fact]
    public async Task RunAsync_ActionThrows_TaskFailsAndNextActionRuns()
    {
        // Both actions are queued before either is awaited, so the second shows that the worker
        // outlived the exception of the first.
        var failing = _runner.RunAsync(static () => throw new InvalidDataException("broken save"));
        var ranAfter = false;
        var next = _runner.RunAsync(() => ranAfter = true);

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => failing);
        await next;

        Assert.Equal("broken save", error.Message);
        Assert.True(ranAfter);
        // The exception went to the caller's task and must not be logged as well.
        Assert.Equal(0, LogSink.CountOf(LogLevel.Exception));
    }

    [Fact]
    public async Task Enqueue_ActionThrows_LogsWithRunnerNameAndKeepsServing()
    {
        // Announced before queueing, because the worker may log the error at any moment
        // afterwards.
        ExpectError("disk gone");
        _runner.Enqueue(static () => throw new InvalidOperationException("disk gone"));
        var ranAfter = false;
        // Enqueue returns nothing to wait on, so a later action tells when the failing one is
        // over.
        await _runner.RunAsync(() => ranAfter = true);

        Assert.True(ranAfter);
        Assert.True(_runner.Thread.IsAlive);
        var entry = Assert.Single(LogSink.Snapshot(), e => e.Level == LogLevel.Exception);
        Assert.Contains("Test runner", entry.Message, StringComparison.Ordinal);
        Assert.Equal("disk gone", entry.Exception?.Message);
    }

    [Fact]
    public async Task SwitchContext_FromMainThread_RunsOnWorkerAndSwitchesBackInAFrame()
    {
        var seen = new List<(string Step, int Thread)>();

        async Task Routine()
        {
            seen.Add(("start", Environment.CurrentManagedThreadId));
            await _runner.SwitchContext();
            seen.Add(("worker", Environment.CurrentManagedThreadId));
            await Runtime.Dispatcher.SwitchTo();
            seen.Add(("back", Environment.CurrentManagedThreadId));
        }

        var routine = StartOnMainThread(Routine);
        // SwitchTo only queues the rest of the routine for the main thread. It stays pending, and
        // the routine incomplete, until Frame runs the dispatcher.
        Assert.True(SpinWait.SpinUntil(() => Runtime.Dispatcher.PendingCount > 0, Patience));
        Assert.False(routine.IsCompleted);
        Frame();
        await routine;

        var main = Runtime.MainThreadId;
        Assert.Equal(new[] { ("start", main), ("worker", _runner.Thread.ManagedThreadId), ("back", main) }, seen);
    }

    [Fact]
    public async Task SwitchContext_AlreadyOnWorker_ContinuesSynchronously()
    {
        // Null means the line was never reached, which a plain false would hide.
        bool? completedAtOnce = null;
        var awaitedInline = false;

        async Task OnWorker()
        {
            await _runner.SwitchContext();
            completedAtOnce = _runner.SwitchContext().IsCompleted;
            // The awaiting sits in a method of its own because its returned task shows whether the
            // await went straight on: the task is already complete if it did.
            var task = AwaitAgain();
            awaitedInline = task.IsCompleted;
            await task;
        }

        async Task AwaitAgain() => await _runner.SwitchContext();

        await OnWorker();

        Assert.True(completedAtOnce);
        Assert.True(awaitedInline);
    }

    [Fact]
    public async Task Dispose_WithQueuedActions_ReturnsAfterTheyRanAndRefusesMore()
    {
        using var release = new ManualResetEventSlim();
        var ran = 0;
        // Holds the worker so that the 20 counting actions are still waiting when Dispose starts.
        _runner.Enqueue(() => release.Wait(Patience));
        for (var i = 0; i < 20; i++)
        {
            _runner.Enqueue(() => Interlocked.Increment(ref ran));
        }

        // Dispose blocks until the queue is empty, so it runs on another thread while this one
        // opens the gate.
        var disposing = Task.Run(_runner.Dispose);
        Assert.False(disposing.IsCompleted);
        release.Set();
        await disposing;

        Assert.Equal(20, ran);
        Assert.False(_runner.Thread.IsAlive);
        Assert.Throws<InvalidOperationException>(() => _runner.Enqueue(static () => { }));
        Assert.Throws<InvalidOperationException>(QueueThroughRunAsync);
        // A repeated Dispose must do no harm, and Cleanup calls it once more after this test.
        _runner.Dispose();
    }

    // RunAsync refuses at the call, not through its task.
    private void QueueThroughRunAsync() => _ = _runner.RunAsync(static () => { });

    [Fact]
    public void ThreadTargetAwaiter_NullRunner_ThrowsNamingRunner()
    {
        var error = Assert.ThrowsAny<ArgumentException>(() => new ThreadTargetAwaiter(null!));
        Assert.Equal("runner", error.ParamName);
    }

    protected override void Cleanup() => _runner.Dispose();
}
