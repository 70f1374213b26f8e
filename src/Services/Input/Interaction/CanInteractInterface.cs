using NetVariables;

namespace Services.Input.Interaction;

/// <summary>A handler that may refuse an interactor for now.</summary>
public interface CanInteractInterface : OnInteractInterface
{
    bool CanInteract(NetComponent from);
}
