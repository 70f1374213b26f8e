using System.Runtime.CompilerServices;

namespace PlatformHelpers;

/// <summary>
/// Awaiting it continues the calling routine on the worker thread of a <see cref="SingleThreadTaskRunner"/>;
/// already on that thread it continues at once, without a trip through the queue. Obtained from
/// <see cref="SingleThreadTaskRunner.SwitchContext"/>.
/// </summary>
public readonly struct ThreadTargetAwaiter : ICriticalNotifyCompletion
{
    private readonly SingleThreadTaskRunner? _runner;

    /// <exception cref="ArgumentNullException"><paramref name="runner"/> is null.</exception>
    public ThreadTargetAwaiter(SingleThreadTaskRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        _runner = runner;
    }

    private SingleThreadTaskRunner Runner =>
        _runner ?? throw new InvalidOperationException("The awaiter is not bound to a runner.");

    public ThreadTargetAwaiter GetAwaiter() => this;

    /// <summary>True when the calling thread is the runner's worker thread.</summary>
    public bool IsCompleted => ReferenceEquals(Thread.CurrentThread, Runner.Thread);

    public void OnCompleted(Action continuation) => Runner.Enqueue(continuation);

    public void UnsafeOnCompleted(Action continuation) => Runner.Enqueue(continuation);

    public void GetResult()
    {
    }
}
