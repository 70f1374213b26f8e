namespace Services.Input.Interaction;

/// <summary>Marks a timed (held) interaction.</summary>
public interface TimeToInteractInterface : OnInteractInterface
{
}
