using System.Diagnostics.CodeAnalysis;

namespace Engine.Backends;

/// <summary>
/// A silent audio output that keeps voice bookkeeping realistic: a non-looping voice counts as playing for
/// ceil(duration / pitch * 60) calls of <see cref="Update"/> (a fixed, assumed 60 Hz frame rate, so results do not
/// depend on wall-clock time); a looping voice plays until <see cref="Stop"/>. Like the device it refuses a play
/// beyond <see cref="VoiceTable.MaxVoices"/> voices. It records what plays: each voice's clip, start and current
/// settings (<see cref="TryGetVoice(int, out AudioSamples?, out VoiceSettings, out int)"/>), so tests can hear what a
/// device would. A pitch change rescales the time left. Not thread-safe.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>Update calls per second assumed when turning a clip's duration into a voice lifetime.</summary>
    public const int AssumedUpdateRate = 60;

    private readonly bool _hasDevice;
    private readonly VoiceTable _voices = new();

    // Update calls left per slot; unused for loops.
    private readonly int[] _updatesLeft = new int[VoiceTable.MaxVoices];
    private readonly int[] _startFrames = new int[VoiceTable.MaxVoices];
    private float _masterVolume = 1f;

    /// <summary>Creates the output; with <paramref name="hasDevice"/> false it behaves like a machine without audio.</summary>
    public NullAudioOutput(bool hasDevice = true)
    {
        _hasDevice = hasDevice;
    }

    public bool IsAvailable { get; private set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            AudioArguments.ValidateMasterVolume(value);
            _masterVolume = value;
        }
    }

    /// <summary>Voices currently playing.</summary>
    public int ActiveVoiceCount => _voices.Count;

    /// <summary>Voices started since creation.</summary>
    public int StartedVoiceCount { get; private set; }

    /// <summary>What a playing voice plays and how it sounds now; false for 0, unknown and finished ids.</summary>
    public bool TryGetVoice(int voice, [NotNullWhen(true)] out AudioSamples? clip, out VoiceSettings settings)
        => TryGetVoice(voice, out clip, out settings, out _);

    /// <summary>As <see cref="TryGetVoice(int, out AudioSamples?, out VoiceSettings)"/>, with the frame its first pass started at.</summary>
    public bool TryGetVoice(int voice, [NotNullWhen(true)] out AudioSamples? clip, out VoiceSettings settings, out int startFrame)
    {
        int slot = _voices.SlotOf(voice);
        clip = slot >= 0 ? _voices.ClipAt(slot) : null;
        settings = slot >= 0 ? _voices.SettingsAt(slot) : default;
        startFrame = slot >= 0 ? _startFrames[slot] : 0;
        return clip is not null;
    }

    public bool Initialize()
    {
        IsAvailable = _hasDevice;
        return IsAvailable;
    }

    public int Play(AudioSamples clip, float volume, float pitch, float pan, bool loop, int startFrame = 0)
    {
        AudioArguments.ValidatePlay(clip, volume, pitch, pan, startFrame);
        if (!IsAvailable || !_voices.TryAdd(loop, out int slot, out int id))
        {
            return 0;
        }

        double seconds = (double)(clip.FrameCount - startFrame) / clip.SampleRate;
        _updatesLeft[slot] = (int)Math.Max(1, Math.Ceiling(seconds / pitch * AssumedUpdateRate));
        _startFrames[slot] = startFrame;
        _voices.Store(slot, clip, new VoiceSettings(volume, pitch, pan));
        StartedVoiceCount++;
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        AudioArguments.ValidateSettings(volume, pitch, pan);
        int slot = _voices.SlotOf(voice);
        if (slot < 0)
        {
            return;
        }

        float oldPitch = _voices.SettingsAt(slot).Pitch;
        if (oldPitch != pitch && !_voices.IsLoopAt(slot))
        {
            _updatesLeft[slot] = (int)Math.Max(1, Math.Ceiling(_updatesLeft[slot] * (double)oldPitch / pitch));
        }

        _voices.Store(slot, new VoiceSettings(volume, pitch, pan));
    }

    public void Stop(int voice)
    {
        int slot = _voices.SlotOf(voice);
        if (slot >= 0)
        {
            _voices.Release(slot);
        }
    }

    public bool IsPlaying(int voice) => _voices.SlotOf(voice) >= 0;

    public void Update()
    {
        for (int i = 0; i < VoiceTable.MaxVoices; i++)
        {
            if (_voices.IdAt(i) == 0 || _voices.IsLoopAt(i))
            {
                continue;
            }

            if (--_updatesLeft[i] <= 0)
            {
                _voices.Release(i);
            }
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        IsAvailable = false;
    }
}
