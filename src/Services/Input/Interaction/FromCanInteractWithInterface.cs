using Foundation.Util.Interfaces;
using NetVariables;

namespace Services.Input.Interaction;

/// <summary>On the interactor's object: whether the interactor may use the handler <c>with</c>.</summary>
public interface FromCanInteractWithInterface : EngineComponentInterface
{
    bool CanInteractWith(NetComponent from, NetComponent with);
}
