/*
 * Casts the same 1,000 rays in two ways against a seeded mix of boxes, spheres and capsules. Setup
 * creates the colliders, prepares the ray commands and runs both paths once before measurement.
 * The benchmarks share the command array and overwrite the same result array, so neither depends
 * on what the other left there.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>1,000 ray casts over a field of 1,000 colliders: one by one on the main thread, or as one parallel batch.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmark
{
    private const int Rays = 1_000;

    private readonly RaycastCommand[] _commands = new RaycastCommand[Rays];
    private readonly RaycastHit[] _results = new RaycastHit[Rays];
    private Runtime _runtime = null!; // set in setup
    private PhysicsWorld _world = null!; // set in setup
    private PhysicsQueryBatch _batch = null!; // set in setup
    private RuntimeScope _scope;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 7 });
        _scope = _runtime.Enter();
        _world = PhysicsWorld.Of(_runtime);
        // Colliders and rays draw from this one generator in sequence, so adding, removing or
        // reordering a draw changes the rest of the field.
        var random = _runtime.Random;
        for (var i = 0; i < 1_000; i++)
        {
            var go = new GameObject("collider " + i);
            go.Transform.Position = new Vector3(random.Range(-50f, 50f), random.Range(-5f, 5f), random.Range(-50f, 50f));
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, 6f));
            // Indices 0 to 999 give 334 boxes, 333 spheres and 333 capsules.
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
            var origin = new Vector3(random.Range(-60f, 60f), random.Range(-5f, 5f), random.Range(-60f, 60f));
            var target = new Vector3(random.Range(-50f, 50f), 0f, random.Range(-50f, 50f));
            // The direction is the full offset to a point on the y = 0 plane, not a unit vector.
            // Both benchmarks pass it on unchanged.
            _commands[i] = new RaycastCommand(origin, target - origin, 100f);
        }

        _batch = new PhysicsQueryBatch(_world) { MinCommandsPerJob = 32 };
        OneByOne();
        AsBatch();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int OneByOne()
    {
        var hits = 0;
        for (var i = 0; i < _commands.Length; i++)
        {
            // A read-only reference reads the command in place instead of copying it out of the
            // array.
            ref readonly var c = ref _commands[i];
            if (_world.Raycast(c.Origin, c.Direction, out _results[i], c.MaxDistance))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark]
    public int AsBatch()
    {
        // The batch is refilled on each call, and the results are read only after Complete has
        // returned.
        _batch.Add(_commands, _results);
        _batch.Schedule();
        _batch.Complete();
        // Reports whether the first ray hit, not a count as OneByOne does, so the two return
        // values can't be compared.
        return _results[0].Collider is null ? 0 : 1;
    }
}
