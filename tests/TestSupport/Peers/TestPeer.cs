using Engine;
using Engine.Diagnostics;
using Engine.Timing;

namespace TestSupport;

/// <summary>
/// One peer of a test that runs several in one process: a headless runtime of its own (singletons, clients, id
/// table, random state, clocks and log) on a manual clock. Nothing is current by itself: enter the peer with
/// <see cref="Enter"/> (or <see cref="Run"/>) before touching its objects. Made by <see cref="PeerGroup.AddPeer"/>.
/// </summary>
public sealed class TestPeer : IDisposable
{
    internal TestPeer(string name, int seed, IReadOnlyList<string> arguments)
    {
        Name = name;
        Clock = new ManualClock();
        Runtime = new Runtime(new RuntimeOptions
        {
            Clock = Clock,
            Seed = seed,
            Arguments = new Engine.Platform.LaunchArguments(arguments),
        });
        LogSink = new MemoryLogListener(1024);
        Runtime.Log.AddListener(LogSink);
    }

    /// <summary>The peer's name in test output ("host", "guest").</summary>
    public string Name { get; }

    public Runtime Runtime { get; }

    public ManualClock Clock { get; }

    /// <summary>Every line the peer logged, most recent 1024.</summary>
    public MemoryLogListener LogSink { get; }

    /// <summary>Makes this peer's runtime current until the scope is disposed.</summary>
    public RuntimeScope Enter() => Runtime.Enter();

    /// <summary>Runs <paramref name="action"/> with this peer current.</summary>
    public void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        using RuntimeScope scope = Enter();
        action();
    }

    /// <summary>Runs <paramref name="function"/> with this peer current and returns its result.</summary>
    public T Run<T>(Func<T> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        using RuntimeScope scope = Enter();
        return function();
    }

    /// <summary>Advances the peer's clock by <paramref name="seconds"/> and runs one of its frames.</summary>
    public void Frame(double seconds = 1.0 / 60.0)
    {
        Clock.Advance(seconds);
        Runtime.RunFrame();
    }

    public override string ToString() => Name;

    public void Dispose() => Runtime.Dispose();
}
