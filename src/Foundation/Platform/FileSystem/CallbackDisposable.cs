namespace FileSystemUtils;

/// <summary>Runs its callback once, on the first disposal, whichever thread disposes first.</summary>
public sealed class CallbackDisposable : IDisposable
{
    private Action? _dispose;

    public CallbackDisposable(Action? dispose)
    {
        _dispose = dispose;
    }

    /// <summary>A shared instance without an action; disposing it does nothing.</summary>
    public static CallbackDisposable None { get; } = new(null);

    public void Dispose() => Interlocked.Exchange(ref _dispose, null)?.Invoke();
}
