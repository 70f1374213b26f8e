using System.Numerics;

namespace Engine.Animation.Procedural;

/// <summary>
/// Procedural jiggle: the bone's tip (where its first child sits) swings on a spring toward where the animation puts
/// it, pulled by <see cref="Gravity"/>, so a moving or loose bone wobbles and settles, each late update after the
/// animation. <see cref="Stiffness"/> and <see cref="Damping"/> are per second squared and per second; the swing is
/// blended over the animated pose by <see cref="Amount"/>. Main thread only.
/// </summary>
public sealed class BoneStimulator : Component
{
    private Vector3 _tip;
    private Vector3 _velocity;
    private Quaternion _animated;
    private Quaternion _written;
    private bool _started;
    private float _amount = 1f;

    /// <summary>How far the swing replaces the animated pose, 0 to 1. Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside [0, 1].</exception>
    public float Amount
    {
        get => _amount;
        set => _amount = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The amount must be between 0 and 1.");
    }

    /// <summary>Pull toward the animated tip, per second squared. Default 150.</summary>
    public float Stiffness { get; set => field = ArgumentChecks.NonNegative(value, "The value must be finite and not negative."); } = 150f;

    /// <summary>Damping of the swing, per second. Default 6.</summary>
    public float Damping { get; set => field = ArgumentChecks.NonNegative(value, "The value must be finite and not negative."); } = 6f;

    /// <summary>Extra acceleration on the tip in m/s², world space (a loose limb sags). Default zero.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>The tip's swinging speed now, in m/s.</summary>
    public float Speed => _velocity.Length();

    protected override void OnEnable() => _started = false;

    protected override void LateUpdate()
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }

        var bone = Transform;
        if (!_started || bone.LocalRotation != _written)
        {
            _animated = bone.LocalRotation;
        }

        bone.LocalRotation = _animated;
        var pivot = bone.Position;
        var animatedTip = bone.GetChild(0).Position;
        var length = Vector3.Distance(pivot, animatedTip);
        if (!_started)
        {
            _tip = animatedTip;
            _velocity = Vector3.Zero;
            _started = true;
        }

        var dt = Runtime.Time.DeltaTime;
        _velocity += (((animatedTip - _tip) * Stiffness) - (_velocity * Damping) + Gravity) * dt;
        _tip += _velocity * dt;
        var along = _tip - pivot;
        if (along.LengthSquared() > 1e-12f && length > 1e-6f)
        {
            _tip = pivot + (Vector3.Normalize(along) * length);
            var target = Vector3.Lerp(animatedTip, _tip, _amount);
            bone.Rotation = Quaternion.Normalize(QuaternionMath.FromToRotation(animatedTip - pivot, target - pivot) * bone.Rotation);
        }

        _written = bone.LocalRotation;
    }
}
