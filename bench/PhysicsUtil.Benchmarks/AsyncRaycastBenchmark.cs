/*
 * Times one runtime frame that carries 1,000 ray casts, either cast directly on the physics world
 * or requested from an ASyncRaycastSystem. Setup builds colliders and rays from the runtime's
 * random generator with a fixed seed, then runs both benchmarks five times before measuring
 * starts. Both end in RunFrame, which moves a manual clock and steps the runtime. The scope
 * entered in Setup stays open until Cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Timing;
using Foundation.Util.AsyncRaycast;

namespace PhysicsUtil.Benchmarks;

/// <summary>
/// 1,000 ray casts per frame over a field of 1,000 colliders: one by one on the main thread, or requested through
/// <see cref="ASyncRaycastSystem"/> (one parallel batch, answered by callback in the next frame). Each operation is
/// one frame of the runtime, so both carry the same frame cost.
/// </summary>
[MemoryDiagnoser]
public class AsyncRaycastBenchmark
{
    private const int Rays = 1_000;

    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    /// <summary>
    /// One element is enough, because the benchmarks use only hit counts and do not read the hit
    /// itself.
    /// </summary>
    private readonly RaycastHit[] _hit = new RaycastHit[1];
    private readonly object _context = new();
    private ManualClock _clock = null!; // set in setup
    private Runtime _runtime = null!; // set in setup
    private PhysicsWorld _world = null!; // set in setup
    private ASyncRaycastSystem _system = null!; // set in setup
    private Action<AsyncRaycastCallbackResult> _onHit = null!; // set in setup
    private RuntimeScope _scope;
    private int _answered;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        _scope = _runtime.Enter();
        _world = PhysicsWorld.Of(_runtime);
        var random = _runtime.Random;
        // The remainder by 3 gives 334 boxes, 333 spheres and 333 capsules. The order of the
        // random calls matters: adding or moving one changes the positions and rays drawn after
        // it.
        for (var i = 0; i < 1_000; i++)
        {
            var go = new GameObject("collider " + i);
            go.Transform.Position = new Vector3(random.Range(-50f, 50f), random.Range(-5f, 5f), random.Range(-50f, 50f));
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, 6f));
            if (i % 3 == 0)
            {
                go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 3f);
            }
            else if (i % 3 == 1)
            {
                go.AddComponent<SphereCollider>();
            }
            else
            {
                go.AddComponent<CapsuleCollider>();
            }
        }

        for (var i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3(random.Range(-60f, 60f), random.Range(-5f, 5f), random.Range(-60f, 60f));
            // Target minus origin, with the target inside the field at height 0, so the vector is
            // not of unit length: from (60, 5, 0) to (10, 0, 0) it is (-50, -5, 0).
            _directions[i] = new Vector3(random.Range(-50f, 50f), 0f, random.Range(-50f, 50f)) - _origins[i];
        }

        _system = new GameObject("systems").AddComponent<ASyncRaycastSystem>();
        // Created once and passed to each request, so the requests add no delegate allocations to
        // the memory figures.
        _onHit = r => _answered += r.hitCount;
        for (var i = 0; i < 5; i++)
        {
            OneByOne();
            Batched();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int OneByOne()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (_world.Raycast(_origins[i], _directions[i], out _hit[0], 100f))
            {
                hits++;
            }
        }

        RunFrame();
        return hits;
    }

    [Benchmark]
    public int Batched()
    {
        for (var i = 0; i < Rays; i++)
        {
            _system.RequestAsyncRaycast(_origins[i], _directions[i], 100f, PhysicsWorld.AllLayers, QueryTriggerInteraction.UseGlobal,
                false, _hit, _context, _onHit);
        }

        RunFrame();
        // A running total that includes the rounds in Setup, not the hits of this frame as
        // OneByOne returns.
        return _answered;
    }

    private void RunFrame()
    {
        // The clock is moved before the frame runs, so the frame sees a step of a sixtieth of a
        // second.
        _clock.Advance(1.0 / 60.0);
        _runtime.RunFrame();
    }
}
