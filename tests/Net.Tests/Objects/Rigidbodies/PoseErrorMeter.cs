using System.Globalization;

namespace Net.Tests.Objects.Rigidbodies;

/// <summary>
/// The worst pose errors of the guests' copies against the host, sampled once per frame, split into the time the host's
/// object moves and the time after it came to rest, and when the copies last came within the bounds.
/// </summary>
internal sealed class PoseErrorMeter
{
    private readonly float _metres;
    private readonly float _degrees;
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

    private readonly List<(double Time, float Metres, float Degrees)> _resting = new();

    public void Rested(double time) => _restSince = time;

    public void Sample(double time, float metres, float degrees)
    {
        if (double.IsNaN(_restSince))
        {
            MovingMetres = Math.Max(MovingMetres, metres);
            MovingDegrees = Math.Max(MovingDegrees, degrees);
            return;
        }

        _resting.Add((time, metres, degrees));
        if (metres > _metres || degrees > _degrees)
        {
            _lastOutside = time;
        }
    }

    /// <summary>Takes the resting errors from <paramref name="after"/> seconds past the rest to the last sample.</summary>
    public void Finish(double after)
    {
        foreach ((double time, float metres, float degrees) in _resting)
        {
            if (time - _restSince >= after)
            {
                RestingMetres = Math.Max(RestingMetres, metres);
                RestingDegrees = Math.Max(RestingDegrees, degrees);
            }
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "moving {0:0.0000} m {1:0.00} deg; at rest {2:0.0000} m {3:0.00} deg; settled after {4:0.000} s",
        MovingMetres, MovingDegrees, RestingMetres, RestingDegrees, SecondsToSettle);
}
