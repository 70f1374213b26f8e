namespace Services.Characters.AI;

/// <summary>Marks searching states.</summary>
public interface SearchStateInterface
{
}
