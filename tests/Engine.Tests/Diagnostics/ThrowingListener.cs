/*
 * Counts each entry atomically and then throws with the entry's message, so tests can see how a
 * log treats a failing listener.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

internal sealed class ThrowingListener : ILogListener
{
    private int _calls;

    public int Calls => Volatile.Read(ref _calls);

    public void OnLog(in LogEntry entry)
    {
        Interlocked.Increment(ref _calls);
        throw new InvalidOperationException("listener broke on " + entry.Message);
    }
}
