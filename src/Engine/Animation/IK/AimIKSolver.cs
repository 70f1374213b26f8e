using System.Numerics;

namespace Engine.Animation.IK;

/// <summary>
/// Turns a chain of bones (spine to hand, say) so that <see cref="AimTransform"/> (a gun held at its end) points its
/// local <see cref="Axis"/> at <see cref="IKPosition"/>. Each pass turns every bone, from the root, by its share
/// (the bone's weight) of the turn still missing; passes repeat <see cref="Iterations"/> times. Bones of weight 0
/// stay as animated. Updated only by <see cref="Update"/>, after the animation. Main thread only.
/// </summary>
public sealed class AimIKSolver : Procedural.IRigConstraint, ISolvesOnce
{
    private readonly List<(Transform Bone, float Weight)> _bones = new();
    private float _weight = 1f;
    private Vector3 _axis = Vector3.UnitZ;
    private int _iterations = 4;

    /// <summary>The transform that should point at the target (set before solving), or null to do nothing.</summary>
    public Transform? AimTransform { get; set; }

    /// <summary>The world point to aim at.</summary>
    public Vector3 IKPosition { get; set; }

    /// <summary>How far the aim replaces the animated pose, 0 to 1. Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside [0, 1].</exception>
    public float IKPositionWeight
    {
        get => _weight;
        set => _weight = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The weight must be between 0 and 1.");
    }

    /// <summary>The aiming direction in <see cref="AimTransform"/>'s local space. Default +Z.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set => _axis = VectorMath.IsFinite(value) && value.LengthSquared() > 1e-12f
            ? Vector3.Normalize(value)
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The axis must be finite and not zero.");
    }

    /// <summary>Passes over the chain per update, 1 to 32. Default 4.</summary>
    public int Iterations
    {
        get => _iterations;
        set => _iterations = value is >= 1 and <= 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Iterations must be between 1 and 32.");
    }

    /// <summary>The chain, root first, with each bone's weight.</summary>
    public IReadOnlyList<(Transform Bone, float Weight)> Bones => _bones;

    /// <summary>Replaces the chain; weights are clamped to [0, 1].</summary>
    public void SetChain(ReadOnlySpan<Transform> bones, ReadOnlySpan<float> weights)
    {
        if (weights.Length != bones.Length)
        {
            throw new ArgumentException("Every bone needs a weight.", nameof(weights));
        }

        _bones.Clear();
        for (var i = 0; i < bones.Length; i++)
        {
            _bones.Add((bones[i] ?? throw new ArgumentNullException(nameof(bones)), Math.Clamp(weights[i], 0f, 1f)));
        }
    }

    /// <summary>Solves once.</summary>
    public void Update()
    {
        if (AimTransform is not { } aim || _weight <= 0f || _bones.Count == 0)
        {
            return;
        }

        for (var pass = 0; pass < _iterations; pass++)
        {
            for (var i = 0; i < _bones.Count; i++)
            {
                var (bone, weight) = _bones[i];
                var share = weight * _weight / (_bones.Count - i);
                if (share <= 0f)
                {
                    continue;
                }

                var toTarget = IKPosition - aim.Position;
                if (toTarget.LengthSquared() < 1e-10f)
                {
                    return;
                }

                var full = QuaternionMath.FromToRotation(aim.TransformDirection(_axis), toTarget);
                var turn = Quaternion.Slerp(Quaternion.Identity, full, MathF.Min(1f, share));
                bone.Rotation = Quaternion.Normalize(turn * bone.Rotation);
            }
        }
    }

    /// <inheritdoc/>
    public void Solve(float layerWeight) => LayerWeightedSolve.Run(this, ref _weight, layerWeight);
}
