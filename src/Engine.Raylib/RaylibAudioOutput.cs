using Engine.Backends;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays clips through raylib's audio device. Each clip is uploaded once (on its first play) and every voice is a
/// sound alias of it, so one clip can overlap itself. Loops are restarted from <see cref="Update"/>.
/// Without a device (e.g. under Xvfb on a server) <see cref="Initialize"/> returns false and every play is refused,
/// as is a play beyond <see cref="VoiceTable.MaxVoices"/> voices. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private readonly Dictionary<AudioSamples, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly VoiceTable _voices = new();

    // The alias each held slot plays.
    private readonly Sound[] _sounds = new Sound[VoiceTable.MaxVoices];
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

    public int Play(AudioSamples clip, float volume, float pitch, float pan, bool loop)
    {
        AudioArguments.ValidatePlay(clip, volume, pitch, pan);
        if (!IsAvailable || !_voices.TryAdd(loop, out int slot, out int id))
        {
            return 0;
        }

        Sound alias = RL.LoadSoundAlias(GetOrLoad(clip));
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

        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib's field holds frames, despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = RL.LoadSoundFromWave(wave); // copies and converts the samples
        }

        _clips.Add(clip, sound);
        return sound;
    }

    private void Release(int slot)
    {
        RL.StopSound(_sounds[slot]);
        RL.UnloadSoundAlias(_sounds[slot]);
        _sounds[slot] = default;
        _voices.Release(slot);
    }
}
