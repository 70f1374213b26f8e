namespace Services.Input.Interaction;

/// <summary>While this is highlighted no secondary interaction is offered.</summary>
public interface NoSecondaryInteractInterface : OnInteractInterface
{
}
