using Engine;
using Engine.Animation;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Newtonsoft.Json;
using Services.Effects.Audio;

namespace Services.Characters.Animation;

/// <summary>
/// A designer's action animation: the clip (or clips to pick from), how the model plays it, a start sound, timed
/// events along it and options that change the model's state before and after it. Random picks draw from the
/// engine's random state, so a pick inside an online call is the same on every peer. Main thread only.
/// </summary>
public class PlayableAnimation : AssetBase
{
    /// <summary>The clip played when <see cref="RandomClips"/> is empty.</summary>
    public AnimationClip? Clip;

    /// <summary>When it holds any, one of these is played instead of <see cref="Clip"/>.</summary>
    public List<AnimationClip?> RandomClips = new();

    public SoundEvent? PlaySoundOnStart;

    [TypeSelect]
    public List<PlayableAnimationOption> Options = new();

    /// <summary>Read by the character layer: the angle at which the body turns toward the look direction; 0 keeps its own.</summary>
    public float SetRotateBodyToLookAngle;

    public CustomClipProperties ClipProperties = CustomClipProperties.Default;

    public List<PlayableAnimationTimedEvents> TimedEvents = new();

    /// <summary>The clip of the last plain or random pick; never stored.</summary>
    [JsonIgnore]
    public AnimationClip? LastPlayedClip;

    /// <summary>
    /// The clip to play. Without random clips: <see cref="Clip"/>, recorded as last played. With them and
    /// <paramref name="index"/> 0 or more: that entry (the last past the end), not recorded. With a negative index: a
    /// random entry, the next one (wrapping) when it repeats the last played clip, recorded.
    /// </summary>
    public AnimationClip? GetClipOrRandom(int index)
    {
        int count = RandomClips?.Count ?? 0;
        if (count == 0)
        {
            LastPlayedClip = Clip;
            return Clip;
        }

        if (index >= 0)
        {
            return RandomClips![Math.Min(index, count - 1)];
        }

        int pick = NextAfterLast(Runtime.Current.Random.Range(0, count));
        LastPlayedClip = RandomClips![pick];
        return LastPlayedClip;
    }

    /// <summary>
    /// -1 without random clips; otherwise a uniform random index, moved to the next one (wrapping) when it repeats
    /// the last played clip, unless <paramref name="fullRandom"/>.
    /// </summary>
    public int GetRandomIndex(bool fullRandom)
    {
        int count = RandomClips?.Count ?? 0;
        if (count == 0)
        {
            return -1;
        }

        int pick = Runtime.Current.Random.Range(0, count);
        return fullRandom ? pick : NextAfterLast(pick);
    }

    private int NextAfterLast(int pick)
    {
        if (LastPlayedClip is not null && ReferenceEquals(RandomClips[pick], LastPlayedClip))
        {
            pick = (pick + 1) % RandomClips.Count;
        }

        return pick;
    }
}
