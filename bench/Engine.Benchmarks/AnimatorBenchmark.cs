/*
 * Compares two ways of moving identical rigs held in one runtime: 500 driven by an Animator and
 * 500 bare ones posed by a plain loop. Setup makes the shared curves first, since MakeController
 * puts them into clips, then builds both sets and runs warm-up frames. AnimatorFrame counts
 * frames, flips the bool, advances the manual clock and runs a whole runtime frame.
 * HandWrittenBlend keeps its own time in _peerTime and writes the peer transforms directly,
 * without running a frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>
/// One frame of 500 animators with two layers each (a walk/run machine toggled every 30 frames, and a waving layer
/// at half weight), against its peer: a hand-written loop over the same rigs that evaluates the same curves,
/// blends them with fixed weights and writes the same transforms, with no state machine around it.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    private const int Rigs = 500;
    private const float Step = 1f / 60f;

    private readonly List<Animator> _animators = new();
    private readonly List<(Transform Hinge, Transform Arm)> _peerRigs = new();
    private Runtime _runtime = null!; // set in setup
    private ManualClock _clock = null!; // set in setup
    private RuntimeScope _scope;
    private AnimationCurve _walkX = null!; // set in setup
    private AnimationCurve _walkYaw = null!; // set in setup
    private AnimationCurve _wave = null!; // set in setup
    private int _frame;
    private float _peerTime;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock });
        _scope = _runtime.Enter();
        _walkX = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        _walkYaw = AnimationCurve.EaseInOut(0f, -20f, 1f, 20f);
        _wave = AnimationCurve.EaseInOut(0f, 0f, 0.5f, 60f);
        var controller = MakeController();
        for (var i = 0; i < Rigs; i++)
        {
            var (root, _, _) = MakeRig("animated " + i);
            var animator = root.AddComponent<Animator>();
            animator.RuntimeAnimatorController = controller;
            _animators.Add(animator);
            var (_, hinge, arm) = MakeRig("peer " + i);
            _peerRigs.Add((hinge, arm));
        }

        // The bool flips at frames 30, 60, 90 and 120, so each direction is requested twice before
        // measuring. Warm-up ends with Fast false and _frame at 120, the start of a fresh cycle.
        for (var i = 0; i < 120; i++)
        {
            AnimatorFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark]
    public void AnimatorFrame()
    {
        // Odd multiples of 30 switch to true and even ones to false: frame 30 gives 1, so true,
        // and frame 60 gives 2, so false. The flag is set before RunFrame so that this same frame
        // can react to it.
        if (++_frame % 30 == 0)
        {
            var fast = (_frame / 30) % 2 == 1;
            foreach (var animator in _animators)
            {
                animator.SetBool("Fast", fast);
            }
        }

        _clock.Advance(Step);
        _runtime.RunFrame();
    }

    [Benchmark(Baseline = true)]
    public void HandWrittenBlend()
    {
        _peerTime += Step;
        // Subtracting the floor keeps the fraction, which loops a curve one second long. The wave
        // curve lasts half a second, so its phase runs twice as fast: at 1.25 s loop is 0.25 and
        // wave is 0.5.
        var loop = _peerTime - MathF.Floor(_peerTime);
        var wave = (_peerTime * 2f) - MathF.Floor(_peerTime * 2f);
        foreach (var (hinge, arm) in _peerRigs)
        {
            hinge.LocalPosition = new Vector3(_walkX.Evaluate(loop), 0f, 0f);
            hinge.LocalRotation = EngineMath.Euler(0f, _walkYaw.Evaluate(loop), 0f);
            // The first 0.5 turns the phase back into curve seconds (0.5 becomes 0.25 s); the
            // second is the blend weight and has to match DefaultWeight of the Wave layer for a
            // fair comparison.
            arm.LocalRotation = EngineMath.Euler(0f, 0f, _wave.Evaluate(wave * 0.5f) * 0.5f);
        }
    }

    /// <summary>
    /// The clips address these children by path, as "Hinge" and "Hinge/Arm" below the root that
    /// carries the Animator, so the names and the nesting must change together with the SetCurve
    /// calls.
    /// </summary>
    private (GameObject Root, Transform Hinge, Transform Arm) MakeRig(string name)
    {
        var root = new GameObject(name);
        var hinge = new GameObject("Hinge").Transform;
        hinge.SetParent(root.Transform, worldPositionStays: false);
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(hinge, worldPositionStays: false);
        return (root, hinge, arm);
    }

    private AnimatorController MakeController()
    {
        var walk = Clip("Walk", 1f, _walkX, _walkYaw);
        // Run covers twice the distance in half the time of Walk, and its curves end at 0.5 to fit
        // the clip length passed beside them.
        var run = Clip("Run", 0.5f, AnimationCurve.Linear(0f, 0f, 0.5f, 2f), AnimationCurve.EaseInOut(0f, -30f, 0.5f, 30f));
        var wave = Asset.Create<AnimationClip>("Wave");
        wave.IsLooping = true;
        wave.SetCurve("Hinge/Arm", TransformProperty.LocalEulerZ, _wave);
        // Both conditions read the same bool with opposite modes, so exactly one of them holds at
        // a time and the machine has one state to head for.
        var fast = new AnimatorCondition { Parameter = "Fast", Mode = AnimatorConditionMode.If };
        var slow = new AnimatorCondition { Parameter = "Fast", Mode = AnimatorConditionMode.IfNot };
        var controller = Asset.Create<AnimatorController>("Walker");
        controller.Parameters.Add(new AnimatorControllerParameter { Name = "Fast", Type = AnimatorControllerParameterType.Bool });
        controller.Layers.Add(new AnimatorControllerLayer
        {
            Name = "Base",
            States =
            [
                new AnimatorState { Name = "Walk", Clip = walk, Transitions = [new AnimatorStateTransition { To = "Run", Duration = 0.2f, Conditions = [fast] }] },
                new AnimatorState { Name = "Run", Clip = run, Transitions = [new AnimatorStateTransition { To = "Walk", Duration = 0.2f, Conditions = [slow] }] },
            ],
        });
        // This layer has a single state and no transitions, so Fast does not affect it. It
        // animates only the arm while the Base clips animate only the hinge, so the layers do not
        // compete for a property.
        controller.Layers.Add(new AnimatorControllerLayer
        {
            Name = "Wave",
            DefaultWeight = 0.5f,
            States = [new AnimatorState { Name = "Wave", Clip = wave }],
        });
        return controller;
    }

    private static AnimationClip Clip(string name, float length, AnimationCurve x, AnimationCurve yaw)
    {
        var clip = Asset.Create<AnimationClip>(name);
        clip.IsLooping = true;
        clip.Length = length;
        clip.SetCurve("Hinge", TransformProperty.LocalPositionX, x);
        clip.SetCurve("Hinge", TransformProperty.LocalEulerY, yaw);
        return clip;
    }
}
