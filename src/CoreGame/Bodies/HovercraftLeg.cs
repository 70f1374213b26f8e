/*
 * Keeps one leg's foot pose, ground result and step progress, and bends its bones toward the foot
 * through a two-bone solver. InitializeRuntime must succeed before a solve can move bones; it
 * stores the authored pose in the root's space. The caller then reports ground through SetGround
 * or SetNoGround, begins and ends steps, writes foot poses, and finally calls UpdateSolverTarget,
 * which blends the weight and solves. When to step is decided by the caller; the leg only guards
 * its own state. ReleaseRuntime drops the target and the solver, on re-initialization as well as
 * on destruction.
 */
using System.Numerics;
using Engine;
using Engine.Animation.IK;
using Engine.Physics;

namespace CoreGame.Bodies;

/// <summary>
/// One two-bone leg of a <see cref="HovercraftLegsAnimator"/>: its bones, tuning and run-time state, and the IK
/// target and solver it owns. Main thread only.
/// </summary>
public class HovercraftLeg : Component
{
    /// <summary>Appended to the leg's name for its IK target object.</summary>
    public const string TargetSuffix = " IK Target";

    public enum LegSide
    {
        Undefined = 0,
        Left = 1,
        Right = 2,
    }

    public Transform? Leg1;

    public Transform? Leg2;

    /// <summary>The final IK transform and the point that touches the ground.</summary>
    public Transform? LegEnd;

    /// <summary>A label only; the stepping does not read it.</summary>
    public LegSide Side;

    public float IKWeight = 1f;

    public float StepDistanceMultiplier = 1f;

    public float StepHeightMultiplier = 1f;

    /// <summary>
    /// Bone rotations taken at initialization and written back before each solve, so that one solve
    /// does not build on the result of the last.
    /// </summary>
    private Quaternion _leg1Start = Quaternion.Identity;
    private Quaternion _leg2Start = Quaternion.Identity;
    /// <summary>
    /// Negative infinity makes the time since the last hit infinite, so HasRecentGround fails for
    /// any finite grace time until ground is first found.
    /// </summary>
    private float lastGroundHitTime = float.NegativeInfinity;

    /// <summary>
    /// Stored relative to the animation root, so the authored place can be rebuilt in world space
    /// wherever the root has moved.
    /// </summary>
    public Vector3 HomeLocalPosition { get; private set; }

    public Quaternion HomeLocalRotation { get; private set; } = Quaternion.Identity;

    public Vector3 FootPosition { get; set; }

    public Quaternion FootRotation { get; set; } = Quaternion.Identity;

    public bool HasGround { get; private set; }

    public RaycastHit GroundHit { get; private set; }

    public Vector3 GroundPosition { get; private set; }

    public Quaternion GroundRotation { get; private set; } = Quaternion.Identity;

    public bool IsStepping { get; private set; }

    public Vector3 StepStartPosition { get; private set; }

    public Quaternion StepStartRotation { get; private set; } = Quaternion.Identity;

    public Vector3 StepTargetPosition { get; private set; }

    public Quaternion StepTargetRotation { get; private set; } = Quaternion.Identity;

    /// <summary>
    /// Copied together with the step target, so it still describes the ground being stepped on if
    /// the live ground is lost during the step.
    /// </summary>
    public RaycastHit StepGroundHit { get; private set; }

    public float StepElapsed { get; set; }

    public float CurrentIKWeight { get; set; }

    /// <summary>
    /// True from queueing a cast until its answer; while it is set, no second cast is queued for
    /// this leg.
    /// </summary>
    public bool GroundCastPending { get; set; }

    /// <summary>
    /// Makes the answer still in flight be ignored; queueing a new cast or receiving the answer
    /// clears it.
    /// </summary>
    public bool DiscardPendingGroundCast { get; set; }

    public Transform? Target { get; private set; }

    public TwoBoneIKSolver? LimbIK { get; private set; }

    public bool SolverEnabled { get; private set; } = true;

    public bool IsConfigured => Leg1 is not null && Leg2 is not null && LegEnd is not null;

    public bool IsActive =>
        IsConfigured && Leg1!.GameObject.ActiveInHierarchy && Leg2!.GameObject.ActiveInHierarchy && LegEnd!.GameObject.ActiveInHierarchy;

    public float LastGroundHitTime => lastGroundHitTime;

    /// <summary>Takes the authored foot pose and makes the target and the solver; false, logged, when the chain is refused.</summary>
    public bool InitializeRuntime(Transform animationRoot, GameObject solverOwner, float groundRotationWeight)
    {
        ArgumentNullException.ThrowIfNull(animationRoot);
        ArgumentNullException.ThrowIfNull(solverOwner);
        // Releasing first keeps a repeated call from leaving the earlier target object behind.
        ReleaseRuntime();
        if (!IsConfigured)
        {
            return false;
        }

        HomeLocalPosition = animationRoot.InverseTransformPoint(LegEnd!.Position);
        // Inverse root times foot, so that root rotation times this value gives the foot's world
        // rotation again.
        HomeLocalRotation = Quaternion.Inverse(animationRoot.Rotation) * LegEnd.Rotation;
        FootPosition = LegEnd.Position;
        FootRotation = LegEnd.Rotation;
        // The solver is made only for a direct chain, LegEnd under Leg2 under Leg1. A refused leg
        // keeps the home and foot pose just taken but has no solver.
        if (!ReferenceEquals(LegEnd.Parent, Leg2) || !ReferenceEquals(Leg2!.Parent, Leg1))
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error("Unable to configure IKRig for leg '" + GameObject.Name + "'.", this);
            ReleaseRuntime();
            return false;
        }

        var target = new GameObject(GameObject.Name + TargetSuffix);
        target.Transform.SetParent(solverOwner.Transform, true);
        // Set after parenting, so the target ends at the foot's world pose whatever the owner's
        // transform is.
        target.Transform.SetPositionAndRotation(FootPosition, FootRotation);
        Target = target.Transform;
        _leg1Start = Leg1!.LocalRotation;
        _leg2Start = Leg2.LocalRotation;
        // Weight zero leaves the animated position alone until the blend raises it.
        LimbIK = new TwoBoneIKSolver(Leg1, Leg2, LegEnd) { IKPositionWeight = 0f };
        _ = groundRotationWeight;
        return true;
    }

    public void ReleaseRuntime()
    {
        GroundCastPending = false;
        DiscardPendingGroundCast = false;
        // The target is parented to the solver owner and may already have been destroyed along
        // with it.
        if (Target is { IsDestroyed: false } target)
        {
            Destroy(target.GameObject);
        }

        Target = null;
        LimbIK = null;
    }

    /// <summary>
    /// Cancels any step and puts the foot where the authored pose lies for the root's present
    /// position and rotation. The bones follow only at the next solve.
    /// </summary>
    public void SetAuthoredPose(Transform animationRoot)
    {
        IsStepping = false;
        FootPosition = animationRoot.TransformPoint(HomeLocalPosition);
        FootRotation = animationRoot.Rotation * HomeLocalRotation;
    }

    public void SnapToGround()
    {
        if (HasGround)
        {
            IsStepping = false;
            FootPosition = GroundPosition;
            FootRotation = GroundRotation;
        }
    }

    /// <summary>
    /// Freezes the present foot pose as the start of the arc. IsStepping has to be set before the
    /// target refresh, which does nothing for a leg that is not stepping.
    /// </summary>
    public void BeginStep()
    {
        if (!HasGround)
        {
            return;
        }

        StepElapsed = 0f;
        IsStepping = true;
        StepStartPosition = FootPosition;
        StepStartRotation = FootRotation;
        RefreshStepTargetFromGround();
    }

    /// <summary>
    /// Lets a step follow ground found while it is under way; if ground is lost, the last target
    /// stays and the step can still finish.
    /// </summary>
    public void RefreshStepTargetFromGround()
    {
        if (IsStepping && HasGround)
        {
            StepTargetPosition = GroundPosition;
            StepTargetRotation = GroundRotation;
            StepGroundHit = GroundHit;
        }
    }

    public void SetGround(RaycastHit hit, Vector3 position, Quaternion rotation)
    {
        GroundHit = hit;
        GroundPosition = position;
        GroundRotation = rotation;
        HasGround = true;
        lastGroundHitTime = (float)Runtime.Time.Time;
    }

    /// <summary>
    /// Leaves the last hit and its time in place, so HasRecentGround can bridge a short gap.
    /// </summary>
    public void SetNoGround() => HasGround = false;

    /// <summary>
    /// With the last hit at 10.0 s and a grace time of 0.2, this holds at 10.1 s and fails at 10.3
    /// s.
    /// </summary>
    public bool HasRecentGround(float graceTime) => HasGround || ((float)Runtime.Time.Time - lastGroundHitTime <= graceTime);

    public void SetFootPose(Vector3 position, Quaternion rotation)
    {
        FootPosition = position;
        FootRotation = rotation;
    }

    public void EndStep() => IsStepping = false;

    /// <summary>Places the target at the foot, moves the IK weight toward its goal and solves.</summary>
    public void UpdateSolverTarget(float animatorBlend, float groundRotationWeight, float ikBlendSpeed, bool allowIK, bool hasGroundSupport)
    {
        float desired = allowIK && IsActive && hasGroundSupport ? IKWeight * animatorBlend : 0f;
        float maxStep = ikBlendSpeed * (float)Runtime.Time.DeltaTime;
        // Moves by at most maxStep without passing the goal: from 0.5 toward 1 at speed 4 and a
        // 0.1 s frame, the weight becomes 0.9, then 1.
        CurrentIKWeight = CurrentIKWeight < desired ? MathF.Min(desired, CurrentIKWeight + maxStep) : MathF.Max(desired, CurrentIKWeight - maxStep);
        Solve(groundRotationWeight);
    }

    /// <summary>
    /// Jumps to the full weight without blending. It does not solve, so the bones move at the next
    /// UpdateSolverTarget.
    /// </summary>
    public void SnapIKWeight(float animatorBlend)
    {
        CurrentIKWeight = IsActive ? IKWeight * animatorBlend : 0f;
        if (LimbIK is not null)
        {
            LimbIK.IKPositionWeight = CurrentIKWeight;
        }
    }

    public void SetSolverEnabled(bool value) => SolverEnabled = value;

    protected override void OnDestroy()
    {
        ReleaseRuntime();
        base.OnDestroy();
    }

    private void Solve(float groundRotationWeight)
    {
        // The target follows the foot even when the solver is disabled or missing.
        if (Target is { IsDestroyed: false } target)
        {
            target.SetPositionAndRotation(FootPosition, FootRotation);
        }

        if (LimbIK is not { } solver || !SolverEnabled || !IsConfigured)
        {
            return;
        }

        // The animation's pose is the start of every solve.
        Leg1!.LocalRotation = _leg1Start;
        Leg2!.LocalRotation = _leg2Start;
        solver.IKPositionWeight = Math.Clamp(CurrentIKWeight, 0f, 1f);
        solver.IKPosition = FootPosition;
        solver.Update();
        // The foot is turned after the solve because turning the upper bones also turns LegEnd. An
        // IK weight of 0.5 with a ground weight of 0.8 turns it 0.4 of the way.
        float rotationWeight = CurrentIKWeight * groundRotationWeight;
        if (rotationWeight > 0f)
        {
            LegEnd!.Rotation = Quaternion.Slerp(LegEnd.Rotation, FootRotation, Math.Clamp(rotationWeight, 0f, 1f));
        }
    }
}
