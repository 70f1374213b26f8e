namespace Services.Characters.AI;

/// <summary>Marks states during which idle animations and animated barks are not played.</summary>
public interface NoIdleAnimationsStateInterface
{
}
