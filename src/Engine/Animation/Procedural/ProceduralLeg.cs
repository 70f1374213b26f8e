using System.Numerics;
using Engine.Animation.IK;

namespace Engine.Animation.Procedural;

/// <summary>
/// One leg of a <see cref="LegStepper"/>: the bones from its start (hip) to its end (foot), the knee being the end's
/// parent; where its foot rests relative to the stepper's base; how much the stepping replaces the animation
/// (<see cref="BlendWeight"/>); and where the foot was put last (<see cref="FinalFootPosition"/>). Main thread only.
/// </summary>
public sealed class ProceduralLeg
{
    private float _blendWeight = 1f;
    private TwoBoneIKSolver _solver;

    internal ProceduralLeg(Transform startBone, Transform endBone, Transform baseTransform)
    {
        StartBone = startBone;
        EndBone = endBone;
        _solver = new TwoBoneIKSolver(startBone, endBone.Parent!, endBone);
        RefreshFootAxes(baseTransform);
    }

    public Transform StartBone { get; }

    public Transform EndBone { get; }

    /// <summary>How far the stepped foot replaces the animated one, 0 to 1. Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside [0, 1].</exception>
    public float BlendWeight
    {
        get => _blendWeight;
        set => _blendWeight = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The weight must be between 0 and 1.");
    }

    /// <summary>Where the foot was put by the last update, in world space.</summary>
    public Vector3 FinalFootPosition { get; internal set; }

    /// <summary>Whether the foot is in the air between two footholds.</summary>
    public bool IsStepping { get; internal set; }

    /// <summary>Where the foot rests, in the base's local space; taken by <see cref="RefreshFootAxes"/>.</summary>
    public Vector3 RestOffset { get; private set; }

    internal Vector3 Planted { get; set; }

    internal bool HasPlanted { get; set; }

    internal Vector3 StepFrom { get; set; }

    internal Vector3 StepTo { get; set; }

    internal float StepTime { get; set; }

    internal TwoBoneIKSolver Solver => _solver;

    /// <summary>Takes where the foot is now, relative to <paramref name="baseTransform"/>, as where it rests.</summary>
    public void RefreshFootAxes(Transform baseTransform)
    {
        ArgumentNullException.ThrowIfNull(baseTransform);
        RestOffset = baseTransform.InverseTransformPoint(EndBone.Position);
    }

    /// <summary>Makes the leg's solver again from its bones (after their lengths changed).</summary>
    public void RefreshIKParameters() => _solver = new TwoBoneIKSolver(StartBone, EndBone.Parent!, EndBone);
}
