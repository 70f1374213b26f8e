/*
 * Measures what animating legged walkers costs by running one world in two forms. Setup builds the
 * floor and the bodies, either with legs or as bare roots, and keeps the choice in _legged, which
 * Frame reads on each call. Frame slides the roots, advances the manual clock and runs the runtime
 * once. The baseline queues its sphere casts by hand before that frame, while the legged run
 * leaves casting to the components. The warm-up frames in Setup go through Frame too, so they
 * count towards the first turn of the walk.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Engine.Timing;
using Foundation.Util.AsyncRaycast;
using NetVariables;

namespace CoreGame.Benchmarks;

/// <summary>
/// One frame of 20 legged bodies with 8 legs each walking over a floor (batched foot casts, stepping, IK), against
/// the floor of the same 160 batched sphere casts alone. Divide by <see cref="Legs"/> for the cost per leg; neither
/// should allocate.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class HovercraftLegsBenchmark
{
    public const int Bodies = 20;
    public const int LegsPerBody = 8;
    public const int Legs = Bodies * LegsPerBody;

    private const float Speed = 3f;

    /// <summary>
    /// A static lambda captures nothing, so this one delegate serves all 160 requests of a frame
    /// without allocating.
    /// </summary>
    private static readonly Action<AsyncRaycastCallbackResult> Answered = static _ => { };

    private readonly Transform[] _roots = new Transform[Bodies];
    private NetBenchRuntime _bench = null!; // set in setup
    private ManualClock _clock = null!; // set in setup
    private ASyncRaycastSystem _casts = null!; // set in setup
    private bool _legged;
    private int _frames;

    [GlobalSetup(Target = nameof(BareAsyncCasts))]
    public void SetupBare() => Setup(legged: false);

    [GlobalSetup(Target = nameof(LeggedBodies))]
    public void SetupLegged() => Setup(legged: true);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Frame")]
    public void BareAsyncCasts()
    {
        for (int b = 0; b < Bodies; b++)
        {
            Vector3 at = _roots[b].Position;
            for (int l = 0; l < LegsPerBody; l++)
            {
                // The cast starts at y = 1 (root 1, foot -1, lift 1). A sphere of radius 0.2
                // touches the floor's top at y = 0 after 0.8 units, well within the 1.7 range.
                _casts.RequestAsyncSpherecast(at + FootOffset(l) + new Vector3(0f, 1f, 0f), 0.2f, -Vector3.UnitY, 1.7f,
                    PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, false, null, null, Answered);
            }
        }

        Frame();
    }

    [Benchmark]
    [BenchmarkCategory("Frame")]
    public void LeggedBodies() => Frame();

    /// <summary>
    /// Even legs stand at x = -1.2 and odd ones at 1.2, in rows along z. Leg 5 gives 5 / 2 = 2 by
    /// integer division, so z = (2 - 1.5) * 0.8 = 0.4. The 1.5 centres four rows, so it must change
    /// with LegsPerBody.
    /// </summary>
    private static Vector3 FootOffset(int leg) =>
        new((leg % 2 == 0 ? -1f : 1f) * 1.2f, -1f, ((leg / 2) - 1.5f) * 0.8f);

    /// <summary>
    /// Integer division flips the direction every 240 frames: at 3 units per second and 1/60 s a
    /// frame, a body covers 12 units before it turns.
    /// </summary>
    private void Frame()
    {
        // The bodies walk back and forth along z, so the legs keep stepping.
        float direction = (_frames++ / 240) % 2 == 0 ? 1f : -1f;
        float dt = 1f / 60f;
        for (int b = 0; b < Bodies; b++)
        {
            _roots[b].Position += new Vector3(0f, 0f, direction * Speed * dt);
            if (_legged)
            {
                // Set before RunFrame, so the reported direction matches the move just made. Only
                // the legged setup adds this component, hence the test before the non-null lookup.
                _roots[b].GameObject.GetComponent<BenchHoverBody>()!.Move = new Vector3(0f, 0f, direction);
            }
        }

        _clock.Advance(dt);
        _bench.Runtime.RunFrame();
    }

    private void Setup(bool legged)
    {
        // Stored first because the warm-up frames below already read it.
        _legged = legged;
        _clock = new ManualClock();
        _bench = new NetBenchRuntime(11, _clock);
        _casts = ASyncRaycastSystem.Instance ?? new GameObject("casts").AddComponent<ASyncRaycastSystem>();
        BoxCollider floor = new GameObject("floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(400f, 1f, 400f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        for (int b = 0; b < Bodies; b++)
        {
            var root = new GameObject("walker " + b);
            // Inactive until body, legs and animator are attached, so the animator starts with its
            // legs in place.
            root.SetActive(false);
            root.Transform.Position = new Vector3((b % 5) * 6f, 1f, (b / 5) * 6f);
            _roots[b] = root.Transform;
            if (legged)
            {
                root.AddComponent<BenchHoverBody>();
                for (int l = 0; l < LegsPerBody; l++)
                {
                    AddLeg(root, l);
                }

                root.AddComponent<HovercraftLegsAnimator>();
            }

            root.SetActive(true);
        }

        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    private static void AddLeg(GameObject root, int index)
    {
        Vector3 foot = FootOffset(index);
        var hip = new GameObject("leg " + index);
        hip.Transform.SetParent(root.Transform, false);
        hip.Transform.LocalPosition = foot with { Y = 0f };
        var knee = new GameObject("knee");
        knee.Transform.SetParent(hip.Transform, false);
        knee.Transform.LocalPosition = new Vector3(foot.X * 0.2f, -0.5f, 0.2f);
        var end = new GameObject("foot");
        end.Transform.SetParent(knee.Transform, false);
        // Set in world space after parenting, so the foot lands one unit straight below the hip
        // whatever the knee's offset. Both segments are then about 0.59 long, 1.18 together, which
        // leaves the leg bent.
        end.Transform.Position = root.Transform.TransformPoint(foot);
        HovercraftLeg leg = hip.AddComponent<HovercraftLeg>();
        leg.Leg1 = hip.Transform;
        leg.Leg2 = knee.Transform;
        leg.LegEnd = end.Transform;
    }

    /// <summary>A body on the ground moving along its move input.</summary>
    private sealed class BenchHoverBody : NetComponent, HovercraftBodyInterface
    {
        public Vector3 Move;

        public Rigidbody? Body => null;

        public bool BodyEnabled => true;

        public Vector3 MoveDirection => Move;

        /// <summary>
        /// Frame writes only +1 or -1 along z, so the current move is also the last non-zero one.
        /// </summary>
        public Vector3 LastNonZeroMoveDirection => Move;

        public float MaxSpeed => Speed;

        public float DefaultMoveForce => 10f;

        public float MoveForceInWaterMultiply => 1f;

        public bool IsOnGround => true;

        public bool IsInWater => false;

        public bool IsBraking => false;

        public bool IsStunned => false;

        public Vector3 GroundNormal => Vector3.UnitY;

        public Vector3 VerticalDirection => Vector3.UnitY;

        public float HeightBobAmount => 0f;

        public void DisableHoverForTime(float seconds)
        {
        }
    }
}
