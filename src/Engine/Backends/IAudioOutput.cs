namespace Engine.Backends;

/// <summary>
/// Plays <see cref="AudioSamples"/> on voices. Main thread only. Works without a device: then every
/// <see cref="Play"/> is refused and the game carries on silently.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True after a successful <see cref="Initialize"/>, until disposed.</summary>
    bool IsAvailable { get; }

    /// <summary>Gain applied to all voices, 0..1; default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set outside 0..1.</exception>
    float MasterVolume { get; set; }

    /// <summary>Opens the output device. Returns false (never throws) when there is none; calling again is harmless.</summary>
    bool Initialize();

    /// <summary>Starts a voice.</summary>
    /// <param name="clip">What to play.</param>
    /// <param name="volume">Gain, 0..1.</param>
    /// <param name="pitch">Playback speed factor, greater than 0; 1 is unchanged.</param>
    /// <param name="pan">-1 full left, 0 centre, 1 full right.</param>
    /// <param name="loop">Repeat until <see cref="Stop"/>.</param>
    /// <param name="startFrame">The sample frame of <paramref name="clip"/> the first pass starts at (a loop repeats
    /// the whole clip); 0 plays it from its start.</param>
    /// <returns>A voice id greater than 0, or 0 when the voice was refused (no device, too many voices).</returns>
    /// <exception cref="ArgumentOutOfRangeException">A parameter is out of range, or the start frame is not inside the clip.</exception>
    int Play(AudioSamples clip, float volume, float pitch, float pan, bool loop, int startFrame = 0);

    /// <summary>
    /// Changes how a playing voice sounds (a moving source, a mixer change), from the next mixed samples on;
    /// unknown or finished ids are ignored. The ranges are those of <see cref="Play"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A parameter is out of range.</exception>
    void SetVoice(int voice, float volume, float pitch, float pan);

    /// <summary>Stops a voice; unknown or finished ids are ignored.</summary>
    void Stop(int voice);

    /// <summary>True while the voice is playing; false for 0, unknown and finished ids.</summary>
    bool IsPlaying(int voice);

    /// <summary>Advances voice bookkeeping (finishing, looping); call once per frame. Allocates nothing.</summary>
    void Update();
}
