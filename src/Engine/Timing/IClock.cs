namespace Engine.Timing;

/// <summary>A source of elapsed time for <see cref="GameClock"/>.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never decreases. Thread-safety is up to the implementation.</summary>
    double Seconds { get; }
}
