namespace Engine.Cameras;

/// <summary>
/// A curve through keys of (time, value, in-tangent, out-tangent), evaluated with cubic Hermite segments, for custom
/// camera blends. Before the first key and after the last the end values hold. Main thread only.
/// </summary>
public sealed class BlendCurve
{
    private readonly List<Key> _keys = new();

    public BlendCurve()
    {
    }

    /// <summary>A curve through <paramref name="keys"/>, which are sorted by time.</summary>
    /// <exception cref="ArgumentException">A key has a number that is not finite, or two keys share a time.</exception>
    public BlendCurve(params ReadOnlySpan<Key> keys)
    {
        foreach (var key in keys)
        {
            Add(key);
        }
    }

    public int Count => _keys.Count;

    public Key this[int index] => _keys[index];

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static BlendCurve Linear() => new(new Key(0f, 0f, 1f, 1f), new Key(1f, 1f, 1f, 1f));

    /// <exception cref="ArgumentException">A number of the key is not finite, or a key at that time exists.</exception>
    public void Add(Key key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value) || !float.IsFinite(key.InTangent) || !float.IsFinite(key.OutTangent))
        {
            throw new ArgumentException("Curve keys need finite numbers.", nameof(key));
        }

        var index = 0;
        while (index < _keys.Count && _keys[index].Time < key.Time)
        {
            index++;
        }

        if (index < _keys.Count && _keys[index].Time == key.Time)
        {
            throw new ArgumentException($"The curve already has a key at time {key.Time}.", nameof(key));
        }

        _keys.Insert(index, key);
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0f;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        for (var i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (time > b.Time)
            {
                continue;
            }

            var a = _keys[i - 1];
            var span = b.Time - a.Time;
            var t = (time - a.Time) / span;
            var t2 = t * t;
            var t3 = t2 * t;
            return (((2f * t3) - (3f * t2) + 1f) * a.Value)
                + ((t3 - (2f * t2) + t) * span * a.OutTangent)
                + (((-2f * t3) + (3f * t2)) * b.Value)
                + ((t3 - t2) * span * b.InTangent);
        }

        return _keys[^1].Value;
    }

    /// <summary>One key: where the curve passes and its slopes arriving and leaving.</summary>
    public readonly record struct Key(float Time, float Value, float InTangent, float OutTangent);
}
