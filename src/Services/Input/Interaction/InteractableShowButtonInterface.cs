namespace Services.Input.Interaction;

/// <summary>Whether the object's button prompt shows; shown without this.</summary>
public interface InteractableShowButtonInterface
{
    bool InteractableShowButton { get; }
}
