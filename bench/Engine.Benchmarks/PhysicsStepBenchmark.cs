using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;

namespace Engine.Benchmarks;

/// <summary>One frame holding one physics step with about 200 awake bodies resting on a floor and on each other.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark : PhysicsFrameBenchmark
{
    protected override int SettleFrames => 100;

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
