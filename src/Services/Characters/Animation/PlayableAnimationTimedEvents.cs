using Foundation.Events.InspectorEvents;
using Services.Effects.Audio;

namespace Services.Characters.Animation;

/// <summary>A sound and designer events fired once, <see cref="AtTime"/> seconds after a clip started.</summary>
[Serializable]
public sealed class PlayableAnimationTimedEvents
{
    public float AtTime;

    public SoundEvent? SoundEvent;

    [TypeSelect]
    public List<EventOrEventObj>? Events = new();
}
