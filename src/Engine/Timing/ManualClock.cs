namespace Engine.Timing;

/// <summary>A clock that only moves when told to, for tests and offline simulation. Not thread-safe.</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Creates a clock reading <paramref name="startSeconds"/> (default 0).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The start is NaN or infinite.</exception>
    public ManualClock(double startSeconds = 0)
    {
        if (!double.IsFinite(startSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(startSeconds), startSeconds, "The start must be finite.");
        }

        Seconds = startSeconds;
    }

    public double Seconds { get; private set; }

    /// <summary>Moves the clock forward by <paramref name="seconds"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The step is negative, NaN or infinite.</exception>
    public void Advance(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The step must be finite and not negative.");
        }

        Seconds += seconds;
    }
}
