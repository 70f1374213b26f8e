namespace Engine.Splines;

/// <summary>
/// Float values placed along a spline by percent (0 to 1 of its length), read with linear interpolation between the
/// two nearest points; outside them the nearest point's value holds (a looping spline interpolates across its end).
/// Main thread only.
/// </summary>
public sealed class SplineFloatData
{
    private readonly List<(float Percent, float Value)> _points = new();

    internal SplineFloatData(Spline owner) => Owner = owner;

    internal Spline Owner { get; }

    public int Count => _points.Count;

    public (float Percent, float Value) this[int index] => _points[index];

    /// <summary>Places a value at a percent, keeping the points ordered; a point at the same percent is replaced.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The percent is outside 0 to 1, or either number is not finite.</exception>
    public void Set(float percent, float value)
    {
        if (!(percent >= 0f && percent <= 1f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "A data point needs a percent from 0 to 1 and a finite value.");
        }

        var index = 0;
        while (index < _points.Count && _points[index].Percent < percent)
        {
            index++;
        }

        if (index < _points.Count && _points[index].Percent == percent)
        {
            _points[index] = (percent, value);
            return;
        }

        _points.Insert(index, (percent, value));
    }

    public void Clear() => _points.Clear();

    /// <summary>The value at <paramref name="percent"/>; 0 without points.</summary>
    public float Evaluate(float percent)
    {
        if (_points.Count == 0)
        {
            return 0f;
        }

        var first = _points[0];
        var last = _points[^1];
        if (Owner.Closed && _points.Count > 1 && (percent < first.Percent || percent > last.Percent))
        {
            // Across the seam: from the last point round to the first.
            var gap = 1f - last.Percent + first.Percent;
            var along = percent > last.Percent ? percent - last.Percent : 1f - last.Percent + percent;
            return gap <= 0f ? first.Value : EngineMath.Lerp(last.Value, first.Value, along / gap);
        }

        if (percent <= first.Percent)
        {
            return first.Value;
        }

        for (var i = 1; i < _points.Count; i++)
        {
            var b = _points[i];
            if (percent <= b.Percent)
            {
                var a = _points[i - 1];
                return EngineMath.Lerp(a.Value, b.Value, (percent - a.Percent) / (b.Percent - a.Percent));
            }
        }

        return last.Value;
    }
}
