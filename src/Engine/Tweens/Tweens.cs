using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>
/// Makes tweens and finds them again. A tween belongs to a runtime (the current one, or the target's) and starts
/// playing when made. Values go through a getter and a setter; shortcuts for transforms, rectangles, graphics,
/// canvas groups and materials are in <see cref="TweenShortcuts"/>. Main thread only.
/// </summary>
public static class Tweens
{
    /// <summary>A tween of a float from its current value to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To(Runtime.Current, getter, setter, end, duration);

    public static Tweener<float> To(Runtime runtime, Func<float> getter, Action<float> setter, float end, float duration) =>
        To(runtime, getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t), static v => MathF.Round(v));

    /// <summary>A tween of an int: the value between is rounded to the nearest whole number.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        To(Runtime.Current, getter, setter, end, duration);

    public static Tweener<int> To(Runtime runtime, Func<int> getter, Action<int> setter, int end, float duration) =>
        To(runtime, getter, setter, end, duration, static (a, b, t) => (int)Math.Round(a + ((b - a) * (double)t)), null);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        To(Runtime.Current, getter, setter, end, duration);

    public static Tweener<Vector2> To(Runtime runtime, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        To(runtime, getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t), static v => new Vector2(MathF.Round(v.X), MathF.Round(v.Y)));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        To(Runtime.Current, getter, setter, end, duration);

    public static Tweener<Vector3> To(Runtime runtime, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        To(runtime, getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t), static v => new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)));

    /// <summary>A tween of a colour, channel by channel, alpha included.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        To(Runtime.Current, getter, setter, end, duration);

    public static Tweener<Color> To(Runtime runtime, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        To(runtime, getter, setter, end, duration, static (a, b, t) => UiColors.Lerp(a, b, t), null);

    /// <summary>A tween of a rotation along the shorter arc.</summary>
    public static Tweener<Quaternion> To(Runtime runtime, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        To(runtime, getter, setter, end, duration, static (a, b, t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f)), null);

    /// <summary>A tween of any value type with its own interpolation (<paramref name="lerp"/> may be given fractions past 1 by incremental loops).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The duration is negative or not finite.</exception>
    public static Tweener<T> To<T>(Runtime runtime, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T>? snap)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        CheckDuration(duration);
        ThreadSafety.EnsureMainThread(runtime);
        var tween = new Tweener<T>(runtime, getter, setter, end, duration, lerp, snap);
        RunnerOf(runtime).Add(tween);
        return tween;
    }

    /// <summary>
    /// A tween of no object's value: <paramref name="onVirtualUpdate"/> receives the eased value from
    /// <paramref name="from"/> to <paramref name="to"/> on every step (once at the start with <paramref name="from"/>).
    /// Give it a curve ease with <see cref="TweenSettings.SetEase{T}(T, Animation.AnimationCurve)"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The duration is negative or not finite.</exception>
    public static Tweener<float> Virtual(Runtime runtime, float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        var holder = new VirtualValue(from, onVirtualUpdate);
        return To(runtime, holder.Get, holder.Set, to, duration, static (a, b, t) => a + ((b - a) * t), null).From(from);
    }

    /// <summary>A virtual float tween of the current runtime; see <see cref="Virtual(Runtime, float, float, float, Action{float})"/>.</summary>
    public static Tweener<float> Virtual(float from, float to, float duration, Action<float> onVirtualUpdate) =>
        Virtual(Runtime.Current, from, to, duration, onVirtualUpdate);

    /// <summary>An empty sequence of the current runtime.</summary>
    public static Sequence Sequence() => Sequence(Runtime.Current);

    public static Sequence Sequence(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ThreadSafety.EnsureMainThread(runtime);
        var sequence = new Sequence(runtime);
        RunnerOf(runtime).Add(sequence);
        return sequence;
    }

    /// <summary>
    /// A punch of a vector value along <paramref name="direction"/> and back to where it started, with
    /// <paramref name="vibrato"/> swings per second and <paramref name="elasticity"/> (0..1) for how far they go past the start.
    /// </summary>
    public static PathTweener Punch(Runtime runtime, Func<Vector3> getter, Action<Vector3> setter, Vector3 direction, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckDuration(duration);
        var tween = PathTweener.Punch(runtime, getter, setter, direction, duration, Math.Max(0, vibrato), elasticity);
        RunnerOf(runtime).Add(tween);
        return tween;
    }

    /// <summary>
    /// A shake of a vector value around where it started: <paramref name="vibrato"/> jumps per second of
    /// <paramref name="strength"/>, in directions varied by <paramref name="randomness"/> degrees, shrinking to nothing
    /// with <paramref name="fadeOut"/>. <paramref name="flat"/> keeps the jumps in the x-y plane.
    /// </summary>
    public static PathTweener Shake(Runtime runtime, Func<Vector3> getter, Action<Vector3> setter, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, bool flat = false, ShakeRandomness mode = ShakeRandomness.Full)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckDuration(duration);
        var tween = PathTweener.Shake(runtime, getter, setter, duration, strength, Math.Max(0, vibrato), randomness, flat, fadeOut, mode == ShakeRandomness.Harmonic);
        RunnerOf(runtime).Add(tween);
        return tween;
    }

    /// <summary>Kills every tween of <paramref name="target"/> (completing each first with <paramref name="complete"/>); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var runtime = (target as EngineObject)?.Runtime ?? Runtime.Current;
        var key = TargetKey(target);
        var tweens = RunnerOf(runtime).Tweens;
        var killed = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t is { IsActive: true } && ReferenceEquals(t.Target, key))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween of <paramref name="runtime"/>.</summary>
    public static int KillAll(Runtime runtime, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var tweens = RunnerOf(runtime).Tweens;
        var killed = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i] is { IsActive: true } t)
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Whether a tween of <paramref name="target"/> is active.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var runtime = (target as EngineObject)?.Runtime ?? Runtime.Current;
        var key = TargetKey(target);
        var tweens = RunnerOf(runtime).Tweens;
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i] is { IsActive: true } t && ReferenceEquals(t.Target, key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The number of active tweens the runtime drives (sequences count once).</summary>
    public static int ActiveCount(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var count = 0;
        var tweens = RunnerOf(runtime).Tweens;
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i] is { IsActive: true })
            {
                count++;
            }
        }

        return count;
    }

    internal static TweenRunner RunnerOf(Runtime runtime) => runtime.GetOrCreateService(static r => new TweenRunner(r));

    // A rectangle's tweens count as its transform's, so killing either kills both.
    internal static object? TargetKey(object? target) => target is RectTransform rect ? rect.Transform : target;

    private static void CheckDuration(float duration)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds.");
        }
    }

    private sealed class VirtualValue(float value, Action<float> onUpdate)
    {
        private float _value = value;

        public float Get() => _value;

        public void Set(float value)
        {
            _value = value;
            onUpdate(value);
        }
    }
}
