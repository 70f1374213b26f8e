namespace Services.Characters.AI;

/// <summary>Marks states during which the character may walk backwards.</summary>
public interface AllowWalkBackwardsAIStateInterface
{
}
