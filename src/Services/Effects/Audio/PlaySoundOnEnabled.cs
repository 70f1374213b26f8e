using Engine;

namespace Services.Effects.Audio;

/// <summary>Posts its sound event each time it is enabled, and on demand.</summary>
public class PlaySoundOnEnabled : Component
{
    public Services.Effects.Audio.SoundEvent? SoundEvent;

    /// <summary>Plays from a pooled object at this object's position instead of on this object.</summary>
    public bool JustAtPosition;

    /// <summary>Posts the sound now.</summary>
    public void PostSoundEvent()
    {
        if (JustAtPosition)
        {
            AudioEventSystem.PostEventAtPosition(SoundEvent, Transform.Position, GameObject);
        }
        else
        {
            AudioEventSystem.PostEventAndCheckIfShouldBe2d(SoundEvent, GameObject);
        }
    }

    protected override void OnEnable() => PostSoundEvent();
}
