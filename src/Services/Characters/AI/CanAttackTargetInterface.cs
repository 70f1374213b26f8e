using Engine;

namespace Services.Characters.AI;

/// <summary>On an attacker: may veto a target; the flag is true while choosing a new one rather than keeping one.</summary>
public interface CanAttackTargetInterface
{
    bool CanAttackTarget(GameObject obj, bool newTarget);
}
