using Foundation.Util.Interfaces;
using NetVariables;

namespace Services.Input.Interaction;

/// <summary>On the interactable's object: answering true cancels an interaction before any handler runs.</summary>
public interface StopOnInteractInterface : EngineComponentInterface
{
    bool StopOnInteract(NetComponent interactWith, NetComponent from);
}
