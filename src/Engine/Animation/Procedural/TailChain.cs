using System.Numerics;

namespace Engine.Animation.Procedural;

/// <summary>
/// Makes a chain of bones (this object's first child, its first child, and so on) trail behind as its root moves:
/// after the animation each late update, every bone's tip is drawn toward where the animation puts it at
/// <see cref="Stiffness"/> per second and kept at its bone's length, and the bones turn to follow. The result is
/// blended over the animated pose by <see cref="Amount"/> (0 leaves the animation alone). Main thread only.
/// </summary>
public sealed class TailChain : Component
{
    private readonly List<Transform> _bones = new();
    private readonly List<Vector3> _tips = new();
    private readonly List<float> _lengths = new();
    private readonly List<Quaternion> _animated = new();
    private readonly List<Quaternion> _written = new();
    private float _amount = 1f;
    private float _stiffness = 10f;
    private bool _settled;

    /// <summary>How far the trailing pose replaces the animated one, 0 to 1. Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside [0, 1].</exception>
    public float Amount
    {
        get => _amount;
        set => _amount = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The amount must be between 0 and 1.");
    }

    /// <summary>How quickly the tail catches up with the animated pose, per second. Default 10.</summary>
    public float Stiffness
    {
        get => _stiffness;
        set => _stiffness = ArgumentChecks.Positive(value, "The stiffness must be positive and finite.");
    }

    /// <summary>The bones of the chain, from this object down; found when the component starts.</summary>
    public IReadOnlyList<Transform> Bones => _bones;

    /// <summary>Forgets the trailing state: the next update starts from the animated pose, as if the tail had never moved.</summary>
    public void ResetToRest() => _settled = false;

    protected override void Start() => Collect();

    protected override void OnEnable() => _settled = false;

    protected override void LateUpdate()
    {
        if (_bones.Count < 2)
        {
            return;
        }

        // A bone no animation wrote since our last update still shows our pose: put its animated pose back first.
        for (var i = 0; i < _bones.Count; i++)
        {
            var local = _bones[i].LocalRotation;
            if (local == _written[i])
            {
                _bones[i].LocalRotation = _animated[i];
            }
            else
            {
                _animated[i] = local;
            }
        }

        if (!_settled)
        {
            for (var i = 1; i < _bones.Count; i++)
            {
                _tips[i] = _bones[i].Position;
            }

            _settled = true;
            Remember();
            return;
        }

        var pull = EngineMath.Clamp01(_stiffness * Runtime.Time.DeltaTime);
        for (var i = 1; i < _bones.Count; i++)
        {
            var parent = _bones[i - 1];
            var animated = _bones[i].Position;
            var trailing = Vector3.Lerp(_tips[i], animated, pull);
            var along = trailing - parent.Position;
            trailing = along.LengthSquared() > 1e-12f ? parent.Position + (Vector3.Normalize(along) * _lengths[i]) : animated;
            _tips[i] = trailing;
            var target = Vector3.Lerp(animated, trailing, _amount);
            var turn = QuaternionMath.FromToRotation(animated - parent.Position, target - parent.Position);
            parent.Rotation = Quaternion.Normalize(turn * parent.Rotation);
        }

        Remember();
    }

    private void Remember()
    {
        for (var i = 0; i < _bones.Count; i++)
        {
            _written[i] = _bones[i].LocalRotation;
        }
    }

    private void Collect()
    {
        _bones.Clear();
        _tips.Clear();
        _lengths.Clear();
        _animated.Clear();
        _written.Clear();
        for (var bone = Transform; bone is not null; bone = bone.ChildCount > 0 ? bone.GetChild(0) : null)
        {
            _bones.Add(bone);
            _tips.Add(bone.Position);
            _animated.Add(bone.LocalRotation);
            _written.Add(bone.LocalRotation);
            _lengths.Add(_bones.Count > 1 ? bone.LocalPosition.Length() * bone.Parent!.LossyScale.X : 0f);
        }

        _settled = false;
    }
}
