/*
 * Hosts the audio side of the effects benchmarks in a runtime whose time moves only when asked.
 * The constructor registers the mixer and the pooled audio template as content before it adds the
 * audio system, then runs one frame. Callers enter the runtime's scope themselves before they make
 * sounds or call Frame, since only the constructor opens one here.
 */
using Engine;
using Engine.Audio;
using Engine.Backends;
using Engine.Timing;
using Services.Effects.Audio;

namespace Services.Benchmarks;

/// <summary>A headless runtime with the game's mixer groups, the pooled audio template and a started audio system.</summary>
internal sealed class EffectsBenchWorld : IDisposable
{
    private readonly ManualClock _clock = new();

    public EffectsBenchWorld()
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        using var scope = Runtime.Enter();
        var mixer = Asset.Create<AudioMixer>("Mixer");
        Runtime.Content.Register(AudioMixer.DefaultPath, mixer);
        var master = mixer.AddGroup("Master", null, "MasterVol");
        foreach (string name in new[] { "Music", "Effects", "Game", "UI", "Dialog", "Ambient", "VoiceChat" })
        {
            mixer.AddGroup(name, master);
        }

        var template = GameObject.CreateDetached(Runtime, AudioEventSystem.PooledAudioPath);
        template.AddComponent<AudioSource>().PlayOnAwake = false;
        Runtime.Content.Register(AudioEventSystem.PooledAudioPath, template);
        System = new GameObject("audio").AddComponent<AudioEventSystem>();
        Frame();
    }

    public Runtime Runtime { get; }

    public AudioEventSystem System { get; }

    public static AudioClip Clip(string name, float seconds)
    {
        const int rate = 8000;
        // The cast drops any part sample, and the zeroed array makes the clip silent: 0.05 seconds
        // at 8000 samples a second gives 400 samples.
        return AudioClip.Create(name, new AudioSamples(new float[(int)(seconds * rate)], 1, rate));
    }

    public static SoundEvent Event(string name, float seconds = 0.2f)
    {
        var soundEvent = Asset.Create<SoundEvent>(name);
        soundEvent.Clip = Clip(name, seconds);
        return soundEvent;
    }

    public void Frame(double seconds = 1.0 / 60.0)
    {
        // The clock moves first, so that the frame run next sees the new time.
        _clock.Advance(seconds);
        Runtime.RunFrame();
    }

    public void Dispose() => Runtime.Dispose();
}
