using Engine.Lifecycle;

namespace Engine.Timing;

/// <summary>
/// Awaitable waits on the runtime's real-time clock, completed by the frame loop at the start of a frame.
/// Code that awaits them on the main thread continues on the main thread in that frame; tests drive them with
/// the manual clock instead of sleeping.
/// </summary>
/// <remarks>Any thread may start a wait; completion happens on the main thread. Obtain it with <see cref="Of"/>.</remarks>
public sealed class RealtimeTimers : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<(double Due, TaskCompletionSource Source)> _waits = new();
    private readonly List<TaskCompletionSource> _due = new();
    private readonly Lock _gate = new();

    private RealtimeTimers(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Systems.Add(FrameStage.FrameStart, this);
    }

    /// <summary>The timers of <paramref name="runtime"/>, created and hooked into its frames on first use.</summary>
    public static RealtimeTimers Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new RealtimeTimers(rt));
    }

    /// <summary>Number of waits not yet completed.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _waits.Count;
            }
        }
    }

    /// <summary>
    /// A task that completes in the first frame whose start finds <paramref name="seconds"/> of real time passed.
    /// Zero or less completes in the next frame.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is NaN.</exception>
    public Task Delay(double seconds)
    {
        if (double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Delay must be a number.");
        }

        var source = new TaskCompletionSource();
        var due = _runtime.Time.RealtimeSinceStartup + Math.Max(0, seconds);
        lock (_gate)
        {
            _waits.Add((due, source));
        }

        return source.Task;
    }

    /// <summary>
    /// Waits for <paramref name="task"/> or the time limit, whichever comes first. True when the task finished
    /// (in any state) in time; the task is not cancelled when the time runs out.
    /// </summary>
    public async Task<bool> WaitWithTimeout(Task task, double seconds)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            return true;
        }

        var finished = await Task.WhenAny(task, Delay(seconds)).ConfigureAwait(true);
        return ReferenceEquals(finished, task);
    }

    void IFrameSystem.RunStage(FrameStage stage)
    {
        var now = _runtime.Time.RealtimeSinceStartup;
        lock (_gate)
        {
            for (var i = _waits.Count - 1; i >= 0; i--)
            {
                if (_waits[i].Due > now)
                {
                    continue;
                }

                _due.Add(_waits[i].Source);
                _waits.RemoveAt(i);
            }
        }

        // Completed outside the lock, oldest first; main-thread continuations may run inline here.
        for (var i = _due.Count - 1; i >= 0; i--)
        {
            _due[i].TrySetResult();
        }

        _due.Clear();
    }
}
