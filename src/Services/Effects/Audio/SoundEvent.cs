using System.Numerics;
using Engine;
using Engine.Audio;

namespace Services.Effects.Audio;

/// <summary>
/// A designer-made sound: one clip or a set of random clips and how they play (group, 2D or 3D, volume, pitch with
/// a random range, looping, distance fading, a global real-time throttle and how far the AI hears it). Game code
/// posts it through <see cref="AudioEventSystem"/> and never plays clips itself. Main thread only.
/// </summary>
public class SoundEvent : Asset
{
    /// <summary>Played when <see cref="RandomClips"/> is empty or missing.</summary>
    public AudioClip? Clip;

    /// <summary>When not empty, one of these plays instead of <see cref="Clip"/>.</summary>
    public List<AudioClip?>? RandomClips;

    /// <summary>The group played into; null means the system's game group.</summary>
    public AudioMixerGroup? Group;

    /// <summary>Stops the looping sounds on the object it is posted on.</summary>
    public bool IsStopEvent;

    /// <summary>Stops every audio source on the object before playing.</summary>
    public bool StopOtherSounds;

    /// <summary>Further events posted on the same object after this one.</summary>
    public List<SoundEvent?>? AlsoPlay;

    /// <summary>Always plays without placing the sound in the world.</summary>
    public bool Play2D;

    /// <summary>Read by the game layer when it decides whether a sound of the local player's own object plays flat.</summary>
    public bool Play2DLocalPlayerOwner;

    /// <summary>Source volume, 0 to 1 (times the caller's factor); default 1.</summary>
    public float Volume = 1f;

    /// <summary>Base pitch; default 1.</summary>
    public float Pitch = 1f;

    /// <summary>A random offset between X (lower) and Y (upper) added to <see cref="Pitch"/>; ignored when (near) zero.</summary>
    public Vector2 PitchRandom;

    /// <summary>Least real time in seconds between two plays of this event anywhere; 0 for no throttle.</summary>
    public float MinNextGlobal;

    /// <summary>The source loops.</summary>
    public bool Loop;

    /// <summary>The distance fading; null means the system's default.</summary>
    public SoundAttenuation? AttenuationSetting;

    /// <summary>The sound is announced with hearing range 0.</summary>
    public bool NotHeardByAI;

    /// <summary>A specific AI hearing range; 0 or less takes it from the attenuation.</summary>
    public float AttenuationForAI;

    /// <summary>Marker properties that higher layers look for.</summary>
    public List<SoundEventProperty?>? SoundProperties;

    /// <summary>The lowest pitch a draw gives: the audio source plays nothing slower.</summary>
    public const float MinDrawnPitch = AudioSource.MinPitch;

    private const float HearDistanceWithoutAttenuation = 10f;

    /// <summary>The clip the last post of this event on an object chose.</summary>
    public AudioClip? LastPlayedClip { get; set; }

    /// <summary>Free for callers; the playing operations leave it alone.</summary>
    public float LastPlayed { get; set; }

    /// <summary>
    /// <see cref="Clip"/> without random clips; else the entry at <paramref name="index"/> (the last one past the end)
    /// when it is 0 or more; else a random entry that differs from <see cref="LastPlayedClip"/> when it can.
    /// </summary>
    public AudioClip? GetClipOrRandom(int index = -1)
    {
        if (RandomClips is not { Count: > 0 } clips)
        {
            return Clip;
        }

        if (index >= 0)
        {
            return clips[Math.Min(index, clips.Count - 1)];
        }

        int drawn = Runtime.Random.Range(0, clips.Count);
        if (!ReferenceEquals(clips[drawn], LastPlayedClip))
        {
            return clips[drawn];
        }

        return clips[(drawn + 1) % clips.Count];
    }

    /// <summary>
    /// <see cref="Pitch"/> plus a fresh draw from <see cref="PitchRandom"/> (none when the range is near zero), never
    /// below <see cref="MinDrawnPitch"/>.
    /// </summary>
    public float GetPitchWithRandomRange()
    {
        float pitch = PitchRandom.LengthSquared() < 1e-10f ? Pitch : Pitch + Runtime.Random.Range(PitchRandom.X, PitchRandom.Y);
        return Math.Max(MinDrawnPitch, pitch);
    }

    /// <summary>This event's attenuation, else the system's default, else null.</summary>
    public SoundAttenuation? GetAttentionOrDefault() =>
        AttenuationSetting is not null ? AttenuationSetting : AudioEventSystem.Instance?.DefaultAttention;

    /// <summary>World units within which the AI hears this event, times the system's multiplier; 0 when not heard.</summary>
    public float GetHearByAIDistance()
    {
        if (NotHeardByAI)
        {
            return 0f;
        }

        float distance = AttenuationForAI > 0f
            ? AttenuationForAI
            : GetAttentionOrDefault()?.AIHearDistance ?? HearDistanceWithoutAttenuation;
        return distance * (AudioEventSystem.Instance?.AIHearDistanceMultiply ?? 1f);
    }

    /// <summary>True when any entry of <see cref="SoundProperties"/> is a <typeparamref name="T"/>.</summary>
    public bool HasSoundProperty<T>() where T : SoundEventProperty
    {
        if (SoundProperties is null)
        {
            return false;
        }

        foreach (var property in SoundProperties)
        {
            if (property is T)
            {
                return true;
            }
        }

        return false;
    }
}
