using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Engine.Timing;
using Services.Characters;

namespace CoreGame.Benchmarks;

/// <summary>
/// One frame holding one physics step of 200 AI walkers on a floor, each following its path (movement, ground
/// probe, turning), against the floor of 200 bare capsule bodies that each cast one sphere down per step. Divide by
/// <see cref="Bodies"/> for the cost per body; neither should allocate. Bare bodies at rest may fall asleep, so the
/// floor is the cheapest such step.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class WalkerStepBenchmark
{
    public const int Bodies = 200;

    // Paths turn round every few seconds, so the walkers keep walking instead of standing at their ends.
    private const int FramesPerLeg = 150;

    private readonly CharacterUsePathfindingComponentBase[] _movers = new CharacterUsePathfindingComponentBase[Bodies];
    private NetBenchRuntime _bench = null!; // set in setup
    private ManualClock _clock = null!; // set in setup
    private int _frames;
    private float _side = 1f;

    [GlobalSetup(Target = nameof(BareBodiesWithOneCast))]
    public void SetupBare() => Setup(walkers: false);

    [GlobalSetup(Target = nameof(AIWalkers))]
    public void SetupWalkers() => Setup(walkers: true);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("PhysicsStep")]
    public void BareBodiesWithOneCast() => Frame();

    [Benchmark]
    [BenchmarkCategory("PhysicsStep")]
    public void AIWalkers()
    {
        if (++_frames % FramesPerLeg == 0)
        {
            _side = -_side;
            for (int i = 0; i < Bodies; i++)
            {
                _movers[i].NewNavMeshDestination(Destination(i, _side));
            }
        }

        Frame();
    }

    private void Frame()
    {
        _clock.Advance(_bench.Runtime.Time.FixedDeltaTime);
        _bench.Runtime.RunFrame();
    }

    private void Setup(bool walkers)
    {
        _clock = new ManualClock();
        _bench = new NetBenchRuntime(11, _clock);
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        new GameObject("humanoid settings").AddComponent<AnimatedHumanoidSettings>();
        for (int i = 0; i < Bodies; i++)
        {
            GameObject body = Body(i);
            if (walkers)
            {
                _movers[i] = body.AddComponent<CharacterBasicPathfindingComponent>();
                body.AddComponent<WalkerCharacterComponent>();
            }
            else
            {
                body.AddComponent<GroundCast>();
            }

            body.SetActive(true);
            _movers[i]?.NewNavMeshDestination(Destination(i, _side));
        }

        for (int i = 0; i < 100; i++)
        {
            Frame();
        }
    }

    private static GameObject Body(int index)
    {
        var gameObject = new GameObject("body " + index);
        gameObject.SetActive(false);
        gameObject.Transform.Position = Start(index);
        gameObject.AddComponent<Rigidbody>().FreezeRotation = true;
        CapsuleCollider capsule = gameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        return gameObject;
    }

    private static Vector3 Start(int index) => new(((index % 20) * 4f) - 40f, 1f, ((index / 20) * 4f) - 20f);

    private static Vector3 Destination(int index, float side) => Start(index) + new Vector3(side * 8f, -1f, 0f);

    /// <summary>The floor's per-body work: one sphere cast down from the capsule's centre, as a ground probe casts.</summary>
    private sealed class GroundCast : Component
    {
        public bool Grounded { get; private set; }

        protected override void FixedUpdate() =>
            Grounded = Physics.SphereCast(Transform.Position, 0.45f, -Vector3.UnitY, out _, 1.04f);
    }
}
