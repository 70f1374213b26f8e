using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// A path through knots: cubic Bezier or Catmull-Rom segments, open or closed (the last knot joins the first).
/// Positions along it are given in percent of its length (0 at the first knot, 1 at the end), so equal steps of
/// percent cover equal distances. Lengths and percents come from a table of 32 samples a segment, rebuilt after
/// any change. Main thread only; evaluating and projecting allocate nothing.
/// </summary>
public sealed class Spline
{
    private const int SamplesPerSegment = 32;

    private readonly List<SplineKnot> _knots = new();
    private readonly Dictionary<string, SplineFloatData> _floatData = new(StringComparer.Ordinal);
    private float[] _lengths = new float[1];
    private bool _tableDirty = true;
    private SplineKind _kind;
    private bool _closed;

    public Spline(SplineKind kind = SplineKind.Bezier, bool closed = false)
    {
        _kind = kind;
        _closed = closed;
    }

    /// <summary>Bumped by every change of the knots or their shape.</summary>
    internal int Version { get; private set; }

    public SplineKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            MarkChanged();
        }
    }

    /// <summary>Whether the last knot joins the first; percents then wrap around.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            _closed = value;
            MarkChanged();
        }
    }

    public int Count => _knots.Count;

    public SplineKnot this[int index]
    {
        get => _knots[index];
        set
        {
            CheckKnot(value);
            _knots[index] = value;
            MarkChanged();
        }
    }

    /// <summary>Segments between knots: one fewer than the knots when open, as many when closed (none below two knots).</summary>
    public int SegmentCount => _knots.Count < 2 ? 0 : _closed ? _knots.Count : _knots.Count - 1;

    /// <summary>Length along the curve, world units of the knots' space.</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return _lengths[^1];
        }
    }

    /// <exception cref="ArgumentException">A position or tangent is not finite.</exception>
    public void Add(SplineKnot knot)
    {
        CheckKnot(knot);
        _knots.Add(knot);
        MarkChanged();
    }

    public void Add(Vector3 position) => Add(new SplineKnot(position));

    public void Insert(int index, SplineKnot knot)
    {
        CheckKnot(knot);
        _knots.Insert(index, knot);
        MarkChanged();
    }

    public void RemoveAt(int index)
    {
        _knots.RemoveAt(index);
        MarkChanged();
    }

    public void Clear()
    {
        _knots.Clear();
        MarkChanged();
    }

    /// <summary>The point at <paramref name="percent"/> of the length; wraps on a closed spline, clamps on an open one.</summary>
    public Vector3 Evaluate(float percent)
    {
        if (_knots.Count < 2)
        {
            return _knots.Count == 1 ? _knots[0].Position : Vector3.Zero;
        }

        ToSegment(percent, out var segment, out var t);
        return PointOnSegment(segment, t);
    }

    /// <summary>The unit direction of travel at <paramref name="percent"/>; zero where the curve has none.</summary>
    public Vector3 EvaluateTangent(float percent)
    {
        if (_knots.Count < 2)
        {
            return Vector3.Zero;
        }

        ToSegment(percent, out var segment, out var t);
        return VectorMath.NormalizeOrZero(DerivativeOnSegment(segment, t));
    }

    /// <summary>
    /// The point of the curve nearest to <paramref name="point"/> and its percent. The curve is sampled
    /// <paramref name="resolution"/> times per table interval's neighbourhood, then the best span is narrowed
    /// <paramref name="iterations"/> more times. No knots give zero; one knot gives it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Resolution below 1 or iterations below 0.</exception>
    public Vector3 Project(Vector3 point, out float percent, int resolution = 4, int iterations = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(iterations);
        percent = 0f;
        if (_knots.Count < 2)
        {
            return _knots.Count == 1 ? _knots[0].Position : Vector3.Zero;
        }

        // Coarse pass over the table's samples, then narrow down around the best one.
        var sampleCount = SegmentCount * SamplesPerSegment;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= sampleCount; i++)
        {
            var d = Vector3.DistanceSquared(PointAtSample(i), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        var low = Math.Max(0f, best - 1f);
        var high = Math.Min(sampleCount, best + 1f);
        var bestAt = (float)best;
        var steps = resolution * 4;
        for (var pass = 0; pass <= iterations; pass++)
        {
            for (var k = 0; k <= steps; k++)
            {
                var at = low + ((high - low) * k / steps);
                var d = Vector3.DistanceSquared(PointAtSample(at), point);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    bestAt = at;
                }
            }

            var half = (high - low) / steps;
            low = Math.Max(0f, bestAt - half);
            high = Math.Min(sampleCount, bestAt + half);
        }

        EnsureTable();
        percent = _lengths[^1] > 0f ? LengthAtSample(bestAt) / _lengths[^1] : 0f;
        return PointAtSample(bestAt);
    }

    /// <summary>The float data stored under <paramref name="key"/>, made empty on first use.</summary>
    public SplineFloatData GetFloatData(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!_floatData.TryGetValue(key, out var data))
        {
            data = new SplineFloatData(this);
            _floatData.Add(key, data);
        }

        return data;
    }

    public bool TryGetFloatData(string key, [NotNullWhen(true)] out SplineFloatData? data)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _floatData.TryGetValue(key, out data);
    }

    public bool RemoveFloatData(string key) => _floatData.Remove(key);

    /// <summary>Points of the length table: <see cref="SegmentCount"/> × 32 + 1, the knots among them.</summary>
    internal int TableSampleCount => _knots.Count < 2 ? _knots.Count : (SegmentCount * SamplesPerSegment) + 1;

    internal Vector3 TableSample(int index) => _knots.Count < 2 ? _knots[0].Position : PointAtSample(index);

    private void MarkChanged()
    {
        _tableDirty = true;
        Version++;
    }

    private static void CheckKnot(in SplineKnot knot)
    {
        if (!VectorMath.IsFinite(knot.Position) || !VectorMath.IsFinite(knot.TangentIn) || !VectorMath.IsFinite(knot.TangentOut))
        {
            throw new ArgumentException("A spline knot needs a finite position and tangents.", nameof(knot));
        }
    }

    private void ToSegment(float percent, out int segment, out float t)
    {
        EnsureTable();
        var sampleCount = SegmentCount * SamplesPerSegment;
        percent = _closed ? percent - MathF.Floor(percent) : Math.Clamp(percent, 0f, 1f);
        if (!float.IsFinite(percent))
        {
            percent = 0f;
        }

        var target = percent * _lengths[^1];
        var hi = Array.BinarySearch(_lengths, 0, sampleCount + 1, target);
        float at;
        if (hi >= 0)
        {
            at = hi;
        }
        else
        {
            hi = Math.Min(~hi, sampleCount);
            var lo = Math.Max(0, hi - 1);
            var span = _lengths[hi] - _lengths[lo];
            at = span > 0f ? lo + ((target - _lengths[lo]) / span) : lo;
        }

        SampleToSegment(at, out segment, out t);
    }

    private void SampleToSegment(float at, out int segment, out float t)
    {
        segment = Math.Min((int)(at / SamplesPerSegment), SegmentCount - 1);
        t = Math.Clamp((at / SamplesPerSegment) - segment, 0f, 1f);
    }

    private Vector3 PointAtSample(float at)
    {
        SampleToSegment(at, out var segment, out var t);
        return PointOnSegment(segment, t);
    }

    private float LengthAtSample(float at)
    {
        var lo = Math.Min((int)at, _lengths.Length - 1);
        var hi = Math.Min(lo + 1, _lengths.Length - 1);
        return _lengths[lo] + ((_lengths[hi] - _lengths[lo]) * (at - lo));
    }

    private void EnsureTable()
    {
        if (!_tableDirty)
        {
            return;
        }

        var count = (SegmentCount * SamplesPerSegment) + 1;
        if (_lengths.Length != count)
        {
            _lengths = new float[count];
        }

        _lengths[0] = 0f;
        var previous = _knots.Count > 0 ? _knots[0].Position : Vector3.Zero;
        for (var i = 1; i < count; i++)
        {
            SampleToSegment(i, out var segment, out var t);
            var p = PointOnSegment(segment, t);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }

        _tableDirty = false;
    }

    private Vector3 PointOnSegment(int segment, float t)
    {
        if (_kind == SplineKind.Bezier)
        {
            BezierControls(segment, out var p0, out var p1, out var p2, out var p3);
            var u = 1f - t;
            return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
        }

        CatmullRomControls(segment, out var a, out var b, out var c, out var d);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * b) + ((c - a) * t) + (((2f * a) - (5f * b) + (4f * c) - d) * t2) + (((3f * b) - a - (3f * c) + d) * t3));
    }

    private Vector3 DerivativeOnSegment(int segment, float t)
    {
        if (_kind == SplineKind.Bezier)
        {
            BezierControls(segment, out var p0, out var p1, out var p2, out var p3);
            var u = 1f - t;
            return (3f * u * u * (p1 - p0)) + (6f * u * t * (p2 - p1)) + (3f * t * t * (p3 - p2));
        }

        CatmullRomControls(segment, out var a, out var b, out var c, out var d);
        return 0.5f * ((c - a) + (2f * ((2f * a) - (5f * b) + (4f * c) - d) * t) + (3f * ((3f * b) - a - (3f * c) + d) * t * t));
    }

    private void BezierControls(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var from = _knots[segment];
        var to = _knots[(segment + 1) % _knots.Count];
        p0 = from.Position;
        p1 = from.Position + from.TangentOut;
        p2 = to.Position + to.TangentIn;
        p3 = to.Position;
    }

    private void CatmullRomControls(int segment, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        var n = _knots.Count;
        b = _knots[segment].Position;
        c = _knots[(segment + 1) % n].Position;
        if (_closed)
        {
            a = _knots[(segment - 1 + n) % n].Position;
            d = _knots[(segment + 2) % n].Position;
            return;
        }

        // Open ends mirror the neighbouring knot, so the curve leaves the end knots straight.
        a = segment > 0 ? _knots[segment - 1].Position : (2f * b) - c;
        d = segment + 2 < n ? _knots[segment + 2].Position : (2f * c) - b;
    }
}
