using Engine;
using Services.Characters;
using Services.Effects.Audio;

namespace CoreGame.Bodies.Sounds;

/// <summary>On a footstep effect: each time it is taken from the pool its sound plays, as loud and as far as its character's steps carry.</summary>
public class PlayFootstepSoundOnEnable : Component
{
    public SoundEvent? SoundEvent;

    protected override void OnEnable()
    {
        base.OnEnable();
        float volume = 1f;
        float hear = 1f;
        if (CharacterComponentBase.GetCharacterOrOwnerFromObject(GameObject) is CoreCharacterComponent character)
        {
            volume = character.GetFootstepVolumeMultiply();
            hear = character.GetFootstepAIHearMultiply();
        }

        AudioEventSystem.PostEvent(SoundEvent, GameObject, force2D: AudioEventSystem.CheckIfShouldbe2d(SoundEvent, GameObject),
            volumeMultiply: volume, aiHearMultiply: hear);
    }
}
