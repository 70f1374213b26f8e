namespace Engine.Timing;

/// <summary>
/// The clocks of one runtime: frame time, scaled game time, fixed physics steps and real time.
/// </summary>
/// <remarks>
/// <para>
/// Time is read from an <see cref="IClock"/> once per frame in <see cref="BeginFrame"/>; everything else is derived
/// from that reading, so all code in a frame sees the same values. Sums are kept in double so long sessions do not
/// drift; per-frame deltas are exposed as float for game code.
/// </para>
/// <para>
/// The frame loop drives it in this order, once per frame:
/// <code>
/// clock.BeginFrame();
/// while (clock.TryBeginFixedStep()) { /* physics and fixed updates */ clock.EndFixedStep(); }
/// /* updates, rendering */
/// clock.EndFrame();
/// </code>
/// Calls out of this order throw <see cref="InvalidOperationException"/>.
/// </para>
/// <para>Not thread-safe: main thread only.</para>
/// </remarks>
public sealed class GameClock
{
    // Relative tolerance for the accumulator, so 1/60 s frames add up to whole 0.02 s steps despite rounding.
    private const double StepTolerance = 1e-6;

    private readonly IClock _clock;
    private readonly double _startSeconds;
    private double _lastSeconds;
    private double _time;
    private double _unscaledDelta;
    private double _scaledDelta;
    private double _accumulator;
    private double _fixedDeltaTime = 0.02;
    private float _timeScale = 1f;
    private double _maximumDeltaTime = 1.0 / 3.0;
    private bool _inFrame;

    /// <summary>Creates the clocks; time zero is the current reading of <paramref name="clock"/>.</summary>
    public GameClock(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _startSeconds = clock.Seconds;
        _lastSeconds = _startSeconds;
    }

    /// <summary>
    /// Scaled seconds of the current frame (<see cref="UnscaledDeltaTime"/> * <see cref="TimeScale"/>).
    /// Inside a fixed step it returns <see cref="FixedDeltaTime"/>, which is what physics code integrates with.
    /// 0 before the first frame.
    /// </summary>
    public float DeltaTime => (float)(InFixedTimeStep ? _fixedDeltaTime : _scaledDelta);

    /// <summary>Real seconds of the current frame, clamped to [0, <see cref="MaximumDeltaTime"/>].</summary>
    public float UnscaledDeltaTime => (float)_unscaledDelta;

    /// <summary>
    /// Scaled seconds since start, as of the current frame; stops while <see cref="TimeScale"/> is 0.
    /// Inside a fixed step it returns <see cref="FixedTime"/>, the time the step simulates up to.
    /// </summary>
    public double Time => InFixedTimeStep ? FixedTime : _time;

    /// <summary>Unscaled seconds since start, as of the current frame; frame gaps beyond the maximum are not counted.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, read live from the clock (changes within a frame, ignores all clamping).</summary>
    public double RealtimeSinceStartup => _clock.Seconds - _startSeconds;

    /// <summary>
    /// Scaled seconds per physics step. Default 0.02. Double, so rates such as 1.0 / 60 add up exactly over long runs.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not positive, NaN or infinite.</exception>
    public double FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            RequirePositiveFinite(value, nameof(value));
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled seconds simulated by the fixed steps taken so far (steps * their <see cref="FixedDeltaTime"/>).</summary>
    public double FixedTime { get; private set; }

    /// <summary>Speed of game time: 1 normal, 0 paused (no physics steps), 2 double speed. Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative, NaN or infinite.</exception>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be finite and not negative.");
            }

            _timeScale = value;
        }
    }

    /// <summary>
    /// Longest real frame the clocks count, in seconds (default 1/3). Longer frames (a hitch, a debugger pause)
    /// count as this long, which also caps the physics steps taken in one frame.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not positive, NaN or infinite.</exception>
    public double MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            RequirePositiveFinite(value, nameof(value));
            _maximumDeltaTime = value;
        }
    }

    /// <summary>Number of frames completed (incremented by <see cref="EndFrame"/>).</summary>
    public int FrameCount { get; private set; }

    /// <summary>True between a successful <see cref="TryBeginFixedStep"/> and its <see cref="EndFixedStep"/>.</summary>
    public bool InFixedTimeStep { get; private set; }

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    internal bool InFrame => _inFrame;

    /// <summary>
    /// How far the frame's time is past the last physics step, as a fraction of <see cref="FixedDeltaTime"/> in [0, 1]:
    /// what is left in the accumulator. Drawing interpolates bodies by it.
    /// </summary>
    public double FixedStepFraction => Math.Clamp(_accumulator / _fixedDeltaTime, 0.0, 1.0);

    /// <summary>Fixed steps started in the current frame.</summary>
    public int PhysicsStepsThisFrame { get; private set; }

    /// <summary>
    /// Starts a frame: reads the clock, sets the unscaled delta to clamp(now - last reading, 0, <see cref="MaximumDeltaTime"/>)
    /// and the scaled delta to that * <see cref="TimeScale"/>, advances <see cref="Time"/> and <see cref="UnscaledTime"/>,
    /// adds the scaled delta to the physics accumulator and resets <see cref="PhysicsStepsThisFrame"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">The previous frame was not ended.</exception>
    internal void BeginFrame()
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("BeginFrame called twice without EndFrame.");
        }

        double now = _clock.Seconds;
        _unscaledDelta = Math.Clamp(now - _lastSeconds, 0.0, _maximumDeltaTime);
        _lastSeconds = now;
        _scaledDelta = _unscaledDelta * _timeScale;
        _time += _scaledDelta;
        UnscaledTime += _unscaledDelta;
        _accumulator += _scaledDelta;
        PhysicsStepsThisFrame = 0;
        _inFrame = true;
    }

    /// <summary>
    /// Starts one physics step if one is due: <see cref="TimeScale"/> is above 0, the accumulator holds at least one
    /// <see cref="FixedDeltaTime"/> (within a relative 1e-6 for rounding) and fewer than
    /// ceil(<see cref="MaximumDeltaTime"/> / <see cref="FixedDeltaTime"/>) steps ran this frame. It then consumes one
    /// step from the accumulator, advances <see cref="FixedTime"/>, sets <see cref="InFixedTimeStep"/> and returns true.
    /// Time left over when the cap stops the steps stays in the accumulator for the next frames.
    /// </summary>
    /// <exception cref="InvalidOperationException">No frame is open, or the previous step was not ended.</exception>
    internal bool TryBeginFixedStep()
    {
        if (!_inFrame || InFixedTimeStep)
        {
            throw new InvalidOperationException("TryBeginFixedStep needs an open frame and no open fixed step.");
        }

        double step = _fixedDeltaTime;
        if (_timeScale <= 0 || _accumulator < step * (1.0 - StepTolerance) || PhysicsStepsThisFrame >= MaxStepsPerFrame())
        {
            return false;
        }

        _accumulator -= step;
        FixedTime += step;
        PhysicsStepsThisFrame++;
        InFixedTimeStep = true;
        return true;
    }

    /// <summary>
    /// Ends the step started by <see cref="TryBeginFixedStep"/>; <see cref="DeltaTime"/> and <see cref="Time"/> are the
    /// frame's again.
    /// </summary>
    /// <exception cref="InvalidOperationException">No fixed step is open.</exception>
    internal void EndFixedStep()
    {
        if (!InFixedTimeStep)
        {
            throw new InvalidOperationException("EndFixedStep called without an open fixed step.");
        }

        InFixedTimeStep = false;
    }

    /// <summary>Ends the frame and increments <see cref="FrameCount"/>.</summary>
    /// <exception cref="InvalidOperationException">No frame is open, or a fixed step is still open.</exception>
    internal void EndFrame()
    {
        if (!_inFrame || InFixedTimeStep)
        {
            throw new InvalidOperationException("EndFrame needs an open frame and no open fixed step.");
        }

        _inFrame = false;
        FrameCount++;
    }

    private int MaxStepsPerFrame()
    {
        // The tolerance keeps an exact ratio such as 0.2 / 0.02 from rounding up to one step too many.
        double ratio = Math.Ceiling(_maximumDeltaTime / _fixedDeltaTime - StepTolerance);
        return (int)Math.Clamp(ratio, 1.0, int.MaxValue);
    }

    private static void RequirePositiveFinite(double value, string name)
    {
        if (!(value > 0) || double.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "The value must be positive and finite.");
        }
    }
}
