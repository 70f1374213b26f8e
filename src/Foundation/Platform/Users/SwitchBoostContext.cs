using Engine;

namespace PlatformHelpers;

/// <summary>
/// A scope in which a console that can boost its processor would do so; here it only counts the open scopes of the
/// runtime. Thread-safe; disposing twice closes the scope once.
/// </summary>
public sealed class SwitchBoostContext : IDisposable
{
    private SwitchBoostState? _state;

    public SwitchBoostContext()
    {
        _state = SwitchBoostState.Of(Runtime.Current);
        _state.Open();
    }

    /// <summary>The number of boost scopes now open in the current runtime.</summary>
    public static int OpenCount => SwitchBoostState.Of(Runtime.Current).Count;

    public void Dispose() => Interlocked.Exchange(ref _state, null)?.Close();
}
