namespace Services.Characters.AI;

/// <summary>On a target: may refuse to be attacked by an AI.</summary>
public interface CanBeAttackTargetInterface
{
    bool CanBeAttackTarget(CharacterAIComponent fromAI, bool newTarget);
}
