using BenchmarkDotNet.Attributes;
using Engine.Lifecycle;
using Engine.Physics;

namespace Engine.Benchmarks;

/// <summary>
/// Time and allocation of handing a pooled tree back out: one op deactivates and reactivates a tree whose parts
/// have mixed execution orders, so each activation sorts its batch. With <see cref="Rock"/> the tree's root is a
/// rock (a box and a rigidbody) and the op includes the physics taking it back up, as the next query or step would.
/// </summary>
[MemoryDiagnoser]
public class ActivationBenchmark
{
    private Runtime _runtime = null!; // set in setup
    private GameObject _pooled = null!; // set in setup
    private RuntimeScope _scope;
    private PhysicsWorld? _physics;

    [Params(16, 256)]
    public int Parts { get; set; }

    [Params(false, true)]
    public bool Rock { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _scope = _runtime.Enter();
        _pooled = new GameObject("pooled");
        if (Rock)
        {
            _pooled.AddComponent<BoxCollider>();
            _pooled.AddComponent<Rigidbody>().UseGravity = false;
            _physics = PhysicsWorld.Of(_runtime);
            _physics.SyncTransforms();
        }

        for (var i = 0; i < Parts; i++)
        {
            var part = new GameObject("part " + i);
            part.Transform.SetParent(_pooled.Transform);
            if (i % 3 == 0)
            {
                part.AddComponent<EarlyPart>();
            }
            else
            {
                part.AddComponent<Spinner>();
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark]
    public void Recycle()
    {
        _pooled.SetActive(false);
        _pooled.SetActive(true);
        _physics?.SyncTransforms();
    }

    [ExecutionOrder(-10)]
    private sealed class EarlyPart : Component
    {
        protected override void OnEnable() => Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }
}
