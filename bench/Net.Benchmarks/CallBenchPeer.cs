/*
 * Builds a self-contained peer whose time moves only when Frame is called. The constructor enters
 * the new runtime, sets up the framework's settings, startup component and type data, then
 * connects a transport to the given hub and adds the probe. The runtime is current only inside the
 * constructor, Frame and Dispose, so a caller that touches the peer's objects in between has to
 * enter Runtime itself.
 */
using Engine;
using Engine.Timing;
using NetVariables;
using TypeDatas;

namespace Net.Benchmarks;

/// <summary>One peer of the call benchmark: its own runtime with the framework, a loopback transport and a probe.</summary>
public sealed class CallBenchPeer : IDisposable
{
    private readonly ManualClock _clock = new();

    public CallBenchPeer(LoopbackHub hub, int seed)
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = seed });
        using RuntimeScope scope = Runtime.Enter();
        Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        new GameObject("startup").AddComponent<NetVariablesStartup>();
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Keeps concrete types only: abstract ones and open generics cannot be instantiated as
            // they stand.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        Transport = new GameObject("transport").AddComponent<LoopbackNetworkingSystem>();
        Transport.Connect(hub);
        Probe = new GameObject("probe").AddComponent<BenchCallProbe>();
    }

    public Runtime Runtime { get; }

    public LoopbackNetworkingSystem Transport { get; }

    public BenchCallProbe Probe { get; }

    /// <summary>Runs one frame of this peer, with its runtime current.</summary>
    public void Frame()
    {
        using RuntimeScope scope = Runtime.Enter();
        // The clock moves first, so the frame sees 1/60 s as already elapsed.
        _clock.Advance(1.0 / 60.0);
        Runtime.RunFrame();
    }

    public void Dispose()
    {
        using (Runtime.Enter())
        {
            Runtime.Dispose();
        }
    }
}
