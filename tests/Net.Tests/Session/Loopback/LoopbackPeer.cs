using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>
/// One peer of a loopback test: its own runtime on a manual clock, started with the framework and a loopback
/// transport on the shared hub. Code of the peer runs through <see cref="Run"/>, with its runtime current. Without a
/// seed the runtime draws its own, as a game process does.
/// </summary>
public sealed class LoopbackPeer : IDisposable
{
    public LoopbackPeer(string name, LoopbackHub hub, int? seed, Action<NetVariablesStartup>? configure)
    {
        Name = name;
        Clock = new ManualClock();
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, Seed = seed });
        Log = new MemoryLogListener(4096);
        Runtime.Log.AddListener(Log);
        Run(() =>
        {
            TestStartup.Create(name + " startup", configure);
            NetTestPeer.RegisterExampleInstances();
            Transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
            Transport.Connect(hub);
        });
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    public ManualClock Clock { get; }

    public MemoryLogListener Log { get; }

    // Set in the constructor's run.
    public LoopbackNetworkingSystem Transport { get; private set; } = null!;

    /// <summary>This peer's local client.</summary>
    public NetClient Local => Run(() => NetClient.LocalInstance!);

    /// <summary>This peer's client of <paramref name="other"/>; null until it knows of it.</summary>
    public NetClient? ClientOf(LoopbackPeer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Run(() => Transport.RemoteOf(other.Transport.Peer)?.Client);
    }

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
    }

    public override string ToString() => Name;
}
