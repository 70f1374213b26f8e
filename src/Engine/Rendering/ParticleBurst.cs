namespace Engine.Rendering;

/// <summary>
/// Particles emitted at once at <see cref="Time"/> seconds into each cycle of a <see cref="ParticleSystem"/>, then
/// <see cref="Cycles"/> − 1 more times every <see cref="RepeatInterval"/> seconds. The count is rounded to whole
/// particles when each burst fires.
/// </summary>
public sealed class ParticleBurst
{
    public ParticleBurst(float time, MinMaxCurve count)
    {
        Time = ArgumentChecks.NonNegative(time, "A burst's time is 0 or more seconds.");
        Count = count;
    }

    /// <summary>Seconds into the cycle of the first burst.</summary>
    public float Time { get; }

    /// <summary>Particles per burst.</summary>
    public MinMaxCurve Count { get; set; }

    /// <summary>Bursts in all, 1 or more; 1 by default.</summary>
    public int Cycles
    {
        get;
        set => field = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A burst fires 1 or more times.");
    } = 1;

    /// <summary>Seconds between the bursts; above 0, 0.01 by default.</summary>
    public float RepeatInterval
    {
        get;
        set => field = ArgumentChecks.Positive(value, "A burst's repeat interval is above 0 seconds.");
    } = 0.01f;
}
