using Engine.Backends;

namespace Engine.Audio;

/// <summary>
/// A sound asset: PCM samples that audio sources play. Made in code from <see cref="AudioSamples"/>, or read from
/// content (<c>{ "$type": "Engine.Audio.AudioClip, Engine", "SoundFile": "audio/clips/Step.wav" }</c>, the wave file
/// beside the content files; see <see cref="WaveFile"/>). A clip without samples plays nothing. Immutable once made,
/// so any number of sources may share it.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>Content files only: the wave file the samples are read from, relative to the content folder.</summary>
    public string? SoundFile;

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

    /// <summary>Reads <see cref="SoundFile"/> when set; a missing or bad file is logged, naming the clip, and leaves it empty.</summary>
    protected override void OnCreated()
    {
        if (string.IsNullOrEmpty(SoundFile) || Samples is not null)
        {
            return;
        }

        var log = Runtime.Log.ForCategory("engine.audio");
        string label = "Audio clip '" + (ContentPath ?? Name) + "'";
        string? refused = Refusal(SoundFile);
        if (refused is not null)
        {
            log.Error(label + ": sound file '" + SoundFile + "' is refused: " + refused + ".", this);
            return;
        }

        if (Runtime.Content.Root is not { } root)
        {
            log.Error(label + ": sound file '" + SoundFile + "' cannot be read without a content folder.", this);
            return;
        }

        if (Runtime.Content.TakeDecodedSound(SoundFile) is { } ahead)
        {
            Samples = ahead;
            return;
        }

        string file = Path.Combine(root, SoundFile);
        try
        {
            Samples = WaveFile.Read(File.ReadAllBytes(file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error(label + ": sound file '" + SoundFile + "' could not be read: " + ex.Message, this);
        }
    }

    /// <summary>Whether a clip reads <paramref name="soundFile"/> (a safe relative path to a .wav file).</summary>
    internal static bool AcceptsSoundFile(string soundFile) => Refusal(soundFile) is null;

    private static string? Refusal(string soundFile) =>
        Engine.Content.ContentPath.Check(soundFile)
        ?? (soundFile.EndsWith(".wav", StringComparison.Ordinal) ? null : "it must be a .wav file");
}
