namespace Services.Input.Interaction;

/// <summary>Interacting does not lock the interactor's controls.</summary>
public interface InteractNoControlsLockInterface : OnInteractInterface
{
}
