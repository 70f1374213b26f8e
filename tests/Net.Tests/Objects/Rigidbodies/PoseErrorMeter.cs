using System.Globalization;

namespace Net.Tests.Objects.Rigidbodies;

/// <summary>
/// The worst pose errors of the guests' copies against the host, sampled once per frame and guest, split into the time
/// the host's object moves and the time after it came to rest, and how long the copies took to settle.
/// </summary>
internal sealed class PoseErrorMeter
{
    private const float SteadyMetres = 0.001f;
    private const float SteadyDegrees = 0.1f;

    private readonly float _metres;
    private readonly float _degrees;
    private readonly List<(double Time, int Guest, float Metres, float Degrees)> _resting = new();
    private double _restSince = double.NaN;
    private double _lastOutside;

    public PoseErrorMeter(float metres, float degrees)
    {
        _metres = metres;
        _degrees = degrees;
    }

    public float MovingMetres { get; private set; }

    public float MovingDegrees { get; private set; }

    /// <summary>The worst errors from the time given to <see cref="Finish"/> on.</summary>
    public float RestingMetres { get; private set; }

    public float RestingDegrees { get; private set; }

    /// <summary>Seconds from the rest until the copies were within the bounds for good; 0 when they never left them.</summary>
    public double SecondsToSettle => Math.Max(0d, _lastOutside - _restSince);

    /// <summary>Seconds from the rest until no copy's error changed any more (by 1 mm or 0.1 degree).</summary>
    public double SecondsToSteady { get; private set; }

    public void Rested(double time) => _restSince = time;

    public void Sample(double time, int guest, float metres, float degrees)
    {
        if (double.IsNaN(_restSince))
        {
            MovingMetres = Math.Max(MovingMetres, metres);
            MovingDegrees = Math.Max(MovingDegrees, degrees);
            return;
        }

        _resting.Add((time, guest, metres, degrees));
        if (metres > _metres || degrees > _degrees)
        {
            _lastOutside = time;
        }
    }

    /// <summary>Takes the resting errors from <paramref name="after"/> seconds past the rest to the last sample.</summary>
    public void Finish(double after)
    {
        var final = new Dictionary<int, (float Metres, float Degrees)>();
        foreach ((double time, int guest, float metres, float degrees) in _resting)
        {
            final[guest] = (metres, degrees);
            if (time - _restSince >= after)
            {
                RestingMetres = Math.Max(RestingMetres, metres);
                RestingDegrees = Math.Max(RestingDegrees, degrees);
            }
        }

        double lastChange = _restSince;
        foreach ((double time, int guest, float metres, float degrees) in _resting)
        {
            (float endMetres, float endDegrees) = final[guest];
            if (Math.Abs(metres - endMetres) > SteadyMetres || Math.Abs(degrees - endDegrees) > SteadyDegrees)
            {
                lastChange = Math.Max(lastChange, time);
            }
        }

        SecondsToSteady = lastChange - _restSince;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "moving {0:0.0000} m {1:0.00} deg; at rest {2:0.0000} m {3:0.00} deg; within bounds {4:0.000} s and steady {5:0.000} s after the rest",
        MovingMetres, MovingDegrees, RestingMetres, RestingDegrees, SecondsToSettle, SecondsToSteady);
}
