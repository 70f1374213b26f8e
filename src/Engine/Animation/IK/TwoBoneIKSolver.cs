using System.Numerics;

namespace Engine.Animation.IK;

/// <summary>
/// Bends a limb of two bones (<see cref="Upper"/> → <see cref="Middle"/> → <see cref="End"/>, such as shoulder, elbow
/// and hand) so that the end reaches <see cref="IKPosition"/>: exactly when the target is within reach, otherwise the
/// limb straightens and points at it. The limb bends in the plane through the target and <see cref="PolePosition"/>
/// (the elbow or knee side); without a pole it keeps the bend it has. Updated only by <see cref="Update"/>, after
/// the animation posed the bones. Main thread only.
/// </summary>
public sealed class TwoBoneIKSolver : Procedural.IRigConstraint, ISolvesOnce
{
    private float _weight = 1f;

    public TwoBoneIKSolver(Transform upper, Transform middle, Transform end)
    {
        Upper = upper ?? throw new ArgumentNullException(nameof(upper));
        Middle = middle ?? throw new ArgumentNullException(nameof(middle));
        End = end ?? throw new ArgumentNullException(nameof(end));
    }

    public Transform Upper { get; }

    public Transform Middle { get; }

    public Transform End { get; }

    /// <summary>The world point the end should reach.</summary>
    public Vector3 IKPosition { get; set; }

    /// <summary>How far the solved pose replaces the animated one, 0 to 1. Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside [0, 1].</exception>
    public float IKPositionWeight
    {
        get => _weight;
        set => _weight = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The weight must be between 0 and 1.");
    }

    /// <summary>A world point on the side the middle joint bends toward; null keeps the current bend plane.</summary>
    public Vector3? PolePosition { get; set; }

    /// <summary>Solves once.</summary>
    public void Update()
    {
        if (_weight <= 0f)
        {
            return;
        }

        var a = Upper.Position;
        var upperLength = Vector3.Distance(a, Middle.Position);
        var lowerLength = Vector3.Distance(Middle.Position, End.Position);
        var toTarget = Vector3.Lerp(End.Position, IKPosition, _weight) - a;
        var distance = toTarget.Length();
        if (upperLength < 1e-6f || lowerLength < 1e-6f || distance < 1e-6f)
        {
            return;
        }

        var direction = toTarget / distance;
        var bendNormal = BendNormal(a, direction);
        var reach = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + 1e-5f, upperLength + lowerLength - 1e-5f);

        // Law of cosines: the angle at the upper joint between the target line and the upper bone.
        var cosUpper = Math.Clamp(((upperLength * upperLength) + (reach * reach) - (lowerLength * lowerLength)) / (2f * upperLength * reach), -1f, 1f);
        var bendAxis = Vector3.Normalize(Vector3.Cross(direction, bendNormal));
        var middleTarget = a + (Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(bendAxis, MathF.Acos(cosUpper))) * upperLength);
        Aim(Upper, Middle.Position, middleTarget);
        Aim(Middle, End.Position, a + (direction * reach));
    }

    // The direction, across the target line, in which the middle joint sits.
    private Vector3 BendNormal(Vector3 a, Vector3 direction)
    {
        var side = (PolePosition ?? Middle.Position) - a;
        var across = side - (Vector3.Dot(side, direction) * direction);
        if (across.LengthSquared() < 1e-10f)
        {
            across = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }

        return Vector3.Normalize(across);
    }

    // Turns a bone about its own position so that a point it carries moves from one place to another.
    private static void Aim(Transform bone, Vector3 from, Vector3 to)
    {
        var origin = bone.Position;
        var turn = QuaternionMath.FromToRotation(from - origin, to - origin);
        bone.Rotation = Quaternion.Normalize(turn * bone.Rotation);
    }

    /// <inheritdoc/>
    public void Solve(float layerWeight) => LayerWeightedSolve.Run(this, ref _weight, layerWeight);
}
