namespace Engine.Backends;

/// <summary>
/// An immutable clip of 32-bit float PCM audio, interleaved when stereo, nominally within -1..1.
/// Safe to share between threads and voices.
/// </summary>
public sealed class AudioSamples
{
    private readonly float[] _samples;

    /// <summary>Copies <paramref name="samples"/> (interleaved frames of <paramref name="channels"/> values).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Channels is not 1 or 2, or the sample rate is not positive.</exception>
    /// <exception cref="ArgumentException">The sample count is zero or not a whole number of frames.</exception>
    public AudioSamples(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Only mono (1) and stereo (2) are supported.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.IsEmpty || samples.Length % channels != 0)
        {
            throw new ArgumentException("Sample count must be a positive multiple of the channel count.", nameof(samples));
        }

        _samples = samples.ToArray();
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames per second, e.g. 44100.</summary>
    public int SampleRate { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Play length at pitch 1.</summary>
    public TimeSpan Duration => TimeSpan.FromSeconds((double)FrameCount / SampleRate);
}
