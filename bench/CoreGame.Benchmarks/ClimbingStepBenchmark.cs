/*
 * Times single steps of wall climbing and ladder crossing, each grouped with a baseline of its
 * own. Setup builds the wall, the ladder and the characters, runs three frames, and only then
 * starts the climbs and crossings. No frame runs after that: the benchmarks call the climbing
 * update and advance the crossing routines by hand, so the bodies stay put and each op repeats
 * much the same step. Arrays filled in setup link each climber's components by index.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Behaviours.Climbing;
using CoreGame.Behaviours.Ladders;
using CoreGame.Behaviours.Trajectory;
using CoreGame.Bodies;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.World;

namespace CoreGame.Benchmarks;

/// <summary>
/// One physics step of special movement. Wall climbing: 8 players on a climbable wall moving up and sideways (up to
/// ten rays each: facing, snapping, the top edge, the side edge, three obstacle heights and the vertical probe),
/// against the bare ray casts of the same ten rays per climber. Ladders: 20 AI characters in the middle of their
/// ladder crossings, one routine step each, against setting the same 20 bodies' climb velocity. Neither should
/// allocate.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class ClimbingStepBenchmark
{
    public const int Climbers = 8;
    /// <summary>
    /// An upper limit: the baseline casts all 8 * 10 = 80 rays in each op, while a real step may
    /// cast fewer. Compare LastWallRays before reading the ratio.
    /// </summary>
    public const int RaysPerClimber = 10;
    public const int LadderClimbers = 20;

    private const float WallFace = 1f;

    private readonly PlayerClimbSurfaceComponent[] _walls = new PlayerClimbSurfaceComponent[Climbers];
    private readonly PlayerMovementComponent[] _inputs = new PlayerMovementComponent[Climbers];
    /// <summary>
    /// Starting points of the wall climbers, used both to begin their climbs and to place the
    /// baseline's rays.
    /// </summary>
    private readonly Vector3[] _origins = new Vector3[Climbers];
    private readonly IEnumerator[] _crossings = new IEnumerator[LadderClimbers];
    private readonly CharacterAStarPathfindingComponent[] _paths = new CharacterAStarPathfindingComponent[LadderClimbers];
    private readonly Rigidbody[] _ladderBodies = new Rigidbody[LadderClimbers];
    /// <summary>
    /// One shared callback that does nothing, so that starting a crossing creates no new delegate.
    /// </summary>
    private readonly Action<bool> _ignore = static _ => { };
    private NetBenchRuntime _bench = null!; // set in setup
    private LadderComponent _ladder = null!; // set in setup

    /// <summary>Rays the last wall-climbing step cast over all climbers.</summary>
    public int LastWallRays { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(17);
        var wall = new GameObject("Cliff") { Layer = IsoCharacterMovementSettings.DefaultClimbableSurface };
        // The wall is 1 thick, so a centre half a unit behind WallFace puts its near face at z =
        // 1. It covers x from -30 to 30 and heights from 0 to 20.
        wall.Transform.Position = new Vector3(0f, 10f, WallFace + 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(60f, 20f, 1f);
        for (int i = 0; i < Climbers; i++)
        {
            (_walls[i], _inputs[i]) = WallClimber(i);
        }

        _ladder = Ladder();
        for (int i = 0; i < LadderClimbers; i++)
        {
            LadderClimber(i);
        }

        for (int i = 0; i < 3; i++)
        {
            _bench.Runtime.RunFrame();
        }

        for (int i = 0; i < Climbers; i++)
        {
            // Starts from the climber's own position, facing +Z, which is towards the wall.
            _walls[i].StartClimb.RunLocal(_origins[i], Vector3.UnitZ);
        }

        for (int i = 0; i < LadderClimbers; i++)
        {
            _crossings[i] = _ladder.CrossNavLinkRoutine(_paths[i], false, _ignore);
            // Takes the first step outside the measurement, so the ops begin with crossings
            // already under way.
            _crossings[i].MoveNext();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("WallClimb")]
    public int BareWallRays()
    {
        int hits = 0;
        for (int i = 0; i < Climbers; i++)
        {
            Vector3 at = _origins[i];
            for (int r = 0; r < RaysPerClimber; r++)
            {
                // The rays start 0.25 in front of the wall at heights from 5.0 to 5.9, so its face
                // is well within the reach of 2.
                hits += Physics.Raycast(at + new Vector3(0f, r * 0.1f, 0f), Vector3.UnitZ, out _, 2f) ? 1 : 0;
            }
        }

        return hits;
    }

    [Benchmark]
    [BenchmarkCategory("WallClimb")]
    public int WallClimbers()
    {
        int rays = 0;
        for (int i = 0; i < Climbers; i++)
        {
            PlayerClimbSurfaceComponent climber = _walls[i];
            // The counter adds up over steps, so it is cleared first to leave only this step's
            // rays in the total.
            climber.Rays.Count = 0;
            climber.ControlledByPlayerFixedUpdate(_inputs[i], false);
            rays += climber.Rays.Count;
        }

        LastWallRays = rays;
        return rays;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("LadderCrossing")]
    public void BareLadderVelocities()
    {
        // Worked out once for all the bodies, so the loop measures little more than the velocity
        // writes.
        Vector3 up = _ladder.Up * 5f;
        for (int i = 0; i < LadderClimbers; i++)
        {
            _ladderBodies[i].Velocity = up;
        }
    }

    [Benchmark]
    [BenchmarkCategory("LadderCrossing")]
    public void AILadderCrossings()
    {
        for (int i = 0; i < LadderClimbers; i++)
        {
            // No physics runs here, so each crossing stays mid-ladder: the steady step of every crossing.
            if (!_crossings[i].MoveNext())
            {
                // Only replaces a crossing that has ended; the new routine takes its first step in
                // the next op.
                _crossings[i] = _ladder.CrossNavLinkRoutine(_paths[i], false, _ignore);
            }
        }
    }

    private (PlayerClimbSurfaceComponent, PlayerMovementComponent) WallClimber(int index)
    {
        var root = new GameObject("climber " + index);
        root.SetActive(false);
        // Climbers stand 3 apart, from x = -12 to x = 9. At z = 0.75 a capsule of radius 0.2 ends
        // 0.05 short of the wall.
        _origins[index] = new Vector3((index * 3f) - 12f, 5f, WallFace - 0.25f);
        root.Transform.Position = _origins[index];
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<Rigidbody>().FreezeRotation = true;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 1f;
        root.AddComponent<RigidbodyComponent>();
        root.AddComponent<CharacterBasicPathfindingComponent>();
        root.AddComponent<CoreCharacterComponent>();
        root.AddComponent<PlayerComponent>();
        PlayerMovementComponent input = root.AddComponent<PlayerMovementComponent>();
        root.AddComponent<CharacterMoveInTrajectoryComponent>();
        PlayerClimbSurfaceComponent climb = root.AddComponent<PlayerClimbSurfaceComponent>();
        climb.UseCustomLadderOffset = true;
        climb.MinMountDelayTime = 0f;
        root.SetActive(true);
        // Two non-zero parts make the climber move up and sideways at once, so the step has to
        // look for both a top edge and a side edge.
        input.MoveInputDirection.SetValueLocal(new Vector3(0.5f, 0f, 0.5f));
        return (climb, input);
    }

    private static LadderComponent Ladder()
    {
        var go = new GameObject("ladder");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, -20f);
        // Half a turn points the ladder's local +Z towards world -Z, the side where the ladder
        // climbers are placed.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        go.AddComponent<NetGameObjectSaved>();
        var bottom = new GameObject("bottom");
        bottom.Transform.Position = new Vector3(0f, 0f, -20f);
        var top = new GameObject("top");
        // The ends are not children of the ladder, so these are world positions. A height of 100
        // leaves the climbers, who start at height 1, far from the top.
        top.Transform.Position = new Vector3(0f, 100f, -20f);
        LadderComponent ladder = go.AddComponent<LadderComponent>();
        // Both ends are set before the ladder is activated.
        ladder.Bottom = bottom;
        ladder.Top = top;
        go.SetActive(true);
        return ladder;
    }

    private void LadderClimber(int index)
    {
        var root = new GameObject("ladder climber " + index);
        root.SetActive(false);
        // Lines the characters up behind one another at the ladder, from z = -21 to z = -40.
        root.Transform.Position = new Vector3(0f, 1f, -21f - index);
        root.AddComponent<NetGameObjectSaved>();
        // Kept so that the baseline writes to the very bodies that the crossings move.
        _ladderBodies[index] = root.AddComponent<Rigidbody>();
        _ladderBodies[index].FreezeRotation = true;
        root.AddComponent<CapsuleCollider>();
        root.AddComponent<RigidbodyComponent>();
        _paths[index] = root.AddComponent<CharacterAStarPathfindingComponent>();
        root.AddComponent<CoreCharacterComponent>();
        root.AddComponent<ClimbLadderComponent>();
        root.SetActive(true);
    }
}
