namespace Foundation.Util.Pid;

/// <summary>
/// A scalar PID controller with clamped output and a bounded integral term. The derivative input is the caller's
/// change per step, divided by the step length inside; no previous error is kept. Gains are never negative. Not
/// thread-safe: a controller belongs to the component that made it.
/// </summary>
public sealed class PidController
{
    /// <summary>The output limit, per call, in either direction.</summary>
    public const float MaxOutput = 1000f;

    private float _integralMax;
    private float _integral;
    private float _kp;
    private float _ki;
    private float _kd;

    /// <exception cref="ArgumentOutOfRangeException">A gain is negative or not a number.</exception>
    public PidController(float kp, float ki, float kd)
    {
        PidGains.Check(kp, nameof(kp), "kp");
        PidGains.Check(ki, nameof(ki), "ki");
        PidGains.Check(kd, nameof(kd), "kd");
        Kp = kp;
        Ki = ki;
        Kd = kd;
        _integralMax = MaxOutput / ki;
    }

    /// <summary>Proportional gain.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not a number; the gain is kept.</exception>
    public float Kp
    {
        get => _kp;
        set
        {
            PidGains.Check(value, nameof(value), "Kp");
            _kp = value;
        }
    }

    /// <summary>
    /// Integral gain. Setting it bounds the integral to <see cref="MaxOutput"/> / value (unbounded at 0) and clamps
    /// the integral held now into that bound.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not a number; the gain is kept.</exception>
    public float Ki
    {
        get => _ki;
        set
        {
            PidGains.Check(value, nameof(value), "Ki");
            _ki = value;
            _integralMax = MaxOutput / value;
            _integral = Clamp(_integral, -_integralMax, _integralMax);
        }
    }

    /// <summary>Derivative gain.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not a number; the gain is kept.</exception>
    public float Kd
    {
        get => _kd;
        set
        {
            PidGains.Check(value, nameof(value), "Kd");
            _kd = value;
        }
    }

    /// <summary>
    /// One step: accumulates <paramref name="error"/> × <paramref name="deltaTime"/> into the bounded integral and
    /// returns Kp × error + Ki × integral + Kd × delta / deltaTime, clamped to ±<see cref="MaxOutput"/>. A step length
    /// that is not above 0, or any input that is not finite, gives 0 and leaves the integral as it was; the result
    /// is never NaN.
    /// </summary>
    public float ComputeOutput(float error, float delta, float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime) || !float.IsFinite(error) || !float.IsFinite(delta))
        {
            return 0f;
        }

        var integral = _integral + error * deltaTime;
        if (!float.IsNaN(integral))
        {
            _integral = Clamp(integral, -_integralMax, _integralMax);
        }

        // A zero gain contributes nothing, even when its term has overflowed to infinity.
        var output = _kp * error;
        if (_ki != 0f)
        {
            output += _ki * _integral;
        }

        if (_kd != 0f)
        {
            output += _kd * (delta / deltaTime);
        }

        return float.IsNaN(output) ? 0f : Clamp(output, -MaxOutput, MaxOutput);
    }

    private static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }
}
