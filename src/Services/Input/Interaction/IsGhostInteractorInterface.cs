using Foundation.Util.Interfaces;

namespace Services.Input.Interaction;

/// <summary>Marks a ghost interactor.</summary>
public interface IsGhostInteractorInterface : EngineComponentInterface
{
}
