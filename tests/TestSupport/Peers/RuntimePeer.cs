using Engine;
using Engine.Diagnostics;
using Engine.Timing;

namespace TestSupport;

/// <summary>
/// The runtime half of a networked test peer: its own runtime on a manual clock with a log kept in memory. Code of
/// the peer runs through <see cref="Run"/>, with its runtime current. Without a seed the runtime draws its own, as a
/// game process does.
/// </summary>
public abstract class RuntimePeer : IDisposable
{
    protected RuntimePeer(string name, int? seed)
    {
        Name = name;
        Clock = new ManualClock();
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, Seed = seed });
        Log = new MemoryLogListener(4096);
        Runtime.Log.AddListener(Log);
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    public ManualClock Clock { get; }

    public MemoryLogListener Log { get; }

    public void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        using RuntimeScope scope = Runtime.Enter();
        action();
    }

    public T Run<T>(Func<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        using RuntimeScope scope = Runtime.Enter();
        return action();
    }

    /// <summary>Advances this peer's clock and runs one of its frames.</summary>
    public void Frame(double seconds = 1.0 / 60.0)
    {
        Clock.Advance(seconds);
        Runtime.RunFrame();
    }

    public void Dispose()
    {
        using (Runtime.Enter())
        {
            Runtime.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    public override string ToString() => Name;
}
