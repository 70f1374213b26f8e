using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Services.Characters.Explosions;

namespace Characters.Benchmarks;

/// <summary>
/// 50 explosions set off in one frame over 500 crates (health, collider, body), each finding all 500 (one op = the
/// frames that deliver every damage pass and then every force pass). Against the same work done plainly: 50 engine
/// overlaps of 500 hits each, and 50 × 500 engine explosion pushes.
/// </summary>
[MemoryDiagnoser]
public class ExplosionBenchmark
{
    private const int Explosions = 50;
    private const int Crates = 500;

    private readonly Collider[] _hits = new Collider[Crates];
    private readonly List<GameObject> _explosions = new();
    private BenchWorld _world = null!; // set in setup

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(Crates, 0.5f);
        for (int i = 0; i < Explosions; i++)
        {
            var gameObject = new GameObject("explosion " + i);
            gameObject.SetActive(false);
            ExplosionOnEnabled explosion = gameObject.AddComponent<ExplosionOnEnabled>();
            explosion.Radius = 20f;
            explosion.Damage = 1f;
            explosion.Force = 1f;
            _explosions.Add(gameObject);
        }

        if (Explode() != Crates || PlainOverlapsAndPushes() != Explosions * Crates)
        {
            throw new InvalidOperationException("An explosion did not reach every crate.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public int PlainOverlapsAndPushes()
    {
        int pushed = 0;
        for (int e = 0; e < Explosions; e++)
        {
            int count = Physics.OverlapSphere(Vector3.Zero, 20f, _hits);
            for (int i = 0; i < count; i++)
            {
                if (_hits[i].AttachedRigidbody is { } body)
                {
                    body.AddExplosionForce(1f, Vector3.Zero, 20f, 1f);
                    pushed++;
                }
            }
        }

        return pushed;
    }

    /// <summary>Sets off all 50 and runs the frames their damage and force passes are answered in; the crates pushed by the last one.</summary>
    [Benchmark]
    public int Explode()
    {
        _world.ResetCrates();
        foreach (GameObject explosion in _explosions)
        {
            explosion.SetActive(false);
            explosion.SetActive(true);
        }

        for (int i = 0; i < 3; i++)
        {
            _world.Frame();
        }

        return _explosions[^1].GetComponent<ExplosionOnEnabled>()!.PushedBodies.Count;
    }
}
