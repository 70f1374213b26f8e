using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using NetVariables;

namespace Net.Tests.Values;

/// <summary>
/// A second peer in the same process: its own runtime with a local client and the object registry. Code for it runs
/// inside <see cref="Run{T}"/>, with its runtime current.
/// </summary>
internal sealed class SecondPeer : IDisposable
{
    private readonly Runtime _runtime;

    public SecondPeer(LogGuard guard)
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 99 });
        Log = new MemoryLogListener(256);
        _runtime.Log.AddListener(Log);
        guard.Watch(_runtime.Log);
        Run(() =>
        {
            new GameObject("Local client").AddComponent<NetClientLocal>();
            return new GameObject("objects").AddComponent<NetGameObjectSystem>();
        });
    }

    public MemoryLogListener Log { get; }

    public T Run<T>(Func<T> action)
    {
        using RuntimeScope scope = _runtime.Enter();
        return action();
    }

    public void Run(Action action) => Run(() =>
    {
        action();
        return 0;
    });

    public void Dispose() => _runtime.Dispose();
}
