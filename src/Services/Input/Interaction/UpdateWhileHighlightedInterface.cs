using NetVariables;

namespace Services.Input.Interaction;

/// <summary>Told every frame while highlighted.</summary>
public interface UpdateWhileHighlightedInterface : OnInteractInterface
{
    void UpdateWhileHighlighted(NetComponent from);
}
