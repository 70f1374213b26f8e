namespace Services.Characters.AI;

/// <summary>Marks attack states.</summary>
public interface AttackStateInterface
{
}
