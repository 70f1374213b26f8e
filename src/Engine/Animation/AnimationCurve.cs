using Newtonsoft.Json;

namespace Engine.Animation;

/// <summary>
/// A value over time from keys joined by cubic Hermite segments: between two keys the curve runs from the first
/// value with the first key's out-tangent to the second value with the second key's in-tangent; an infinite tangent
/// on either side holds the first value to the next key. Before the first key and after the last it follows
/// <see cref="PreWrapMode"/> and <see cref="PostWrapMode"/>. With no keys it is 0; with one key, that key's value.
/// Content files hold it as <c>{ "Keys": [{ "Time", "Value", "InTangent", "OutTangent" }], "PreWrapMode", "PostWrapMode" }</c>.
/// </summary>
/// <remarks>Main thread only (the keys may be replaced); <see cref="Evaluate"/> allocates nothing.</remarks>
[Serializable]
[JsonConverter(typeof(AnimationCurveJsonConverter))]
public sealed class AnimationCurve
{
    [SerializeField]
    private Keyframe[] _keys = [];

    public AnimationCurve()
    {
    }

    /// <summary>A curve of <paramref name="keys"/> (sorted by time here; the array is copied).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        Keys = keys;
    }

    /// <summary>A copy of the keys in time order. Setting copies and sorts them (keys of equal time keep their order).</summary>
    /// <exception cref="ArgumentNullException">Set to null.</exception>
    /// <exception cref="ArgumentException">A key's time or value is not finite.</exception>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var key in value)
            {
                if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
                {
                    throw new ArgumentException("Curve keys need a finite time and value.", nameof(value));
                }
            }

            var sorted = (Keyframe[])value.Clone();
            // A stable sort: equal times keep the order they were given in.
            var order = new int[sorted.Length];
            for (var i = 0; i < order.Length; i++)
            {
                order[i] = i;
            }

            Array.Sort(order, (a, b) => sorted[a].Time != sorted[b].Time ? sorted[a].Time.CompareTo(sorted[b].Time) : a.CompareTo(b));
            var keys = new Keyframe[sorted.Length];
            for (var i = 0; i < keys.Length; i++)
            {
                keys[i] = sorted[order[i]];
            }

            _keys = keys;
        }
    }

    public int Length => _keys.Length;

    /// <summary>The key at <paramref name="index"/> in time order.</summary>
    public Keyframe this[int index] => _keys[index];

    public CurveWrapMode PreWrapMode { get; set; }

    public CurveWrapMode PostWrapMode { get; set; }

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to the end point; one key when the times are equal.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve from start to end with flat tangents at both ends; one key when the times are equal.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A flat curve of <paramref name="value"/> from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>The curve's value at <paramref name="time"/>; NaN gives the first key's value.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        var first = keys[0];
        var last = keys[^1];
        if (keys.Length == 1 || float.IsNaN(time))
        {
            return first.Value;
        }

        if (time < first.Time || time > last.Time)
        {
            time = Wrap(time, first.Time, last.Time, time < first.Time ? PreWrapMode : PostWrapMode);
        }

        if (time >= last.Time)
        {
            return last.Value;
        }

        var segment = FindSegment(keys, time);
        return Hermite(keys[segment], keys[segment + 1], time);
    }

    private static float Wrap(float time, float start, float end, CurveWrapMode mode)
    {
        var span = end - start;
        if (mode == CurveWrapMode.Clamp || !(span > 0f) || !float.IsFinite(time))
        {
            return Math.Clamp(time, start, end);
        }

        var offset = (time - start) % (mode == CurveWrapMode.Loop ? span : 2f * span);
        if (offset < 0f)
        {
            offset += mode == CurveWrapMode.Loop ? span : 2f * span;
        }

        if (mode == CurveWrapMode.PingPong && offset > span)
        {
            offset = (2f * span) - offset;
        }

        return Math.Clamp(start + offset, start, end);
    }

    // The index of the key that starts the segment holding the time (the last segment for the end time).
    private static int FindSegment(Keyframe[] keys, float time)
    {
        int low = 0, high = keys.Length - 2;
        while (low < high)
        {
            var mid = (low + high + 1) >> 1;
            if (keys[mid].Time <= time)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        return low;
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        var span = b.Time - a.Time;
        if (!(span > 0f))
        {
            return b.Value;
        }

        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        // The value weights h00 = 1 - h01 folded in, so a flat stretch stays exactly flat.
        return a.Value + (h01 * (b.Value - a.Value)) + (h10 * a.OutTangent * span) + (h11 * b.InTangent * span);
    }
}
