using Engine;
using Services.Characters.Animation;
using Services.Effects.Audio;

namespace CoreGame.Bodies.Sounds;

/// <summary>A character's voice and body sounds: pain, death, the attack cry and sounds tied to animations.</summary>
public class CharacterSoundEvents : Asset
{
    public List<DoSoundForAnimation> ForAnimations = new();

    public SoundEvent? Pain;

    public SoundEvent? Death;

    public SoundEvent? InAttackState;

    /// <summary>The sound of the first entry for <paramref name="forAnimation"/>, or null.</summary>
    public SoundEvent? GetSoundForAnimation(PlayableAnimation? forAnimation)
    {
        if (forAnimation is null)
        {
            return null;
        }

        for (int i = 0; i < ForAnimations.Count; i++)
        {
            if (ForAnimations[i] is { } entry && ReferenceEquals(entry.Animation, forAnimation))
            {
                return entry.SoundEvent;
            }
        }

        return null;
    }
}

/// <summary>One animation and the sound it plays.</summary>
[Serializable]
public sealed class DoSoundForAnimation
{
    public PlayableAnimation? Animation;

    public SoundEvent? SoundEvent;
}
