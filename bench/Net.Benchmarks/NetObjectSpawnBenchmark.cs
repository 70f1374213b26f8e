using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using NetVariables;

namespace Net.Benchmarks;

/// <summary>
/// Instantiating networked objects from a template: 1,000 per invocation on the host, sent over the loopback hub,
/// until the guest holds them all (one op = one object). The local row makes the same objects on the host without
/// sending, the share of the instancing itself. Every iteration starts from no spawned objects.
/// </summary>
[MemoryDiagnoser]
public class NetObjectSpawnBenchmark
{
    private const int Count = 1000;
    private readonly List<NetGameObjectSaved> _spawned = new(Count);
    // Late-init: set in Setup, before any benchmark runs.
    private BenchPeer _host = null!;
    private BenchPeer _guest = null!;
    private NetGameObjectAsset _onHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        var hub = new LoopbackHub(new LoopbackHubOptions { InterleaveChannels = false });
        _host = new BenchPeer("host", hub, 1);
        _guest = new BenchPeer("guest", hub, 2);
        _onHost = RegisterTemplate(_host);
        RegisterTemplate(_guest);
        _host.JoinGuest(_guest);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _guest.Dispose();
        _host.Dispose();
    }

    [IterationCleanup]
    public void DestroySpawned()
    {
        using (_host.Runtime.Enter())
        {
            NetGameObjectSystem.Instance!.RunDestroyObjs(true, [.. _spawned]);
        }

        _spawned.Clear();
        for (int i = 0; i < 3; i++)
        {
            _host.Frame();
            _guest.Frame();
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    [InvocationCount(1)]
    public int InstantiateLocalOnly() => Spawn(false);

    [Benchmark(OperationsPerInvoke = Count)]
    [InvocationCount(1)]
    public int InstantiateHostToGuest()
    {
        Spawn(true);
        int live;
        do
        {
            _guest.Frame();
            using (_guest.Runtime.Enter())
            {
                live = NetGameObjectSaved.AllNetGameObjectSavedsWithID().Count(saved => !saved.IsDestroyed);
            }
        }
        while (live < Count);
        return live;
    }

    private int Spawn(bool sendOnline)
    {
        using RuntimeScope scope = _host.Runtime.Enter();
        NetGameObjectSystem system = NetGameObjectSystem.Instance!;
        for (int i = 0; i < Count; i++)
        {
            _spawned.Add(system.RunInstantiateObj(sendOnline, _onHost, new Vector3(i, 0, 0), null)!);
        }

        return _spawned.Count;
    }

    private static NetGameObjectAsset RegisterTemplate(BenchPeer peer)
    {
        using RuntimeScope scope = peer.Runtime.Enter();
        GameObject root = GameObject.CreateDetached(peer.Runtime, "Crate");
        NetGameObjectSaved saved = root.AddComponent<NetGameObjectSaved>();
        NetGameObjectWithAsset withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<BenchIntHolder>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>("Crate");
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        AssetsSystem registry = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        registry.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }
}
