using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>One frame holding one physics step with about 200 awake bodies resting on a floor and on each other.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private Runtime _runtime = null!; // set in setup
    private ManualClock _clock = null!; // set in setup
    private RuntimeScope _scope;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock });
        _scope = _runtime.Enter();
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("body " + i);
            go.Transform.Position = new Vector3(((i % 20) * 1.5f) - 15f, 0.5f + ((i / 20) * 1.1f), 0f);
            if (i % 2 == 0)
            {
                go.AddComponent<BoxCollider>();
            }
            else
            {
                go.AddComponent<SphereCollider>();
            }

            go.AddComponent<Rigidbody>();
        }

        // Bodies never sleep here, so every step solves the whole pile.
        PhysicsWorld.Of(_runtime).Jitter.AllowDeactivation = false;
        for (var i = 0; i < 100; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(0.02);
        _runtime.RunFrame();
    }
}
