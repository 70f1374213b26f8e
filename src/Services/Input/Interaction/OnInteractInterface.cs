using Foundation.Util.Interfaces;
using NetVariables;

namespace Services.Input.Interaction;

/// <summary>A handler on an interactable's object: runs the interaction's effect for the interactor <c>from</c>.</summary>
public interface OnInteractInterface : EngineComponentInterface
{
    void OnInteract(NetComponent from);
}
