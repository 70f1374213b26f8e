using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Engine.Timing;
using NetVariables;

namespace CoreGame.Benchmarks;

/// <summary>
/// One frame holding one physics step of 50 hovercraft (four check positions of which only the last reaches the
/// floor, the slope ray, drag and the rotation controller) and 50 flyers with their rotation, all driving back and
/// forth, against the floor of 100 bare bodies of which 50 make the same four sphere casts and one ray. Divide by
/// <see cref="Bodies"/> for the cost per body; neither should allocate.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class HoverAndFlyStepBenchmark
{
    public const int Hovers = 50;
    public const int Flyers = 50;
    public const int Bodies = Hovers + Flyers;

    private const int FramesPerLeg = 150;

    private readonly HovercraftComponent[] _hovers = new HovercraftComponent[Hovers];
    private readonly FlyingComponent[] _flyers = new FlyingComponent[Flyers];
    private NetBenchRuntime _bench = null!; // set in setup
    private ManualClock _clock = null!; // set in setup
    private int _frames;
    private float _side = 1f;

    [GlobalSetup(Target = nameof(BareBodiesWithTheSameCasts))]
    public void SetupBare() => Setup(bodies: false);

    [GlobalSetup(Target = nameof(HovercraftAndFlyers))]
    public void SetupBodies() => Setup(bodies: true);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("PhysicsStep")]
    public void BareBodiesWithTheSameCasts() => Frame();

    [Benchmark]
    [BenchmarkCategory("PhysicsStep")]
    public void HovercraftAndFlyers()
    {
        if (++_frames % FramesPerLeg == 0)
        {
            _side = -_side;
        }

        Vector3 along = new(_side, 0f, 0f);
        for (int i = 0; i < Hovers; i++)
        {
            _hovers[i].overrideMoveDirection = along;
        }

        for (int i = 0; i < Flyers; i++)
        {
            _flyers[i].overrideMoveDirection = along;
        }

        Frame();
    }

    private void Frame()
    {
        _clock.Advance(_bench.Runtime.Time.FixedDeltaTime);
        _bench.Runtime.RunFrame();
    }

    private void Setup(bool bodies)
    {
        _clock = new ManualClock();
        _bench = new NetBenchRuntime(12, _clock);
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        for (int i = 0; i < Hovers; i++)
        {
            GameObject body = Body("hover " + i, new Vector3(((i % 10) * 6f) - 30f, 1.5f, ((i / 10) * 6f) - 15f), gravity: true);
            Transform[] probes = Probes(body);
            if (bodies)
            {
                HovercraftComponent hover = body.AddComponent<HovercraftComponent>();
                hover.MaxSpeed = 5f;
                hover.HeightBobAmount = 0.2f;
                hover.GroundCheckRadius = 0.4f;
                hover.UseGroundSlopeAngleLimit = true;
                hover.CheckGroundPositions.AddRange(probes);
                body.AddComponent<HovercraftRotationComponent>();
                _hovers[i] = hover;
            }
            else
            {
                body.AddComponent<SameCasts>().Probes = probes;
            }

            body.SetActive(true);
        }

        for (int i = 0; i < Flyers; i++)
        {
            GameObject body = Body("flyer " + i, new Vector3(((i % 10) * 6f) - 30f, 20f, ((i / 10) * 6f) - 15f), gravity: false);
            if (bodies)
            {
                FlyingComponent flying = body.AddComponent<FlyingComponent>();
                flying.MaxSpeed = 6f;
                flying.NoGravityWhenFlying = true;
                body.AddComponent<FlyingRotationComponent>();
                _flyers[i] = flying;
            }

            body.SetActive(true);
        }

        for (int i = 0; i < 100; i++)
        {
            Frame();
        }
    }

    private static GameObject Body(string name, Vector3 at, bool gravity)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.Transform.Position = at;
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        gameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        gameObject.AddComponent<RigidbodyComponent>();
        return gameObject;
    }

    // Three probes high above the body, whose short casts miss, then the body's own, which finds the floor.
    private static Transform[] Probes(GameObject body)
    {
        var probes = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var probe = new GameObject("probe " + i);
            probe.Transform.SetParent(body.Transform, false);
            probe.Transform.LocalPosition = i < 3 ? new Vector3(0f, 6f + i, 0f) : Vector3.Zero;
            probes[i] = probe.Transform;
        }

        return probes;
    }

    /// <summary>The floor's per-body work: the hovercraft's four sphere casts and its slope ray.</summary>
    private sealed class SameCasts : Component
    {
        public Transform[] Probes { get; set; } = [];

        public int Hits { get; private set; }

        protected override void FixedUpdate()
        {
            Hits = 0;
            for (int i = 0; i < Probes.Length; i++)
            {
                Hits += Physics.SphereCast(Probes[i].Position, 0.4f, -Vector3.UnitY, out _, 1.2f) ? 1 : 0;
            }

            Hits += Physics.Raycast(Transform.Position, -Vector3.UnitY, out _) ? 1 : 0;
        }
    }
}
