namespace Engine.Rendering;

/// <summary>
/// The live particles of one system handed to an update job: each index may be read and written by one worker.
/// Valid only until the job the system scheduled with it has completed.
/// </summary>
public readonly struct ParticleJobData
{
    private readonly Particle[] _particles;

    internal ParticleJobData(Particle[] particles, int count)
    {
        _particles = particles;
        Count = count;
    }

    public int Count { get; }

    /// <summary>The particle at <paramref name="index"/>, editable in place.</summary>
    public ref Particle this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return ref _particles[index];
        }
    }
}
