/*
 * Prepares what an AudioEventSystem looks up by path, the mixer and the pooled source template,
 * before adding the system and running one frame to start it. Derived tests build clips, sound
 * events and placed objects with the static helpers, then read the results from Output or
 * MixerValue.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Backends;
using Services.Effects.Audio;

namespace Services.Tests.Support;

/// <summary>A fresh runtime with the game's mixer, the pooled audio template and a started audio event system.</summary>
public abstract class AudioTestBase : EngineTestBase
{
    protected AudioTestBase(bool start = true)
    {
        Mixer = MakeMixer(Runtime);
        var template = GameObject.CreateDetached(Runtime, AudioEventSystem.PooledAudioPath);
        template.AddComponent<AudioSource>().PlayOnAwake = false;
        Runtime.Content.Register(AudioEventSystem.PooledAudioPath, template);
        // With start false, System stays null until the derived test assigns it, which leaves room
        // to change content first.
        if (start)
        {
            System = new GameObject("audio").AddComponent<AudioEventSystem>();
            Frame();
        }
    }

    protected AudioMixer Mixer { get; }

    protected AudioEventSystem System { get; set; } = null!;

    protected NullAudioOutput Output => (NullAudioOutput)Runtime.Backends.Audio;

    /// <summary>The mixer the shipped content describes, registered where the system looks for it.</summary>
    public static AudioMixer MakeMixer(Runtime runtime)
    {
        var mixer = Asset.Create<AudioMixer>("Mixer");
        runtime.Content.Register(AudioMixer.DefaultPath, mixer);
        var master = mixer.AddGroup("Master", null, "MasterVol");
        mixer.AddGroup("Music", master, "MusicVol");
        var effects = mixer.AddGroup("Effects", master, "EffectsVol");
        // Nested under Effects and given no parameter name, so MixerValue has nothing to read for
        // this group itself.
        mixer.AddGroup("UI", effects);
        mixer.AddGroup("Game", master, "GameVol", "GamePitch");
        mixer.AddGroup("Ambient", master, "AmbientVol", "AmbientPitch");
        mixer.AddGroup("Dialog", master, "DialogVol");
        mixer.AddGroup("VoiceChat", master, "VoiceVol");
        return mixer;
    }

    public static AudioClip Clip(string name, float seconds = 1f)
    {
        const int rate = 1000;
        // At 1000 samples a second, 0.25 seconds gives 250 samples. Zero or negative lengths still
        // give one, so a clip is never empty. The samples are left at zero, which is silence.
        var samples = new float[Math.Max(1, (int)(seconds * rate))];
        return AudioClip.Create(name, new AudioSamples(samples, 1, rate));
    }

    public static SoundEvent Event(string name = "Sound", AudioClip? clip = null, Action<SoundEvent>? configure = null)
    {
        var soundEvent = Asset.Create<SoundEvent>(name);
        soundEvent.Clip = clip ?? Clip(name + " clip");
        // Runs last, so a test can override the clip set above.
        configure?.Invoke(soundEvent);
        return soundEvent;
    }

    protected float MixerValue(string parameter)
    {
        Assert.True(Mixer.GetFloat(parameter, out float value), parameter + " is not exposed");
        return value;
    }

    protected static GameObject At(string name, Vector3 position)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        return obj;
    }
}
