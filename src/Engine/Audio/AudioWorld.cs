using System.Numerics;
using Engine.Backends;
using Engine.Diagnostics;
using Engine.Lifecycle;

namespace Engine.Audio;

/// <summary>
/// The audio of one runtime: the listeners and the playing sources, mixed through the runtime's
/// <see cref="IAudioOutput"/>. At the end of each frame it moves every playing sound on by the unscaled frame time,
/// ends those that finished, hands every voice its volume, pitch and pan (from the source, its place relative to
/// the listener and its mixer groups), then lets the output do its bookkeeping. Made on first use, which also opens
/// the output; the start-up hook also loads the game's mixer. Main thread only; allocates nothing per frame.
/// </summary>
public sealed class AudioWorld : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<AudioListener> _listeners = new();
    private readonly List<AudioSource> _playing = new();
    private bool _warnedNoListener;

    private AudioWorld(Runtime runtime)
    {
        _runtime = runtime;
        Log = runtime.Log.ForCategory("engine.audio");
        if (!Output.IsAvailable && !Output.Initialize())
        {
            Log.Warning("Audio is off: no sound device was found; the game plays silently.");
        }
    }

    /// <summary>The output all sources play through.</summary>
    public IAudioOutput Output => _runtime.Backends.Audio;

    /// <summary>The listener heard from: the first enabled one, or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>The sources playing now, in no fixed order; valid until the next change.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    /// <summary>The mixer loaded by the start-up hook from <see cref="AudioMixer.DefaultPath"/>, or null.</summary>
    public AudioMixer? Mixer { get; private set; }

    internal LogCategory Log { get; }

    /// <summary>The audio of <paramref name="runtime"/>, made on first use.</summary>
    public static AudioWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt =>
        {
            var world = new AudioWorld(rt);
            rt.Systems.Add(FrameStage.EndOfFrame, world);
            return world;
        });
    }

    /// <summary>Start-up: opens the audio and loads the game's mixer (so its groups can be named in content) when there is one.</summary>
    [BeforeFirstSceneLoad]
    public static void Install(Runtime runtime)
    {
        var world = Of(runtime);
        if (world.Mixer is null && runtime.Content.FileExists(AudioMixer.DefaultPath))
        {
            world.Mixer = runtime.Content.Load<AudioMixer>(AudioMixer.DefaultPath);
        }
    }

    void IFrameSystem.RunStage(FrameStage stage) => Mix();

    internal void AddListener(AudioListener listener)
    {
        _listeners.Add(listener);
        if (_listeners.Count == 2)
        {
            Log.Warning("Two audio listeners are enabled; sounds are heard from '" + _listeners[0].Name + "', not '" + listener.Name + "'.", listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal PlayingVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, int startFrame = 0)
    {
        var settings = source.CurrentSettings(CurrentMix());
        var scaled = settings with { Volume = settings.Volume * volumeScale };
        int voice = Output.Play(clip.Samples!, scaled.Volume, scaled.Pitch, scaled.Pan, loop, startFrame);
        return new PlayingVoice
        {
            Clip = clip,
            VolumeScale = volumeScale,
            Voice = voice,
            DeviceLoops = loop,
            Duration = clip.Length,
            StartFrame = _runtime.Time.FrameCount,
            Sent = scaled,
        };
    }

    internal void SetPlaying(AudioSource source, bool playing)
    {
        if (playing && source.PlayingIndex < 0)
        {
            source.PlayingIndex = _playing.Count;
            _playing.Add(source);
        }
        else if (!playing && source.PlayingIndex >= 0)
        {
            RemoveAt(source.PlayingIndex);
        }
    }

    private void Mix()
    {
        var mix = CurrentMix();
        if (!mix.HasListener && _playing.Count > 0 && !_warnedNoListener)
        {
            _warnedNoListener = true;
            Log.Warning("No audio listener is enabled; playing sounds are silent.");
        }
        else if (mix.HasListener)
        {
            _warnedNoListener = false;
        }

        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (!_playing[i].Advance(mix))
            {
                RemoveAt(i);
            }
        }

        Output.Update();
    }

    private AudioMix CurrentMix()
    {
        var listener = Listener;
        var time = _runtime.Time;
        return listener is null
            ? new AudioMix(Output, false, Vector3.Zero, Vector3.UnitX, time.UnscaledDeltaTime, time.FrameCount)
            : new AudioMix(Output, true, listener.Transform.Position, listener.Transform.Right, time.UnscaledDeltaTime, time.FrameCount);
    }

    // Swap with the last so removal is constant time; the moved source learns its new place.
    private void RemoveAt(int index)
    {
        var removed = _playing[index];
        int last = _playing.Count - 1;
        if (index != last)
        {
            _playing[index] = _playing[last];
            _playing[index].PlayingIndex = index;
        }

        _playing.RemoveAt(last);
        removed.PlayingIndex = -1;
    }
}
