namespace Services.Input.Interaction;

/// <summary>The interactor turns to face the object.</summary>
public interface InteractFaceTowardsInterface : OnInteractInterface
{
}
