using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Items.Water;
using Engine;
using Engine.Physics;
using Engine.Timing;
using NetVariables;

namespace CoreGame.Benchmarks;

/// <summary>
/// One frame holding one physics step of 200 bodies, 10 m apart, floating in four overlapping stay volumes of a wide
/// sea (contacts, buoyancy, the bob and the drift the authority sends), against the floor of the same 200 rigid bodies
/// moved alike by a bare push, and the same pushed bodies inside the volumes (the engine's trigger contacts alone).
/// Divide by <see cref="Bodies"/> for the cost per body; none should allocate.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class WaterFloatBenchmark
{
    public const int Bodies = 200;

    private readonly InWaterTriggersComponent?[] _floating = new InWaterTriggersComponent?[Bodies];
    private NetBenchRuntime _bench = null!; // set in setup
    private ManualClock _clock = null!; // set in setup

    [GlobalSetup(Target = nameof(BareBodies))]
    public void SetupBare() => Setup(sea: false, water: false);

    [GlobalSetup(Target = nameof(PushedBodiesInTheSea))]
    public void SetupPushedInTheSea() => Setup(sea: true, water: false);

    [GlobalSetup(Target = nameof(FloatingBodies))]
    public void SetupFloating() => Setup(sea: true, water: true);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("PhysicsStep")]
    public void BareBodies() => Frame();

    [Benchmark]
    [BenchmarkCategory("PhysicsStep")]
    public void PushedBodiesInTheSea() => Frame();

    [Benchmark]
    [BenchmarkCategory("PhysicsStep")]
    public void FloatingBodies() => Frame();

    private void Frame()
    {
        _clock.Advance(_bench.Runtime.Time.FixedDeltaTime);
        _bench.Runtime.RunFrame();
    }

    private void Setup(bool sea, bool water)
    {
        _clock = new ManualClock();
        _bench = new NetBenchRuntime(13, _clock);
        if (sea)
        {
            // Four overlapping quarters, so each body weighs the tops of more than one volume.
            for (int i = 0; i < 4; i++)
            {
                var volume = new GameObject("sea " + i);
                volume.Transform.Position = new Vector3(((i % 2) * 400f) - 200f, -5f + (i * 0.1f), ((i / 2) * 400f) - 200f);
                volume.AddComponent<BoxCollider>().Size = new Vector3(1200f, 10f, 1200f);
                volume.AddComponent<InWaterTrigger>();
            }
        }

        NetGameObjectSaved.SetNextNewObjID(948000);
        for (int i = 0; i < Bodies; i++)
        {
            var gameObject = new GameObject("crate " + i);
            gameObject.SetActive(false);
            gameObject.Transform.Position = new Vector3(((i % 20) * 10f) - 100f, -0.2f, ((i / 20) * 10f) - 50f);
            gameObject.AddComponent<NetGameObjectSaved>();
            gameObject.AddComponent<Rigidbody>().UseGravity = false;
            gameObject.AddComponent<SphereCollider>().Radius = 0.5f;
            gameObject.AddComponent<RigidbodyComponent>();
            if (water)
            {
                InWaterTriggersComponent floating = gameObject.AddComponent<InWaterTriggersComponent>();
                floating.RandomDriftForce = 0.2f;
                // Well damped, as a crate at sea: the light default lets the bob pump the spring until it dives out of the sea.
                floating.Damping = 1f;
                _floating[i] = floating;
            }
            else
            {
                gameObject.AddComponent<Push>().Drift = new Vector2(MathF.Cos(i), MathF.Sin(i));
            }

            gameObject.SetActive(true);
        }

        for (int i = 0; i < 100; i++)
        {
            Frame();
        }

        // A sea that no longer carries its crates would measure nothing.
        for (int i = 0; i < Bodies; i++)
        {
            if (_floating[i] is { } floating && (!floating.InWater.Value || floating.RandomDriftDirection == Vector2.Zero))
            {
                throw new InvalidOperationException(floating.GameObject.Name + " is not floating and drifting");
            }
        }
    }

    /// <summary>The floor's motion: a drift, a bob and damping like the water's, pushed without any water.</summary>
    private sealed class Push : Component
    {
        public Vector2 Drift;

        private Rigidbody _body = null!; // set on wake

        protected override void Awake() => _body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            float bob = 0.5f * MathF.Sin((float)Runtime.Time.Time);
            _body.AddForce(new Vector3(0.2f * Drift.X, bob, 0.2f * Drift.Y), ForceMode.Acceleration);
            _body.AddForce(-_body.Velocity * 0.1f, ForceMode.Acceleration);
        }
    }
}
