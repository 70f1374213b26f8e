using System.Numerics;
using Engine.Tweens;

namespace Engine.Feedbacks;

/// <summary>
/// Punches a transform's local position, Euler angles or scale by <see cref="Punch"/> (times the intensity) and back,
/// as <see cref="TweenShortcuts.TweenPunchPosition"/> does: <see cref="Vibrato"/> swings per second, going past the
/// start by <see cref="Elasticity"/>. Stopping puts the value back where the punch started.
/// </summary>
public sealed class TransformPunchFeedback : Feedback
{
    private PathTweener? _tween;

    /// <summary>The transform punched; nothing plays without one.</summary>
    public Transform? Target;

    /// <summary>Which local value is punched; the position by default.</summary>
    public TransformChannel Channel = TransformChannel.Position;

    /// <summary>The punch at intensity 1; (0, 1, 0) by default.</summary>
    public Vector3 Punch = Vector3.UnitY;

    /// <summary>Seconds the punch lasts; 0.5 by default.</summary>
    public float PunchDuration
    {
        get;
        set => field = ArgumentChecks.NonNegative(value, "A punch lasts 0 or more seconds.");
    } = 0.5f;

    /// <summary>Swings per second; 10 by default.</summary>
    public int Vibrato = 10;

    /// <summary>How far each swing goes past the start, 0 to 1; 1 by default.</summary>
    public float Elasticity = 1f;

    public override float Duration => PunchDuration;

    /// <summary>The running punch, or null.</summary>
    public PathTweener? Tween => _tween is { IsActive: true } ? _tween : null;

    public override void Play(Vector3 position, float intensity)
    {
        if (Target is null || Target.IsDestroyed)
        {
            return;
        }

        _tween?.Kill(complete: true);
        var punch = Punch * IntensityFor(intensity);
        _tween = Channel switch
        {
            TransformChannel.Rotation => Target.TweenPunchRotation(punch, PunchDuration, Vibrato, Elasticity),
            TransformChannel.Scale => Target.TweenPunchScale(punch, PunchDuration, Vibrato, Elasticity),
            _ => Target.TweenPunchPosition(punch, PunchDuration, Vibrato, Elasticity),
        };
        _tween.SetUpdate(Timing.IsUnscaled);
    }

    public override void Stop(Vector3 position, float intensity)
    {
        _tween?.Kill(complete: true);
        _tween = null;
    }
}
