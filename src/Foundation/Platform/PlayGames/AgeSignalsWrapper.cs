namespace PlatformHelpers.PlayGames;

/// <summary>The age-signals package's wrapper over a manager: each request as a task. Does not own the manager.</summary>
public sealed class AgeSignalsWrapper : IDisposable
{
    private IAgeSignalsManager? _manager;

    public AgeSignalsWrapper(IAgeSignalsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        _manager = manager;
    }

    /// <summary>Whether <see cref="Dispose"/> has run.</summary>
    public bool IsReleased => _manager is null;

    /// <exception cref="ObjectDisposedException">The wrapper has been released.</exception>
    public Task<AgeSignalsAnswer<AgeSignalsAccess>> RequestAccessAsync()
    {
        var source = new TaskCompletionSource<AgeSignalsAnswer<AgeSignalsAccess>>(TaskCreationOptions.RunContinuationsAsynchronously);
        Manager().RequestAccess(a => source.TrySetResult(a));
        return source.Task;
    }

    /// <exception cref="ObjectDisposedException">The wrapper has been released.</exception>
    public Task<AgeSignalsAnswer<AgeSignals>> CheckAgeSignalsAsync()
    {
        var source = new TaskCompletionSource<AgeSignalsAnswer<AgeSignals>>(TaskCreationOptions.RunContinuationsAsynchronously);
        Manager().CheckAgeSignals(a => source.TrySetResult(a));
        return source.Task;
    }

    public void Dispose() => _manager = null;

    private IAgeSignalsManager Manager() => _manager ?? throw new ObjectDisposedException(nameof(AgeSignalsWrapper));
}
