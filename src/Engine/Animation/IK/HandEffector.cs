using System.Numerics;

namespace Engine.Animation.IK;

/// <summary>
/// Pulls a hand to <see cref="Target"/> (a seat's handle, a first-person hand) by <see cref="PositionWeight"/>,
/// bending its arm with a two-bone solver; without a target, or at weight 0, the arm stays as animated. Updated only by
/// <see cref="Update"/>. Main thread only.
/// </summary>
public sealed class HandEffector : Procedural.IRigConstraint, ISolvesOnce
{
    private readonly TwoBoneIKSolver _arm;
    private float _weight;

    /// <param name="upperArm">The shoulder end of the arm.</param>
    /// <param name="hand">The hand, hanging from the forearm below the upper arm.</param>
    public HandEffector(Transform upperArm, Transform hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        _arm = new TwoBoneIKSolver(upperArm, hand.Parent ?? throw new ArgumentException("The hand needs a forearm.", nameof(hand)), hand);
    }

    /// <summary>Where the hand goes, or null for nowhere.</summary>
    public Transform? Target { get; set; }

    /// <summary>How far the hand goes to the target, 0 to 1. Default 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside [0, 1].</exception>
    public float PositionWeight
    {
        get => _weight;
        set => _weight = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The weight must be between 0 and 1.");
    }

    /// <summary>The side the elbow bends toward, or null to keep the animated bend.</summary>
    public Vector3? BendGoal { get; set; }

    public Transform Hand => _arm.End;

    /// <summary>Solves once.</summary>
    public void Update()
    {
        if (Target is not { IsDestroyed: false } target || _weight <= 0f)
        {
            return;
        }

        _arm.IKPosition = target.Position;
        _arm.IKPositionWeight = _weight;
        _arm.PolePosition = BendGoal;
        _arm.Update();
    }

    /// <inheritdoc/>
    public void Solve(float layerWeight) => LayerWeightedSolve.Run(this, ref _weight, layerWeight);
}
