using Engine;

namespace Services.Input.Interaction;

/// <summary>The point to highlight, and whether distance is measured to it.</summary>
public interface InteractSetHighlightInterface : OnInteractInterface
{
    Transform? InteractSetHighlight { get; }

    bool UseHighlightPositionForInteractDistance { get; }
}
