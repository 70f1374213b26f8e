using System.Diagnostics;

namespace Engine.Timing;

/// <summary>Real time from <see cref="Stopwatch"/>, counted from construction. Thread-safe.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _startTimestamp = Stopwatch.GetTimestamp();

    /// <summary>Seconds since this clock was created; monotonic and unaffected by wall-clock changes.</summary>
    public double Seconds => (Stopwatch.GetTimestamp() - _startTimestamp) / (double)Stopwatch.Frequency;
}
