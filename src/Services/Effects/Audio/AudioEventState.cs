using Engine;
using Engine.Audio;
using GameEvents;

namespace Services.Effects.Audio;

/// <summary>What the sound events of one runtime share: the throttle times, the events, the scratch list.</summary>
internal sealed class AudioEventState
{
    public readonly Dictionary<SoundEvent, float> LastPlayedTimes = new(ReferenceEqualityComparer.Instance);
    public readonly List<AudioSource> Sources = new();
    public readonly GameEvent<WorldSoundEvent> WorldSoundEventPlayed = new();
    public readonly GameEventReturn<SoundEvent, GameObject, bool> ShouldPlaySoundFromObject2d = new(false);
    public bool LogOnSkippingSoundsForGlobalMin;

    public static AudioEventState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new AudioEventState());
}
