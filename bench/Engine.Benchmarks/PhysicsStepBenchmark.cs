using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;

namespace Engine.Benchmarks;

/// <summary>
/// One frame holding one physics step with about 200 awake bodies resting on a floor and on each other, and the
/// finiteness checks that step makes of every body, to show their share of it.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark : PhysicsFrameBenchmark
{
    protected override int SettleFrames => 100;

    /// <summary>The two checks (before and after Jitter2's step) one step makes of every body.</summary>
    [Benchmark]
    public int FiniteChecks()
    {
        var bodies = World.Bodies;
        var finite = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            finite += bodies[i].CheckFinite() && bodies[i].CheckFinite() ? 1 : 0;
        }

        return finite;
    }

    protected override void AddBodies()
    {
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
    }
}
