using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Checks of the engine's thread rule (object graphs, scenes, coroutines and networked state belong to the main
/// thread). Compiled into debug builds only, so the release frame loop pays nothing.
/// </summary>
public static class ThreadSafety
{
    /// <summary>Throws when called off the main thread of <paramref name="runtime"/>. Debug builds only.</summary>
    /// <exception cref="InvalidOperationException">The calling thread is not the runtime's main thread.</exception>
    [Conditional("DEBUG")]
    public static void EnsureMainThread(Runtime runtime, [CallerMemberName] string caller = "")
    {
        if (!runtime.IsMainThread)
        {
            throw new InvalidOperationException(
                $"{caller} must run on the main thread ({runtime.MainThreadId}); it was called on thread "
                + $"{Environment.CurrentManagedThreadId}.");
        }
    }

    /// <summary>
    /// Throws when a runtime is current and the calling thread is not its main thread. Debug builds only.
    /// </summary>
    /// <exception cref="InvalidOperationException">The calling thread is not the current runtime's main thread.</exception>
    [Conditional("DEBUG")]
    public static void EnsureMainThread([CallerMemberName] string caller = "")
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is not null)
        {
            EnsureMainThread(runtime, caller);
        }
    }
}
