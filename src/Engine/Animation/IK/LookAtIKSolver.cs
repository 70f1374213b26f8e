using System.Numerics;

namespace Engine.Animation.IK;

/// <summary>
/// Turns a head (or any bone) so that its local <see cref="Axis"/> points at <see cref="IKPosition"/>, by at most
/// <see cref="MaxAngle"/> degrees from where the animation left it: a target further round is looked toward as far as
/// the limit allows. A bone that nothing posed since the last solve still holds that solve's turn; the next solve
/// starts again from the pose the last one started from (the rest pose, when nothing animates the bone), so solving
/// every frame never turns the bone past the limit. Updated only by <see cref="Update"/>, after the animation posed
/// the bone. Main thread only.
/// </summary>
public sealed class LookAtIKSolver : Procedural.IRigConstraint, ISolvesOnce
{
    private float _weight = 1f;
    private float _maxAngle = 70f;
    private Vector3 _axis = Vector3.UnitZ;
    private bool _solved;
    private Quaternion _baseLocal;
    private Quaternion _solvedLocal;

    public LookAtIKSolver(Transform head) => Head = head ?? throw new ArgumentNullException(nameof(head));

    public Transform Head { get; }

    /// <summary>The world point to look at (taken from <see cref="Target"/> while one is set).</summary>
    public Vector3 IKPosition { get; set; }

    /// <summary>A transform to look at; when set, each update first moves <see cref="IKPosition"/> to it.</summary>
    public Transform? Target { get; set; }

    /// <summary>How far the head turns of the way to the target, 0 to 1. Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside [0, 1].</exception>
    public float IKPositionWeight
    {
        get => _weight;
        set => _weight = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The weight must be between 0 and 1.");
    }

    /// <summary>Largest turn in degrees, 0 to 180. Default 70.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside [0, 180].</exception>
    public float MaxAngle
    {
        get => _maxAngle;
        set => _maxAngle = value is >= 0f and <= 180f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The angle must be between 0 and 180 degrees.");
    }

    /// <summary>The bone's looking direction in its local space. Default +Z.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is zero or not finite.</exception>
    public Vector3 Axis
    {
        get => _axis;
        set => _axis = VectorMath.IsFinite(value) && value.LengthSquared() > 1e-12f
            ? Vector3.Normalize(value)
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The axis must be finite and not zero.");
    }

    /// <summary>Solves once, from the animated pose (or from the pose the last solve started from).</summary>
    public void Update()
    {
        if (Target is { IsDestroyed: false } target)
        {
            IKPosition = target.Position;
        }

        RestoreBasePose();
        Turn();
        _solvedLocal = Head.LocalRotation;
        _solved = true;
    }

    /// <inheritdoc/>
    public void Solve(float layerWeight) => LayerWeightedSolve.Run(this, ref _weight, layerWeight);

    // The animator writes a bone only when its pose changes it, so a bone still holding the last solve's result was
    // not posed again: undo that turn rather than stack the next limited turn on it.
    private void RestoreBasePose()
    {
        var local = Head.LocalRotation;
        if (_solved && local == _solvedLocal)
        {
            Head.LocalRotation = _baseLocal;
        }
        else
        {
            _baseLocal = local;
        }
    }

    private void Turn()
    {
        var toTarget = IKPosition - Head.Position;
        if (_weight <= 0f || toTarget.LengthSquared() < 1e-10f)
        {
            return;
        }

        var forward = Head.TransformDirection(_axis);
        var full = QuaternionMath.FromToRotation(forward, toTarget);
        QuaternionMath.ToAngleAxis(full, out var angle, out var axis);
        if (angle > 180f)
        {
            angle -= 360f;
        }

        var turn = MathF.Min(MathF.Abs(angle) * _weight, _maxAngle) * MathF.Sign(angle);
        if (MathF.Abs(turn) < 1e-6f || !VectorMath.IsFinite(axis))
        {
            return;
        }

        Head.Rotation = Quaternion.Normalize(QuaternionMath.AngleAxis(turn, axis) * Head.Rotation);
    }
}
