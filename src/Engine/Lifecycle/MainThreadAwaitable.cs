using System.Runtime.CompilerServices;

namespace Engine.Lifecycle;

/// <summary>
/// Awaiting it continues the calling routine on the runtime's main thread, inside a frame; already on the main
/// thread it continues at once. Obtained from <see cref="MainThreadDispatcher.SwitchTo"/>.
/// </summary>
public readonly struct MainThreadAwaitable : ICriticalNotifyCompletion
{
    private readonly MainThreadDispatcher _dispatcher;

    internal MainThreadAwaitable(MainThreadDispatcher dispatcher)
    {
        _dispatcher = dispatcher;
    }

    public MainThreadAwaitable GetAwaiter() => this;

    public bool IsCompleted => _dispatcher.IsOnMainThread;

    public void OnCompleted(Action continuation) => _dispatcher.Post(continuation);

    public void UnsafeOnCompleted(Action continuation) => _dispatcher.Post(continuation);

    public void GetResult()
    {
    }
}
