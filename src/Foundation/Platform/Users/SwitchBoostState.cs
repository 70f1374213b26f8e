using Engine;

namespace PlatformHelpers;

/// <summary>The count of open boost scopes of one runtime.</summary>
internal sealed class SwitchBoostState
{
    private int _genCount;

    public static SwitchBoostState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new SwitchBoostState());

    public int Count => Volatile.Read(ref _genCount);

    public void Open() => Interlocked.Increment(ref _genCount);

    public void Close() => Interlocked.Decrement(ref _genCount);
}
