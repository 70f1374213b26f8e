/*
 * Steps path-following components along straight rails by calling UpdatePosition directly, and
 * compares that with moving plain vectors over the same distances. Setup gives each saw its own
 * pair of rail ends, copies those ends into _points and _targets, and runs one frame. Positions
 * carry on from one invocation to the next in both methods, so the rails are made long enough for
 * movement to continue.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Gameplay.Front;

namespace Gameplay.Benchmarks;

/// <summary>
/// 300 saws on two-point ping-pong rails, one physics step of every one, against a plain array walk moving the same
/// 300 points toward their targets by the same step as its floor.
/// </summary>
[MemoryDiagnoser]
public class PathFollowersBenchmark
{
    public const int Followers = 300;

    private readonly List<MoveToPositionsComponent> _movers = new(Followers);
    private readonly Vector3[] _points = new Vector3[Followers];
    private readonly Vector3[] _targets = new Vector3[Followers];
    private Runtime _runtime = null!;
    private RuntimeScope _scope;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 13990 });
        _scope = _runtime.Enter();
        for (int i = 0; i < Followers; i++)
        {
            var a = new GameObject("rail a " + i).Transform;
            var b = new GameObject("rail b " + i).Transform;
            a.Position = new Vector3(i, 0f, 0f);
            b.Position = new Vector3(i, 0f, 1000f);
            var go = new GameObject("saw " + i);
            go.SetActive(false);
            go.Transform.Position = a.Position;
            MoveToPositionsComponent mover = go.AddComponent<MoveToPositionsComponent>();
            mover.Positions = [a, b];
            mover.LoopType = MoveToPositionsComponent.Loop.PingPong;
            // Slow on purpose for a rail of 1000 units: at this speed the far end is 1,000,000
            // seconds of movement away, so the saws stay in mid-rail instead of turning round.
            mover.Speed = 0.001f;
            go.SetActive(true);
            _movers.Add(mover);
            _points[i] = a.Position;
            _targets[i] = b.Position;
        }

        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Baseline = true)]
    public float BareArrayWalk()
    {
        // No frame runs between invocations, so the delta is the one left by Setup's frame and the
        // step stays constant.
        float step = 0.001f * Time.DeltaTime;
        float sum = 0f;
        for (int i = 0; i < _points.Length; i++)
        {
            Vector3 delta = _targets[i] - _points[i];
            // Skips a point within 0.00001 units of its target, where normalizing a zero delta
            // would give NaN and spoil the position and the sum.
            if (delta.LengthSquared() > 1e-10f)
            {
                _points[i] += Vector3.Normalize(delta) * step;
            }

            sum += _points[i].Z;
        }

        return sum;
    }

    [Benchmark]
    public float StepOf300Followers()
    {
        float sum = 0f;
        for (int i = 0; i < _movers.Count; i++)
        {
            MoveToPositionsComponent mover = _movers[i];
            // Called directly, so the figure holds the movers' own step without the rest of a
            // frame.
            mover.UpdatePosition();
            sum += mover.Transform.Position.Z;
        }

        return sum;
    }
}
