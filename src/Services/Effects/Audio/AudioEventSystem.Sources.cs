using Engine;
using Engine.Audio;

namespace Services.Effects.Audio;

// Finding, configuring and stopping the audio sources that sound events play on.
public partial class AudioEventSystem
{
    /// <summary>
    /// Sets <paramref name="audSource"/> up from <paramref name="audEvent"/> (group, 2D or 3D, pitch draw, distances,
    /// volume, loop) and starts <paramref name="clip"/> (a random one when null) from its beginning, except that a
    /// looping event keeps playing, without a restart, on a source that already plays its clip.
    /// </summary>
    public static void SetAudioSource(
        AudioSource? audSource, SoundEvent? audEvent, AudioClip? clip = null, float volumeMultiply = 1f, bool play2D = false)
    {
        if (!EngineObject.IsAlive(audSource) || audEvent is null)
        {
            return;
        }

        clip ??= audEvent.GetClipOrRandom();
        audSource.OutputAudioMixerGroup = audEvent.Group ?? Instance?.GameGroup;
        audSource.SpatialBlend = play2D ? 0f : 1f;
        audSource.Pitch = audEvent.GetPitchWithRandomRange();
        audSource.PlayOnAwake = false;
        if (audEvent.GetAttentionOrDefault() is { } attenuation)
        {
            audSource.RolloffMode = attenuation.RolloffMode;
            audSource.MinDistance = attenuation.MinDistance;
            audSource.MaxDistance = attenuation.MaxDistance;
        }

        audSource.Volume = Math.Clamp(audEvent.Volume * volumeMultiply, 0f, 1f);
        audSource.Loop = audEvent.Loop;
        if (audEvent.Loop && audSource.IsPlaying && ReferenceEquals(audSource.Clip, clip))
        {
            return;
        }

        audSource.Clip = clip;
        if (clip is not null)
        {
            audSource.Play();
        }
    }

    /// <summary>
    /// Stops the audio sources of <paramref name="obj"/>: all of its own without a flag; with
    /// <paramref name="checkParents"/> the active ones of it and its parents, with <paramref name="checkChildren"/>
    /// the active ones of it and its children.
    /// </summary>
    public static void StopEventsOnObject(GameObject? obj, bool checkChildren = false, bool checkParents = false)
    {
        if (!EngineObject.IsAlive(obj))
        {
            return;
        }

        var sources = AudioEventState.Of(obj.Runtime).Sources;
        if (!checkChildren && !checkParents)
        {
            sources.Clear();
            obj.GetComponents(sources);
            StopAll(sources);
            return;
        }

        if (checkParents)
        {
            sources.Clear();
            obj.GetComponentsInParent(sources);
            StopAll(sources);
        }

        if (checkChildren)
        {
            sources.Clear();
            obj.GetComponentsInChildren(sources);
            StopAll(sources);
        }
    }

    private static void StopAll(List<AudioSource> sources)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].Stop();
        }

        sources.Clear();
    }

    private static void StopLoopingSources(GameObject obj, List<AudioSource> sources)
    {
        sources.Clear();
        obj.GetComponents(sources);
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i].Loop)
            {
                sources[i].Stop();
            }
        }

        sources.Clear();
    }

    // The last source of the object whose loop flag matches and that, for a single play, is free; else a new one.
    private static AudioSource FreeSourceOn(GameObject obj, bool loop, List<AudioSource> sources)
    {
        sources.Clear();
        obj.GetComponents(sources);
        AudioSource? found = null;
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var source = sources[i];
            if (source.Loop == loop && (loop || !source.IsPlaying))
            {
                found = source;
                break;
            }
        }

        sources.Clear();
        return found ?? obj.AddComponent<AudioSource>();
    }
}
