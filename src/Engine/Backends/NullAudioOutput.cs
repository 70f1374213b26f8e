namespace Engine.Backends;

/// <summary>
/// A silent audio output that keeps voice bookkeeping realistic: a non-looping voice counts as playing for
/// ceil(duration / pitch * 60) calls of <see cref="Update"/> (a fixed, assumed 60 Hz frame rate, so results do not
/// depend on wall-clock time); a looping voice plays until <see cref="Stop"/>. Not thread-safe.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>Update calls per second assumed when turning a clip's duration into a voice lifetime.</summary>
    public const int AssumedUpdateRate = 60;

    private readonly bool _hasDevice;
    private readonly List<Voice> _voices = new();
    private float _masterVolume = 1f;
    private int _lastId;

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

    public bool Initialize()
    {
        IsAvailable = _hasDevice;
        return IsAvailable;
    }

    public int Play(AudioSamples clip, float volume, float pitch, float pan, bool loop)
    {
        AudioArguments.ValidatePlay(clip, volume, pitch, pan);
        if (!IsAvailable)
        {
            return 0;
        }

        _lastId = _lastId == int.MaxValue ? 1 : _lastId + 1;
        int updates = (int)Math.Max(1, Math.Ceiling(clip.Duration.TotalSeconds / pitch * AssumedUpdateRate));
        _voices.Add(new Voice(_lastId, loop ? -1 : updates));
        return _lastId;
    }

    public void Stop(int voice)
    {
        int index = IndexOf(voice);
        if (index >= 0)
        {
            _voices.RemoveAt(index);
        }
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (v.UpdatesLeft < 0)
            {
                continue;
            }

            if (v.UpdatesLeft <= 1)
            {
                _voices.RemoveAt(i);
            }
            else
            {
                _voices[i] = v with { UpdatesLeft = v.UpdatesLeft - 1 };
            }
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        IsAvailable = false;
    }

    private int IndexOf(int voice)
    {
        if (voice <= 0)
        {
            return -1;
        }

        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == voice)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A playing voice; UpdatesLeft is -1 for a loop.</summary>
    private readonly record struct Voice(int Id, int UpdatesLeft);
}
