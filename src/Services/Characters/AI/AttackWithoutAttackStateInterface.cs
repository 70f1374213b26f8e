namespace Services.Characters.AI;

/// <summary>Marks states from which AI components may attack without switching to an attack state.</summary>
public interface AttackWithoutAttackStateInterface
{
}
