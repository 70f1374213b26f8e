using BenchmarkDotNet.Attributes;
using Engine;
using Foundation.Util.Pooling;

namespace Util.Benchmarks;

/// <summary>
/// One op = one instance of a small template (root and two children, three components) made available and gone
/// again: handed out from the pool and returned, against instantiated and destroyed.
/// </summary>
[MemoryDiagnoser]
public class PoolRoundTripBenchmark
{
    private Runtime _runtime = null!; // set in setup
    private RuntimeScope _scope;
    private GameObject _template = null!; // set in setup
    private Transform _parent = null!; // set in setup

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _scope = _runtime.Enter();
        _template = GameObject.CreateDetached(_runtime, "Effect");
        _template.AddComponent<Resettable>();
        for (var i = 0; i < 2; i++)
        {
            var child = GameObject.CreateDetached(_runtime, "Child " + i);
            child.Transform.SetParent(_template.Transform, worldPositionStays: false);
            child.AddComponent<Resettable>();
        }

        _parent = new GameObject("Parent").Transform;
        GameObjectPoolingSystem.PrePool(_template, 1);
        PoolRoundTrip();
        InstantiateAndDestroy();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void InstantiateAndDestroy()
    {
        var go = _runtime.Instantiate(_template, _parent);
        go.SetActive(true);
        _runtime.DestroyImmediate(go);
    }

    [Benchmark]
    public void PoolRoundTrip()
    {
        var go = GameObjectPoolingSystem.UnPoolOrInstantiate(_template, _parent)!;
        GameObjectPoolingSystem.PoolGameObject(go);
    }
}
