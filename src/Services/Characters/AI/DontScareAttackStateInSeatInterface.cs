namespace Services.Characters.AI;

/// <summary>On a seat: a character attacking from it is not switched to fleeing.</summary>
public interface DontScareAttackStateInSeatInterface
{
}
