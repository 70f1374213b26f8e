using System.Numerics;
using Engine.Audio;
using Engine.Backends;

namespace Engine.Tests.Audio;

/// <summary>A runtime with a listener at the origin facing +Z and a one-second clip; the headless output records what plays.</summary>
public abstract class AudioTestBase : EngineTestBase
{
    protected AudioTestBase()
    {
        Output = (NullAudioOutput)Runtime.Backends.Audio;
        ListenerObject = new GameObject("Ears");
        ListenerObject.AddComponent<AudioListener>();
        OneSecond = AudioClip.Create("one second", new AudioSamples(new float[1000], 1, 1000));
    }

    protected NullAudioOutput Output { get; }

    protected GameObject ListenerObject { get; }

    protected AudioClip OneSecond { get; }

    /// <summary>An inactive object at <paramref name="position"/> with a source set up by <paramref name="setup"/>, then activated.</summary>
    protected AudioSource AddSource(Vector3 position, Action<AudioSource>? setup = null)
    {
        var go = new GameObject("Speaker");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = OneSecond;
        setup?.Invoke(source);
        return source;
    }

    /// <summary>The settings of the voice of the only sound playing on the output.</summary>
    protected VoiceSettings OnlyVoice()
    {
        Assert.Equal(1, Output.ActiveVoiceCount);
        return VoiceOf(LastVoiceId());
    }

    protected VoiceSettings VoiceOf(int voice)
    {
        Assert.True(Output.TryGetVoice(voice, out _, out var settings), "voice " + voice + " is not playing");
        return settings;
    }

    // Voice ids count up from 1; the last one started is the highest still playing.
    protected int LastVoiceId()
    {
        for (int id = Output.StartedVoiceCount; id > 0; id--)
        {
            if (Output.IsPlaying(id))
            {
                return id;
            }
        }

        return 0;
    }
}
