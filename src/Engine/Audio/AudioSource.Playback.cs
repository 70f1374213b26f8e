using Engine.Backends;

namespace Engine.Audio;

// What is playing and how it is kept in step with the output. None of this is designer data.
public sealed partial class AudioSource
{
    private readonly List<PlayingVoice> _oneShots = new();
    private PlayingVoice _main;
    private bool _hasMain;
    private AudioWorld? _world;

    /// <summary>Position in the world's list of playing sources, or -1.</summary>
    internal int PlayingIndex { get; set; } = -1;

    private AudioWorld World => _world ??= AudioWorld.Of(Runtime);

    /// <summary>What the output should hear now from this source, before the voice's own volume scale.</summary>
    internal VoiceSettings CurrentSettings(in AudioMix mix)
    {
        float gain = 1f;
        float pan = 0f;
        float blend = Math.Clamp(SpatialBlend, 0f, 1f);
        if (blend > 0f)
        {
            var offset = Transform.Position - mix.ListenerPosition;
            float distanceGain = Spatializer.DistanceGain(RolloffMode, offset.Length(), MinDistance, MaxDistance);
            gain = 1f + (blend * (distanceGain - 1f));
            pan = blend * Spatializer.Pan(offset, mix.ListenerRight);
        }

        var group = OutputAudioMixerGroup;
        float volume = Math.Clamp(Volume, 0f, 1f) * gain * (group?.EffectiveGain ?? 1f) * (mix.HasListener ? 1f : 0f);
        float pitch = Math.Clamp(Math.Clamp(Pitch, MinPitch, MaxPitch) * (group?.EffectivePitch ?? 1f), AudioMixer.MinPitch, AudioMixer.MaxPitch * MaxPitch);
        return new VoiceSettings(Math.Clamp(volume, 0f, 1f), pitch, pan);
    }

    /// <summary>Advances every sound by one frame and updates its voice; false once nothing plays any more.</summary>
    internal bool Advance(in AudioMix mix)
    {
        AdvanceTiming(mix);
        var settings = CurrentSettings(mix);
        if (_hasMain && !AdvanceVoice(ref _main, Loop, mix, settings))
        {
            _main = default;
            _hasMain = false;
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var voice = _oneShots[i];
            if (AdvanceVoice(ref voice, false, mix, settings))
            {
                _oneShots[i] = voice;
            }
            else
            {
                _oneShots.RemoveAt(i);
            }
        }

        return IsPlaying;
    }

    private static bool AdvanceVoice(ref PlayingVoice voice, bool loop, in AudioMix mix, VoiceSettings settings)
    {
        var output = mix.Output;
        if (voice.StartFrame != mix.Frame)
        {
            voice.Elapsed += mix.DeltaSeconds * settings.Pitch;
        }

        var scaled = settings with { Volume = settings.Volume * voice.VolumeScale };
        if (voice.Elapsed >= voice.Duration)
        {
            if (!loop)
            {
                output.Stop(voice.Voice);
                return false;
            }

            voice.Elapsed %= voice.Duration;
            if (!voice.DeviceLoops)
            {
                // Looping was switched on while a single play ran: carry on as a loop from the start.
                output.Stop(voice.Voice);
                voice.Voice = output.Play(voice.Clip.Samples!, scaled.Volume, scaled.Pitch, scaled.Pan, loop: true);
                voice.DeviceLoops = true;
                voice.Sent = scaled;
            }
        }

        if (voice.Voice != 0 && scaled != voice.Sent)
        {
            output.SetVoice(voice.Voice, scaled.Volume, scaled.Pitch, scaled.Pan);
            voice.Sent = scaled;
        }

        return true;
    }
}
