using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Foundation.Util.Pooling;

namespace Services.Effects.Audio;

// Posting sound events: on an object's own sources, or from a pooled audio object at a world point.
public partial class AudioEventSystem
{
    /// <summary>
    /// Plays <paramref name="audEvent"/> on an audio source of <paramref name="obj"/> (<paramref name="useSource"/>
    /// when given; otherwise a free source of the object, or a new one) and returns that source; null when nothing
    /// played (no system, event or object, a stop event, a throttled event, no clip). <paramref name="soundEventIndex"/>
    /// of 0 or more picks that random clip (the last past the end). <paramref name="isTest"/> is only passed on.
    /// </summary>
    public static AudioSource? PostEvent(
        SoundEvent? audEvent, GameObject? obj, bool isTest = false, bool checkAlsoPlay = true, bool force2D = false,
        float volumeMultiply = 1f, float aiHearMultiply = 1f, int soundEventIndex = -1, AudioSource? useSource = null)
    {
        if (Instance is not { } system || audEvent is null || !EngineObject.IsAlive(obj))
        {
            return null;
        }

        var state = AudioEventState.Of(system.Runtime);
        if (audEvent.IsStopEvent)
        {
            StopLoopingSources(obj, state.Sources);
        }

        if (audEvent.StopOtherSounds)
        {
            StopEventsOnObject(obj);
        }

        if (system.IsThrottled(audEvent, state))
        {
            return null;
        }

        var clip = audEvent.GetClipOrRandom(soundEventIndex);
        if (clip is null)
        {
            ReportMissingClip(system, audEvent);
            return null;
        }

        system.RecordThrottle(audEvent, state);
        audEvent.LastPlayedClip = clip;
        var source = EngineObject.IsAlive(useSource) ? useSource : FreeSourceOn(obj, audEvent.Loop, state.Sources);
        SetAudioSource(source, audEvent, clip, volumeMultiply, audEvent.Play2D || force2D);
        state.WorldSoundEventPlayed.Invoke(new WorldSoundEvent(
            audEvent, obj.Transform.Position, obj, audEvent.GetHearByAIDistance() * aiHearMultiply, (float)system.Runtime.Time.Time, source));
        if (checkAlsoPlay && audEvent.AlsoPlay is { } also)
        {
            for (int i = 0; i < also.Count; i++)
            {
                if (also[i] is { } entry)
                {
                    PostEvent(entry, obj, isTest, false, force2D);
                }
            }
        }

        return source;
    }

    /// <summary><see cref="PostEvent"/>, flat when <see cref="CheckIfShouldbe2d"/> says so.</summary>
    public static AudioSource? PostEventAndCheckIfShouldBe2d(SoundEvent? audEvent, GameObject? obj) =>
        PostEvent(audEvent, obj, force2D: CheckIfShouldbe2d(audEvent, obj));

    /// <summary>
    /// Plays <paramref name="audEvent"/> from a pooled audio object at <paramref name="worldPosition"/> (flat ones on
    /// the system's 2D sources) and returns the pooled source; null when nothing played. <paramref name="owner"/> only
    /// goes into the world sound event. Stop flags and also-played events are not acted on here.
    /// </summary>
    public static AudioSource? PostEventAtPosition(
        SoundEvent? audEvent, Vector3 worldPosition, GameObject? owner = null, bool force2D = false,
        float volumeMultiply = 1f, float aiHearMultiply = 1f)
    {
        if (audEvent is null || Instance is not { } system)
        {
            return null;
        }

        var state = AudioEventState.Of(system.Runtime);
        if (system.IsThrottled(audEvent, state))
        {
            return null;
        }

        var clip = audEvent.GetClipOrRandom();
        if (clip is null)
        {
            ReportMissingClip(system, audEvent);
            return null;
        }

        system.RecordThrottle(audEvent, state);
        var instance = GameObjectPoolingSystem.UnPoolOrInstantiate(system._pooledAudio, null, true);
        if (instance?.GetComponent<AudioSource>() is not { } source)
        {
            system.EffectsLog.Error("The pooled audio object has no audio source: " + system._pooledAudio, system._pooledAudio);
            GameObjectPoolingSystem.PoolOrDestroy(instance);
            return null;
        }

        source.OutputAudioMixerGroup = audEvent.Group ?? system.GameGroup;
        float pitch = 1f;
        if (force2D || audEvent.Play2D)
        {
            system.PlayFlat(audEvent, clip, volumeMultiply);
        }
        else
        {
            instance.Transform.Position = worldPosition;
            SetAudioSource(source, audEvent, clip, volumeMultiply, false);
            pitch = source.Pitch;
        }

        // A slowed sound lasts longer than its clip.
        GameObjectPoolingSystem.PoolInTime(instance, Math.Min(clip.Length / pitch, MaxPooledSoundSeconds), true);
        state.WorldSoundEventPlayed.Invoke(new WorldSoundEvent(
            audEvent, worldPosition, owner, audEvent.GetHearByAIDistance() * aiHearMultiply, (float)system.Runtime.Time.Time, source));
        return source;
    }

    /// <summary><see cref="PostEventAtPosition"/> with <paramref name="obj"/> as owner, flat when <see cref="CheckIfShouldbe2d"/> says so.</summary>
    public static AudioSource? PostEventAtPositionAndCheckIfShouldBe2d(SoundEvent? audEvent, GameObject? obj, Vector3 worldPosition) =>
        PostEventAtPosition(audEvent, worldPosition, obj, CheckIfShouldbe2d(audEvent, obj));

    /// <summary>Plays <paramref name="audEvent"/> flat, from no object.</summary>
    public static AudioSource? PostEvent2d(SoundEvent? audEvent) => PostEventAtPosition(audEvent, Vector3.Zero, null, true);

    /// <summary>Whether the game layer wants this event played flat from this object; false when nothing answers.</summary>
    public static bool CheckIfShouldbe2d(SoundEvent? soundEvent, GameObject? obj) =>
        soundEvent is not null && obj is not null && Instance is { } system
        && AudioEventState.Of(system.Runtime).ShouldPlaySoundFromObject2d.Invoke(soundEvent, obj);

    private LogCategory EffectsLog => ServicesLogCategories.For(ServicesLogCategories.Effects);

    private static void ReportMissingClip(AudioEventSystem system, SoundEvent audEvent)
    {
        if (!audEvent.StopOtherSounds && !audEvent.IsStopEvent)
        {
            system.EffectsLog.Error("No Clip in AudioEvent: " + audEvent.Name, audEvent);
        }
    }

    private bool IsThrottled(SoundEvent audEvent, AudioEventState state)
    {
        if (audEvent.MinNextGlobal == 0f || !state.LastPlayedTimes.TryGetValue(audEvent, out float last))
        {
            return false;
        }

        float now = (float)Runtime.Time.RealtimeSinceStartup;
        if (last <= now - audEvent.MinNextGlobal)
        {
            return false;
        }

        if (state.LogOnSkippingSoundsForGlobalMin)
        {
            EffectsLog.Info("Skipping sound, min next global set: " + audEvent + " of "
                + audEvent.MinNextGlobal.ToString(CultureInfo.InvariantCulture) + " - Last: "
                + (now - last).ToString(CultureInfo.InvariantCulture), audEvent);
        }

        return true;
    }

    private void RecordThrottle(SoundEvent audEvent, AudioEventState state)
    {
        if (audEvent.MinNextGlobal != 0f)
        {
            state.LastPlayedTimes[audEvent] = (float)Runtime.Time.RealtimeSinceStartup;
        }
    }

    private void PlayFlat(SoundEvent audEvent, AudioClip clip, float volumeMultiply)
    {
        float volume = Math.Clamp(audEvent.Volume * volumeMultiply, 0f, 1f);
        if (audEvent.GetPitchWithRandomRange() != 1f && play2dSourcePitched is { } pitched)
        {
            pitched.Pitch = audEvent.GetPitchWithRandomRange();
            pitched.PlayOneShot(clip, volume);
        }
        else
        {
            play2dSource?.PlayOneShot(clip, volume);
        }
    }
}
