namespace FileSystemUtils;

/// <summary>Runs its callback once, on the first disposal, whichever thread disposes first.</summary>
public sealed class CallbackDisposable : IDisposable
{
    private Action? _dispose;

    /// <param name="dispose">Run on the first disposal; null for nothing.</param>
    public CallbackDisposable(Action? dispose)
    {
        _dispose = dispose;
    }

    /// <summary>An instance without an action; disposing it does nothing.</summary>
    /// <remarks>A fresh one per call: a shared instance would be a mutable static.</remarks>
    public static CallbackDisposable None => new(null);

    /// <summary>Takes the action atomically and runs it; later calls, from any thread, do nothing.</summary>
    public void Dispose() => Interlocked.Exchange(ref _dispose, null)?.Invoke();
}
