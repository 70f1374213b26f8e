using System.Collections.Concurrent;
using Engine;
using Engine.Diagnostics;

namespace PlatformHelpers;

/// <summary>
/// One long-lived background thread that runs queued actions one at a time, in the order they were queued.
/// File work goes through it so that file operations never overlap one another.
/// </summary>
/// <remarks>
/// Any thread may queue. An action that throws is logged with the runner's name and the next action runs.
/// Disposing closes the queue, lets the worker finish what is already queued and waits for the thread to end.
/// </remarks>
public sealed class SingleThreadTaskRunner : IDisposable
{
    // Never disposed itself, so that late calls get the closed-queue error rather than a disposed-object one.
    private readonly BlockingCollection<Action> _queue = new(new ConcurrentQueue<Action>());
    private readonly Thread _thread;
    private readonly EngineLog? _log;

    /// <param name="name">Names the thread and the log lines about failed actions, e.g. "File I/O".</param>
    /// <param name="log">Where failures of queued actions go; the current runtime's log when null.</param>
    /// <exception cref="ArgumentException"><paramref name="name"/> is null, empty or white space.</exception>
    public SingleThreadTaskRunner(string name, EngineLog? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        _log = log ?? Runtime.CurrentOrNull?.Log;

        // Thread.Start carries the execution context, so the creating flow's runtime stays current on the worker.
        _thread = new Thread(WorkerLoop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public string Name { get; }

    /// <summary>The worker thread.</summary>
    public Thread Thread => _thread;

    /// <summary>Queues <paramref name="action"/> and returns at once. Callable from any thread.</summary>
    /// <exception cref="InvalidOperationException">The runner has been disposed.</exception>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Add(action);
    }

    /// <summary>
    /// Queues <paramref name="action"/>; the task completes after it ran on the worker, or fails with its exception.
    /// Continuations of the task do not run on the worker.
    /// </summary>
    /// <exception cref="InvalidOperationException">The runner has been disposed.</exception>
    public Task RunAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var completion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Add(() =>
        {
            try
            {
                action();
                completion.SetResult(true);
            }
            catch (Exception exception)
            {
                completion.SetException(exception);
            }
        });
        return completion.Task;
    }

    /// <summary>Awaiting the result moves the calling routine onto the worker thread.</summary>
    public ThreadTargetAwaiter SwitchContext() => new(this);

    /// <summary>
    /// Closes the queue and blocks until every queued action has run and the thread has ended. Called on the
    /// worker itself it only closes the queue. Safe to call more than once.
    /// </summary>
    public void Dispose()
    {
        _queue.CompleteAdding();
        if (!ReferenceEquals(Thread.CurrentThread, _thread))
        {
            _thread.Join();
        }
    }

    private void WorkerLoop()
    {
        foreach (var action in _queue.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                // The queue must keep being served whatever one action does.
                Report(exception);
            }
        }
    }

    private void Report(Exception exception)
    {
        var message = "An action queued on the runner '" + Name + "' failed.";
        if (_log is not null)
        {
            _log.Exception(message, exception);
        }
        else
        {
            Console.Error.WriteLine(message + " " + exception);
        }
    }
}
