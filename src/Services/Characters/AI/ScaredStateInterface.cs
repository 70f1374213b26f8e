namespace Services.Characters.AI;

/// <summary>Marks fleeing states.</summary>
public interface ScaredStateInterface
{
}
