/*
 * Times the cost a radial gravity field adds to a physics frame. Setup builds one world that the
 * three benchmarks share, and the two frame benchmarks differ only in the Enabled flag, which each
 * sets for itself, so they can run in either order. Nothing puts the bodies back between calls:
 * each op starts from the positions the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Services.Characters.Gravity;

namespace Characters.Benchmarks;

/// <summary>
/// 2000 free bodies under five gravity centres: one frame with its physics step and the field's push, against the
/// same frame without the field, and the push alone.
/// </summary>
[MemoryDiagnoser]
public class RadialGravityBenchmark
{
    private const int Bodies = 2000;

    private BenchWorld _world = null!; // set in setup
    private RadialGravitySystem _system = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(0, 1f);
        _system = new GameObject("radial gravity").AddComponent<RadialGravitySystem>();
        for (int c = 0; c < 5; c++)
        {
            var centre = new GameObject("centre " + c);
            // The farthest starting pair, the body at (0, 0, 117) and the centre at (400, -500,
            // 0), is about 651 apart, well within the 2000 set below.
            centre.Transform.Position = new Vector3(c * 100f, -500f, 0f);
            RadialGravityCenter gravity = centre.AddComponent<RadialGravityCenter>();
            gravity.Gravity = -0.05f;
            gravity.Distance = 2000f;
        }

        for (int i = 0; i < Bodies; i++)
        {
            var gameObject = new GameObject("body");
            // A grid of 50 by 40, 3 apart: body 1999 stands at (147, 0, 117). With radius 0.5 none
            // overlap at the start.
            gameObject.Transform.Position = new Vector3(i % 50 * 3f, 0f, i / 50 * 3f);
            gameObject.AddComponent<SphereCollider>().Radius = 0.5f;
            _system.AddOtherBody(gameObject.AddComponent<Rigidbody>());
        }

        _world.Frame();
        if (_system.PushOtherBodies.Count != Bodies)
        {
            throw new InvalidOperationException("Not every body is pushed.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public void PhysicsFrameWithoutField()
    {
        _system.Enabled = false;
        _world.Frame();
    }

    [Benchmark]
    public void PhysicsFrameWithField()
    {
        _system.Enabled = true;
        _world.Frame();
    }

    [Benchmark]
    public int FieldPushOnly()
    {
        // Calls the push directly, with no physics step around it.
        _system.Step((float)BenchWorld.Step);
        return _system.PushOtherBodies.Count;
    }
}
