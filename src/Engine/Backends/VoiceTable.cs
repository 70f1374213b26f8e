namespace Engine.Backends;

/// <summary>
/// The voice bookkeeping every <see cref="IAudioOutput"/> shares, so a headless run refuses the same plays the
/// device does: at most <see cref="MaxVoices"/> voices at once, each in a fixed slot with a unique id greater than 0.
/// Each voice also keeps its clip and current <see cref="VoiceSettings"/>, so both backends report the same.
/// A backend keeps what else it needs per voice (a sound handle, a lifetime) in its own array indexed by slot.
/// Allocates nothing after construction. Not thread-safe.
/// </summary>
public sealed class VoiceTable
{
    /// <summary>Most voices playing at once; further plays are refused.</summary>
    public const int MaxVoices = 32;

    private readonly int[] _ids = new int[MaxVoices];
    private readonly bool[] _loops = new bool[MaxVoices];
    private readonly AudioSamples?[] _clips = new AudioSamples?[MaxVoices];
    private readonly VoiceSettings[] _settings = new VoiceSettings[MaxVoices];
    private int _lastId;

    /// <summary>Voices held.</summary>
    public int Count { get; private set; }

    /// <summary>True when no further voice fits.</summary>
    public bool IsFull => Count == MaxVoices;

    /// <summary>
    /// Takes a free slot for a new voice and gives it a fresh id. Returns false, with <paramref name="slot"/> -1 and
    /// <paramref name="id"/> 0, when every slot is taken.
    /// </summary>
    public bool TryAdd(bool loop, out int slot, out int id)
    {
        slot = FreeSlot();
        if (slot < 0)
        {
            id = 0;
            return false;
        }

        id = NextId();
        _ids[slot] = id;
        _loops[slot] = loop;
        Count++;
        return true;
    }

    /// <summary>The slot of voice <paramref name="id"/>, or -1 for 0, negative, unknown and released ids.</summary>
    public int SlotOf(int id)
    {
        if (id <= 0)
        {
            return -1;
        }

        for (int i = 0; i < MaxVoices; i++)
        {
            if (_ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The id of the voice in <paramref name="slot"/>, 0 when the slot is free.</summary>
    public int IdAt(int slot) => _ids[slot];

    /// <summary>True when the voice in <paramref name="slot"/> repeats until stopped.</summary>
    public bool IsLoopAt(int slot) => _loops[slot];

    /// <summary>The clip the voice in <paramref name="slot"/> plays; null when the slot is free or none was stored.</summary>
    public AudioSamples? ClipAt(int slot) => _clips[slot];

    /// <summary>The settings last stored for the voice in <paramref name="slot"/>.</summary>
    public VoiceSettings SettingsAt(int slot) => _settings[slot];

    /// <summary>Records what the voice in a held slot plays.</summary>
    public void Store(int slot, AudioSamples clip, VoiceSettings settings)
    {
        _clips[slot] = clip;
        _settings[slot] = settings;
    }

    /// <summary>Records new settings for the voice in a held slot.</summary>
    public void Store(int slot, VoiceSettings settings) => _settings[slot] = settings;

    /// <summary>Frees <paramref name="slot"/>; a free slot is left as it is.</summary>
    public void Release(int slot)
    {
        if (_ids[slot] == 0)
        {
            return;
        }

        _ids[slot] = 0;
        _loops[slot] = false;
        _clips[slot] = null;
        _settings[slot] = default;
        Count--;
    }

    /// <summary>Frees every slot. Ids keep counting on, so an old id never names a later voice.</summary>
    public void Clear()
    {
        Array.Clear(_ids);
        Array.Clear(_loops);
        Array.Clear(_clips);
        Array.Clear(_settings);
        Count = 0;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            if (_ids[i] == 0)
            {
                return i;
            }
        }

        return -1;
    }

    // After wrapping around, skip ids a long-running loop still holds.
    private int NextId()
    {
        do
        {
            _lastId = _lastId == int.MaxValue ? 1 : _lastId + 1;
        }
        while (SlotOf(_lastId) >= 0);

        return _lastId;
    }
}
