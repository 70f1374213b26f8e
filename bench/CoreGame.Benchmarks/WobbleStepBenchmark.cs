/*
 * Times the per-projectile wobble step alone by calling it directly on 200 prepared components,
 * with no frame or physics step between calls. Setup builds each projectile inactive, switches it
 * on and runs a single frame before any measurement. The two arrays are filled by the same index,
 * so the floor writes to the very bodies that the wobble components sit on.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Benchmarks;

/// <summary>
/// One physics step of 200 wobbling projectiles (one op = one projectile): the wobble's heading count-down, turn and
/// velocity write, against a plain velocity write on the same bodies as the floor.
/// </summary>
[MemoryDiagnoser]
public class WobbleStepBenchmark
{
    public const int Projectiles = 200;

    private readonly ProjectileDrunkVelocity[] _wobbles = new ProjectileDrunkVelocity[Projectiles];
    private readonly Rigidbody[] _bodies = new Rigidbody[Projectiles];
    private NetBenchRuntime _bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(11);
        for (int i = 0; i < Projectiles; i++)
        {
            var gameObject = new GameObject("dart " + i);
            gameObject.SetActive(false);
            // Spaced 2 m apart with a 0.05 m radius, the projectiles start clear of one another.
            gameObject.Transform.Position = new Vector3(i * 2f, 5f, 0f);
            gameObject.AddComponent<SphereCollider>().Radius = 0.05f;
            _bodies[i] = gameObject.AddComponent<Rigidbody>();
            _bodies[i].UseGravity = false;
            gameObject.AddComponent<Projectile>();
            // Equal bounds leave one possible launch speed, the same 10 that the floor writes.
            gameObject.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Range(10f, 10f);
            _wobbles[i] = gameObject.AddComponent<ProjectileDrunkVelocity>();
            gameObject.SetActive(true);
        }

        _bench.Runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Projectiles)]
    public void PlainVelocityWrite()
    {
        for (int i = 0; i < Projectiles; i++)
        {
            Rigidbody body = _bodies[i];
            // Turns the forward axis by the body's rotation; an unrotated body gets (0, 0, 10).
            body.Velocity = Vector3.Transform(Vector3.UnitZ, body.Rotation) * 10f;
        }
    }

    [Benchmark(OperationsPerInvoke = Projectiles)]
    public void WobbleSteps()
    {
        for (int i = 0; i < Projectiles; i++)
        {
            _wobbles[i].WobbleStep();
        }
    }
}
