using Engine.Backends;

namespace Engine.Audio;

/// <summary>
/// A sound asset: PCM samples that audio sources play. Made in code from <see cref="AudioSamples"/>; a clip
/// without samples plays nothing. Immutable once made, so any number of sources may share it.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>The samples, or null for an empty clip.</summary>
    public AudioSamples? Samples { get; private set; }

    /// <summary>Play length in seconds at pitch 1; 0 for an empty clip.</summary>
    public float Length => Samples is null ? 0f : (float)Samples.Duration.TotalSeconds;

    /// <summary>1 (mono) or 2 (stereo); 0 for an empty clip.</summary>
    public int Channels => Samples?.Channels ?? 0;

    /// <summary>Sample frames per second; 0 for an empty clip.</summary>
    public int Frequency => Samples?.SampleRate ?? 0;

    /// <summary>A clip of <paramref name="samples"/> in the current runtime.</summary>
    public static AudioClip Create(string name, AudioSamples samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        var clip = Create<AudioClip>(name);
        clip.Samples = samples;
        return clip;
    }
}
