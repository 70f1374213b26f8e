using Engine.Backends;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays clips through raylib's audio device. Each clip is uploaded once (on its first play) and every voice is a
/// sound alias of it, so one clip can overlap itself. A voice that starts inside a clip gets its own copy of the rest,
/// freed when the voice ends (raylib cannot start a sound part-way). Loops are restarted from <see cref="Update"/>.
/// Without a device (e.g. under Xvfb on a server) <see cref="Initialize"/> returns false and every play is refused,
/// as is a play beyond <see cref="VoiceTable.MaxVoices"/> voices. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private readonly Dictionary<AudioSamples, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly VoiceTable _voices = new();

    // The alias each held slot plays.
    private readonly Sound[] _sounds = new Sound[VoiceTable.MaxVoices];

    // Whether a held slot's sound is its own copy of part of a clip rather than an alias of the whole.
    private readonly bool[] _ownsSound = new bool[VoiceTable.MaxVoices];
    private float _masterVolume = 1f;
    private bool _ownsDevice;

    public bool IsAvailable { get; private set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            AudioArguments.ValidateMasterVolume(value);
            _masterVolume = value;
            if (IsAvailable)
            {
                RL.SetMasterVolume(value);
            }
        }
    }

    public bool Initialize()
    {
        if (IsAvailable)
        {
            return true;
        }

        // Opening a device on a machine without one makes the sound libraries print dozens of lines; the engine's
        // own single line says that audio is off.
        if (OperatingSystem.IsLinux() && !RL.IsAudioDeviceReady() && !LinuxSoundOutput.Exists())
        {
            return false;
        }

        try
        {
            _ownsDevice = !RL.IsAudioDeviceReady();
            if (_ownsDevice)
            {
                RL.InitAudioDevice();
            }

            IsAvailable = RL.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            IsAvailable = false;
        }

        if (IsAvailable)
        {
            RL.SetMasterVolume(_masterVolume);
        }
        else
        {
            _ownsDevice = false;
        }

        return IsAvailable;
    }

    public int Play(AudioSamples clip, float volume, float pitch, float pan, bool loop, int startFrame = 0)
    {
        AudioArguments.ValidatePlay(clip, volume, pitch, pan, startFrame);
        if (!IsAvailable || !_voices.TryAdd(loop, out int slot, out int id))
        {
            return 0;
        }

        _ownsSound[slot] = startFrame > 0;
        Sound alias = startFrame > 0 ? Load(clip, startFrame) : RL.LoadSoundAlias(GetOrLoad(clip));
        RL.SetSoundVolume(alias, volume);
        RL.SetSoundPitch(alias, pitch);
        RL.SetSoundPan(alias, AudioConversion.ToRaylibPan(pan));
        RL.PlaySound(alias);
        _sounds[slot] = alias;
        _voices.Store(slot, clip, new VoiceSettings(volume, pitch, pan));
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

        // Only what changed crosses into native code; moving sources update every frame.
        var old = _voices.SettingsAt(slot);
        if (old.Volume != volume)
        {
            RL.SetSoundVolume(_sounds[slot], volume);
        }

        if (old.Pitch != pitch)
        {
            RL.SetSoundPitch(_sounds[slot], pitch);
        }

        if (old.Pan != pan)
        {
            RL.SetSoundPan(_sounds[slot], AudioConversion.ToRaylibPan(pan));
        }

        _voices.Store(slot, new VoiceSettings(volume, pitch, pan));
    }

    public void Stop(int voice)
    {
        int slot = _voices.SlotOf(voice);
        if (slot >= 0)
        {
            Release(slot);
        }
    }

    public bool IsPlaying(int voice) => _voices.SlotOf(voice) >= 0;

    public void Update()
    {
        for (int i = 0; i < VoiceTable.MaxVoices; i++)
        {
            if (_voices.IdAt(i) == 0 || RL.IsSoundPlaying(_sounds[i]))
            {
                continue;
            }

            if (_voices.IsLoopAt(i))
            {
                if (_ownsSound[i])
                {
                    // The first pass played the rest of the clip; the loop repeats the whole of it.
                    RestartWhole(i);
                }

                RL.PlaySound(_sounds[i]);
            }
            else
            {
                Release(i);
            }
        }
    }

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }

        for (int i = 0; i < VoiceTable.MaxVoices; i++)
        {
            if (_voices.IdAt(i) != 0)
            {
                Release(i);
            }
        }

        foreach (Sound sound in _clips.Values)
        {
            RL.UnloadSound(sound);
        }

        _clips.Clear();
        if (_ownsDevice)
        {
            RL.CloseAudioDevice();
        }

        IsAvailable = false;
    }

    private Sound GetOrLoad(AudioSamples clip)
    {
        if (_clips.TryGetValue(clip, out Sound sound))
        {
            return sound;
        }

        sound = Load(clip, 0);
        _clips.Add(clip, sound);
        return sound;
    }

    private static Sound Load(AudioSamples clip, int startFrame)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.FrameCount - startFrame), // raylib's field holds frames, despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples + (startFrame * clip.Channels),
            };
            return RL.LoadSoundFromWave(wave); // copies and converts the samples
        }
    }

    private void RestartWhole(int slot)
    {
        Sound part = _sounds[slot];
        Sound alias = RL.LoadSoundAlias(GetOrLoad(_voices.ClipAt(slot)!));
        var settings = _voices.SettingsAt(slot);
        RL.SetSoundVolume(alias, settings.Volume);
        RL.SetSoundPitch(alias, settings.Pitch);
        RL.SetSoundPan(alias, AudioConversion.ToRaylibPan(settings.Pan));
        RL.UnloadSound(part);
        _sounds[slot] = alias;
        _ownsSound[slot] = false;
    }

    private void Release(int slot)
    {
        RL.StopSound(_sounds[slot]);
        if (_ownsSound[slot])
        {
            RL.UnloadSound(_sounds[slot]);
            _ownsSound[slot] = false;
        }
        else
        {
            RL.UnloadSoundAlias(_sounds[slot]);
        }

        _sounds[slot] = default;
        _voices.Release(slot);
    }
}
