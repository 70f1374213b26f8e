namespace Services.Input.Interaction;

/// <summary>Marks an interactable that works without power.</summary>
public interface AllowInteractWithoutPowerInterface
{
}
