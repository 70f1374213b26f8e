using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>
/// One frame holding one physics step of the bodies a subclass adds above a 100 m floor, after they have settled for
/// <see cref="SettleFrames"/> frames of 20 ms.
/// </summary>
public abstract class PhysicsFrameBenchmark
{
    private Runtime _runtime = null!; // set in setup
    private ManualClock _clock = null!; // set in setup
    private RuntimeScope _scope;

    /// <summary>The physics of the benchmark's runtime; set in set-up.</summary>
    protected PhysicsWorld World { get; private set; } = null!;

    /// <summary>Frames run in set-up before the measured ones.</summary>
    protected abstract int SettleFrames { get; }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock });
        _scope = _runtime.Enter();
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        AddBodies();

        // Bodies never sleep here, so every step solves all of them.
        World = PhysicsWorld.Of(_runtime);
        World.Jitter.AllowDeactivation = false;
        for (var i = 0; i < SettleFrames; i++)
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

    /// <summary>Makes the bodies in the entered runtime.</summary>
    protected abstract void AddBodies();
}
