using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using NetVariables;
using TypeDatas;

namespace Services.Characters.Tests.Support;

/// <summary>
/// One peer of a characters test: its own runtime on a manual clock, with the framework started, the health
/// settings made and a loopback transport on the shared hub. Its code runs through <see cref="Run"/>.
/// </summary>
public sealed class CharactersPeer : IDisposable
{
    public CharactersPeer(string name, LoopbackHub hub, int seed)
    {
        Name = name;
        Clock = new ManualClock();
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, Seed = seed });
        Log = new MemoryLogListener(4096);
        Runtime.Log.AddListener(Log);
        Run(() =>
        {
            if (!TypeDataSettings.LoadedFirstTypeDatas)
            {
                Runtime.Current.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
            }

            new GameObject(name + " startup").AddComponent<NetVariablesStartup>();
            ValueKinds.Register();
            new GameObject("health settings").AddComponent<HealthSettings>();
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

    public NetClient Local => Run(() => NetClient.LocalInstance!);

    /// <summary>This peer's client of <paramref name="other"/>; null until it knows of it.</summary>
    public NetClient? ClientOf(CharactersPeer other) => Run(() => Transport.RemoteOf(other.Transport.Peer)?.Client);

    public void Run(Action action)
    {
        using RuntimeScope scope = Runtime.Enter();
        action();
    }

    public T Run<T>(Func<T> action)
    {
        using RuntimeScope scope = Runtime.Enter();
        return action();
    }

    public void Frame(double seconds)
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
