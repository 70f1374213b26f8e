using Engine;

namespace Services.Characters.AI;

/// <summary>Receives the attack targets AI components find, in place of their own switch to an attack state.</summary>
public interface AttackTargetHandlerInterface
{
    void AddAttackTarget(Transform character, bool damaged = false, bool collided = false);
}
