using System.Collections.Concurrent;

namespace Engine.Lifecycle;

/// <summary>
/// The runtime's synchronization context: work posted from any thread runs on the main thread inside the
/// next frame, after Update. Continuations of <c>await</c> in game code come back here while a frame runs.
/// </summary>
public sealed class MainThreadDispatcher : SynchronizationContext
{
    private readonly Runtime _runtime;
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    internal MainThreadDispatcher(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Whether the calling thread is the runtime's main thread.</summary>
    public bool IsOnMainThread => _runtime.IsMainThread;

    /// <summary>Awaitable that moves the awaiting routine onto the main thread (see <see cref="MainThreadAwaitable"/>).</summary>
    public MainThreadAwaitable SwitchTo() => new(this);

    /// <summary>Work items waiting for the next frame.</summary>
    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _queue.Enqueue((d, state));
    }

    /// <summary>Posts an action to run on the main thread in the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue((static s => ((Action)s!).Invoke(), action));
    }

    /// <summary>Runs inline on the main thread; from another thread, posts and blocks until the frame ran it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (_runtime.IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("Work sent to the main thread failed.", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void RunPending()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                _runtime.Log.Exception("Exception in main-thread work item", ex);
            }
        }
    }
}
