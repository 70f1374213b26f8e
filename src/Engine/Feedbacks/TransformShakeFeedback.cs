using System.Numerics;
using Engine.Tweens;

namespace Engine.Feedbacks;

/// <summary>
/// Shakes a transform's local position, Euler angles or scale around where it is, as
/// <see cref="TweenShortcuts.TweenShakePosition"/> does: <see cref="Vibrato"/> jumps per second of up to
/// <see cref="Strength"/> (times the intensity), in directions varied by <see cref="Randomness"/> degrees, fading out
/// with <see cref="FadeOut"/>. The jumps draw from the runtime's random state. Stopping puts the value back.
/// </summary>
public sealed class TransformShakeFeedback : Feedback
{
    private PathTweener? _tween;

    /// <summary>The transform shaken; nothing plays without one.</summary>
    public Transform? Target;

    /// <summary>Which local value is shaken; the position by default.</summary>
    public TransformChannel Channel = TransformChannel.Position;

    /// <summary>Largest jump at intensity 1 (world units, degrees or scale); 1 by default.</summary>
    public float Strength = 1f;

    /// <summary>Seconds the shake lasts; 0.5 by default.</summary>
    public float ShakeDuration
    {
        get;
        set => field = ArgumentChecks.NonNegative(value, "A shake lasts 0 or more seconds.");
    } = 0.5f;

    /// <summary>Jumps per second; 10 by default.</summary>
    public int Vibrato = 10;

    /// <summary>How far each jump's direction may turn from the last, degrees 0 to 180; 90 by default.</summary>
    public float Randomness = 90f;

    /// <summary>Whether the jumps shrink to nothing by the end; true by default.</summary>
    public bool FadeOut = true;

    public override float Duration => ShakeDuration;

    /// <summary>The running shake, or null.</summary>
    public PathTweener? Tween => _tween is { IsActive: true } ? _tween : null;

    public override void Play(Vector3 position, float intensity)
    {
        if (Target is null || Target.IsDestroyed)
        {
            return;
        }

        _tween?.Kill(complete: true);
        var strength = Strength * IntensityFor(intensity);
        _tween = Channel switch
        {
            TransformChannel.Rotation => Target.TweenShakeRotation(ShakeDuration, strength, Vibrato, Randomness, FadeOut),
            TransformChannel.Scale => Target.TweenShakeScale(ShakeDuration, strength, Vibrato, Randomness, FadeOut),
            _ => Target.TweenShakePosition(ShakeDuration, strength, Vibrato, Randomness, fadeOut: FadeOut),
        };
        _tween.SetUpdate(Timing.IsUnscaled);
    }

    public override void Stop(Vector3 position, float intensity)
    {
        _tween?.Kill(complete: true);
        _tween = null;
    }
}
