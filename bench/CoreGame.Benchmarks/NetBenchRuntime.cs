using Engine;
using NetVariables;
using TypeDatas;

namespace CoreGame.Benchmarks;

/// <summary>A benchmark's own runtime, entered on its thread, with the type data loaded and the net variables started.</summary>
internal sealed class NetBenchRuntime : IDisposable
{
    private RuntimeScope _scope;

    public NetBenchRuntime(int seed, Engine.Timing.IClock? clock = null)
    {
        Runtime = new Runtime(clock is null ? new RuntimeOptions { Seed = seed } : new RuntimeOptions { Seed = seed, Clock = clock });
        _scope = Runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
    }

    public Runtime Runtime { get; }

    public void Dispose()
    {
        _scope.Dispose();
        Runtime.Dispose();
    }
}
