using Services.Characters.AI;
using Services.Effects.Audio;

namespace CoreGame.Behaviours.Scared;

/// <summary>Frightens the AI of sounds whose event carries <see cref="ScarySound"/>; the authority decides. Main thread only.</summary>
public class ScaredOnScarySoundAIComponent : AIComponentBase, HeardSoundInterface
{
    /// <summary>Ignore sounds whose top owner is this object or lies below it (its own weapon).</summary>
    public bool NotScaredOfSoundFromOwnersUnder = true;

    public void OnHeardSound(WorldSoundEvent soundEvent)
    {
        if (!IsActiveAndEnabled || !HasNetAuthorityAndGameNotPaused || !IsAlive(CharacterAI))
        {
            return;
        }

        if (NotScaredOfSoundFromOwnersUnder && ScaredStarter.IsSelfOrBelow(soundEvent.GetTopOwner(), GameObject))
        {
            return;
        }

        if (CharacterAI.ShouldOverrideCurrentStateWithStateType<ScaredState>() && (soundEvent.Event?.HasSoundProperty<ScarySound>() ?? false))
        {
            ScaredStarter.Frighten(CharacterAI, soundEvent.Position, null);
        }
    }
}
