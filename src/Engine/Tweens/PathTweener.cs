using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// A tween through a path of offsets from the value at its start, each part eased on its own: the punches and
/// shakes. It always ends back at the start value.
/// </summary>
public sealed class PathTweener : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _offsets;
    private readonly float[] _ends;
    private Vector3 _start;

    private PathTweener(Runtime runtime, Func<Vector3> getter, Action<Vector3> setter, Vector3[] offsets, float[] durations)
        : base(runtime)
    {
        _getter = getter;
        _setter = setter;
        _offsets = offsets;
        _ends = new float[durations.Length];
        var sum = 0f;
        for (var i = 0; i < durations.Length; i++)
        {
            sum += durations[i];
            _ends[i] = sum;
        }

        Duration = sum;
    }

    /// <summary>Whether applied values are rounded to whole numbers.</summary>
    public bool Snapping { get; set; }

    /// <summary>The offsets from the start value, in order; the last is zero.</summary>
    public IReadOnlyList<Vector3> Offsets => _offsets;

    protected override bool EasesWhole => false;

    /// <summary>
    /// A punch: out along <paramref name="direction"/> and back, swinging <paramref name="vibrato"/> times per second
    /// with ever smaller swings; <paramref name="elasticity"/> (0..1) sets how far each swing goes past the start.
    /// </summary>
    internal static PathTweener Punch(Runtime runtime, Func<Vector3> getter, Action<Vector3> setter, Vector3 direction, float duration, int vibrato, float elasticity)
    {
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var strength = direction.Length();
        var count = Math.Max(2, (int)(vibrato * duration));
        var decay = strength / count;
        var durations = Growing(duration, count);
        var offsets = new Vector3[count];
        for (var i = 0; i < count - 1; i++)
        {
            offsets[i] = i == 0 ? direction : i % 2 != 0 ? -ClampLength(direction, strength * elasticity) : ClampLength(direction, strength);
            strength -= decay;
        }

        return new PathTweener(runtime, getter, setter, offsets, durations);
    }

    /// <summary>
    /// A shake: jumps of <paramref name="strength"/> in directions turned by about half a turn (plus up to
    /// <paramref name="randomness"/> degrees either way) each time, <paramref name="vibrato"/> times per second,
    /// fading out when asked. With <paramref name="flat"/> the jumps stay in the x-y plane. Directions come from
    /// the runtime's random state.
    /// </summary>
    internal static PathTweener Shake(Runtime runtime, Func<Vector3> getter, Action<Vector3> setter, float duration, float strength, int vibrato, float randomness, bool flat, bool fadeOut, bool harmonic)
    {
        var random = runtime.Random;
        var count = Math.Max(2, (int)(vibrato * duration));
        var decay = strength / count;
        var durations = fadeOut ? Growing(duration, count) : Even(duration, count);
        var offsets = new Vector3[count];
        var angle = random.Range(0f, 360f);
        var magnitude = strength;
        for (var i = 0; i < count - 1; i++)
        {
            var turn = Quaternion.Identity;
            if (i > 0)
            {
                angle = angle - 180f + (harmonic ? random.Range(0f, randomness) : random.Range(-randomness, randomness));
            }

            if (!flat)
            {
                var tilt = harmonic ? random.Range(0f, randomness) : random.Range(-randomness, randomness);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, tilt * EngineMath.Deg2Rad);
            }

            var radians = angle * EngineMath.Deg2Rad;
            offsets[i] = Vector3.Transform(new Vector3(magnitude * MathF.Cos(radians), magnitude * MathF.Sin(radians), 0f), turn);
            if (fadeOut)
            {
                magnitude -= decay;
            }
        }

        return new PathTweener(runtime, getter, setter, offsets, durations);
    }

    protected override void Startup() => _start = _getter();

    protected override void Apply(float eased, int loop)
    {
        var time = eased * Duration;
        var i = 0;
        while (i < _ends.Length - 1 && time > _ends[i])
        {
            i++;
        }

        var begin = i == 0 ? 0f : _ends[i - 1];
        var length = _ends[i] - begin;
        var t = length <= 0f ? 1f : Math.Clamp((time - begin) / length, 0f, 1f);
        var from = i == 0 ? Vector3.Zero : _offsets[i - 1];
        var value = _start + Vector3.Lerp(from, _offsets[i], EvaluateEase(t));
        if (Snapping)
        {
            value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        }

        _setter(value);
    }

    // Later parts last longer: part i takes (i + 1) shares, scaled so all add up to the duration.
    private static float[] Growing(float duration, int count)
    {
        var durations = new float[count];
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            durations[i] = duration * (i + 1) / count;
            sum += durations[i];
        }

        for (var i = 0; i < count; i++)
        {
            durations[i] *= duration / sum;
        }

        return durations;
    }

    private static float[] Even(float duration, int count)
    {
        var durations = new float[count];
        Array.Fill(durations, duration / count);
        return durations;
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        var length = v.Length();
        return length > max && length > 0f ? v * (max / length) : v;
    }
}
