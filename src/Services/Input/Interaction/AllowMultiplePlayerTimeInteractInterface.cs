namespace Services.Input.Interaction;

/// <summary>A timed interaction whose time, held by several interactors, adds up on the interactable.</summary>
public interface AllowMultiplePlayerTimeInteractInterface : SetTimeToInteractInterface
{
}
