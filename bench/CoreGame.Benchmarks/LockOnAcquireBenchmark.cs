using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;

namespace CoreGame.Benchmarks;

/// <summary>
/// One lock-on acquisition over a full search: 1,990 target colliders in reach with the ground and the player's own
/// (each target a candidate with its own sight check when it ranks), against the bare overlap query of the same sphere
/// into the same sized buffer. Filling all 2,000 places would log the cache warning (and allocate its text) each time.
/// </summary>
[MemoryDiagnoser]
public class LockOnAcquireBenchmark
{
    public const int Targets = 1990;

    private readonly Collider[] _buffer = new Collider[2000];
    private LookBench _bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new LookBench();
        for (int i = 0; i < Targets; i++)
        {
            var go = new GameObject("target " + i);
            go.Transform.Position = new Vector3(((i % 40) * 0.25f) - 5f, 1f, ((i / 40) * 0.2f) + 1f);
            go.AddComponent<SphereCollider>().Radius = 0.05f;
            go.AddComponent<BenchTarget>();
        }

        Physics.SyncTransforms();
        _bench.Settings.DefaultLockOnDistance = 13f;
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public int BareOverlap() =>
        Physics.OverlapSphere(_bench.Player.Transform.Position, 13f, _buffer, _bench.Settings.LockOnLayers, QueryTriggerInteraction.Collide);

    [Benchmark]
    public bool Acquire()
    {
        _bench.LocalLockOn.AcquireNow(new Vector3(0f, 0f, 10f), _bench.Settings);
        return _bench.LocalLockOn.HasTarget;
    }

    private sealed class BenchTarget : Component, PlayerLockOnTargetInterface
    {
        public bool CanLockOn(MainHoldingItemComponent fromHolding) => true;
    }
}
