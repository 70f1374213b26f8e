namespace Services.Characters.AI;

/// <summary>A state that may move its character outside the navigation limits.</summary>
public interface IgnoreAllAIBoundsInterface
{
    bool IgnoreAllAIBounds { get; }
}
