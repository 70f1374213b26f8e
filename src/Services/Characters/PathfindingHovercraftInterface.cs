namespace Services.Characters;

/// <summary>Marks a body that hovers or flies along its path rather than walking it.</summary>
public interface PathfindingHovercraftInterface
{
}
